using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A light floating thing on a liquid's surface, with a trigger round it: a body that falls onto it pushes it down
/// with it, and a body that passes sideways carries it along and lifts it a little.
/// </summary>
public sealed class WaterPoint : Behaviour
{
    [NonSerialized] public Rigidbody2D? rb;

    protected override void Awake() => rb = GetComponent<Rigidbody2D>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (rb == null || other.attachedRigidbody is not { } body || body == rb) return;
        var v = body.velocity;
        rb.velocity = v.Y <= -0.2f ? v : new Vector2(v.X, MathF.Abs(v.X) * 0.15f);
    }
}
