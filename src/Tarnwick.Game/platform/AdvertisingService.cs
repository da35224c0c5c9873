using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Platform;

/// <summary>What the advertising service says of one placement.</summary>
public enum AdPlacementState { Ready, Waiting, NotAvailable, Disabled, NoFill }

/// <summary>How a shown advertisement ended: watched to the end, closed early, or not played at all.</summary>
public enum AdShowResult { Finished, Skipped, Failed }

/// <summary>What the advertising service tells its listener.</summary>
public interface IAdvertisingListener
{
    void OnAdReady(string placement);
    void OnAdStarted(string placement);
    void OnAdFinished(string placement, AdShowResult result);
    void OnAdError(string message);
}

/// <summary>An advertising service: named placements that fill or not, and a show that reports back to one listener.</summary>
public interface IAdvertisingService
{
    /// <summary>The service can run on this platform at all.</summary>
    bool isSupported { get; }

    void Initialize(string gameId, bool testMode, IAdvertisingListener listener);

    AdPlacementState GetPlacementState(string placement);

    /// <summary>Plays the placement; the listener hears the start and the end, or an error.</summary>
    void Show(string placement);
}

/// <summary>
/// Which advertising service the game talks to. A desktop has no mobile ad network, so by default there is none and
/// every advertisement offer hides; the simulated service (a developer option in the settings, or --ads simulated for
/// one run) lets every rewarded and interstitial flow be played through on a desktop.
/// </summary>
public static class AdvertisingServices
{
    public const string None = "none";
    public const string Simulated = "simulated";

    public static readonly string[] Names = [None, Simulated];

    /// <summary>The service of this run: the command line's choice, else the player's developer option.</summary>
    public static string chosen => LaunchOptions.Current.ads ?? (simulatedPreference ? Simulated : None);

    /// <summary>The developer option in the settings: the simulated service instead of none.</summary>
    public static bool simulatedPreference
    {
        get => PlayerPrefsHelper.GetBool(PlayerPrefsKeys.SimulatedAds);
        set
        {
            PlayerPrefsHelper.SetBool(PlayerPrefsKeys.SimulatedAds, value);
            PlayerPrefs.Save();
        }
    }
}

/// <summary>The desktop's own answer: no advertising service, nothing ever ready.</summary>
public sealed class NoAdvertisingService : IAdvertisingService
{
    public bool isSupported => false;

    public void Initialize(string gameId, bool testMode, IAdvertisingListener listener) =>
        Debug.Log("Advertising: not supported on this platform.");

    public AdPlacementState GetPlacementState(string placement) => AdPlacementState.NotAvailable;

    public void Show(string placement) { }
}
