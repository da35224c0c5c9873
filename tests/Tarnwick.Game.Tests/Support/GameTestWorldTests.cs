/*
 * Checks that what a test changes in the game's static state is gone when the next test starts. A
 * table pairs an action that disturbs one piece of that state with a check that it is back at its
 * start, and the theory runs once for each key of the table. A run creates a world, disturbs the
 * state, makes sure the check notices, disposes the world and expects a second world to pass the
 * same check. Clean-up in the disposal and set-up in the new world are judged together, so either
 * may do the reset.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Support;

/// <summary>What one test leaves of the game's statics, the next test's world does not find.</summary>
public sealed class GameTestWorldTests
{
    /// <summary>
    /// Answers its callbacks at once with a refusal, so nothing that asks it to sign in is left
    /// waiting.
    /// </summary>
    private sealed class NoPlatform : ISocialPlatform
    {
        public bool isPlayGames => false;
        public bool signedIn => false;
        public void SignIn(bool silent, Action<bool, string?> done) => done(false, null);
        public void RequestServerAuthCode(bool forcePrompt, Action<string?> done) => done(null);
        public void ReportProgress(string achievement, double progress) { }
    }

    private sealed class NoDownloads : IGhostDownloader
    {
        public void Download(string url, Action<string?> done) => done(null);
    }

    /// <summary>
    /// Shared by the action and the check of the template case. A new instance in each would never
    /// match, and the case would be rejected as leaving nothing behind.
    /// </summary>
    private static readonly GameSettings Marked = ScriptableObject.CreateInstance<GameSettings>();

    /// <summary>How a test leaves the game, and whether a new world is back to how the game starts.</summary>
    private static readonly Dictionary<string, (Action<GameTestWorld> leave, Func<bool> fresh)> LeftBehind = new()
    {
        ["manager template"] = (_ =>
        {
            var template = GameObject.CreateTemplate("GameManager");
            template.AddComponent<GameManagerImpl>()._settings = Marked;
            GameManager.SetPrefab(template);
        }, () => GameManager.settings != Marked),
        ["pinned clock"] = (_ => GameTestWorld.PinClock(5), () => Math.Abs((DateTimeExtenstions.utcNow() - DateTime.UtcNow).TotalMinutes) < 1),
        ["launch options"] = (_ => LaunchOptions.Current = new LaunchOptions { offline = true, headless = true },
            () => LaunchOptions.Current is { offline: false, headless: false }),
        ["social platform"] = (_ => SocialPlatform.active = new NoPlatform(), () => SocialPlatform.active == null),
        ["file-writing hook"] = (_ => AtomicFile.beforeReplace = _ => { }, () => AtomicFile.beforeReplace == null),
        ["first scene chooser"] = (_ => Intro.chooseFirstScene = () => "left", () => Intro.chooseFirstScene == null),
        ["simulated advert tuning"] = (_ => SimulatedAdService.tuning = SimulatedAdService.Usual with { clipSeconds = 0.1f }, () => SimulatedAdService.tuning == SimulatedAdService.Usual),
        ["advertising clock"] = (_ => MonetizationManagerImpl.clock = () => 5, () => MonetizationManagerImpl.clock() != 5),
        ["advertising configuration"] = (_ => MonetizationManagerImpl.configuration = () => new RemoteConfiguration { adFrequency = 9 },
            () => MonetizationManagerImpl.configuration().adFrequency == new RemoteConfiguration().adFrequency),
        ["advertising services"] = (_ => MonetizationManagerImpl.makeService = _ => new NoAdvertisingService(),
            () => MonetizationManagerImpl.makeService(AdvertisingServices.Simulated) is SimulatedAdService),
        ["language tables"] = (w => LocalizationImpl.managerOverride = new LanguageManager(w.dataFolder), () => LocalizationImpl.managerOverride == null),
        ["ghost downloads"] = (_ => GhostManager.downloader = new NoDownloads(), () => GhostManager.downloader == null),
        ["preference defaults"] = (_ => PlayerPrefsHelper.SetDefault("left", 7), () => PlayerPrefsHelper.GetInt("left") == 0),
        ["upper-case culture"] = (_ => Text.upperCaseCulture = CultureInfo.GetCultureInfo("tr-TR"), () => Equals(Text.upperCaseCulture, CultureInfo.InvariantCulture)),
    };

    /// <summary>
    /// Hands out only the keys, as xunit can show and serialise strings but not delegates. A new
    /// entry in the table becomes a test case without further change.
    /// </summary>
    public static TheoryData<string> Cases => new(LeftBehind.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_new_world_does_not_find_what_the_last_test_left(string what)
    {
        var (leave, fresh) = LeftBehind[what];
        var first = new GameTestWorld();
        leave(first);
        // Without this, a check that is true from the start would let the last assertion pass with
        // no reset at all. For the pinned clock it means the pinned time must lie at least a
        // minute from the real one.
        Assert.False(fresh(), "the case leaves nothing behind");
        // Disposed by hand, since a using declaration would keep the first world alive until after
        // the second is created.
        first.Dispose();

        using var next = new GameTestWorld();

        Assert.True(fresh());
    }
}
