using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Services;

public enum MusicMode { Menu = 0, Gameplay = 1 }

/// <summary>What every audio implementation offers: music mode and track, effects, the click, the switches and the volumes.</summary>
public abstract class BaseAudioManagerImpl : Behaviour
{
    [NonSerialized] protected MusicMode _musicMode;
    [NonSerialized] protected AudioClip? _gameplayClip;
    [NonSerialized] protected bool _musicOn = true;
    [NonSerialized] protected bool _sfxOn = true;
    [NonSerialized] protected bool _mute;
    [NonSerialized] protected float _musicVolume = 1;
    [NonSerialized] protected float _sfxVolume = 1;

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

    /// <summary>The music's loudness the player set, 0 (silent) to 1 (full); the on/off switch still silences it.</summary>
    public virtual float musicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(value, 0, 1);
    }

    /// <summary>The effects' loudness the player set, 0 to 1.</summary>
    public virtual float sfxVolume
    {
        get => _sfxVolume;
        set => _sfxVolume = Math.Clamp(value, 0, 1);
    }

    public virtual bool mute
    {
        get => _mute;
        set => _mute = value;
    }
}
