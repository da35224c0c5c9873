/*
 * Drives the daily reward panel from a server reply through to the saved balance. The constructor
 * builds the panel by hand and leaves it inactive; a test then calls Start with a reply made by
 * Reward and Cards, activates the panel, and collects. Activating it lays out the cards and
 * reports the day to the server, while collecting plays the card before the items reach
 * GameManager. The last test holds back the server's answer to that report to try both orders of
 * answering and collecting.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Server;

namespace Tarnwick.Game.Tests.Rewards;

/// <summary>The daily reward panel over a reward from the server: the cards of the series and collecting today's.</summary>
public sealed class DailyRewardTests : ServerClientTest
{
    private readonly GameObject menu;
    private readonly Transform small;
    private readonly Transform large;
    private readonly RewardsPanel rewards;
    private readonly DailyRewardsPanel panel;

    public DailyRewardTests()
    {
        SceneManager.CreateScene("menu");
        menu = new GameObject("menu");
        var go = new GameObject("Daily Rewards");
        // Kept inactive while it is put together, so the panel first becomes active in a test,
        // when its holders are set and the reply has been applied.
        go.SetActive(false);
        go.transform.SetParent(menu.transform, false);
        small = new GameObject("small").transform;
        large = new GameObject("large").transform;
        small.SetParent(go.transform, false);
        large.SetParent(go.transform, false);
        rewards = new GameObject("Rewards").AddComponent<RewardsPanel>();
        rewards.transform.SetParent(go.transform, false);
        rewards.coins = Look("coins");
        rewards.gems = Look("gems");
        rewards.hat = Look("hat");
        rewards.santa = Look("santa");
        rewards.amount = new GameObject("amount").AddComponent<Text>();
        rewards.amount.transform.SetParent(rewards.transform, false);
        panel = go.AddComponent<DailyRewardsPanel>();
        panel.smallCardsHolder = small;
        panel.largeCardHolder = large;
        panel.rewardsPanel = rewards;
    }

    /// <summary>
    /// Makes one of the pictures the rewards panel switches between. It parents to rewards, so the
    /// constructor must have assigned that field first.
    /// </summary>
    private GameObject Look(string name)
    {
        var look = new GameObject(name);
        look.transform.SetParent(rewards.transform, false);
        return look;
    }

    /// <summary>
    /// The cards and items are pasted in as raw JSON, so a caller must pass comma-separated
    /// objects.
    /// </summary>
    private static string Reward(int day, string cards, string items) =>
        "{\"dailyReward\": {\"day\": " + day + ", \"cards\": [" + cards + "], \"reward\": [" + items + "]}}";

    /// <summary>
    /// Amounts follow the position, 100 for the first card, 200 for the second and so on.
    /// </summary>
    private static string Cards(params string[] names) => string.Join(", ", names.Select((n, i) => "{\"card\": \"" + n + "\", \"amount\": " + (i + 1) * 100 + "}"));

    [Fact]
    public void A_seven_day_series_on_day_three_shows_two_days_collected_and_today_highlighted()
    {
        Start(Reward(3, Cards("coins", "gems", "coins", "balloon", "../Large/gems", "gems", "gift"), "{\"type\": \"coins\", \"amount\": 100}"));

        panel.gameObject.SetActive(true);

        // The first six days go to the small holder and the seventh to the large one.
        Assert.Equal(6, small.childCount);
        Assert.Equal(1, large.childCount);
        // With today at 3, days 1 and 2 are collected, day 3 is highlighted and days 4 to 7 stay
        // idle.
        var states = panel.shownCards.Select(c => c.animator!.GetCurrentAnimatorStateInfo().name).ToArray();
        Assert.Equal(["collected", "collected", "highlighted", "idle", "idle", "idle", "idle"], states);
        Assert.Equal(3, panel.todayCard!.day);
        Assert.Equal(Enumerable.Range(1, 7).Select(d => d.ToString()), panel.shownCards.Select(c => c.number!.text));
        // An unknown picture set, and a name that tries to reach another folder, both get the gift card.
        Assert.StartsWith("Card gift", panel.shownCards[3].name);
        Assert.StartsWith("Card gift", panel.shownCards[4].name);
        // The day is reported as soon as the panel is shown; nothing has been collected at this
        // point.
        var shown = Await("/api/simple/state").Single().Json;
        Assert.Equal((3, "daily-reward"), (shown["day"]!.GetValue<int>(), shown["context"]!.GetValue<string>()));
    }

    /// <summary>
    /// Columns are the items, the picture shown, its amount text, then the coins, gems and style
    /// granted. In the first row the cowboy style has no picture, so the coins are shown as
    /// "1,500", yet the 5 gems and the style are granted too. In the last row no item can be shown,
    /// so the rewards panel stays hidden and the style is still granted.
    /// </summary>
    public static TheoryData<string, string?, string?, int, int, string?> FirstShowable => new()
    {
        { "{\"type\": \"style\", \"identifier\": \"cowboy\"}, {\"type\": \"coins\", \"amount\": 1500}, {\"type\": \"gems\", \"amount\": 5}", "coins", "1,500", 1500, 5, "cowboy" },
        { "{\"type\": \"gems\", \"amount\": 5}, {\"type\": \"coins\", \"amount\": 1500}", "gems", "5", 1500, 5, null },
        { "{\"type\": \"headgear\", \"identifier\": \"cap\"}, {\"type\": \"headgear\", \"identifier\": \"santaHat\"}", "hat", null, 0, 0, null },
        { "{\"type\": \"style\", \"identifier\": \"santa\"}, {\"type\": \"gems\", \"amount\": 5}", "santa", null, 0, 5, "santa" },
        { "{\"type\": \"style\", \"identifier\": \"cowboy\"}, {\"type\": \"headgear\", \"identifier\": \"cap\"}", null, null, 0, 0, "cowboy" },
    };

    [Theory, MemberData(nameof(FirstShowable))]
    public void Collecting_shows_only_the_first_showable_item_and_adds_every_item_once_the_card_has_played(
        string items, string? look, string? amount, int coins, int gems, string? style)
    {
        Start(Reward(1, Cards("coins", "gems"), items));
        panel.gameObject.SetActive(true);

        panel.Collect();
        // A second press while the card plays must change nothing; if it counted, the first row
        // would end at 3,000 coins.
        panel.Collect();

        Assert.Equal(look != null, rewards.gameObject.activeSelf);
        // The rewards panel has moved out from under the daily panel, so it can stay visible when
        // that one is deactivated.
        Assert.Equal(menu.transform, rewards.transform.parent);
        Assert.Equal(look == null ? [] : new[] { look }, new[] { rewards.coins, rewards.gems, rewards.hat, rewards.santa }.Where(o => o!.activeSelf).Select(o => o!.name));
        if (amount != null) Assert.Equal(amount, rewards.amount!.text);
        // Nothing is added while the card is still playing.
        Assert.Equal((0, 0), (GameManager.coins, GameManager.gems));
        Assert.True(panel.gameObject.activeSelf);

        // The length of the animation at 60 frames a second, with five frames to spare.
        Frames((int)(RewardCardTemplates.CollectSeconds * 60) + 5);

        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal((coins, gems), (GameManager.coins, GameManager.gems));
        Assert.Equal((coins, gems), (SavedProgress().coins, SavedProgress().gems));
        if (style != null) Assert.Equal(style, GameManager.driveStyle);
    }

    public static TheoryData<int, bool, int, bool> ServerAnswers => new()
    {
        // status of the report, answered before the player collects, coins then, the reward's style kept
        { 409, true, 0, false },
        { 409, false, 0, false },
        { 200, false, 250, true },
    };

    [Theory, MemberData(nameof(ServerAnswers))]
    public void A_reward_the_server_refuses_is_not_kept_and_a_repeated_offer_of_the_shown_day_is_not_shown_again(
        int status, bool answeredFirst, int coins, bool styleKept)
    {
        var offer = Reward(1, Cards("coins", "gems"), "{\"type\": \"coins\", \"amount\": 250}, {\"type\": \"style\", \"identifier\": \"cowboy\"}");
        Start(offer);
        var styleBefore = GameManager.driveStyle;
        // Holds the answer until SetResult is called, so the test decides when it arrives. It must
        // be in place before the panel is activated, because that sends the report.
        var report = server.Hold("POST", "/api/simple/state", ScriptedServer.Answer.Json(status == 200 ? "{}" : "{\"error\": \"collected already\"}", status));
        panel.gameObject.SetActive(true);
        // Waits until the report has reached the server, so the offer below really comes after it.
        Await("/api/simple/state");

        // A reply to a request that crossed the report offers the same day again.
        Apply(offer);
        // Day 1 is already on screen, so the repeated offer is dropped and not queued for another
        // showing.
        Assert.False(ServerManager.HasDailyReward);

        if (answeredFirst)
        {
            report.SetResult();
            // A refusal closes the panel by itself. The Collect that follows then acts on a closed
            // panel and must grant nothing.
            RunUntil(() => !panel.gameObject.activeSelf, "the refusal");
        }
        panel.Collect();
        Frames((int)(RewardCardTemplates.CollectSeconds * 60) + 5);
        if (!answeredFirst) report.SetResult();
        var settle = System.Diagnostics.Stopwatch.StartNew();
        // Coins are already 0 in the refused-first row, so the balance alone would end the wait at
        // once. The extra 300 ms gives a late change time to show up.
        RunUntil(() => GameManager.coins == coins && settle.ElapsedMilliseconds > 300, "the answer");

        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal((coins, coins), (GameManager.coins, SavedProgress().coins));
        Assert.Equal(styleKept ? "cowboy" : styleBefore, GameManager.driveStyle);
        // Only the accepted row leaves the rewards panel showing; after a refusal it must not be
        // visible, even if the player collected first.
        Assert.Equal(!answeredFirst && styleKept, rewards.gameObject.activeSelf);
    }
}
