/*
 * Checks when the leaderboard view asks for a board, which rows it draws, and how its tabs, load
 * indicator, country flag and rows look. The loading tests script a reply, call View to build the
 * view and give it a level, and then run frames until the rows or the indicator change. The view
 * chooses its first scope from the stored preference, so preferences, the invite code and the
 * country are set before View. The last two tests need no reply: they fill an instance of the
 * view's row prefab directly.
 */
using Tarnwick.Engine.UI;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.Social;

public sealed class LeaderboardViewTests : SocialTest
{
    private static string Path(string scope, string level = "forest01") => "/leaderboards/" + level + "/" + scope;

    /// <summary>
    /// Ranks count up from 1 and distances down from 500, so Ann and Bob become rank 1 with 500 and
    /// rank 2 with 499. An empty country leaves the field out altogether.
    /// </summary>
    private static string Board(string scope, string level = "forest01", string country = "", params string[] nicks) =>
        "{\"level\": \"" + level + "\", \"scope\": \"" + scope + "\"" + (country.Length > 0 ? ", \"country\": \"" + country + "\"" : "") +
        ", \"rows\": [" + string.Join(", ", nicks.Select((n, i) =>
            "{\"rank\": " + (i + 1) + ", \"nick\": \"" + n + "\", \"distance\": " + (500 - i) + ", \"time\": 60, \"highlighted\": false}")) + "]}";

    private LeaderboardScript View(string level = "forest01")
    {
        var view = LeaderboardScript.Build(canvas.transform);
        // When this helper returns, the scope is chosen and the indicator already shows a load,
        // although no frame has run.
        view.level = level;
        return view;
    }

    /// <summary>
    /// Names what is visible, in order. A child without leaderboard data, such as the invitation,
    /// appears under its object name, and inactive children are left out.
    /// </summary>
    private static string[] Drawn(LeaderboardScript view) => view.contents!.transform.children
        .Where(c => c.gameObject.activeSelf)
        .Select(c => c.gameObject.GetComponent<LeaderboardRowScript>()?.row?.nick ?? c.gameObject.name).ToArray();

    /// <summary>
    /// The selected tab has scale 1 and the others tabScaleInactive, so this tells which tab is
    /// selected.
    /// </summary>
    private static float Scale(RectTransform? tab) => tab!.transform.localScale.X;

    [Fact]
    public void OnlyBoardsOfTheViewsLevelAndScopeAreDrawn()
    {
        server.Reply("GET", Path("friends"), Board("friends", nicks: ["Ann", "Bob"]));
        server.Reply("GET", Path("global"), Board("global", nicks: ["Zed"]));
        server.Reply("GET", Path("friends", "forest02"), Board("friends", "forest02", nicks: ["Cid"]));
        var view = View();
        RunUntil(() => Drawn(view).Length == 2, "the friends board");

        // Two boards the view did not ask for: one differs in scope only, the other in level only.
        ServerManager.GetLeaderboard("forest01", Leaderboard.Global, Guid.Empty);
        ServerManager.GetLeaderboard("forest02", Leaderboard.Friends, Guid.Empty);
        Await(Path("global"));
        Await(Path("friends", "forest02"));
        // Without waiting until both boards are ready, the assertion below could pass merely
        // because they had not arrived yet.
        RunUntil(() => ServerManager.GetLeaderboard("forest02", Leaderboard.Friends, Guid.Empty).status == Leaderboard.Status.Ready
                       && ServerManager.GetLeaderboard("forest01", Leaderboard.Global, Guid.Empty).status == Leaderboard.Status.Ready);
        Assert.Equal(["Ann", "Bob"], Drawn(view));
    }

    [Fact]
    public void AnEmptyBoardIsAskedForAgain()
    {
        server.Reply("GET", Path("friends"), Board("friends", nicks: ["Ann"]));
        var view = View();
        RunUntil(() => Drawn(view).Length == 1, "the first load");
        // The longer reply must be in place before the friendship changes, or the second request
        // could fetch the old board again.
        server.Reply("GET", Path("friends"), Board("friends", nicks: ["Ann", "Bob"]));

        // A friendship change empties every friends board and announces it.
        ServerManager.ChangeFriendshipStatus(new Friend { invite = "BOB" }, false, null);
        // The count is two because the view's first load already made one request to this path.
        Await(Path("friends"), 2);
        RunUntil(() => Drawn(view).Length == 2, "the second load");
    }

    /// <summary>
    /// With nothing stored, or with a word that is no scope, the view falls back to friends.
    /// </summary>
    [Theory]
    [InlineData(null, "friends")]
    [InlineData("country", "country")]
    [InlineData("global", "global")]
    [InlineData("weekly", "friends")]
    public void TheStoredScopeIsSelectedAtOnce(string? stored, string selected)
    {
        if (stored != null) PlayerPrefs.SetString(PlayerPrefsKeys.LeaderboardScope, stored);
        var view = View();
        Assert.Equal(selected, view.scope);
        var tabs = new Dictionary<string, RectTransform?> { ["friends"] = view.tabFriends, ["country"] = view.tabCountry, ["global"] = view.tabGlobal };
        Assert.All(tabs, t => Assert.Equal(t.Key == selected ? 1 : view.tabScaleInactive, Scale(t.Value)));
        // Selecting the tab is not all: the board of that scope must be requested too.
        Await(Path(selected));
    }

    [Fact]
    public void AWordThatIsNoScopeKeepsThePreviousTabAndIsNotStored()
    {
        var view = View();
        view.SetScope(Leaderboard.Global);
        // Comes after a valid change to global, so keeping the previous tab can be told apart from
        // falling back to the default friends.
        view.SetScope("weekly");
        Assert.Equal((Leaderboard.Global, 1f, view.tabScaleInactive), (view.scope, Scale(view.tabGlobal), Scale(view.tabFriends)));
        Assert.Equal(Leaderboard.Global, LeaderboardScript.preferredScope);
        // A wrong request needs time to go out; checked at once, the empty list would prove
        // little.
        Frames(5);
        Assert.Empty(server.To(Path("weekly")));
    }

    [Theory]
    [InlineData(200, false, false)]
    [InlineData(500, true, true)]
    public void TheIndicatorShowsALoadAndAFailure(int status, bool visible, bool failed)
    {
        server.Reply("GET", Path("friends"), Board("friends", nicks: ["Ann"]), status);
        var view = View();
        var animator = view.networkStatusAnimator!;
        // Taken before any frame runs, while the reply is still outstanding.
        Assert.Equal((true, false, false), (animator.GetBool("Visible"), animator.GetBool("Failed"), Shown(view.tabFriendsConnection)));

        // A load ends in one of two ways: success hides the indicator, failure leaves it visible
        // with Failed set. Waiting for it to vanish would never end in the 500 case.
        RunUntil(() => !animator.GetBool("Visible") || animator.GetBool("Failed"), "the end of the load");
        Assert.Equal((visible, failed, !visible), (animator.GetBool("Visible"), animator.GetBool("Failed"), Shown(view.tabFriendsConnection)));
    }

    /// <summary>
    /// Both conditions are needed: the second case lacks the code and the third the friends scope,
    /// and neither draws the invitation.
    /// </summary>
    [Theory]
    [InlineData("friends", "ABC", true)]
    [InlineData("friends", null, false)]
    [InlineData("global", "ABC", false)]
    public void OnlyTheFriendsBoardOfAPlayerWithAnInviteCodeEndsInAnInvitation(string scope, string? invite, bool invitation)
    {
        GameManager.invite = invite;
        PlayerPrefs.SetString(PlayerPrefsKeys.LeaderboardScope, scope);
        server.Reply("GET", Path(scope), Board(scope, nicks: ["Ann"]));
        var view = View();
        RunUntil(() => Drawn(view).Length > 0);
        Assert.Equal(invitation ? ["Ann", "Invitation Row"] : ["Ann"], Drawn(view));
    }

    /// <summary>
    /// DE has a flag of its own. QQ has none and shows the fallback with its code, while XX shows
    /// the fallback with no code. A country named by the board goes before the player's, so FR
    /// replaces XX.
    /// </summary>
    [Theory]
    [InlineData("DE", null, "DE", "")]
    [InlineData("QQ", null, null, "QQ")]
    [InlineData("XX", null, null, "")]
    [InlineData("XX", "FR", "FR", "")]
    public void TheCountryTabShowsTheFlagOrTheFallbackWithTheCode(string playerCountry, string? boardCountry, string? flag, string code)
    {
        GameManager.playerCountry = playerCountry;
        PlayerPrefs.SetString(PlayerPrefsKeys.LeaderboardScope, Leaderboard.Country);
        server.Reply("GET", Path("country"), Board("country", country: boardCountry ?? "", nicks: ["Ann"]));
        var view = View();
        RunUntil(() => Drawn(view).Length > 0);
        Assert.Same(flag == null ? view.defaultFlag : CountryFlags.Find(flag), view.countryTab!.sprite);
        // The code label is active whenever the fallback is shown, even for XX, where its text is
        // empty.
        Assert.Equal((flag == null, code), (view.countryCode!.gameObject.activeSelf, view.countryCode.text));
    }

    /// <summary>
    /// Ranks of 0 and below hide the rank panel and leave its text empty. A finished ride shows its
    /// time with two decimals, any other its distance, and an unknown vehicle hides the picture
    /// just as a missing one does.
    /// </summary>
    [Theory]
    [InlineData(3, true, 41.25f, 900, null, "3", "41.25")]
    [InlineData(0, false, 10f, 420, "jeep", null, "420 m")]
    [InlineData(-1, false, 10f, 7, "no-such-vehicle", null, "7 m")]
    public void ARowShowsTheRankTheResultAndTheVehicle(int rank, bool finished, float time, int distance, string? vehicle, string? rankText, string result)
    {
        var view = View();
        // The row goes under the view's contents because Shown needs every ancestor to be active.
        var row = EngineObject.Instantiate(view.rowPrefab!, view.contents!.transform).GetComponent<LeaderboardRowScript>()!;
        // Assigning the data fills the row at once; no frame runs before the checks.
        row.row = new Leaderboard.Row { rank = rank, nick = "Ann", finished = finished, time = time, distance = distance, vehicle = vehicle, highlighted = true };
        Assert.Equal((rankText != null, rankText ?? ""), (Shown(row.rankPanel), row.rankText!.text));
        Assert.Equal(result, new string(row.distanceText!.text.Select(c => char.IsWhiteSpace(c) ? ' ' : c).ToArray()));
        Assert.Equal(vehicle == "jeep", Shown(row.vehicleImage));
        Assert.Equal(row.highlightedColor, row.background!.color);
    }

    [Theory]
    [InlineData(false, "Ann")]
    [InlineData(true, "Ann · this ride")]
    public void The_ride_just_driven_says_so_beside_the_best(bool thisRide, string nick)
    {
        var view = View();
        var row = EngineObject.Instantiate(view.rowPrefab!, view.contents!.transform).GetComponent<LeaderboardRowScript>()!;
        // The row is highlighted in both cases, so the added words can only come from thisRide.
        row.row = new Leaderboard.Row { rank = 2, nick = "Ann", distance = 200, highlighted = true, thisRide = thisRide };
        Assert.Equal(nick, row.nickText!.text);
    }
}
