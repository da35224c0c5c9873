using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Menus.Ads;

/// <summary>
/// A stand-in ad network that behaves like a real one, so every advertising flow can be played on a desktop:
/// each placement loads for a while and then fills or not, an unfilled one tries again later, a shown placement
/// loads anew, and a show either plays the game's own short clip (watched to the end, or closed early) or fails to
/// play at all.
/// </summary>
public sealed class SimulatedAdService : IAdvertisingService
{
    /// <summary>How the simulated network behaves; tests make it quick and certain.</summary>
    public sealed record Tuning(float loadSeconds, float retrySeconds, float fillRate, float failRate, float clipSeconds, int seed);

    public static readonly Tuning Usual = new(loadSeconds: 2f, retrySeconds: 8f, fillRate: 0.85f, failRate: 0.05f, clipSeconds: 6f, seed: 0);

    /// <summary>The tuning of services made from now on.</summary>
    internal static Tuning tuning = Usual;

    private readonly Tuning _tuning = tuning;
    private readonly Random _random;
    private readonly Dictionary<string, (float settlesAt, bool fills)> _loads = new(StringComparer.Ordinal);
    private IAdvertisingListener? _listener;
    private bool _initialized;

    /// <summary>The clip playing now, if any.</summary>
    public SimulatedAdClip? playing { get; private set; }

    public SimulatedAdService() => _random = _tuning.seed == 0 ? new Random() : new Random(_tuning.seed);

    public bool isSupported => true;

    public void Initialize(string gameId, bool testMode, IAdvertisingListener listener)
    {
        _listener = listener;
        _initialized = true;
        Debug.Log("Advertising: the simulated service started for " + gameId + (testMode ? " in test mode." : "."));
    }

    public AdPlacementState GetPlacementState(string placement)
    {
        if (!_initialized) return AdPlacementState.NotAvailable;
        if (playing != null) return AdPlacementState.Waiting;
        var now = MonetizationManagerImpl.clock();
        // Nothing filled the slot: after a while the network asks its advertisers again.
        if (!_loads.TryGetValue(placement, out var load) || (!load.fills && now >= load.settlesAt + _tuning.retrySeconds))
            load = Load(placement, now);
        if (now < load.settlesAt) return AdPlacementState.Waiting;
        return load.fills ? AdPlacementState.Ready : AdPlacementState.NoFill;
    }

    private (float, bool) Load(string placement, float now)
    {
        var load = (now + _tuning.loadSeconds, _random.NextDouble() < _tuning.fillRate);
        _loads[placement] = load;
        return load;
    }

    public void Show(string placement)
    {
        if (GetPlacementState(placement) != AdPlacementState.Ready)
        {
            _listener?.OnAdError("no advertisement ready for " + placement);
            return;
        }
        // The slot's advertisement is used up: the next one loads from now.
        Load(placement, MonetizationManagerImpl.clock());
        if (_random.NextDouble() < _tuning.failRate)
        {
            _listener?.OnAdError("the advertisement for " + placement + " could not be played");
            _listener?.OnAdFinished(placement, AdShowResult.Failed);
            return;
        }
        playing = SimulatedAdClip.Play(placement, _tuning.clipSeconds, _random.Next(), result =>
        {
            playing = null;
            _listener?.OnAdFinished(placement, result);
        });
        _listener?.OnAdStarted(placement);
    }
}
