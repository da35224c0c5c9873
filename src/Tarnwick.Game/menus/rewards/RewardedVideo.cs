using Tarnwick.Engine;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>
/// Plays a rewarded video of an advertising placement and tells whether it was watched to the end. The desktop's
/// advertising service has none unless its simulated stand-in is switched on (the preference "SimulatedAds");
/// the game's sound is muted while a video plays.
/// </summary>
public static class RewardedVideo
{
    public const string FreeGiftPlacement = "freeGift";

    /// <summary>Whether videos can be offered at all on this installation.</summary>
    public static bool available => AdvertisingService.isSupported;

    public static void Play(string placement, Action<bool> done)
    {
        if (!AdvertisingService.isInitialized) AdvertisingService.Initialize(DeviceInfo.applicationIdentifier, testMode: false);
        if (!AdvertisingService.IsReady(placement))
        {
            Debug.Log("Rewarded video: nothing ready for " + placement + ".");
            done(false);
            return;
        }
        var listener = new Listener(placement, done);
        AdvertisingService.AddListener(listener);
        AdvertisingService.Show(placement);
    }

    private sealed class Listener(string placement, Action<bool> done) : IAdvertisingListener
    {
        public void OnAdReady(string ready) { }

        public void OnAdStarted(string started)
        {
            if (started == placement) AudioManager.mute = true;
        }

        public void OnAdFinished(string finished, AdvertisingService.ShowResult result)
        {
            if (finished == placement) End(result == AdvertisingService.ShowResult.Finished);
        }

        public void OnAdError(string message)
        {
            Debug.LogWarning("Rewarded video: " + message);
            End(false);
        }

        private void End(bool watched)
        {
            AdvertisingService.RemoveListener(this);
            AudioManager.mute = false;
            done(watched);
        }
    }
}
