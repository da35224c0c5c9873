using Tarnwick.Engine;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// The on/off preferences the settings switches are bound to, by key. The two sound switches belong to the audio
/// manager, which knows their default (on) and turns the sound off the moment they change; fullscreen switches the window as well; every other key is a
/// boolean preference with its default, written to disk at once so a switch survives a crash.
/// </summary>
public static class SettingsPreferences
{
    public static bool Get(string key) => key switch
    {
        PlayerPrefsKeys.MusicOn => AudioManager.musicOn,
        PlayerPrefsKeys.SfxOn => AudioManager.sfxOn,
        _ => PlayerPrefsHelper.GetBool(key),
    };

    public static void Set(string key, bool value)
    {
        switch (key)
        {
            case PlayerPrefsKeys.MusicOn: AudioManager.musicOn = value; break;
            case PlayerPrefsKeys.SfxOn: AudioManager.sfxOn = value; break;
            case PlayerPrefsKeys.Fullscreen:
                PlayerPrefsHelper.SetBool(key, value);
                PlayerPrefs.Save();
                WindowHost.SetFullscreen(value);
                break;
            default:
                PlayerPrefsHelper.SetBool(key, value);
                PlayerPrefs.Save();
                break;
        }
    }
}
