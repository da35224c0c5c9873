using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>One card of the gems screen: what it gives, and either its price tag or the time until it can be taken.</summary>
public sealed class StoreCard : Behaviour
{
    public Button? button;
    public Text? title;
    public Text? amount;
    public GameObject? priceTag;
    public Text? waitTime;
}
