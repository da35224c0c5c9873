using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using static Tarnwick.Engine.PhysicsUnits;

namespace Tarnwick.Engine;

/// <summary>
/// A spring between the two anchors that pulls them towards <see cref="distance"/>, oscillating at
/// <see cref="frequency"/> hertz and damped by <see cref="dampingRatio"/> (0 springs freely, 1 settles without
/// overshoot). A frequency of 0 makes the link rigid.
/// </summary>
public sealed class SpringJoint2D : AnchoredJoint2D
{
    public SpringJoint2D() : base(autoConfigureConnectedAnchor: false) { }

    private float _distance = 1f;
    private bool _autoConfigureDistance = true;
    private float _frequency = 1f;
    private float _dampingRatio;

    public float distance
    {
        get => _distance;
        set
        {
            _distance = Math.Max(value, 0.005f);
            _autoConfigureDistance = false;
            if (Spring is { } s) s.Length = _distance;
        }
    }

    /// <summary>When set, the rest distance is the anchors' distance when the joint is made.</summary>
    public bool autoConfigureDistance
    {
        get => _autoConfigureDistance;
        set => _autoConfigureDistance = value;
    }

    public float frequency
    {
        get => _frequency;
        set { _frequency = Math.Max(0, value); if (Spring is { } s) s.Frequency = _frequency; }
    }

    public float dampingRatio
    {
        get => _dampingRatio;
        set { _dampingRatio = Math.Max(0, value); if (Spring is { } s) s.DampingRatio = _dampingRatio; }
    }

    private DistanceJoint? Spring => solverJoint as DistanceJoint;

    internal override Joint Create(Body own, Body other)
    {
        var (a, b) = WorldAnchors();
        if (_autoConfigureDistance) _distance = Math.Max(System.Numerics.Vector2.Distance(a, b), 0.005f);
        return new DistanceJoint(own, other, own.GetLocalPoint(ToSolver(a)), other.GetLocalPoint(ToSolver(b)))
        {
            Length = _distance,
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
        };
    }
}
