using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>
/// The gems screen as far as purchases need it: it opens with the number of gems a purchase is short of, and when
/// it is closed the purchase is tried once more.
/// </summary>
public sealed class StoreScript : Behaviour
{
    public Text? needText;

    [NonSerialized] private Action<bool>? _callback;

    protected override void OnEnable()
    {
        _callback = null;
        needText?.gameObject.SetActive(false);
    }

    /// <summary>Opens the screen; <paramref name="gems"/> above the player's balance shows what is missing.</summary>
    public void Open(int gems, Action<bool>? callback)
    {
        gameObject.SetActive(true);
        var missing = gems - GameManager.gems;
        if (needText != null)
        {
            needText.gameObject.SetActive(missing > 0);
            needText.text = Localization.GetUppercasedText("store.youNeed") + ": " + missing.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        _callback = callback;
    }

    /// <summary>The close button.</summary>
    public void Close()
    {
        AudioManager.PlayClick();
        var callback = _callback;
        _callback = null;
        gameObject.SetActive(false);
        callback?.Invoke(false);
    }

    /// <summary>Tries a gem purchase; when it fails, the screen shows what is missing and tries again once closed.</summary>
    public void Try(int gems, Func<bool> action)
    {
        if (action()) return;
        Open(gems, _ => action());
    }
}
