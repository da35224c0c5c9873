using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Services;

public enum MusicMode { Menu = 0, Gameplay = 1 }

/// <summary>What every audio implementation offers: music mode and track, effects, the click, and the switches.</summary>
public abstract class BaseAudioManagerImpl : Behaviour
{
    [NonSerialized] protected MusicMode _musicMode;
    [NonSerialized] protected AudioClip? _gameplayClip;
    [NonSerialized] protected bool _musicOn = true;
    [NonSerialized] protected bool _sfxOn = true;
    [NonSerialized] protected bool _mute;

    public virtual MusicMode musicMode
    {
        get => _musicMode;
        set => _musicMode = value;
    }

    public virtual AudioClip? gameplayClip
    {
        get => _gameplayClip;
        set => _gameplayClip = value;
    }

    public abstract void PlaySfxClip(AudioClip? clip, float volumeScale);

    public abstract void PlayClick();

    public virtual bool musicOn
    {
        get => _musicOn;
        set => _musicOn = value;
    }

    public virtual bool sfxOn
    {
        get => _sfxOn;
        set => _sfxOn = value;
    }

    public virtual bool mute
    {
        get => _mute;
        set => _mute = value;
    }
}
