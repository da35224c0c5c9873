using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Rewards;

/// <summary>
/// One day of the daily reward series. Earlier days show as collected, today's card is highlighted, later days
/// wait in their first look. Collecting plays the card's "collect" animation, whose end calls back.
/// </summary>
public sealed class DailyRewardCard : Behaviour
{
    public const string SmallFolder = "Daily Rewards/Small/";
    public const string LargeFolder = "Daily Rewards/Large/";
    public const string FallbackTemplate = "gift";

    public const string Highlighted = "highlighted";
    public const string Collected = "collected";
    public const string CollectState = "collect";

    public Animator? animator;
    public Text? number;
    public Text? amount;

    [NonSerialized] private Action? collectCallback;
    [NonSerialized] private int _day;

    public int day => _day;

    /// <summary>
    /// A card for <paramref name="cardData"/> in a place of its own under <paramref name="parent"/>, from the template
    /// named after its picture set in <paramref name="folder"/>, else from the "gift" template there; none (logged)
    /// when both are missing. The place takes the template's size, so a row of places is as wide as its cards while
    /// each card's animations scale and fade the card alone.
    /// </summary>
    public static DailyRewardCard? Instantiate(DailyReward.Card cardData, int day, int today, string folder, Transform parent)
    {
        RewardCardTemplates.EnsureRegistered();
        var template = (IsTemplateName(cardData.card) ? Resources.Load<DailyRewardCard>(folder + cardData.card) : null)
                       ?? Resources.Load<DailyRewardCard>(folder + FallbackTemplate);
        if (template == null)
        {
            Debug.LogWarning("Daily reward: no card template \"" + folder + cardData.card + "\" nor \"" + folder + FallbackTemplate + "\"; day " + day + " is not shown.");
            return null;
        }
        var card = NestedPrefabScript.Create(parent, "Day " + day, template.gameObject).built?.GetComponent<DailyRewardCard>();
        card?.Setup(cardData, day, today);
        return card;
    }

    /// <summary>Card names come from the server: only plain names may pick a template, never a path.</summary>
    private static bool IsTemplateName(string name) =>
        name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private void Setup(DailyReward.Card cardData, int dayNumber, int today)
    {
        _day = dayNumber;
        if (dayNumber == today) animator?.Play(Highlighted);
        else if (dayNumber < today) animator?.Play(Collected);
        if (number != null) number.text = Formatters.ToFormattedNumber(dayNumber);
        if (amount != null) amount.text = Formatters.ToFormattedNumber(cardData.amount);
    }

    /// <summary>Plays the collect animation; <paramref name="callback"/> runs when it ends.</summary>
    public void Collect(Action callback)
    {
        collectCallback = callback;
        if (animator is not { runtimeAnimatorController: { } controller } || controller.State(CollectState) == null)
        {
            OnCollectAnimationEnded();
            return;
        }
        animator.Play(CollectState);
    }

    /// <summary>Called by the collect animation's last frame.</summary>
    public void OnCollectAnimationEnded()
    {
        var callback = collectCallback;
        collectCallback = null;
        callback?.Invoke();
    }
}
