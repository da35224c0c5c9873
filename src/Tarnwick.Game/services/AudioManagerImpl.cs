using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Services;

/// <summary>
/// The game's sound: menu and gameplay music mixed by snapshots (every switch a half-second cross-fade), one-shot
/// effects and the button click on the effects group, and the player's two switches kept in the preferences
/// "music_on" and "sfx_on" (1 on, 0 off, on by default). Muting (while an advertisement plays) fades everything
/// out and is never stored.
/// </summary>
public sealed class AudioManagerImpl : BaseAudioManagerImpl
{
    public const float FadeSeconds = 0.5f;
    public const string SfxVolume = "sfxVolume";

    public AudioMixer? audioMixer;
    public AudioMixerSnapshot? audioOnSnapshot;
    public AudioMixerSnapshot? audioOffSnapshot;
    public AudioMixerSnapshot? menuSnapshot;
    public AudioMixerSnapshot? gameplaySnapshot;
    public AudioSource? gameplaySource;
    public AudioSource[] musicSources = [];
    public AudioSource? sfxAudioSource;
    public AudioClip? clickClip;

    protected override void Awake()
    {
        foreach (var source in musicSources)
        {
            source.ignoreListenerPause = true;
            source.ignoreListenerVolume = true;
        }
        if (sfxAudioSource != null) sfxAudioSource.ignoreListenerPause = true;
        _musicOn = PlayerPrefs.GetInt(PlayerPrefsKeys.MusicOn, 1) == 1;
        ApplyMusic(_musicOn);
        _sfxOn = PlayerPrefs.GetInt(PlayerPrefsKeys.SfxOn, 1) == 1;
        ApplySfx(_sfxOn);
    }

    public override MusicMode musicMode
    {
        get => _musicMode;
        set
        {
            _musicMode = value;
            (value == MusicMode.Gameplay ? gameplaySnapshot : menuSnapshot)?.TransitionTo(FadeSeconds);
        }
    }

    public override AudioClip? gameplayClip
    {
        get => gameplaySource?.clip;
        set
        {
            // A ride after a ride in the same world keeps its loop going rather than starting the tune over.
            if (gameplaySource == null || (gameplaySource.clip == value && gameplaySource.isPlaying)) return;
            gameplaySource.Stop();
            gameplaySource.clip = value;
            gameplaySource.Play();
        }
    }

    public override void PlaySfxClip(AudioClip? clip, float volumeScale) => sfxAudioSource?.PlayOneShot(clip, volumeScale);

    public override void PlayClick() => PlaySfxClip(clickClip, 1);

    public override bool musicOn
    {
        get => _musicOn;
        set
        {
            ApplyMusic(value);
            if (value == _musicOn) return;
            PlayerPrefs.SetInt(PlayerPrefsKeys.MusicOn, value ? 1 : 0);
            PlayerPrefs.Save();
            _musicOn = value;
        }
    }

    public override bool sfxOn
    {
        get => _sfxOn;
        set
        {
            ApplySfx(value);
            if (value == _sfxOn) return;
            PlayerPrefs.SetInt(PlayerPrefsKeys.SfxOn, value ? 1 : 0);
            PlayerPrefs.Save();
            _sfxOn = value;
        }
    }

    public override bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            (value ? audioOffSnapshot : audioOnSnapshot)?.TransitionTo(FadeSeconds);
        }
    }

    private void ApplyMusic(bool on)
    {
        foreach (var source in musicSources) source.enabled = on;
    }

    private void ApplySfx(bool on) => audioMixer?.SetFloat(SfxVolume, on ? 0 : -80);

    /// <summary>
    /// The template the start-up hands to <see cref="AudioManager.SetPrefab"/>: the mixer (music with a menu and a
    /// gameplay group, effects with the exposed "sfxVolume"), its four snapshots, the two music loops, the effects
    /// source and the click.
    /// </summary>
    public static GameObject CreateTemplate()
    {
        var mixer = new AudioMixer("Game Mixer");
        var music = mixer.AddGroup("Music");
        var menuMusic = mixer.AddGroup("Menu Music", music);
        var gameplayMusic = mixer.AddGroup("Gameplay Music", music);
        var effects = mixer.AddGroup("Effects");
        mixer.Expose(SfxVolume, effects);
        var menu = mixer.AddSnapshot("Menu").Set(menuMusic, 0).Set(gameplayMusic, -80);
        var gameplay = mixer.AddSnapshot("Gameplay").Set(menuMusic, -80).Set(gameplayMusic, 0);
        var on = mixer.AddSnapshot("Audio On").Set(mixer.master, 0);
        var off = mixer.AddSnapshot("Audio Off").Set(mixer.master, -80);
        menu.TransitionTo(0);

        var root = GameObject.CreateTemplate("Audio Manager");
        AudioSource Source(string name, AudioMixerGroup group, AudioClip? clip, bool loop, float volume)
        {
            var go = GameObject.CreateTemplate(name);
            go.transform.SetParent(root.transform, false);
            var s = go.AddComponent<AudioSource>();
            s.outputAudioMixerGroup = group;
            s.clip = clip;
            s.loop = loop;
            s.playOnAwake = clip != null;
            s.volume = volume;
            return s;
        }
        var menuSource = Source("Menu Music", menuMusic, Resources.Load<AudioClip>("Sounds/music_menu"), true, 0.55f);
        var gameplaySource = Source("Gameplay Music", gameplayMusic, Resources.Load<AudioClip>("Sounds/music_gameplay"), true, 0.45f);
        var sfx = Source("Effects", effects, null, false, 1);

        var impl = root.AddComponent<AudioManagerImpl>();
        impl.audioMixer = mixer;
        impl.audioOnSnapshot = on;
        impl.audioOffSnapshot = off;
        impl.menuSnapshot = menu;
        impl.gameplaySnapshot = gameplay;
        impl.gameplaySource = gameplaySource;
        impl.musicSources = [menuSource, gameplaySource];
        impl.sfxAudioSource = sfx;
        impl.clickClip = Resources.Load<AudioClip>("Sounds/click");
        return root;
    }
}
