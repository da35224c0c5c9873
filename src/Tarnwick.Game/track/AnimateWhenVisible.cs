using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Track;

/// <summary>Runs the animation of its object (or of the nearest ancestor that has one) only while the object is on screen.</summary>
public sealed class AnimateWhenVisible : Behaviour
{
    [NonSerialized] private Animator? anim;

    public Animator? animator => anim;

    protected override void Awake()
    {
        anim = GetComponentInParent<Animator>();
        if (anim != null) anim.enabled = false;
    }

    protected override void OnBecameVisible()
    {
        if (anim != null) anim.enabled = true;
    }

    protected override void OnBecameInvisible()
    {
        if (anim != null) anim.enabled = false;
    }
}
