using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Platform;

/// <summary>What the advertising service tells its listener.</summary>
public interface IAdvertisingListener
{
    void OnAdReady(string placement);
    void OnAdStarted(string placement);
    void OnAdFinished(string placement, AdvertisingService.ShowResult result);
    void OnAdError(string message);
}

/// <summary>
/// The advertising service. The desktop has none: it reports the platform as unsupported and never has an ad
/// ready. For trying the rewarded flows, the preference "SimulatedAds" = 1 switches on a stand-in that is always
/// ready and "plays" a five-second placeholder, reporting the start and then a finished result.
/// </summary>
public static class AdvertisingService
{

    public enum PlacementState { Ready, Waiting, NotAvailable, Disabled, NoFill }

    public enum ShowResult { Finished, Skipped, Failed }

    private static IAdvertisingListener? _listener;

    /// <summary>How long the placeholder plays, in real seconds.</summary>
    internal static float placeholderSeconds = 5f;

    private static bool simulated => PlayerPrefs.GetInt(PlayerPrefsKeys.SimulatedAds) == 1;

    public static bool isSupported => simulated;

    public static bool isInitialized { get; private set; }

    /// <summary>Whether a placeholder is playing now.</summary>
    public static bool isShowing { get; private set; }

    public static void AddListener(IAdvertisingListener listener) => _listener = listener;

    public static void RemoveListener(IAdvertisingListener listener)
    {
        if (_listener == listener) _listener = null;
    }

    public static void Initialize(string gameId, bool testMode)
    {
        isInitialized = isSupported;
        if (!isSupported) Debug.Log("Advertising: not supported on this platform.");
    }

    public static PlacementState GetPlacementState(string placement) =>
        !isInitialized ? PlacementState.NotAvailable : isShowing ? PlacementState.Waiting : PlacementState.Ready;

    public static bool IsReady(string placement) => GetPlacementState(placement) == PlacementState.Ready;

    /// <summary>Plays the placeholder for <paramref name="placement"/>; without a ready ad the listener hears an error.</summary>
    public static void Show(string placement)
    {
        if (!IsReady(placement))
        {
            _listener?.OnAdError("no advertisement ready for " + placement);
            return;
        }
        var player = new GameObject("Simulated advertisement");
        EngineObject.DontDestroyOnLoad(player);
        player.AddComponent<Placeholder>().Play(placement);
    }

    /// <summary>Forgets the listener and any placeholder (a restart of the game, or a test).</summary>
    internal static void Reset()
    {
        _listener = null;
        isInitialized = false;
        isShowing = false;
    }

    private sealed class Placeholder : Behaviour
    {
        public void Play(string placement) => StartCoroutine(Run(placement));

        private IEnumerator Run(string placement)
        {
            isShowing = true;
            Debug.Log("Advertising: playing the placeholder for " + placement + ".");
            _listener?.OnAdStarted(placement);
            yield return new WaitForSecondsRealtime(placeholderSeconds);
            isShowing = false;
            _listener?.OnAdFinished(placement, ShowResult.Finished);
            Destroy(gameObject);
        }
    }
}
