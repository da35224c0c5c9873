/*
 * Exercises the gems screen together with the free-gift panel it opens. The constructor builds
 * both inactive and sets the last gift one full interval back, so a gift is due unless a test
 * moves the timestamp. Opening the store shows the missing gems and the gift card; taking the gift
 * opens the panel, which grants 5 gems, and a watched video adds 5 more. Tests move time with
 * SetClock and then run frames so the card can catch up, and they check the balance, the saved
 * progress and the reports to the server.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Server;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Rewards;

/// <summary>The gems screen: the missing-gems line, the purchase retried on closing, the free-gift card and the free gift itself.</summary>
public sealed class GemsScreenTests : ServerClientTest
{
    /// <summary>
    /// Seconds between two free gifts: 14,400 is the four hours that a freshly taken gift shows as
    /// "4h 00min".
    /// </summary>
    private const int Interval = 14400;

    private readonly ModalPanel dialog;
    private readonly StoreScript store;
    private readonly FreeGiftPanel gift;

    public GemsScreenTests()
    {
        SceneManager.CreateScene("menu");
        dialog = ModalPanel.Build(UIStyle.Canvas("menu").transform);
        Start();
        var go = new GameObject("Store");
        // Inactive until its fields are set, so the store does not come alive half built.
        go.SetActive(false);
        store = go.AddComponent<StoreScript>();
        store.needText = new GameObject("need").AddComponent<Text>();
        store.needText.transform.SetParent(go.transform, false);
        var cards = new GameObject("cards");
        cards.AddComponent<RectTransform>();
        store.scrollRect = cards.AddComponent<ScrollRect>();
        store.scrollRect.transform.SetParent(go.transform, false);
        store.scrollRect.content = new GameObject("content").AddComponent<RectTransform>();
        store.scrollRect.content.transform.SetParent(store.scrollRect.transform, false);
        store.freeGiftCardPrefab = CardTemplate();
        var panel = new GameObject("Free Gift");
        panel.SetActive(false);
        panel.AddComponent<RectTransform>();
        gift = panel.AddComponent<FreeGiftPanel>();
        gift.jamsText = new GameObject("gems").AddComponent<Text>();
        gift.jamsText.transform.SetParent(panel.transform, false);
        var doubleButton = new GameObject("double");
        doubleButton.transform.SetParent(panel.transform, false);
        gift.doubleButton = doubleButton.AddComponent<WatchAdButton>();
        gift.doubleButton.button = doubleButton.AddComponent<Button>();
        gift.doubleButton.placement = MonetizationManager.PlacementFreeGift;
        store.freeGiftPanel = gift;
        GameManager.lastFreeGiftTimestamp = Now - Interval;
    }

    /// <summary>
    /// Builds the card the store shows for the gift. The countdown test reads its wait time, price
    /// tag and button, so all three must be set here.
    /// </summary>
    private static StoreCard CardTemplate()
    {
        var card = GameObject.CreateTemplate("Free Gift Card").AddComponent<StoreCard>();
        card.gameObject.AddComponent<RectTransform>();
        card.button = card.gameObject.AddComponent<Button>();
        var wait = GameObject.CreateTemplate("wait");
        wait.transform.SetParent(card.transform, false);
        card.waitTime = wait.AddComponent<Text>();
        card.priceTag = GameObject.CreateTemplate("price");
        card.priceTag.transform.SetParent(card.transform, false);
        return card;
    }

    /// <summary>
    /// The line shows needed minus held, 30 - 12 = 18. It is hidden when nothing is missing, and
    /// also when needed is 0, which is an opening with no purchase behind it.
    /// </summary>
    [Theory]
    [InlineData(30, 12, "YOU NEED: 18")]
    [InlineData(30, 30, null)]
    [InlineData(0, 12, null)]
    public void Opening_names_the_gems_missing_for_the_purchase(int needed, int held, string? line)
    {
        GameManager.gems = held;

        store.Open(needed, null);

        Assert.True(store.isActiveAndEnabled);
        Assert.Equal(line != null, store.needText!.gameObject.activeSelf);
        if (line != null) Assert.Equal(line, store.needText.text);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_purchase_that_fails_opens_the_screen_and_is_tried_once_more_on_closing(bool succeeds, int tries)
    {
        var attempts = 0;

        // Try runs the purchase at once and opens the screen only if it fails. The first Close
        // runs it a second time, which fails here as well, and it is then forgotten: the later
        // closings add no third try.
        store.Try(7, () => ++attempts == 1 && succeeds);
        Assert.Equal(!succeeds, store.gameObject.activeSelf);
        store.Close();
        store.Close();
        store.Open(0, null);
        store.Close();

        Assert.Equal(tries, attempts);
    }

    [Fact]
    public void The_free_gift_card_counts_down_offers_the_gift_at_zero_and_counts_down_again_once_taken()
    {
        // Puts the last gift 65 seconds later than the constructor did, so 65 seconds remain,
        // shown as "1min 05s".
        GameManager.lastFreeGiftTimestamp = Now - Interval + 65;
        store.gameObject.SetActive(true);
        var card = store.freeGift!;
        Assert.Equal(("1min 05s", false, false), (card.waitTime!.text, card.priceTag!.activeSelf, card.button!.interactable));

        SetClock(Now + 65);
        // The card does not follow the clock at once, so some frames are run before it is read.
        Frames(15);
        Assert.Equal((false, true, true), (card.waitTime.gameObject.activeSelf, card.priceTag.activeSelf, card.button.interactable));

        card.button.onClick.Invoke();
        Frames(15);

        Assert.True(dialog.visible && gift.isActiveAndEnabled);
        Assert.Equal(5, GameManager.gems);
        // Read from the store again, so the check holds even if the screen has put a new card in
        // place of the old one.
        var renewed = store.freeGift!;
        Assert.Equal(("4h 00min", false), (renewed.waitTime!.text, renewed.priceTag!.activeSelf));
        var report = Await("/api/simple/state").Single().Json;
        Assert.Equal(("free-gift", 5), (report["context"]!.GetValue<string>(), report["gems"]!.GetValue<int>()));
    }

    [Fact]
    public void Without_a_free_gift_the_card_is_not_shown()
    {
        // A timestamp of -1 means there is no free gift at all, as opposed to one that is still to
        // come.
        GameManager.lastFreeGiftTimestamp = -1;

        store.gameObject.SetActive(true);
        Frames(15);

        Assert.False(store.freeGift!.gameObject.activeSelf);
    }

    /// <summary>
    /// The gift is 5 gems, and the first video watched to its end makes it 10. A video broken off
    /// leaves the doubling open for the next one; a second completed one adds nothing.
    /// </summary>
    public static TheoryData<string, bool[], int> Videos => new()
    {
        { "no video", [], 5 },
        { "a video watched to the end", [true], 10 },
        { "a second end of the same video", [true, true], 10 },
        { "a video broken off, then one watched", [false, true], 10 },
        { "a video broken off", [false], 5 },
    };

    [Theory, MemberData(nameof(Videos))]
    public void The_free_gift_is_granted_once_per_showing_and_a_watched_video_doubles_it_once(string what, bool[] videos, int gems)
    {
        gift.gameObject.SetActive(true);
        foreach (var completed in videos) gift.OnAdShown(completed);
        gift.gameObject.SetActive(false);
        // The gift is now on its waiting time, so this second showing grants nothing, and a video
        // ending in it has no gift to double.
        gift.gameObject.SetActive(true);
        gift.OnAdShown(true);

        Assert.Equal(gems, GameManager.gems);
        Assert.Equal(gems, SavedProgress().gems);
        Assert.True(GameManager.freeGiftWaitTime > 0, what);
        // One report is expected for each 5 gems, so 5 gives one and 10 gives two. They are sorted
        // because their order of arrival is not what is tested.
        var reports = Await("/api/simple/state", gems / 5).Select(r => r.Json["context"]!.GetValue<string>());
        Assert.Equal(gems == 10 ? ["free-gift", "rewarded-ad"] : ["free-gift"], reports.Order());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_video_is_offered_only_with_the_simulated_ads_and_watching_it_doubles_the_gift(bool ads)
    {
        if (ads) GameTestWorld.QuickSimulatedAds();
        else MonetizationManager.Initialize();

        gift.gameObject.SetActive(true);

        Assert.Equal(ads, gift.doubleButton!.gameObject.activeSelf);
        if (!ads) return;
        gift.doubleButton.button!.onClick.Invoke();
        // The button is locked as soon as the video starts, so it cannot be started twice; the
        // gems come only when it ends.
        Assert.False(gift.doubleButton.button.interactable);
        RunUntil(() => GameManager.gems == 10, "the doubled gift");
        Assert.False(gift.doubleButton.gameObject.activeSelf);
        Assert.Equal("10", gift.jamsText!.text);
    }
}
