namespace Tarnwick.Engine.UI;

/// <summary>What a curve moves. Positions are offsets added to the layout; scale, rotation and alpha are absolute.</summary>
public enum AnimatedProperty { Scale, ScaleX, ScaleY, PositionX, PositionY, Rotation, Alpha, Active }

/// <summary>How a curve arrives at a key from the previous one.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutBack, Step }

public readonly record struct Keyframe(float time, float value, Ease ease = Ease.Linear);

/// <summary>The keys of one property of one object (a path below the animator's object; "" is the object itself).</summary>
public sealed class AnimationCurve(string path, AnimatedProperty property, Keyframe[] keys)
{
    public string path { get; } = path;
    public AnimatedProperty property { get; } = property;
    public Keyframe[] keys { get; } = keys.OrderBy(k => k.time).ToArray();

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0;
        if (time <= keys[0].time) return keys[0].value;
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time > b.time) continue;
            var a = keys[i - 1];
            var span = b.time - a.time;
            var t = span <= 0 ? 1 : (time - a.time) / span;
            return a.value + (b.value - a.value) * Eased(b.ease, t);
        }
        return keys[^1].value;
    }

    public static float Eased(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        Ease.Step => t >= 1 ? 1 : 0,
        _ => t,
    };
}

/// <summary>A call an animation makes at a moment of its clip: a method of the animated object's behaviours, by name.</summary>
public sealed record AnimationEvent(float time, string functionName, object? parameter = null);

/// <summary>A short tween: curves over <see cref="length"/> seconds, optionally looping, with events.</summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();

    public float length { get; set; }
    public bool loop { get; set; }

    public IReadOnlyList<AnimationCurve> curves => _curves;
    public IReadOnlyList<AnimationEvent> events => _events;

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    public AnimationClip Curve(AnimatedProperty property, params Keyframe[] keys) => Curve("", property, keys);

    public AnimationClip Curve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        _curves.Add(new AnimationCurve(path, property, keys));
        length = Math.Max(length, keys.Length == 0 ? 0 : keys.Max(k => k.time));
        return this;
    }

    /// <summary>A straight tween of one property from <paramref name="from"/> to <paramref name="to"/> over the clip.</summary>
    public AnimationClip Tween(AnimatedProperty property, float from, float to, Ease ease = Ease.Linear, string path = "") =>
        Curve(path, property, new Keyframe(0, from), new Keyframe(length, to, ease));

    public AnimationClip Event(float time, string functionName, object? parameter = null)
    {
        _events.Add(new AnimationEvent(time, functionName, parameter));
        _events.Sort((a, b) => a.time.CompareTo(b.time));
        return this;
    }
}
