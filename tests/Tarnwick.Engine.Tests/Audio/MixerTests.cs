/*
 * Checks the engine's audio in two parts: how mixer groups, snapshots and exposed volumes combine
 * into a gain, and how sources take and release voices as time passes. Time moves only when a test
 * steps the mixer, updates the audio system or runs an engine frame, so no test waits for real
 * playback. xUnit builds a new instance of the class for each test, so each gets its own
 * TestWorld, disposed when it ends.
 */
using Tarnwick.Engine.Audio;

namespace Tarnwick.Engine.Tests.Audio;

public class MixerTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Menu and Gameplay both sit under Music, and the immediate transition starts every test in
    /// the menu mix: menu at 0 dB, game at -80 dB. The off snapshot sets only the master, so it
    /// leaves the groups' own levels as they were.
    /// </summary>
    private static (AudioMixer mixer, AudioMixerGroup menu, AudioMixerGroup game, AudioMixerSnapshot toMenu, AudioMixerSnapshot toGame, AudioMixerSnapshot off) Mixer()
    {
        var mixer = new AudioMixer("main");
        var music = mixer.AddGroup("Music");
        var menu = mixer.AddGroup("Menu", music);
        var game = mixer.AddGroup("Gameplay", music);
        var toMenu = mixer.AddSnapshot("menu").Set(menu, 0).Set(game, -80);
        var toGame = mixer.AddSnapshot("gameplay").Set(menu, -80).Set(game, 0);
        var off = mixer.AddSnapshot("off").Set(mixer.master, -80);
        toMenu.TransitionTo(0);
        return (mixer, menu, game, toMenu, toGame, off);
    }

    [Fact]
    public void ASnapshotCrossFadesInHalfASecond()
    {
        var (mixer, menu, game, _, toGame, _) = Mixer();
        toGame.TransitionTo(0.5f);
        mixer.Step(0.25f);
        // Halfway through, both gains are 0.5, so the fade is linear in gain. A blend in decibels
        // would stand at -40 dB here, a gain of only 0.01.
        Assert.Equal(0.5f, menu.gain, 2);
        Assert.Equal(0.5f, game.gain, 2);
        mixer.Step(0.25f);
        // -80 dB counts as full silence: the gain is exactly 0, not the 0.0001 the decibel formula
        // gives.
        Assert.Equal(0, menu.gain);
        Assert.Equal(1, game.gain, 3);
        Assert.False(mixer.isTransitioning);
    }

    [Fact]
    public void AMuteSnapshotLeavesTheMusicMixAlone()
    {
        var (mixer, menu, _, _, _, off) = Mixer();
        off.TransitionTo(0.5f);
        mixer.Step(0.5f);
        Assert.Equal(0, menu.gain);
        // The group's own level is still 0 dB; its gain fell to 0 because gain includes the groups
        // above it, up to the master.
        Assert.Equal(0, menu.volumeDb);
        mixer.AddSnapshot("on").Set(mixer.master, 0).TransitionTo(0.5f);
        mixer.Step(0.5f);
        // Raising the master alone brings the menu back to full gain, with no need to restore the
        // mix.
        Assert.Equal(1, menu.gain, 3);
    }

    [Fact]
    public void AnExposedVolumeOverridesSnapshots()
    {
        var (mixer, menu, _, _, _, _) = Mixer();
        mixer.Expose("menuVolume", menu);
        Assert.True(mixer.SetFloat("menuVolume", -80));
        // The exposed value acts at once, with no step of the mixer in between.
        Assert.Equal(0, menu.gain);
        Assert.False(mixer.SetFloat("missing", 0));
        Assert.True(mixer.GetFloat("menuVolume", out var db));
        Assert.Equal(-80, db);
    }
}

public class SourceTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void OneShotsOverlapAndEndWhileALoopGoesOn()
    {
        SceneManager.CreateScene("audio");
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        var loopSource = new GameObject("music").AddComponent<AudioSource>();
        loopSource.clip = Resources.Load<AudioClip>("Sounds/engine_idle");
        loopSource.loop = true;
        loopSource.Play();
        var coin = Resources.Load<AudioClip>("Sounds/coin")!;
        source.PlayOneShot(coin);
        source.PlayOneShot(coin);
        Assert.Equal(3, AudioSystem.voiceCount);

        // Runs 0.1 s past the coin's length, so both one-shots have ended whatever that length is.
        for (var t = 0f; t < coin.length + 0.1f; t += 0.05f)
        {
            Input.BeginFrame();
            EngineLoop.Current.Frame(0.05f);
        }

        Assert.Equal(1, AudioSystem.voiceCount);
        Assert.True(loopSource.isPlaying);
        loopSource.enabled = false;
        Assert.Equal(0, AudioSystem.voiceCount);
    }

    // A finished one-shot's voice plays the next one-shot, so sounds started while racing make no garbage; a
    // source's own voice is never handed on, or a source whose clip had ended would seem to play again.
    [Fact]
    public void OneShotsOverAndOverAllocateNothingAndLeaveAnEndedSourceEnded()
    {
        SceneManager.CreateScene("audio");
        // 100 samples at 1000 a second last 0.1 s, so each 0.2 s update in Round outlasts every
        // beep.
        var beep = AudioClip.Create("beep", new float[100], 1000);
        var ended = new GameObject("ended").AddComponent<AudioSource>();
        ended.clip = beep;
        ended.Play();
        var sfx = new GameObject("sfx").AddComponent<AudioSource>();
        void Round()
        {
            sfx.PlayOneShot(beep);
            sfx.PlayOneShot(beep, 0.5f);
            AudioSystem.Update(0.2f);
        }
        // This round runs before the count starts, so the voices it creates are not charged to the
        // measured rounds; it also plays out the clip of the ended source.
        Round();
        Assert.False(ended.isPlaying);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.False(ended.isPlaying);
        sfx.PlayOneShot(beep);
        Assert.False(ended.isPlaying);
        Assert.Equal(1, AudioSystem.voiceCount);
        ended.Play();
        Assert.True(ended.isPlaying);
    }

    [Fact]
    public void ThePausedListenerHoldsOnlySourcesThatDoNotIgnoreIt()
    {
        SceneManager.CreateScene("audio");
        // One second long, so the half-second update leaves the ui source mid-clip, at 0.5 s.
        var clip = AudioClip.Create("beep", new float[1000], 1000);
        var game = new GameObject("game").AddComponent<AudioSource>();
        var ui = new GameObject("ui").AddComponent<AudioSource>();
        ui.ignoreListenerPause = true;
        game.clip = ui.clip = clip;
        game.Play();
        ui.Play();
        AudioListener.pause = true;
        AudioSystem.Update(0.5f);
        Assert.Equal(0, game.time);
        Assert.Equal(0.5f, ui.time, 3);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EveryBuiltInSoundLoadsByPathAndIsAudible(string name)
    {
        var clip = Resources.Load<AudioClip>("Sounds/" + name);
        Assert.NotNull(clip);
        Assert.True(clip.length > 0.03f);
        var peak = 0f;
        for (var i = 0; i < clip.samples; i++) peak = Math.Max(peak, Math.Abs(clip.Sample(i, false)));
        // The loudest sample must be clearly above silence yet within full scale.
        Assert.InRange(peak, 0.05f, 1f);
    }

    /// <summary>
    /// Taken from the engine's own table, so a sound added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Sounds() => new(BuiltInSounds.All.Keys);
}
