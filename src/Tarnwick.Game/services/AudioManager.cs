using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Persistence;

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

    /// <summary>The music's volume, 0 to 1, stored in the preferences when <see cref="SaveVolumes"/> is called.</summary>
    public static float musicVolume
    {
        get => instance.musicVolume;
        set => instance.musicVolume = value;
    }

    public static float sfxVolume
    {
        get => instance.sfxVolume;
        set => instance.sfxVolume = value;
    }

    /// <summary>Writes both volumes to disk: a slider changes them every frame it is dragged and stores them once let go.</summary>
    public static void SaveVolumes()
    {
        PlayerPrefs.SetFloat(PlayerPrefsKeys.MusicVolume, musicVolume);
        PlayerPrefs.SetFloat(PlayerPrefsKeys.SfxVolume, sfxVolume);
        PlayerPrefs.Save();
    }

    public static bool mute
    {
        get => instance.mute;
        set => instance.mute = value;
    }
}
