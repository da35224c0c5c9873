/*
 * Tests the sound settings, the music sources and the mixer fades through the static AudioManager.
 * Most tests call Install first, which registers the real manager and returns its instance, so
 * that the effect of a static call can be read from the sources and mixer groups. One test leaves
 * Install out and finds the calls in the log instead. Fades advance only with the frames a test
 * runs, so the frame counts decide how far a fade has come.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Services;

public class AudioManagerTests : ServiceTest
{
    private static AudioManagerImpl Install()
    {
        AudioManager.SetPrefab(AudioManagerImpl.CreateTemplate());
        // The discarded read makes the service touch its prefab, so that an instance is there for
        // the search on the next line.
        _ = AudioManager.musicOn;
        return EngineObject.FindObjectOfType<AudioManagerImpl>()!;
    }

    private static string PrefsFile() => File.ReadAllText(Path.Combine(Application.persistentDataPath, "prefs.json"));

    [Fact]
    public void MusicOffIsWrittenOnceAndSurvivesARestart()
    {
        var impl = Install();
        Assert.True(AudioManager.musicOn);
        Assert.True(AudioManager.sfxOn);
        Assert.False(PlayerPrefs.HasKey("music_on"));
        Assert.All(impl.musicSources, s => Assert.True(s.isPlaying));

        AudioManager.musicOn = false;
        Assert.Contains("\"music_on\": 0", PrefsFile());
        Assert.All(impl.musicSources, s => Assert.False(s.enabled));
        // With the file gone, any write by the second assignment would bring it back and be
        // noticed.
        File.Delete(Path.Combine(Application.persistentDataPath, "prefs.json"));
        AudioManager.musicOn = false;
        Assert.False(File.Exists(Path.Combine(Application.persistentDataPath, "prefs.json")), "setting the same value writes nothing");

        // Puts the deleted file back from the preferences in memory, because Restart reads them
        // from disk.
        PlayerPrefs.Save();
        Restart();
        impl = Install();
        Assert.False(AudioManager.musicOn);
        Assert.All(impl.musicSources, s => Assert.False(s.isPlaying));
        Assert.True(AudioManager.sfxOn);
    }

    [Fact]
    public void ALevelsThemeReplacesTheLoopButTheSameThemeKeepsPlaying()
    {
        var impl = Install();
        var harbour = Resources.Load<AudioClip>("Sounds/music_harbour")!;
        AudioManager.gameplayClip = harbour;
        Assert.Same(harbour, impl.gameplaySource!.clip);
        Assert.True(impl.gameplaySource.isPlaying);

        // Moves the loop away from its beginning, so a restart shows: the same clip stays at 3
        // seconds, another clip goes back to 0.
        impl.gameplaySource.time = 3;
        AudioManager.gameplayClip = harbour;
        Assert.Equal(3, impl.gameplaySource.time, 2);

        AudioManager.gameplayClip = Resources.Load<AudioClip>("Sounds/music_gameplay");
        Assert.Equal(0, impl.gameplaySource.time, 2);
    }

    [Fact]
    public void EffectsOffSilenceTheEffectsGroupButTheClickStillPlays()
    {
        var impl = Install();
        AudioManager.sfxOn = false;
        Assert.True(impl.audioMixer!.GetFloat("sfxVolume", out var db));
        Assert.Equal(-80, db);
        Assert.Equal(0, impl.sfxAudioSource!.outputAudioMixerGroup!.gain);
        // The click is counted as a new voice, which shows that it is still started while the
        // effects group has a gain of 0.
        var voices = AudioSystem.voiceCount;
        AudioManager.PlayClick();
        Assert.Equal(voices + 1, AudioSystem.voiceCount);
        Assert.Equal(0, PlayerPrefs.GetInt("sfx_on", 1));
    }

    [Fact]
    public void MutingForAnAdFadesEverythingAndStoresNothing()
    {
        var impl = Install();
        AudioManager.mute = true;
        // 15 frames are a quarter of a second and leave the gain about halfway; the next 20 bring
        // it to 0.58 seconds, past the end of the fade.
        Frames(15, 1 / 60f);
        Assert.InRange(impl.audioMixer!.master.gain, 0.3f, 0.7f);
        Frames(20, 1 / 60f);
        Assert.Equal(0, impl.audioMixer.master.gain);
        AudioManager.mute = false;
        Frames(40, 1 / 60f);
        Assert.Equal(1, impl.audioMixer.master.gain, 3);
        Assert.False(PlayerPrefs.HasKey("music_on"));
        Assert.False(PlayerPrefs.HasKey("sfx_on"));
    }

    [Fact]
    public void EnteringTheMenuCrossFadesTheMusicInHalfASecond()
    {
        var impl = Install();
        AudioManager.musicMode = MusicMode.Gameplay;
        // Lets the fade to the gameplay music end first, so that the menu group starts from
        // exactly 0.
        Frames(40);
        var menu = impl.musicSources[0].outputAudioMixerGroup!;
        var game = impl.gameplaySource!.outputAudioMixerGroup!;
        Assert.Equal(0, menu.gain);

        AudioManager.musicMode = MusicMode.Menu;
        Frames(15);
        Assert.InRange(menu.gain, 0.4f, 0.6f);
        Frames(15);
        Assert.Equal(1, menu.gain, 3);
        Assert.Equal(0, game.gain);
    }

    [Fact]
    public void WithoutTheRealManagerSoundsAreOnlyLogged()
    {
        AudioManager.PlayClick();
        AudioManager.PlaySfxClip(Resources.Load<AudioClip>("Sounds/coin"));
        Assert.Contains("INFO PlayClick", log);
        Assert.Contains("INFO Play: coin", log);
    }

    [Fact]
    public void TheSettingsSwitchesShowTheStateWithoutWritingItAndThenFlipIt()
    {
        Install();
        AudioManager.sfxOn = false;
        File.Delete(Path.Combine(Application.persistentDataPath, "prefs.json"));
        var screen = new GameObject("settings");
        // Kept inactive until both toggles are assigned, so the script does not become active
        // without them.
        screen.SetActive(false);
        var music = UIElements.Create("music", screen.transform).Add<Toggle>();
        var sfx = UIElements.Create("sfx", screen.transform).Add<Toggle>();
        var settings = screen.AddComponent<AudioSettingsScript>();
        settings.musicToggle = music;
        settings.sfxToggle = sfx;
        screen.SetActive(true);
        log.Clear();
        Frames(1);

        // The switches mean "off": music is on and its toggle is clear, effects are off and their
        // toggle is set. Setting the music toggle below therefore turns the music off.
        Assert.False(music.isOn);
        Assert.True(sfx.isOn);
        Assert.False(File.Exists(Path.Combine(Application.persistentDataPath, "prefs.json")));
        var voices = AudioSystem.voiceCount;

        music.isOn = true;
        Assert.False(AudioManager.musicOn);
        Assert.Equal(0, PlayerPrefs.GetInt("music_on", 1));
        // The two music loops stop and the click starts.
        Assert.Equal(voices - 2 + 1, AudioSystem.voiceCount);
    }
}
