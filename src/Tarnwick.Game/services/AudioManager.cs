using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Services;

/// <summary>The audio service's static face. Until the start-up installs the real one, a silent stand-in answers.</summary>
public sealed class AudioManager : ManagerWrapper<BaseAudioManagerImpl, NullAudioManagerImpl>
{
    private AudioManager() { }

    public static MusicMode musicMode
    {
        get => instance.musicMode;
        set => instance.musicMode = value;
    }

    public static AudioClip? gameplayClip
    {
        get => instance.gameplayClip;
        set => instance.gameplayClip = value;
    }

    public static void PlaySfxClip(AudioClip? clip, float volumeScale = 1) => instance.PlaySfxClip(clip, volumeScale);

    /// <summary>The click every button press plays.</summary>
    public static void PlayClick() => instance.PlayClick();

    public static bool musicOn
    {
        get => instance.musicOn;
        set => instance.musicOn = value;
    }

    public static bool sfxOn
    {
        get => instance.sfxOn;
        set => instance.sfxOn = value;
    }

    public static bool mute
    {
        get => instance.mute;
        set => instance.mute = value;
    }
}
