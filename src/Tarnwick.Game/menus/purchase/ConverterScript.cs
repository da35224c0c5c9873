using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Purchase;

/// <summary>
/// Offers the coins a purchase is short of for gems. <see cref="Try"/> first attempts the purchase as it is; when
/// the coins do not cover it, the converter shows the missing coins and their gem price, and a confirmed
/// conversion attempts the purchase again, converting the gems as it pays.
/// </summary>
public sealed partial class ConverterScript : Behaviour
{
    /// <summary>A purchase attempt; with <c>convert</c> gems may make up for missing coins. True when it went through.</summary>
    public delegate bool ConverterAction(bool convert);

    public delegate void ConverterCallback(bool success);

    public Text? coinsText;
    public StoreScript? storeScript;

    [NonSerialized] private int _gems;
    [NonSerialized] private ConverterCallback? _callback;
    [NonSerialized] private ModalPanel? _panel;

    /// <summary>The gems the open conversion costs.</summary>
    public int gems => _gems;

    public void Try(int price, ConverterAction action)
    {
        if (action(false)) return;
        Open(price, success =>
        {
            if (success) action(true);
        });
    }

    public void Open(int coins, ConverterCallback callback)
    {
        var missing = coins - GameManager.coins;
        _gems = ServerManager.RemoteConfiguration.ConvertToGems(missing);
        if (coinsText != null) coinsText.text = Formatters.ToFormattedCoins(missing);
        _callback = callback;
        _panel = ModalPanel.instance?.Show(
            content: GetComponent<RectTransform>(),
            yesAction: _ => Convert(),
            price: new Price(_gems, 0, 0, null),
            noAction: p => p.Dismiss(null));
    }

    /// <summary>The yes button: pays with gems, through the gems screen when they are short too.</summary>
    public void Convert()
    {
        _panel?.Dismiss(null);
        var needed = _gems;
        var callback = _callback;
        bool Check()
        {
            if (GameManager.gems < needed) return false;
            callback?.Invoke(true);
            return true;
        }
        if (storeScript != null) storeScript.Try(needed, Check);
        else Check();
        AudioManager.PlayClick();
    }
}
