using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.Server;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// One friend in the friends panel: avatar, nick and duel record, and the one action that fits the friend's state:
/// restore a removed friend; collect a waiting reward; otherwise start the duel, nudge the friend or wait, with a
/// button to remove the friend (never for the placeholder of a random opponent, which has no record either).
/// </summary>
public sealed class FriendsListRow : Behaviour
{
    public Image? background;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(1f, 0.93f, 0.62f);
    public Color textColor = Color.black;
    public Color deletedTextColor = new(0.55f, 0.55f, 0.55f);
    public Text? nick;
    public AvatarImage? avatarImage;
    public Text? wins;
    public Text? colon;
    public Text? losses;
    public Button? rewardButton;
    public GameObject? rewardBadge;
    public Text? rewardText;
    public Button? startDuelButton;
    public GameObject? startDuelBadge;
    public Button? pingFriendButton;
    public GameObject? wait;
    public Button? deleteFriend;
    public Button? recoverFriend;

    [NonSerialized] private Friend? _friend;

    public Friend? friend => _friend;

    /// <summary>Fills the row for <paramref name="entry"/>; its buttons call the panel's actions for that friend.</summary>
    public void Show(FriendsList panel, Friend entry, bool highlighted)
    {
        _friend = entry;
        if (nick != null) nick.text = entry.nick ?? "";
        avatarImage?.SetAvatar(entry.avatar);
        if (wins != null) wins.text = entry.wins.ToString(CultureInfo.InvariantCulture);
        if (losses != null) losses.text = entry.losses.ToString(CultureInfo.InvariantCulture);
        SetHighlighted(highlighted);

        Wire(rewardButton, () => panel.CollectReward(entry));
        Wire(startDuelButton, () => panel.StartDuel(entry));
        Wire(pingFriendButton, () => panel.PingFriend(entry));
        Wire(deleteFriend, () => panel.ChangeFriendship(entry, deleted: true));
        Wire(recoverFriend, () => panel.ChangeFriendship(entry, deleted: false));

        var action = ActionFor(entry);
        Show(recoverFriend, action == RowAction.Restore);
        Show(rewardButton, action == RowAction.Reward);
        Show(startDuelButton, action == RowAction.Duel);
        Show(pingFriendButton, action == RowAction.Ping);
        wait?.SetActive(action == RowAction.Wait);
        Show(deleteFriend, !entry.deleted && entry.reward <= 0 && !entry.isRandom);
        rewardBadge?.SetActive(entry.badge);
        startDuelBadge?.SetActive(entry.badge);
        if (rewardText != null) rewardText.text = entry.reward.ToString(CultureInfo.InvariantCulture);

        foreach (var tally in new[] { wins, colon, losses })
            tally?.gameObject.SetActive(!entry.isRandom);
        GetComponent<ImageMaterial>()?.applied = entry.deleted;
        foreach (var text in new[] { nick, wins, colon, losses })
            if (text != null) text.color = entry.deleted ? deletedTextColor : textColor;
    }

    public void SetHighlighted(bool highlighted)
    {
        if (background != null) background.color = highlighted ? highlightedColor : normalColor;
    }

    public enum RowAction { None, Restore, Reward, Duel, Ping, Wait }

    /// <summary>What the row offers: restoring comes first, then a waiting reward, then the duel state.</summary>
    public static RowAction ActionFor(Friend entry) =>
        entry.deleted ? RowAction.Restore
        : entry.reward > 0 ? RowAction.Reward
        : entry.duel switch
        {
            Friend.DuelPlay => RowAction.Duel,
            Friend.DuelPing => RowAction.Ping,
            Friend.DuelWait => RowAction.Wait,
            _ => RowAction.None,
        };

    private static void Wire(Button? button, Action action)
    {
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }

    private static void Show(Button? button, bool shown) => button?.gameObject.SetActive(shown);
}
