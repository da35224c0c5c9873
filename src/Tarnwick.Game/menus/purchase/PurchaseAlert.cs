using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Purchase;

/// <summary>
/// The confirmation every purchase with coins or gems goes through: what is bought, what it costs, and a buy
/// button. The caller closes it when the purchase went through; otherwise it stays open.
/// </summary>
public sealed partial class PurchaseAlert : Behaviour
{
    public Text? titleText;
    public Text? messageText;
    /// <summary>Rewarded advertisements are not offered for purchases.</summary>
    public GameObject? watchAdButton;
    public GameObject? jamsPriceTag;
    public Text? jamsPriceText;
    public GameObject? coinsPriceTag;
    public Text? coinsPriceText;

    [NonSerialized] private int _coins;
    [NonSerialized] private int _jams;
    [NonSerialized] private Action<int, int>? _callback;

    public int coins => _coins;
    public int jams => _jams;

    /// <summary>Shows the offer; a gem price hides the coin price.</summary>
    public void Open(string title, string message, int coins, int jams, Action<int, int> callback)
    {
        gameObject.SetActive(true);
        if (titleText != null) titleText.text = title;
        if (messageText != null) messageText.text = message;
        watchAdButton?.SetActive(false);
        var inGems = jams > 0;
        jamsPriceTag?.SetActive(inGems);
        coinsPriceTag?.SetActive(!inGems);
        if (inGems && jamsPriceText != null) jamsPriceText.text = Formatters.ToFormattedNumber(jams);
        if (!inGems && coinsPriceText != null) coinsPriceText.text = Formatters.ToFormattedCoins(coins);
        _coins = coins;
        _jams = jams;
        _callback = callback;
    }

    /// <summary>The buy button.</summary>
    public void Confirm()
    {
        AudioManager.PlayClick();
        _callback?.Invoke(_coins, _jams);
    }
}
