using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>Builds the daily reward panel (small cards for the days of the series, a large one for its last day, the collect button) and the panel that shows what was won.</summary>
public sealed partial class DailyRewardsPanel
{
    /// <summary>The panel, inactive, as a window of <paramref name="parent"/>.</summary>
    public static DailyRewardsPanel Build(Transform parent)
    {
        var (window, frame) = ScreenParts.Window(parent, "Daily Reward", new Vector2(1820, 720), "daily.title");

        var cards = UIStyle.Element(frame.transform, "Cards").Place(Anchors.Centre, new Vector2(1760, 360), new Vector2(0, 20));
        var row = cards.Add<HorizontalLayoutGroup>();
        row.spacing = 24;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = row.childControlHeight = true;
        var small = Holder(cards, "Small Cards");
        var large = Holder(cards, "Large Card");

        var collect = ScreenParts.SizedButton(frame.transform, "Collect", UIStyle.ButtonKind.Primary, "daily.collect", new Vector2(420, 110));
        var collectRt = collect.GetComponent<RectTransform>()!;
        collectRt.Place(new Vector2(0.5f, 0), new Vector2(420, 110), new Vector2(0, 44));
        // A keyboard or gamepad player collects with Return (A); nothing under the panel takes keys meanwhile.
        MenuKeys.Press(collect, KeyCode.Return);
        MenuKeys.StopHere(window);

        var panel = window.gameObject.AddComponent<DailyRewardsPanel>();
        panel.smallCardsHolder = small;
        panel.largeCardHolder = large;
        panel.collectButton = collect;
        panel.rewardsPanel = Rewards(window);
        return panel;
    }

    /// <summary>A row of day places; each keeps the size its card's template gave it.</summary>
    private static Transform Holder(RectTransform cards, string name)
    {
        var holder = UIStyle.Element(cards.transform, name);
        var row = holder.Add<HorizontalLayoutGroup>();
        row.spacing = 20;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = row.childControlHeight = false;
        return holder.transform;
    }

    /// <summary>
    /// What was won: coins or gems with the amount, or the Santa suit or hat, over an OK button that says how to go on
    /// (Return presses it); a click anywhere closes it as well.
    /// </summary>
    private static RewardsPanel Rewards(RectTransform window)
    {
        var root = UIStyle.Element(window.transform, "Rewards").Stretch();
        root.gameObject.SetActive(false);
        var backdrop = root.Add<Image>();
        backdrop.color = Palette.DimmedBackdrop;
        var card = UIStyle.Element(root.transform, "Card").Place(Anchors.Centre, new Vector2(720, 680));
        UIStyle.Panel(card, Palette.Panel);
        var title = UIStyle.LocalizedLabel(card.transform, "Title", "daily.youGot", UIStyle.TitleSize, Palette.Heading, bold: true);
        title.Place(new Vector2(0.5f, 1), new Vector2(700, 90), new Vector2(0, -30));
        GameObject Look(string name, Sprite picture)
        {
            var look = UIStyle.Icon(card.transform, name, picture, 240);
            look.Place(Anchors.Centre, new Vector2(240, 240), new Vector2(0, 60));
            return look.gameObject;
        }
        var panel = root.Add<RewardsPanel>();
        panel.coins = Look("Coins", RewardPictures.Coins);
        panel.gems = Look("Gems", RewardPictures.Gem);
        panel.hat = Look("Hat", RewardPictures.SantaHat);
        panel.santa = Look("Santa", RewardPictures.Santa);
        panel.amount = UIStyle.Label(card.transform, "Amount", "", UIStyle.TitleSize + 16, Palette.Text, bold: true);
        panel.amount.Place(new Vector2(0.5f, 0), new Vector2(700, 110), new Vector2(0, 160));
        var ok = UIStyle.Button(card.transform, "OK", UIStyle.ButtonKind.Primary, "modal.ok", new Vector2(300, 110));
        ok.Place(new Vector2(0.5f, 0), new Vector2(300, 110), new Vector2(0, 40), pivot: new Vector2(0.5f, 0));
        ok.onClick.AddListener(panel.Close);
        MenuKeys.Press(ok, KeyCode.Return);
        panel.okButton = ok;
        var close = root.Add<Button>();
        close.targetGraphic = backdrop;
        close.pressedScale = close.hoverScale = 1;
        panel.closeButton = close;
        MenuKeys.Press(close, KeyCode.Escape);
        MenuKeys.StopHere(root);
        return panel;
    }
}
