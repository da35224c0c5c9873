using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Engine.Tests;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Support;

/// <summary>
/// The one fresh world every game test starts from: the engine's <see cref="TestWorld"/> (a new frame loop, the
/// physics defaults, data and cache folders of its own, the log captured) over the shipped content, plus the game's
/// own statics forgotten: no manager templates, default launch options, no social platform, no file-writing hook,
/// no scene chooser for the intro, no advert listener, empty preferences with the built-in defaults, and the real
/// clock until a test pins it. Disposing ends the scenes latest first, as the game unloads them, before the loop goes with the
/// managers it keeps alive; then the game's statics are forgotten again and the folders removed.
/// </summary>
public sealed class GameTestWorld : IDisposable
{
    public static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The advertising's clock and services as the game has them, taken before any test replaces them.</summary>
    private static readonly Func<float> AdClock = MonetizationManagerImpl.clock;
    private static readonly Func<string, IAdvertisingService> AdServices = MonetizationManagerImpl.makeService;
    private static readonly Func<RemoteConfiguration> AdConfiguration = MonetizationManagerImpl.configuration;

    private readonly TestWorld _engine = new(ShippedContent);

    public string folder => _engine.folder;
    public string dataFolder => _engine.dataFolder;
    public string cacheFolder => _engine.cacheFolder;

    /// <summary>Every line logged while the world lives.</summary>
    public List<string> log => _engine.log;

    public GameTestWorld()
    {
        ComponentTypes.Register(typeof(CarScript).Assembly);
        Layers.Name();
        ForgetGameStatics();
        PlayerPrefs.DeleteAll();
        PlayerPrefsHelper.ResetDefaults();
        DriveKeys.Reload();
    }

    /// <summary>The clock the game reads stands still at <paramref name="unixSeconds"/> until pinned again or the world ends.</summary>
    public static void PinClock(long unixSeconds) =>
        DateTimeExtenstions.utcNow = () => DateTime.UnixEpoch.AddSeconds(unixSeconds);

    /// <summary>
    /// The simulated advertising service, started, with every placement filled at once, no failed plays and clips
    /// of <paramref name="clipSeconds"/>; <paramref name="failRate"/> and <paramref name="fillRate"/> for the cases that need them.
    /// </summary>
    public static void QuickSimulatedAds(float clipSeconds = 0.1f, float fillRate = 1, float failRate = 0)
    {
        SimulatedAdService.tuning = new SimulatedAdService.Tuning(0, 0.5f, fillRate, failRate, clipSeconds, seed: 7);
        AdvertisingServices.simulatedPreference = true;
        MonetizationManager.Initialize();
    }

    /// <inheritdoc cref="TestWorld.NextLoop"/>
    public static EngineLoop NextLoop() => TestWorld.NextLoop();

    public void Dispose()
    {
        for (var i = SceneManager.sceneCount - 1; i >= 0; i--)
            foreach (var root in SceneManager.GetSceneAt(i).rootObjects.ToArray()) EngineObject.DestroyImmediate(root);
        _engine.Dispose();
        ForgetGameStatics();
    }

    private static void ForgetGameStatics()
    {
        GameManager.SetPrefab(null);
        Localization.SetPrefab(null);
        AudioManager.SetPrefab(null);
        GhostManager.SetPrefab(null);
        GhostManager.downloader = null;
        LocalizationImpl.managerOverride = null;
        LaunchOptions.Current = new LaunchOptions();
        SocialPlatform.active = null;
        AtomicFile.beforeReplace = null;
        Intro.chooseFirstScene = null;
        MonetizationManager.SetPrefab(null);
        NotificationManager.SetPrefab(null);
        DeepLinks.Reset();
        MenuScript.updateOffered = false;
        MonetizationManagerImpl.clock = AdClock;
        MonetizationManagerImpl.makeService = AdServices;
        MonetizationManagerImpl.configuration = AdConfiguration;
        SimulatedAdService.tuning = SimulatedAdService.Usual;
        Text.upperCaseCulture = CultureInfo.InvariantCulture;
        DateTimeExtenstions.utcNow = () => DateTime.UtcNow;
    }
}
