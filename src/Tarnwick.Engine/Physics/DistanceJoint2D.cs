using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Tarnwick.Engine;

/// <summary>
/// A rigid link that keeps the two anchors <see cref="distance"/> apart, or, with <see cref="maxDistanceOnly"/>,
/// no further apart than that while leaving them free closer in (a rope). A rope is the stop to reach for when the
/// body it holds hangs on a much lighter one: a hinge limit on a light arm pushes only the arm, and a heavy body on
/// its end swings the arm through the limit before the solver has passed the push on; a rope works on the heavy
/// body itself.
/// </summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    public DistanceJoint2D() : base(autoConfigureConnectedAnchor: false) { }

    private float _distance = 1f;
    private bool _autoConfigureDistance = true;
    private bool _maxDistanceOnly;

    public float distance
    {
        get => _distance;
        set
        {
            _distance = Math.Max(value, 0.005f);
            _autoConfigureDistance = false;
            switch (solverJoint)
            {
                case RopeJoint rope: rope.MaxLength = _distance; break;
                case DistanceJoint link: link.Length = _distance; break;
            }
        }
    }

    /// <summary>When set, the distance is the anchors' distance when the joint is made.</summary>
    public bool autoConfigureDistance
    {
        get => _autoConfigureDistance;
        set => _autoConfigureDistance = value;
    }

    /// <summary>Holds the anchors only from moving further apart than <see cref="distance"/>.</summary>
    public bool maxDistanceOnly
    {
        get => _maxDistanceOnly;
        set { _maxDistanceOnly = value; Recreate(); }
    }

    internal override Joint Create(Body own, Body other)
    {
        var (a, b) = WorldAnchors();
        if (_autoConfigureDistance) _distance = Math.Max(System.Numerics.Vector2.Distance(a, b), 0.005f);
        var localA = own.GetLocalPoint(PhysicsUnits.ToSolver(a));
        var localB = other.GetLocalPoint(PhysicsUnits.ToSolver(b));
        if (_maxDistanceOnly) return new RopeJoint(own, other, localA, localB) { MaxLength = _distance };
        return new DistanceJoint(own, other, localA, localB) { Length = _distance, Frequency = 0 };
    }
}
