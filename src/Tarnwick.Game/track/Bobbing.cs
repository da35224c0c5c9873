using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>Sways its object gently up and down and from side to side, as if it floated (a fuel can waiting on the track).</summary>
public sealed class Bobbing : Behaviour
{
    /// <summary>How far the object sways up and down, in world units.</summary>
    public float bob = 0.15f;
    [NonSerialized] private Vector3 _home;
    [NonSerialized] private float _phase;

    protected override void Start()
    {
        _home = transform.localPosition;
        _phase = _home.X * 1.7f + _home.Y;
    }

    protected override void Update()
    {
        var t = Time.time * 1.3f + _phase;
        transform.localPosition = _home + new Vector3(0, MathF.Sin(t) * bob, 0);
        transform.localRotation = MathF.Sin(t * 0.7f) * 6f;
    }
}
