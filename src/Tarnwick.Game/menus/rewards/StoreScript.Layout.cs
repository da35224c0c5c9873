/*
 * Lays out the gems screen in code and hands its live parts to the StoreScript it adds to the
 * window. Build makes the fixed parts and a row that scrolls sideways, which starts without cards.
 * FreeGiftCard and FreeGift make two inactive objects under the window: the first is a template
 * that BuildCards copies into the row, the second is the content ShowFreeGiftPanel passes to the
 * modal panel. Texts that depend on the game's state are left empty here and filled later.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Menus.Settings;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>Builds the gems screen: the player's gems, the missing-gems line, the row of cards with the free gift, and the free-gift panel.</summary>
public sealed partial class StoreScript
{
    /// <summary>
    /// Used for the card's own size and for its preferred size in the row, so the two cannot drift
    /// apart.
    /// </summary>
    public static readonly Vector2 CardSize = new(420, 540);

    /// <summary>The screen, inactive, as a window of <paramref name="parent"/>.</summary>
    public static StoreScript Build(Transform parent)
    {
        var (window, frame) = ScreenParts.Window(parent, "Gems", new Vector2(1500, 900), "store.title");

        var balance = UIStyle.Element(frame.transform, "Balance").Place(new Vector2(0, 1), new Vector2(300, 90), new Vector2(48, -34));
        var balanceRow = balance.Add<HorizontalLayoutGroup>();
        balanceRow.spacing = 12;
        balanceRow.childAlignment = TextAnchor.MiddleLeft;
        UIStyle.Icon(balance.transform, "gem", Icons.Gem, 64);
        var counter = balance.Add<GemsCounter>();
        counter.text = UIStyle.Label(balance.transform, "amount", "", UIStyle.TitleSize, Palette.Text, bold: true, TextAnchor.MiddleLeft);

        // ShowNeed writes this line and hides it when no gems are missing.
        var need = UIStyle.Label(frame.transform, "Need", "", UIStyle.BodySize, Palette.Notification, bold: true);
        need.Place(new Vector2(0.5f, 1), new Vector2(1000, 60), new Vector2(0, -124));

        var view = UIStyle.Element(frame.transform, "Cards");
        // The 200 at the top keeps the cards clear of the missing-gems line, which ends at 124 +
        // 60 = 184. In the 900 high frame 640 remain, enough for a card of 540 with its padding of
        // 20 above and below.
        view.Stretch(60, 60, 200, 60);
        // The clear image gives the mask its area without being seen; cards scrolled beyond the
        // view are cut off at its edge.
        view.Add<Image>().color = Color.clear;
        view.Add<Mask>().showMaskGraphic = false;
        var content = UIStyle.Element(view.transform, "Content");
        // The content is as high as the view and fixed to its left edge; with the pivot on the
        // left too, it grows to the right as cards are added.
        content.anchorMin = new Vector2(0, 0);
        content.anchorMax = new Vector2(0, 1);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(0, 0);
        var row = content.Add<HorizontalLayoutGroup>();
        row.spacing = 40;
        row.padding = new RectOffset(20, 20, 20, 20);
        row.childAlignment = TextAnchor.MiddleLeft;
        // The row leaves the height to the cards, which bring their own 540.
        row.childControlHeight = false;
        // The width follows the cards, so the scroll view knows how far it can go: one card gives
        // 20 + 420 + 20 = 460.
        content.Add<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.Add<ScrollRect>();
        scroll.content = content;
        scroll.vertical = false;

        // The script sits on the window itself, because Open and Close show and hide the screen
        // through their own game object.
        var store = window.gameObject.AddComponent<StoreScript>();
        store.needText = need;
        store.scrollRect = scroll;
        // Both are children of the window and not of the row, so the layout never counts the
        // template as a card.
        store.freeGiftCardPrefab = FreeGiftCard(window);
        store.freeGiftPanel = FreeGift(window);
        // The cursor gets the row and not a card, because BuildCards destroys the card and puts in
        // a new one when the game's state changes.
        MenuKeys.Cursor(frame, () => [content.transform]);
        ScreenParts.CloseButton(frame, store.Close);
        return store;
    }

    /// <summary>The free-gift card: a gem with the gift's size, and either the time left or the green "free" tag.</summary>
    private static StoreCard FreeGiftCard(RectTransform window)
    {
        var rt = UIStyle.Element(window.transform, "Free Gift Card");
        rt.sizeDelta = CardSize;
        // The template stays inactive; BuildCards activates the copy it makes.
        rt.gameObject.SetActive(false);
        // The layout group and the fitter go by preferred sizes, so the card has to state its size
        // here as well.
        var size = rt.Add<LayoutElement>();
        size.preferredWidth = CardSize.X;
        size.preferredHeight = CardSize.Y;
        var face = UIStyle.Panel(rt, Color.white, 36);
        face.outlineWidth = 5;
        face.outlineColor = Palette.Gem;
        var title = UIStyle.LocalizedLabel(rt.transform, "Title", "store.freeGift", UIStyle.BodySize + 4, Palette.Heading, bold: true, upperCase: true);
        title.Place(new Vector2(0.5f, 1), new Vector2(CardSize.X, 70), new Vector2(0, -26));
        var picture = UIStyle.Icon(rt.transform, "Picture", RewardPictures.Gift, 190);
        picture.Place(Anchors.Centre, new Vector2(190, 190), new Vector2(0, 50));
        var amountRow = UIStyle.Element(rt.transform, "Amount").Place(Anchors.Centre, new Vector2(CardSize.X, 80), new Vector2(0, -100));
        var amountLayout = amountRow.Add<HorizontalLayoutGroup>();
        amountLayout.spacing = 10;
        amountLayout.childAlignment = TextAnchor.MiddleCenter;
        UIStyle.Icon(amountRow.transform, "gem", Icons.Gem, 56);
        // BuildCards fills this in on the copy, with the gift size from the remote configuration.
        var amount = UIStyle.Label(amountRow.transform, "amount", "", UIStyle.TitleSize, Palette.Text, bold: true);

        // The tag and the waiting time below take the same place at the foot of the card.
        // UpdateFreeGiftCard shows one and hides the other, so neither needs a state here.
        var tag = UIStyle.Element(rt.transform, "Price Tag").Place(new Vector2(0.5f, 0), new Vector2(300, 90), new Vector2(0, 34));
        UIStyle.Panel(tag, Palette.PrimaryButton, 45, shadow: false);
        UIStyle.LocalizedLabel(tag.transform, "label", "store.free", UIStyle.ButtonSize, Color.white, bold: true, upperCase: true).Stretch();
        var wait = UIStyle.Label(rt.transform, "Wait", "", UIStyle.BodySize, Palette.TextMuted, bold: true);
        wait.Place(new Vector2(0.5f, 0), new Vector2(CardSize.X, 90), new Vector2(0, 34));

        // The whole card is the button. It gets no listener here: UpdateFreeGiftCard adds one when
        // the gift is ready and removes it while the gift is waiting.
        var button = rt.Add<Button>();
        button.targetGraphic = face;
        MenuKeys.Focusable(button, 36, Palette.FocusRingOnPaper);
        // BuildCards finds the parts of its copy through these fields and not by their names, so a
        // new part that changes at run time needs a field here too.
        var card = rt.Add<StoreCard>();
        card.button = button;
        card.title = title;
        card.amount = amount;
        card.priceTag = tag.gameObject;
        card.waitTime = wait;
        return card;
    }

    /// <summary>The content the modal panel shows when the gift is taken: the gems won and, where videos play, the offer to double them.</summary>
    private static FreeGiftPanel FreeGift(RectTransform window)
    {
        var rt = UIStyle.Element(window.transform, "Free Gift");
        rt.sizeDelta = new Vector2(900, 420);
        // Kept inactive under the window until ShowFreeGiftPanel hands its RectTransform to the
        // modal panel.
        rt.gameObject.SetActive(false);
        var column = rt.Add<VerticalLayoutGroup>();
        column.spacing = 20;
        column.childAlignment = TextAnchor.MiddleCenter;
        column.childForceExpandWidth = true;
        UIStyle.LocalizedLabel(rt.transform, "Title", "store.freeGift", UIStyle.TitleSize, Palette.Heading, bold: true, upperCase: true);
        var won = UIStyle.Element(rt.transform, "Won");
        var wonRow = won.Add<HorizontalLayoutGroup>();
        wonRow.spacing = 16;
        wonRow.childAlignment = TextAnchor.MiddleCenter;
        UIStyle.Icon(won.transform, "gem", Icons.Gem, 140);
        var amount = UIStyle.Label(won.transform, "amount", "", 110, Palette.Text, bold: true);
        var doubleButton = ScreenParts.SizedButton(rt.transform, "Double", UIStyle.ButtonKind.Accent, "store.double", new Vector2(560, 100), UIStyle.SmallSize + 4);
        // The placement names the video this button offers; the panel below is given this
        // component and not the plain button.
        var watch = doubleButton.gameObject.AddComponent<WatchAdButton>();
        watch.placement = MonetizationManager.PlacementFreeGift;
        watch.button = doubleButton;
        var panel = rt.Add<FreeGiftPanel>();
        // Despite the field's name this is the label beside the gem icon.
        panel.jamsText = amount;
        panel.doubleButton = watch;
        return panel;
    }
}
