using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Ads;

/// <summary>
/// Advertising behind <see cref="MonetizationManager"/>, and the listener of the advertising service. Interstitials
/// are paced by the server's configuration: none at all with a frequency of 0, an end-of-level post-roll only some
/// seconds after the last ad and never while the tutorial still guides a new player, and with the ad counter on, every
/// rewarded video watched to the end buys the player one skipped interstitial. The game is silent while an ad plays.
/// </summary>
public sealed class MonetizationManagerImpl : Behaviour, IAdvertisingListener
{
    /// <summary>The service has been initialised on this run.</summary>
    [NonSerialized] public bool supported;
    /// <summary>Real time of the last ad start, ad end or paced skip.</summary>
    [NonSerialized] public float lastImpression;
    /// <summary>Fully watched ads not yet used up by the pacing (counted only with the ad counter on).</summary>
    [NonSerialized] public int adCount;
    [NonSerialized] private Action<bool>? lastCallback;
    [NonSerialized] private IAdvertisingService? _service;
    [NonSerialized] private string? _serviceName;

    /// <summary>
    /// The clock of the pacing and the clips: seconds of frames since the game started, which a paused ride does not
    /// stop (and which runs at the frames' pace under the headless host, as the rest of the game does).
    /// </summary>
    internal static Func<float> clock = () => Time.unscaledTime;

    /// <summary>The server's tuning of the advertising.</summary>
    internal static Func<RemoteConfiguration> configuration = () => ServerManager.RemoteConfiguration;

    /// <summary>Makes the service of a name; the default knows none and the simulated one.</summary>
    internal static Func<string, IAdvertisingService> makeService = name =>
        name == AdvertisingServices.Simulated ? new SimulatedAdService() : new NoAdvertisingService();

    protected override void Awake() => lastImpression = clock();

    /// <summary>The chosen service; a change of the developer option switches to the other one, not yet started.</summary>
    public IAdvertisingService service
    {
        get
        {
            var name = AdvertisingServices.chosen;
            if (_service == null || name != _serviceName)
            {
                _service = makeService(name);
                _serviceName = name;
                supported = false;
                lastCallback = null;
            }
            return _service;
        }
    }

    public bool IsSupported
    {
        get
        {
            if (configuration().disableAds) return false;
            // A mobile ad network also needs Google Play services; the desktop's services answer for themselves.
            return supported || service.isSupported;
        }
    }

    public void Initialize()
    {
        if (!IsSupported)
        {
            Debug.Log("Advertising: no advertisements on this device.");
            return;
        }
        if (supported) return;
        supported = true;
        service.Initialize(DeviceInfo.applicationIdentifier, testMode: false, this);
        lastImpression = clock();
    }

    public bool Pace(string placement)
    {
        var config = configuration();
        if (config.adFrequency == 0) return false;
        var allowed = placement switch
        {
            MonetizationManager.PlacementEndOfLevelPostRoll =>
                clock() - lastImpression > config.adFrequency && Instructor.IsTutorialCompleted(),
            MonetizationManager.PlacementDuelsPostRoll => config.duelAds,
            _ => false,
        };
        if (!allowed) return false;
        if (!config.adCounter || adCount <= 0) return true;
        adCount--;
        lastImpression = clock();
        return false;
    }

    public bool IsReady(string placement) => IsSupported && supported && service.GetPlacementState(placement) == AdPlacementState.Ready;

    public MonetizationManager.PlacementState GetState(string placement)
    {
        if (!IsSupported || !supported) return MonetizationManager.PlacementState.NotAvailable;
        return service.GetPlacementState(placement) switch
        {
            AdPlacementState.Ready => MonetizationManager.PlacementState.Ready,
            AdPlacementState.Waiting => MonetizationManager.PlacementState.Waiting,
            _ => MonetizationManager.PlacementState.NotAvailable,
        };
    }

    public void Show(string placement, Action<bool>? callback)
    {
        if (!IsReady(placement))
        {
            callback?.Invoke(false);
            return;
        }
        lastCallback = callback;
        service.Show(placement);
    }

    public void OnAdReady(string placement) { }

    public void OnAdStarted(string placement)
    {
        Debug.Log("Advertising: " + placement + " started.");
        ServerManager.LogEvent("ad.show", "placement", placement);
        AudioManager.mute = true;
        lastImpression = clock();
    }

    public void OnAdFinished(string placement, AdShowResult result)
    {
        AudioManager.mute = false;
        var callback = lastCallback;
        lastCallback = null;
        lastImpression = clock();
        var watched = result == AdShowResult.Finished;
        if (watched && configuration().adCounter) adCount++;
        callback?.Invoke(watched);
    }

    public void OnAdError(string message) => Debug.LogError("Advertising: " + message);
}
