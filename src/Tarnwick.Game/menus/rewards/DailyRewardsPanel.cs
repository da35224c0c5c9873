using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>
/// The daily reward: the days of the current series as small cards and its last day as a large one, today's
/// highlighted. Collecting plays today's card, shows what was won and adds it to the player's holdings. When the
/// server turns the reward down, nothing is added, or what was added is taken back.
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
    [NonSerialized] private Claim? claim;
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
        var opened = claim = new Claim();
        ServerManager.ConsumeDailyReward(dailyReward.day, () => Refused(opened));
    }

    /// <summary>One opening's reward: whether the server refused it and what was granted of it. It outlives the panel, whose scene may be gone when the answer comes.</summary>
    private sealed class Claim
    {
        public bool refused;
        public RewardGrant? grant;
    }

    private void Refused(Claim refusedClaim)
    {
        Debug.LogWarning("Daily reward: the server refused the reward; it is not added.");
        refusedClaim.refused = true;
        if (refusedClaim.grant is { } grant)
        {
            refusedClaim.grant = null;
            GameManager.RevokeItems(grant);
        }
        if (claim != refusedClaim || !this) return;
        if (rewardsPanel) rewardsPanel!.gameObject.SetActive(false);
        if (gameObject.activeSelf) gameObject.SetActive(false);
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
        var collected = claim;
        if (collected is { refused: true }) return;
        if (rewardsPanel != null && transform.parent != null) rewardsPanel.Show(items, transform.parent);
        void Finish()
        {
            gameObject.SetActive(false);
            if (collected is { refused: true }) return;
            var grant = GameManager.AddItems(items);
            if (collected != null) collected.grant = grant;
        }
        if (today != null) today.Collect(Finish);
        else Finish();
    }
}
