namespace Tarnwick.Engine.Audio;

/// <summary>
/// Plays a clip (looping or once) at a volume and pitch through a mixer group, plus any number of overlapping
/// one-shots. Disabling the source stops it; enabling a source that plays on awake starts it again.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1;
    public float pitch = 1;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;
    public AudioMixerGroup? outputAudioMixerGroup;
    /// <summary>Keeps playing while the listener is paused (menu music, interface sounds).</summary>
    public bool ignoreListenerPause;
    public bool ignoreListenerVolume;

    [NonSerialized] internal Voice? main;

    public bool isPlaying => main is { finished: false, paused: false };

    /// <summary>Seconds into the clip of the main voice.</summary>
    public float time
    {
        get => main == null || clip == null ? 0 : (float)(main.position / clip.frequency);
        set
        {
            if (main != null && clip != null) main.position = Math.Clamp(value, 0, clip.length) * clip.frequency;
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => AudioSystem.StopAll(this);

    /// <summary>Starts the clip from the beginning; a disabled source stays silent (enabling it plays a play-on-awake clip).</summary>
    public void Play()
    {
        if (clip == null || !isActiveAndEnabled) return;
        AudioSystem.Stop(main);
        main = AudioSystem.Start(this, clip, 1, oneShot: false);
    }

    public void Stop()
    {
        AudioSystem.Stop(main);
        main = null;
    }

    public void Pause()
    {
        if (main != null) main.paused = true;
    }

    public void UnPause()
    {
        if (main != null) main.paused = false;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1)
    {
        if (oneShot == null) return;
        AudioSystem.Start(this, oneShot, volumeScale, oneShot: true);
    }
}
