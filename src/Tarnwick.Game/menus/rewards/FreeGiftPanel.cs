using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>
/// The free gift, granted the moment the panel shows: the configured gems are added, the wait for the next gift
/// starts and the server hears of it. A rewarded video, where one can be watched, doubles the gift once.
/// </summary>
public sealed class FreeGiftPanel : Behaviour
{
    public Text? jamsText;
    /// <summary>Offers the video that doubles the gift; it hides itself where videos cannot be played.</summary>
    public WatchAdButton? doubleButton;

    [NonSerialized] private int gems;
    [NonSerialized] private bool granted;
    [NonSerialized] private bool doubled;

    protected override void OnEnable()
    {
        if (doubleButton != null) doubleButton.onAdShown += OnAdShown;
        granted = doubled = false;
        gems = 0;
        if (GameManager.freeGiftWaitTime != 0)
        {
            Debug.LogWarning("Free gift: the panel opened while no gift is ready; nothing is granted.");
            ShowAmount(0);
            doubleButton?.Hide();
            return;
        }
        doubleButton?.Reset();
        gems = ServerManager.RemoteConfiguration.freeGift;
        ShowAmount(gems);
        GameManager.ConsumeFreeGift(gems);
        granted = true;
        ServerManager.UpdateState(StateChangeContext.FreeGift, gems, 0);
    }

    protected override void OnDisable()
    {
        if (doubleButton != null) doubleButton.onAdShown -= OnAdShown;
    }

    /// <summary>The end of the rewarded video: watched to the end doubles the gift once; otherwise the offer stays.</summary>
    public void OnAdShown(bool completed)
    {
        if (!granted || doubled) return;
        if (!completed)
        {
            doubleButton?.Reset();
            return;
        }
        doubled = true;
        doubleButton?.Hide();
        ShowAmount(gems * 2);
        GameManager.AddGems(gems, true);
        ServerManager.UpdateState(StateChangeContext.RewardedAd, gems, 0);
    }

    private void ShowAmount(int amount)
    {
        if (jamsText != null) jamsText.text = Formatters.ToFormattedNumber(amount);
    }
}
