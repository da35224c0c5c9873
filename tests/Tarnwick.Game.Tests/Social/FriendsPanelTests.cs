/*
 * Applies "friends" sections as the server would send them and checks the rows, controls and empty
 * view of the friends panel. Each test gets its own panel, built and activated in the constructor
 * on the base class's canvas. ShowFriends applies the entries, runs the frame in which the panel
 * redraws and hands back the rows; Offered turns a row's visible controls into one string to
 * compare. Collecting a reward replaces the row objects, so that test reads the panel's rows
 * afresh afterwards.
 */
namespace Tarnwick.Game.Tests.Social;

public sealed class FriendsPanelTests : SocialTest
{
    private readonly FriendsList panel;

    public FriendsPanelTests()
    {
        panel = FriendsList.Build(canvas.transform);
        panel.gameObject.SetActive(true);
    }

    /// <summary>Applies a "friends" section and lets the panel redraw at the end of the frame.</summary>
    private FriendsListRow[] ShowFriends(params string[] entries)
    {
        Apply(FriendsReply(entries));
        Frames(1);
        // A copy, so the caller keeps these rows even after the panel has drawn others.
        return panel.rows.ToArray();
    }

    /// <summary>The controls a row shows, by name.</summary>
    private static string Offered(FriendsListRow row) => string.Join(" ", new (string name, bool shown)[]
    {
        ("restore", Shown(row.recoverFriend)), ("reward", Shown(row.rewardButton)), ("duel", Shown(row.startDuelButton)),
        ("ping", Shown(row.pingFriendButton)), ("wait", Shown(row.wait)), ("delete", Shown(row.deleteFriend)),
    }.Where(c => c.shown).Select(c => c.name));

    /// <summary>
    /// The order of precedence is deletion, then reward, then duel state: with 5 gems waiting,
    /// "play" and "wait" both offer only the reward, and a deleted friend offers only "restore". An
    /// absent or unknown state leaves just the delete button.
    /// </summary>
    [Theory]
    [InlineData("play", 0, false, "duel delete")]
    [InlineData("ping", 0, false, "ping delete")]
    [InlineData("wait", 0, false, "wait delete")]
    [InlineData("", 0, false, "delete")]
    [InlineData("later", 0, false, "delete")]
    [InlineData("play", 5, false, "reward")]
    [InlineData("wait", 5, false, "reward")]
    [InlineData("play", 5, true, "restore")]
    public void AFriendsRowOffersTheOneActionThatFits(string duel, int reward, bool deleted, string offered)
    {
        var row = ShowFriends(Entry("ANN", duel, reward, deleted)).Single();
        Assert.Equal(offered, Offered(row));
        Assert.True(Shown(row.wins) && Shown(row.colon) && Shown(row.losses));
        Assert.Equal(deleted ? row.deletedTextColor : row.textColor, row.nick!.color);
    }

    [Fact]
    public void ARandomOpponentHasNoRecordAndNoDeleteButton()
    {
        // The entry has a duel state, a reward and wins, each of which would show something for an
        // ordinary friend, so it is the invite "random" that hides them.
        var row = ShowFriends("{\"invite\": \"random\", \"duel\": \"play\", \"reward\": 4, \"wins\": 2}").Single();
        Assert.Equal("", Offered(row));
        Assert.False(Shown(row.wins) || Shown(row.colon) || Shown(row.losses));
        Assert.Equal(Localization.GetText("duel.waiting"), row.nick!.text);
    }

    [Fact]
    public void WithoutFriendsTheEmptyViewIsShownAndTheDesktopOffersNoSocialLogin()
    {
        // No entries still sends a "friends" section, with an empty array.
        ShowFriends();
        Assert.Equal((false, true), (Shown(panel.list), Shown(panel.empty)));
        ShowFriends(Entry("ANN", "play"), Entry("BOB", "ping"));
        Assert.Equal((true, false), (Shown(panel.list), Shown(panel.empty)));
        Assert.Equal(["ANN nick", "BOB nick"], panel.rows.Select(r => r.nick!.text));
        // The desktop has no social-login service: a login button there could never sign anybody in.
        Assert.False(ServerManager.FacebookAvailable);
        Assert.False(Shown(panel.facebook));
    }

    /// <summary>
    /// Status 200 alone is not enough: the body must say success is true, so a reply without that
    /// field counts as a refusal.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"success\": true}", true)]
    [InlineData(200, "{\"success\": false}", false)]
    [InlineData(200, "{}", false)]
    [InlineData(503, "", false)]
    public void OnlyACollectionTheServerConfirmsCreditsTheReward(int status, string reply, bool credited)
    {
        var clicked = ShowFriends(Entry("ANN", "play", reward: 5)).Single();
        // Taken from the row now, because the row is replaced while its friend is still needed to
        // check the remaining reward.
        var friend = clicked.friend!;
        var gems = GameManager.gems;
        server.Reply("DELETE", "/api/simple/friend/ANN/reward", reply, status);

        clicked.rewardButton!.onClick.Invoke();
        // The row is replaced after a refusal too, so a different row object marks the end of the
        // request in all four cases.
        RunUntil(() => panel.rows.Single() != clicked, "the collection");

        Assert.Equal((credited ? gems + 5 : gems, credited ? 0 : 5), (GameManager.gems, friend.reward));
        // Sorting the names makes the comparison independent of the order in Offered, so "duel
        // delete" reads "delete duel".
        Assert.Equal(credited ? "delete duel" : "reward", string.Join(" ", Offered(panel.rows.Single()).Split(' ').Order()));
    }
}
