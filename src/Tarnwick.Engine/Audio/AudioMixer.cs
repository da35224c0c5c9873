namespace Tarnwick.Engine.Audio;

/// <summary>A bus of the mixer: sources sent to it are scaled by its volume and by every parent's.</summary>
public sealed class AudioMixerGroup
{
    public string name { get; }
    public AudioMixerGroup? parent { get; }
    public AudioMixer mixer { get; }

    /// <summary>The volume the snapshots set, in decibels.</summary>
    internal float snapshotDb;
    /// <summary>A volume set by a script through an exposed parameter; it wins over the snapshots.</summary>
    internal float? exposedDb;

    internal float transitionFromGain;
    internal float transitionToGain;
    internal float transitionElapsed;
    internal float transitionLength;
    internal bool transitioning;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        this.mixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    public float volumeDb => exposedDb ?? snapshotDb;

    /// <summary>Linear gain of this group times its parents'.</summary>
    public float gain
    {
        get
        {
            var g = AudioMath.DbToGain(volumeDb);
            return parent == null ? g : g * parent.gain;
        }
    }
}

/// <summary>A set of group volumes to fade to; groups a snapshot does not name keep theirs.</summary>
public sealed class AudioMixerSnapshot
{
    internal readonly Dictionary<AudioMixerGroup, float> volumes = new();

    public string name { get; }
    public AudioMixer mixer { get; }

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        this.mixer = mixer;
        this.name = name;
    }

    public AudioMixerSnapshot Set(AudioMixerGroup group, float db)
    {
        volumes[group] = db;
        return this;
    }

    public void TransitionTo(float seconds) => mixer.TransitionTo(this, seconds);
}

/// <summary>
/// Groups under a master bus, named snapshots that fade group volumes over a time (in real time, so fades run
/// while the game is paused), and exposed parameters that scripts set directly (in decibels).
/// </summary>
public sealed class AudioMixer : EngineObject
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly List<AudioMixerSnapshot> _snapshots = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new();

    public AudioMixerGroup master { get; }
    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    public AudioMixer(string name)
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(master);
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var g = new AudioMixerGroup(this, name, parent ?? master);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup[] FindMatchingGroups(string path) => _groups.Where(g => g.name == path).ToArray();

    public AudioMixerSnapshot AddSnapshot(string name)
    {
        var s = new AudioMixerSnapshot(this, name);
        _snapshots.Add(s);
        return s;
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => _snapshots.FirstOrDefault(s => s.name == name);

    /// <summary>Makes a group's volume settable by name.</summary>
    public void Expose(string parameter, AudioMixerGroup group) => _exposed[parameter] = group;

    public bool SetFloat(string parameter, float db)
    {
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        g.exposedDb = db;
        return true;
    }

    public bool GetFloat(string parameter, out float db)
    {
        db = 0;
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        db = g.volumeDb;
        return true;
    }

    public bool ClearFloat(string parameter)
    {
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        g.exposedDb = null;
        return true;
    }

    /// <summary>Fades the groups the snapshot names from their current volume to the snapshot's over <paramref name="seconds"/>.</summary>
    public void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        foreach (var (group, db) in snapshot.volumes)
        {
            group.transitionFromGain = AudioMath.DbToGain(group.snapshotDb);
            group.transitionToGain = AudioMath.DbToGain(db);
            group.transitionElapsed = 0;
            group.transitionLength = Math.Max(0, seconds);
            group.transitioning = true;
        }
        Step(0);
        AudioSystem.Track(this);
    }

    /// <summary>Whether a snapshot fade is still running.</summary>
    public bool isTransitioning => _groups.Any(g => g.transitioning);

    internal void Step(float dt)
    {
        foreach (var g in _groups)
        {
            if (!g.transitioning) continue;
            g.transitionElapsed += dt;
            var t = g.transitionLength <= 0 ? 1 : Math.Clamp(g.transitionElapsed / g.transitionLength, 0, 1);
            var gain = g.transitionFromGain + (g.transitionToGain - g.transitionFromGain) * t;
            g.snapshotDb = AudioMath.GainToDb(gain);
            if (t >= 1) g.transitioning = false;
        }
    }
}

public static class AudioMath
{
    /// <summary>-80 dB and below count as silence.</summary>
    public static float DbToGain(float db) => db <= -80 ? 0 : MathF.Pow(10, db / 20);

    public static float GainToDb(float gain) => gain <= 0.0001f ? -80 : Math.Max(-80, 20 * MathF.Log10(gain));
}
