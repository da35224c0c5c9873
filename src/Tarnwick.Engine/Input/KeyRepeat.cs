namespace Tarnwick.Engine;

/// <summary>
/// Auto-repeat for a held key, as a desktop does it: nothing for <see cref="delay"/> after the press, then
/// <see cref="rate"/> repeats a second until the key is let go or another key takes over. Only the last key
/// pressed repeats. Time is the caller's (the UI passes real time, so a paused game's text fields still repeat);
/// the host's own key repeat is not used, so a run without a window repeats the same way.
/// </summary>
public sealed class KeyRepeat
{
    /// <summary>About what desktops use: half a second before the first repeat, then thirty a second.</summary>
    public const float DefaultDelay = 0.5f;
    public const float DefaultRate = 30;

    public float delay = DefaultDelay;
    public float rate = DefaultRate;

    private float _next;

    /// <summary>The key that repeats, or <see cref="KeyCode.None"/>.</summary>
    public KeyCode key { get; private set; }

    /// <summary>The key went down at <paramref name="now"/>: it repeats from <see cref="delay"/> later.</summary>
    public void Press(KeyCode pressed, float now)
    {
        key = pressed;
        _next = now + delay;
    }

    /// <summary>The key went up: it stops repeating (another key's release changes nothing).</summary>
    public void Release(KeyCode released)
    {
        if (key == released) key = KeyCode.None;
    }

    public void Stop() => key = KeyCode.None;

    /// <summary>
    /// How many repeats fell due up to <paramref name="now"/> since the last call, while the key is still down
    /// (<paramref name="held"/>); a long frame gets all the repeats it covered, as the desktop would have sent them.
    /// </summary>
    public int Due(float now, bool held)
    {
        if (key == KeyCode.None) return 0;
        if (!held)
        {
            key = KeyCode.None;
            return 0;
        }
        var interval = 1 / Math.Max(rate, 1e-3f);
        var count = 0;
        while (now >= _next)
        {
            count++;
            _next += interval;
        }
        return count;
    }
}
