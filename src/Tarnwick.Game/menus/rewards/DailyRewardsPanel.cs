using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>
/// The daily reward: the days of the current series as small cards and its last day as a large one, today's
/// highlighted. Collecting plays today's card, shows what was won and adds it to the player's holdings.
/// </summary>
public sealed partial class DailyRewardsPanel : Behaviour
{
    public Transform? smallCardsHolder;
    public Transform? largeCardHolder;
    public RewardsPanel? rewardsPanel;
    public Button? collectButton;

    [NonSerialized] private DailyReward? dailyReward;
    [NonSerialized] private DailyRewardCard? today;
    [NonSerialized] private bool collecting;
    [NonSerialized] private readonly List<DailyRewardCard> cards = new();

    public IReadOnlyList<DailyRewardCard> shownCards => cards;
    public DailyRewardCard? todayCard => today;

    protected override void Awake() => collectButton?.onClick.AddListener(Collect);

    protected override void OnEnable()
    {
        dailyReward = ServerManager.GetDailyReward();
        Clear(smallCardsHolder);
        Clear(largeCardHolder);
        cards.Clear();
        today = null;
        collecting = false;
        if (collectButton != null) collectButton.interactable = true;
        if (dailyReward == null)
        {
            Debug.LogWarning("Daily reward: the panel opened without a reward to collect.");
            return;
        }
        var count = dailyReward.cards.Length;
        for (var i = 0; i < count; i++)
        {
            var day = i + 1;
            var last = day == count;
            var holder = last ? largeCardHolder : smallCardsHolder;
            if (holder == null) continue;
            var card = DailyRewardCard.Instantiate(dailyReward.cards[i], day, dailyReward.day,
                last ? DailyRewardCard.LargeFolder : DailyRewardCard.SmallFolder, holder);
            if (card == null) continue;
            cards.Add(card);
            if (day == dailyReward.day) today = card;
        }
        ServerManager.ConsumeDailyReward(dailyReward.day);
    }

    private static void Clear(Transform? holder)
    {
        if (holder == null) return;
        foreach (var child in holder.children.ToArray())
        {
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
    }

    /// <summary>The collect button: once per opening.</summary>
    public void Collect()
    {
        if (collecting) return;
        collecting = true;
        AudioManager.PlayClick();
        if (collectButton != null) collectButton.interactable = false;
        var items = dailyReward?.reward ?? [];
        if (rewardsPanel != null && transform.parent != null) rewardsPanel.Show(items, transform.parent);
        void Finish()
        {
            gameObject.SetActive(false);
            GameManager.AddItems(items);
        }
        if (today != null) today.Collect(Finish);
        else Finish();
    }
}
