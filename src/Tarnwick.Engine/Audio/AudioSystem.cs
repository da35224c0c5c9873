namespace Tarnwick.Engine.Audio;

/// <summary>One playing sound: a clip, where it is, and how loud relative to its source.</summary>
internal sealed class Voice
{
    public AudioSource source = null!;
    public AudioClip clip = null!;
    public float volumeScale;
    public bool oneShot;
    public double position;
    public bool paused;
    public bool finished;
    public bool loop => !oneShot && source.loop;

    public Voice Begin(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        this.source = source;
        this.clip = clip;
        this.volumeScale = volumeScale;
        this.oneShot = oneShot;
        position = 0;
        paused = finished = false;
        return this;
    }
}

/// <summary>
/// The software mixer behind every source: voices are advanced once a frame (after the frame's work) and, when a
/// sound device is open, mixed into its stream; without a device (headless runs, tests, a machine without sound)
/// they advance by the frame's real time in silence, so "is it still playing" answers the same either way.
/// </summary>
public static class AudioSystem
{
    public const int OutputRate = 44100;

    private static readonly List<Voice> Voices = new(32);

    // One-shot voices that have finished, kept to play the next one-shot (a coin's chime, a crash): nothing outside
    // holds a one-shot's voice, so reusing it cannot be seen, and sounds started mid-ride make no garbage. A source's
    // own voice is never reused: the source keeps it to answer whether it is still playing.
    private static readonly Stack<Voice> SpareOneShots = new(32);
    private static readonly List<AudioMixer> Mixers = new();
    private static EngineLoop? _hooked;
    private static bool _toldSilent;

    internal static void Reset()
    {
        Voices.Clear();
        SpareOneShots.Clear();
        Mixers.Clear();
        _hooked = null;
    }

    /// <summary>Voices playing now (for tests and the debug overlay).</summary>
    public static int voiceCount => Voices.Count;

    internal static Voice Start(AudioSource source, AudioClip clip, float scale, bool oneShot)
    {
        Hook();
        if (!AudioDevice.isOpen && !_toldSilent)
        {
            _toldSilent = true;
            Debug.Log("Audio: no sound device is open; sound runs silently.");
        }
        var v = (oneShot && SpareOneShots.TryPop(out var spare) ? spare : new Voice()).Begin(source, clip, scale, oneShot);
        Voices.Add(v);
        return v;
    }

    internal static void Stop(Voice? v)
    {
        if (v == null) return;
        v.finished = true;
        if (Voices.Remove(v)) Retire(v);
    }

    private static void Retire(Voice v)
    {
        if (v.oneShot) SpareOneShots.Push(v);
    }

    internal static void StopAll(AudioSource source)
    {
        for (var i = Voices.Count - 1; i >= 0; i--)
            if (Voices[i].source == source) Stop(Voices[i]);
        source.main = null;
    }

    internal static void Track(AudioMixer mixer)
    {
        Hook();
        if (!Mixers.Contains(mixer)) Mixers.Add(mixer);
    }

    private static void Hook()
    {
        if (_hooked == EngineLoop.Current) return;
        _hooked = EngineLoop.Current;
        _hooked.EndOfFrame += () => Update(Time.unscaledDeltaTime);
    }

    /// <summary>Advances fades and voices by <paramref name="dt"/> real seconds and feeds the device.</summary>
    public static void Update(float dt)
    {
        foreach (var m in Mixers) m.Step(dt);
        if (AudioDevice.isOpen) AudioDevice.Pump();
        else Advance(dt);
    }

    private static bool Paused(Voice v) => v.paused || AudioListener.pause && !v.source.ignoreListenerPause;

    private static void Advance(float dt)
    {
        for (var i = Voices.Count - 1; i >= 0; i--)
        {
            var v = Voices[i];
            if (Paused(v)) continue;
            v.position += dt * v.clip.frequency * Math.Max(0, v.source.pitch);
            if (!v.loop && v.position >= v.clip.samples) Finish(i);
        }
    }

    private static void Finish(int index)
    {
        var v = Voices[index];
        v.finished = true;
        Voices.RemoveAt(index);
        Retire(v);
    }

    /// <summary>Mixes the next <paramref name="frames"/> stereo frames into <paramref name="output"/> (interleaved) and advances the voices.</summary>
    internal static void Mix(float[] output, int frames)
    {
        Array.Clear(output, 0, frames * 2);
        for (var i = Voices.Count - 1; i >= 0; i--)
        {
            var v = Voices[i];
            if (Paused(v)) continue;
            var s = v.source;
            var gain = s.mute || !s ? 0 : s.volume * v.volumeScale * (s.outputAudioMixerGroup?.gain ?? 1) * (s.ignoreListenerVolume ? 1 : AudioListener.volume);
            var step = v.clip.frequency * Math.Max(0, s.pitch) / OutputRate;
            var loop = v.loop;
            for (var f = 0; f < frames; f++)
            {
                if (!loop && v.position >= v.clip.samples) break;
                var sample = v.clip.Sample(v.position, loop) * gain;
                output[f * 2] += sample;
                output[f * 2 + 1] += sample;
                v.position += step;
            }
            if (loop) v.position %= v.clip.samples;
            else if (v.position >= v.clip.samples) Finish(i);
        }
        for (var i = 0; i < frames * 2; i++) output[i] = SoftClip(output[i]);
    }

    private static float SoftClip(float x) => x is > -0.8f and < 0.8f ? x : MathF.Tanh(x);
}
