using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>Moves a container out of the way while anything is inside its trigger area, and back when the area is empty.</summary>
public sealed class ContainerAnimation : Behaviour
{
    public Animator? animator;
    [NonSerialized] public int collisions;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (++collisions == 1) animator?.Play("hide");
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (collisions == 0) return;
        if (--collisions == 0) animator?.Play("show");
    }
}
