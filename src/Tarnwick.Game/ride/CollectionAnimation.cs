using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ride;

/// <summary>
/// The collection animation of a collectable: its visual (the first child) swells and then shrinks to nothing over
/// <see cref="length"/> seconds, and at the end the object's <see cref="DestroyScript"/> removes it.
/// </summary>
public sealed class CollectionAnimation : Behaviour
{
    public float length = 0.45f;
    /// <summary>How much the visual swells before it shrinks away.</summary>
    public float swell = 1.5f;

    [NonSerialized] private float _time = -1;
    [NonSerialized] private Vector3 _scale;
    [NonSerialized] private Transform? _visual;

    public bool isPlaying => _time >= 0;

    public void Play()
    {
        _visual = transform.childCount > 0 ? transform.GetChild(0) : null;
        _scale = _visual?.localScale ?? Vector3.One;
        _time = 0;
    }

    protected override void LateUpdate()
    {
        if (_time < 0) return;
        _time += Time.deltaTime;
        var t = Math.Clamp(_time / length, 0f, 1f);
        // Up to the swell in the first third, then down to nothing.
        var k = t < 1f / 3 ? 1 + (swell - 1) * t * 3 : swell * (1 - (t - 1f / 3) * 1.5f);
        if (_visual != null) _visual.localScale = _scale * MathF.Max(k, 0);
        if (_time < length) return;
        _time = -1;
        var destroy = GetComponent<DestroyScript>();
        if (destroy != null) destroy.Destroy();
        else Destroy(gameObject);
    }
}
