using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>
/// Shows what a reward gave: the first item it has a look for (coins or gems with their amount, the Santa style,
/// the Santa hat). Items it cannot show are skipped; with none to show it stays hidden. Its OK button, or a tap
/// anywhere, closes it.
/// </summary>
public sealed class RewardsPanel : Behaviour
{
    public const string SantaStyle = "santa";
    public const string SantaHat = "santaHat";

    public GameObject? coins;
    public GameObject? gems;
    public GameObject? hat;
    public GameObject? santa;
    public Text? amount;
    public Button? closeButton;
    /// <summary>The card's own button, so it is plain that the card is closed to go on.</summary>
    public Button? okButton;

    protected override void Awake() => closeButton?.onClick.AddListener(Close);

    public void Show(IEnumerable<DailyReward.Item> items, Transform parent)
    {
        transform.SetParent(parent, false);
        transform.SetAsLastSibling();
        foreach (var look in new[] { coins, gems, hat, santa }) look?.SetActive(false);
        foreach (var item in items)
        {
            var (look, text) = LookFor(item);
            if (look == null) continue;
            look.SetActive(true);
            if (amount != null)
            {
                amount.text = text ?? "";
                amount.gameObject.SetActive(text != null);
            }
            gameObject.SetActive(true);
            return;
        }
        gameObject.SetActive(false);
    }

    private (GameObject? look, string? amount) LookFor(DailyReward.Item item) => item.type switch
    {
        "coins" => (coins, Formatters.ToFormattedCoins(item.amount)),
        "gems" => (gems, Formatters.ToFormattedNumber(item.amount)),
        "style" when item.identifier == SantaStyle => (santa, null),
        "headgear" when item.identifier == SantaHat => (hat, null),
        _ => (null, null),
    };

    public void Close()
    {
        AudioManager.PlayClick();
        gameObject.SetActive(false);
    }
}
