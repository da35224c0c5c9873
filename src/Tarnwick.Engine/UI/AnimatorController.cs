namespace Tarnwick.Engine.UI;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed record AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0);

public sealed record AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0);

/// <summary>A move from one state to another (or out of the state machine) when all conditions hold and, with an exit time, once the source has played that far.</summary>
public sealed class AnimatorStateTransition
{
    /// <summary>The target state; none leaves the state machine (its behaviours hear of it) and re-enters at the default state.</summary>
    public string? destination { get; init; }
    public bool isExit => destination == null;
    public float duration { get; set; }
    public bool hasExitTime { get; set; }
    /// <summary>Normalised time of the source state after which the transition may fire.</summary>
    public float exitTime { get; set; } = 1;
    public bool canTransitionToSelf { get; set; }
    public List<AnimatorCondition> conditions { get; } = new();

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorStateTransition After(float normalizedExitTime)
    {
        hasExitTime = true;
        exitTime = normalizedExitTime;
        return this;
    }
}

/// <summary>A named state playing a clip; its time can instead follow a float parameter (0..1 of the clip).</summary>
public sealed class AnimatorState(string name, AnimationClip? motion)
{
    public string name { get; } = name;
    public AnimationClip? motion { get; set; } = motion;
    public float speed { get; set; } = 1;
    public string? timeParameter { get; set; }
    public List<AnimatorStateTransition> transitions { get; } = new();
    public List<StateMachineBehaviour> behaviours { get; } = new();

    public AnimatorStateTransition AddTransition(string destination, float duration = 0)
    {
        var t = new AnimatorStateTransition { destination = destination, duration = duration };
        transitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddExitTransition()
    {
        var t = new AnimatorStateTransition();
        transitions.Add(t);
        return t;
    }
}

/// <summary>
/// The states, parameters and transitions an <see cref="Animator"/> plays, built in code. One controller can be
/// shared by many animators: all running state lives in the animator.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    public List<AnimatorParameter> parameters { get; } = new();
    public List<AnimatorState> states { get; } = new();
    public List<AnimatorStateTransition> anyStateTransitions { get; } = new();
    /// <summary>Behaviours of the whole state machine (told when it is left).</summary>
    public List<StateMachineBehaviour> behaviours { get; } = new();
    public string? defaultState { get; set; }

    public AnimatorController(string name) => this.name = name;

    public AnimatorController Parameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, AnimationClip? motion = null)
    {
        var s = new AnimatorState(name, motion);
        states.Add(s);
        defaultState ??= name;
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination, float duration = 0)
    {
        var t = new AnimatorStateTransition { destination = destination, duration = duration };
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? State(string name) => states.FirstOrDefault(s => s.name == name);
}

/// <summary>Code that runs when an animator enters, plays or leaves a state, or leaves its state machine.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo state) { }
    public virtual void OnStateMachineExit(Animator animator) { }
}

public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => name == stateName;
}
