namespace Tarnwick.Engine.Audio;

/// <summary>The ears of the game: pausing it pauses every source that does not ignore the pause; its volume scales all.</summary>
public static class AudioListener
{
    public static bool pause { get; set; }

    private static float _volume = 1;

    public static float volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0, 1);
    }

    internal static void Reset()
    {
        pause = false;
        _volume = 1;
    }
}
