using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// The friends panel: the player's avatar and nick, one row per friend with the duel record and the action that
/// fits, a button for a duel against a random opponent, and the social login prompt where the platform has one.
/// While enabled the rows are rebuilt on every change of progress (a new friend list arrives with one).
/// </summary>
public sealed partial class FriendsList : Behaviour
{
    public AvatarImage? avatarImage;
    public Text? nameText;
    public GameObject? list;
    /// <summary>Shown instead of the list while the player has no friends.</summary>
    public GameObject? empty;
    public ScrollRect? scrollRect;
    public RectTransform? scrollPanel;
    public GameObject? rowPrefab;
    /// <summary>The social login prompt.</summary>
    public GameObject? facebook;

    /// <summary>The invite code of the friend to highlight (the one whose invitation opened the game).</summary>
    [NonSerialized] private string? highlightedFriend;
    [NonSerialized] private GameManager.StateChangedHandler? _refresh;

    protected override void OnEnable()
    {
        highlightedFriend = GameManager.HighlightedFriend;
        if (!PlayerPrefsHelper.IsMessageShown(MessageTags.FriendsBadge, anyVersion: false))
        {
            // The menu's friends badge calls for attention until the panel has been opened once.
            PlayerPrefsHelper.SetMessageShown(MessageTags.FriendsBadge);
            GameManager.StateChanged();
        }
        _refresh ??= Refresh;
        GameManager.OnStateChanged += _refresh;
        if (scrollRect != null) scrollRect.verticalNormalizedPosition = 1;
    }

    protected override void OnDisable()
    {
        if (_refresh != null) GameManager.OnStateChanged -= _refresh;
    }

    /// <summary>The rows that are shown, in order.</summary>
    public IEnumerable<FriendsListRow> rows =>
        scrollPanel == null ? [] : scrollPanel.transform.children.Where(c => c.gameObject.activeSelf)
            .Select(c => c.gameObject.GetComponent<FriendsListRow>()).OfType<FriendsListRow>();

    public void Refresh()
    {
        if (scrollPanel != null) ScrollList.Clear(scrollPanel.transform);
        avatarImage?.SetAvatar(GameManager.avatar);
        if (nameText != null) nameText.text = GameManager.nick ?? "";
        var friends = ServerManager.Friends;
        var none = friends == null || friends.Count == 0;
        list?.SetActive(!none);
        empty?.SetActive(none);
        if (!none && scrollPanel != null && rowPrefab != null)
            foreach (var friend in friends!)
            {
                var row = Instantiate(rowPrefab, scrollPanel.transform);
                row.SetActive(true);
                row.GetComponent<FriendsListRow>()?.Show(this, friend, friend.invite == highlightedFriend);
            }
        facebook?.SetActive(SocialLoginFlow.Offered);
    }

    /// <summary>The random-duel button.</summary>
    public void RandomDuel()
    {
        AudioManager.PlayClick();
        DuelLauncher.Start(null);
    }

    /// <summary>The social login prompt's button.</summary>
    public void OnFacebookLogIn()
    {
        AudioManager.PlayClick();
        SocialLoginFlow.Run();
    }

    // ---- the rows' actions ----

    internal void CollectReward(Friend friend)
    {
        AudioManager.PlayClick();
        ActivityIndicator.Show(null);
        ServerManager.CollectFriendReward(friend, success =>
        {
            // Only a collection the server confirmed is credited; a refused one leaves the reward waiting.
            if (success)
            {
                GameManager.AddGems(friend.reward, save: true);
                friend.reward = 0;
            }
            ActivityIndicator.Hide();
        });
    }

    internal void StartDuel(Friend friend)
    {
        AudioManager.PlayClick();
        DuelLauncher.Start(friend);
    }

    internal void PingFriend(Friend friend)
    {
        AudioManager.PlayClick();
        ServerManager.PingFriend(friend);
        Refresh();
    }

    internal void ChangeFriendship(Friend friend, bool deleted)
    {
        AudioManager.PlayClick();
        ActivityIndicator.Show(null);
        ServerManager.ChangeFriendshipStatus(friend, deleted, _ =>
        {
            if (isActiveAndEnabled) Refresh();
            ActivityIndicator.Hide();
        });
    }
}
