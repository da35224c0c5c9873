using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.UI;

/// <summary>
/// Shows a price on a button: gems, else bonus gems (with the gem-plus icon), else coins, with only the matching
/// icon visible. The older layout had a separate gems tag and coins tag; it still works, with a warning.
/// </summary>
public sealed class PriceTag : Behaviour
{
    /// <summary>The combined tag of the current layout (this hides the object tag, which price tags never use).</summary>
    public new GameObject? tag;
    public GameObject? gem;
    public GameObject? gemPlus;
    public GameObject? coin;
    public Text? text;

    public GameObject? gemsTag;
    public Text? gemsText;
    public GameObject? coinsTag;
    public Text? coinsText;

    protected override void Start()
    {
        if (tag == null) Debug.LogWarning("PriceTag on " + transform.path + ": please use the current price tag layout (one tag with icons).");
    }

    public void SetPrice(Price? price)
    {
        if (tag == null)
        {
            SetOldPrice(price);
            return;
        }
        tag.SetActive(price != null);
        if (price == null) return;
        GameObject? icon;
        string caption;
        if (price.Gems > 0) (icon, caption) = (gem, Formatters.ToFormattedNumber(price.Gems));
        else if (price.GemsPlus > 0) (icon, caption) = (gemPlus, Formatters.ToFormattedNumber(price.GemsPlus));
        else if (price.Coins > 0) (icon, caption) = (coin, Formatters.ToFormattedCoins(price.Coins));
        else (icon, caption) = (null, "");
        gem?.SetActive(icon == gem && icon != null);
        gemPlus?.SetActive(icon == gemPlus && icon != null);
        coin?.SetActive(icon == coin && icon != null);
        if (text != null) text.text = caption;
    }

    private void SetOldPrice(Price? price)
    {
        if (price == null)
        {
            gemsTag?.SetActive(false);
            coinsTag?.SetActive(false);
            return;
        }
        var inCoins = price.Gems <= 0;
        coinsTag?.SetActive(inCoins);
        gemsTag?.SetActive(!inCoins);
        if (inCoins && coinsText != null) coinsText.text = Formatters.ToFormattedCoins(price.Coins);
        if (!inCoins && gemsText != null) gemsText.text = Formatters.ToFormattedNumber(price.Gems);
    }

    /// <summary>A pill with the three icons and the amount, in the game's style.</summary>
    public static PriceTag Create(Transform parent, string name = "Price Tag")
    {
        var root = UIStyle.Element(parent, name);
        var pill = UIStyle.Element(root.transform, "tag");
        pill.Stretch();
        UIStyle.Panel(pill, new Color(0, 0, 0, 0.22f), 26, shadow: false);
        var row = pill.Add<HorizontalLayoutGroup>();
        row.padding = new RectOffset(14, 22, 8, 8);
        row.spacing = 8;
        row.childAlignment = TextAnchor.MiddleCenter;
        var rootRow = root.Add<HorizontalLayoutGroup>();
        rootRow.childAlignment = TextAnchor.MiddleCenter;
        var price = root.Add<PriceTag>();
        price.tag = pill.gameObject;
        price.gem = UIStyle.Icon(pill.transform, "gem", Icons.Gem, 48).gameObject;
        price.gemPlus = UIStyle.Icon(pill.transform, "gemPlus", Icons.GemPlus, 48).gameObject;
        price.coin = UIStyle.Icon(pill.transform, "coin", Icons.Coin, 48).gameObject;
        price.text = UIStyle.Label(pill.transform, "amount", "", UIStyle.ButtonSize - 4, Color.white, bold: true);
        return price;
    }
}
