using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>Passes an animation's integer events on to whoever listens in code.</summary>
public sealed class AnimationEventListener : Behaviour
{
    [NonSerialized] public readonly UIEvent<int> onEvent = new();

    public void OnAnimationEvent(int tag) => onEvent.Invoke(tag);
}

/// <summary>Deactivates the animated object when its state machine is left (a widget that hides itself at the end).</summary>
public sealed class DisableOnStateMachineExit : StateMachineBehaviour
{
    public override void OnStateMachineExit(Animator animator) => animator.gameObject.SetActive(false);
}
