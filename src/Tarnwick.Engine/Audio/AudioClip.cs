namespace Tarnwick.Engine.Audio;

/// <summary>A sound in memory: mono samples from -1 to 1 at <see cref="frequency"/> samples a second.</summary>
public sealed class AudioClip : EngineObject
{
    internal readonly float[] data;

    public int frequency { get; }
    public int samples => data.Length;
    public float length => data.Length / (float)frequency;

    private AudioClip(string name, float[] data, int frequency)
    {
        this.name = name;
        this.data = data;
        this.frequency = frequency;
    }

    public static AudioClip Create(string name, float[] samples, int frequency)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, samples, frequency);
    }

    /// <summary>The sample at a fractional position, linearly interpolated; looping clips wrap around.</summary>
    internal float Sample(double position, bool loop)
    {
        var n = data.Length;
        if (n == 0) return 0;
        if (loop) position %= n;
        var i = (int)position;
        if (i >= n) return 0;
        var j = i + 1 < n ? i + 1 : loop ? 0 : i;
        var f = (float)(position - i);
        return data[i] + (data[j] - data[i]) * f;
    }
}
