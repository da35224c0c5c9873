using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>The play button; a ride with an entry price shows it on the button.</summary>
public sealed class PlayButton : Behaviour
{
    public GameObject? priceTag;
    public Text? priceText;
    public int price;

    protected override void OnEnable()
    {
        priceTag?.SetActive(price > 0);
        if (price > 0 && priceText != null) priceText.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
