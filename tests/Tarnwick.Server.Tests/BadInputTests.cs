/*
 * Sends requests a server must refuse and checks for each the exact status, a JSON error and
 * untouched data. BadInputWorld starts one server with three players, and xUnit shares it between
 * all cases of BadInputTests. A row of Cases holds functions instead of finished paths and bodies,
 * because invites and ride ids exist only once that world is running; the test method calls them,
 * sends the request and compares server dumps from before and after. Since no case may change
 * anything, the cases can share the world in any order.
 */
using System.Text;
using System.Text.Json.Nodes;
using Tarnwick.Server.Tests.Support;

namespace Tarnwick.Server.Tests;

/// <summary>The world the bad requests are sent into: a player with a ride awaiting its ghost, a friend, a stranger.</summary>
public sealed class BadInputWorld : IAsyncLifetime
{
    /// <summary>
    /// This and the other properties are null or empty until InitializeAsync has run, which xUnit
    /// awaits before the first test of the class.
    /// </summary>
    public ServerFixture Server { get; private set; } = null!;
    public TestClient Player { get; private set; } = null!;
    public TestClient Friend { get; private set; } = null!;
    public TestClient Stranger { get; private set; } = null!;
    /// <summary>
    /// No ghost is uploaded for it here, and the refused uploads must not leave one. The case that
    /// downloads a ghost never uploaded relies on that.
    /// </summary>
    public Guid Ride { get; private set; }
    /// <summary>
    /// A ride that exists but belongs to someone else; the cases use it for a reused UUID, a
    /// foreign ghost upload and a foreign leaderboard position.
    /// </summary>
    public Guid FriendRide { get; private set; }

    /// <summary>
    /// The order matters: the server comes first, then the player, whose invite exists only after
    /// starting, then the friend, who starts with that invite in the URL. The stranger starts
    /// without one and so stays unconnected.
    /// </summary>
    public async Task InitializeAsync()
    {
        Server = await ServerFixture.StartAsync();
        (Player, Friend, Stranger) = (Server.NewClient(), Server.NewClient(), Server.NewClient());
        await Player.StartAsync();
        await Friend.StartAsync(url: $"https://tarnwick.example/i/{Player.Invite}");
        await Stranger.StartAsync();
        (Ride, _, _) = await Player.RideAsync("forest01", 500, 30.0);
        (FriendRide, _, _) = await Friend.RideAsync("forest01", 400, 30.0);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// Bad requests across the endpoints: each is answered with a 4xx and a JSON error, and the stored data
/// (every table and the ghost folder) is exactly as it was.
/// </summary>
public sealed class BadInputTests(BadInputWorld world) : IClassFixture<BadInputWorld>
{
    /// <summary>
    /// Which identity headers a request carries. Player sends a registered pair, UnknownPair two
    /// fresh ids, and ForeignDevice the player's profile with the friend's device: both are known,
    /// but they do not belong together.
    /// </summary>
    public enum Who { Player, NoHeaders, MalformedHeader, UnknownPair, ForeignDevice }

    /// <summary>
    /// One bad request and the status it must get. A case without a body sends no content at all,
    /// and the content type, JSON if left out, applies to JSON and text bodies but not to bytes.
    /// </summary>
    public sealed record Case(string Name, int Status, string Method, Func<BadInputWorld, string> Path, Func<BadInputWorld, object?>? Body = null,
        Who Identity = Who.Player, string? ContentType = null)
    {
        /// <summary>
        /// The test runner shows this text, so a failing case appears under its name.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Func<BadInputWorld, object?> Json(Func<BadInputWorld, JsonNode?> body) => w => body(w);
    /// <summary>
    /// Sends the string as it stands, so a body can be broken JSON or hold a duplicate key, which a
    /// JsonObject could not express.
    /// </summary>
    private static Func<BadInputWorld, object?> Text(string text) => _ => text;
    private static Func<BadInputWorld, object?> Bytes(Func<BadInputWorld, byte[]> bytes) => w => bytes(w);

    /// <summary>
    /// Changes the given body itself and returns it, so that it fits into a single expression. An
    /// existing key is replaced.
    /// </summary>
    private static JsonObject With(JsonObject body, string key, JsonNode? value)
    {
        body[key] = value;
        return body;
    }

    /// <summary>
    /// Also works in place; a key that is not there is ignored.
    /// </summary>
    private static JsonObject Without(JsonObject body, string key)
    {
        body.Remove(key);
        return body;
    }

    /// <summary>
    /// Starts from the player's usual ride body with a fresh UUID and applies one change, so that a
    /// refusal can be traced to that change. A fresh UUID per call keeps the cases from colliding
    /// with each other.
    /// </summary>
    private static Func<BadInputWorld, object?> Ride(Func<JsonObject, JsonObject> change) =>
        w => change(w.Player.RideBody(Guid.NewGuid(), "forest01", 300, 20.0, false));

    /// <summary>
    /// The same idea for the start request: the usual body with one thing altered.
    /// </summary>
    private static Func<BadInputWorld, object?> Start(Func<JsonObject, JsonObject> change) => w => change(w.Player.StartBody());

    /// <summary>
    /// The body is created once with its row, while the function may run more than once. Working on
    /// a clone keeps the row's object free of whatever DeviceInfo adds, and a JSON node can have
    /// only one parent.
    /// </summary>
    private static Func<BadInputWorld, object?> State(JsonObject body) => w => w.Player.DeviceInfo((JsonObject)body.DeepClone());

    /// <summary>
    /// Takes a ghost of ten records for the jeep and damages its bytes. Dropping the last two, for
    /// example, leaves the final record incomplete, while the first ten bytes alone do not even
    /// fill the header.
    /// </summary>
    private static Func<BadInputWorld, object?> Ghost(Func<byte[], byte[]> change) => Bytes(_ => change(TestClient.Ghost("jeep", 10)));

    /// <summary>
    /// Builds a purchase from its type and any further fields. They are set through the indexer, so
    /// a key given twice keeps its last value.
    /// </summary>
    private static JsonObject Buy(string type, params (string, JsonNode?)[] fields)
    {
        var body = new JsonObject { ["type"] = type };
        foreach (var (k, v) in fields) body[k] = v;
        return body;
    }

    /// <summary>
    /// The rows fix which status means what. Malformed or out-of-range values get 400, a missing or
    /// wrong identity 401, and well-formed requests that conflict with stored data 409. What is not
    /// found, or belongs to another player, is mostly 404. The place matters too: the unknown level
    /// moon01 is 404 in a path but 400 in the body of a ride. A known path with the wrong method is
    /// 404, not 405.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        // Identity
        new("refresh without identity headers", 401, "POST", _ => "/refresh", Json(_ => new JsonObject()), Who.NoHeaders),
        new("refresh with a malformed profile header", 401, "POST", _ => "/refresh", Json(_ => new JsonObject()), Who.MalformedHeader),
        new("refresh from an unregistered pair", 401, "POST", _ => "/refresh", Json(_ => new JsonObject()), Who.UnknownPair),
        new("ride from a foreign device", 401, "POST", _ => "/ride", Ride(b => b), Who.ForeignDevice),
        new("leaderboard without identity headers", 401, "GET", _ => "/leaderboards/forest01/global", Identity: Who.NoHeaders),

        // Start
        new("start body that is not JSON", 400, "POST", _ => "/start", Text("{\"state\": ")),
        new("start body that is an array", 400, "POST", _ => "/start", Text("[1, 2]")),
        new("start body with a duplicate key", 400, "POST", _ => "/start", Text("{\"state\": {\"gems\": 0, \"coins\": 0}, \"state\": 1}")),
        new("start body sent as text/plain", 415, "POST", _ => "/start", Start(b => b), ContentType: "text/plain"),
        new("start without state", 400, "POST", _ => "/start", Start(b => Without(b, "state"))),
        new("start with negative gems", 400, "POST", _ => "/start", Start(b => { b["state"]!["gems"] = -5; return b; })),
        new("start with an upgrade level of 12", 400, "POST", _ => "/start", Start(b => { b["state"]!["vehicles"]!["jeep"] = new JsonArray(1, 12, 1, 1); return b; })),
        new("start with tzOffset as text", 400, "POST", _ => "/start", Start(b => With(b, "tzOffset", "UTC+1"))),
        new("start naming another player", 400, "POST", _ => "/start", Start(b => With(b, "player", Guid.NewGuid().ToString("D")))),
        new("start with an unknown account provider", 400, "POST", _ => "/start", Start(b => With(b, "auth", new JsonObject { ["provider"] = "myspace", ["token"] = "x" }))),
        new("start body over the size limit", 413, "POST", _ => "/start", Start(b => With(b, "tracking", new string('x', 70_000)))),
        new("start with a deeply nested body", 400, "POST", _ => "/start", Text(new string('[', 40) + new string(']', 40))),

        // Rides
        new("ride on an unknown level", 400, "POST", _ => "/ride", Ride(b => With(b, "level", "moon01"))),
        new("ride on a level of another world", 400, "POST", _ => "/ride", Ride(b => With(b, "world", "desert"))),
        new("ride with an unknown vehicle", 400, "POST", _ => "/ride", Ride(b => With(b, "vehicle", "rocket"))),
        new("ride with a negative distance", 400, "POST", _ => "/ride", Ride(b => With(b, "distance", -1))),
        new("ride with a fractional distance", 400, "POST", _ => "/ride", Ride(b => With(b, "distance", 10.5))),
        new("ride with time as text", 400, "POST", _ => "/ride", Ride(b => With(b, "time", "fast"))),
        new("ride with progress above 1", 400, "POST", _ => "/ride", Ride(b => With(b, "progress", 1.5))),
        new("ride with three upgrades", 400, "POST", _ => "/ride", Ride(b => With(b, "upgrades", new JsonArray(1, 1, 1)))),
        new("ride with an unknown cause", 400, "POST", _ => "/ride", Ride(b => With(b, "cause", "teleport"))),
        new("ride with more coins than a level holds", 400, "POST", _ => "/ride", Ride(b => With(b, "coins", 1_000_000))),
        new("ride with a malformed UUID", 400, "POST", _ => "/ride", Ride(b => With(b, "uuid", "1234"))),
        new("ride with the empty UUID", 400, "POST", _ => "/ride", Ride(b => With(b, "uuid", Guid.Empty.ToString("D")))),
        new("ride in an unknown duel", 404, "POST", _ => "/ride", Ride(b => With(b, "duel", Guid.NewGuid().ToString("D")))),
        new("ride reusing another player's ride UUID", 409, "POST", _ => "/ride", w => w.Player.RideBody(w.FriendRide, "forest01", 300, 20, false)),
        new("ride finished but not completed", 400, "POST", _ => "/ride", Ride(b => With(b, "cause", "finish"))),

        // Ghost uploads
        new("ghost with a wrong magic", 400, "POST", w => $"/ride/{w.Ride:D}/ghost", Ghost(g => { g[0] = (byte)'X'; return g; })),
        new("ghost of version 4", 400, "POST", w => $"/ride/{w.Ride:D}/ghost", Ghost(g => { g[3] = 4; return g; })),
        new("ghost cut off in its header", 400, "POST", w => $"/ride/{w.Ride:D}/ghost", Ghost(g => g[..10])),
        new("ghost with half a record", 400, "POST", w => $"/ride/{w.Ride:D}/ghost", Ghost(g => g[..^2])),
        new("ghost larger than a recording", 400, "POST", w => $"/ride/{w.Ride:D}/ghost", Bytes(_ => TestClient.Ghost("jeep", 30_001))),
        new("ghost of another vehicle", 400, "POST", w => $"/ride/{w.Ride:D}/ghost", Bytes(_ => TestClient.Ghost("buggy", 10))),
        new("ghost body over the upload limit", 413, "POST", w => $"/ride/{w.Ride:D}/ghost", Bytes(_ => new byte[200_000])),
        new("ghost for a malformed ride UUID", 400, "POST", _ => "/ride/not-a-ride/ghost", Ghost(g => g)),
        new("ghost for another player's ride", 404, "POST", w => $"/ride/{w.FriendRide:D}/ghost", Ghost(g => g)),

        // Leaderboards and downloads
        new("leaderboard of an unknown level", 404, "GET", _ => "/leaderboards/moon01/global"),
        new("leaderboard of an unknown scope", 404, "GET", _ => "/leaderboards/forest01/galaxy"),
        new("leaderboard around a malformed ride", 400, "GET", _ => "/leaderboards/forest01/global?ride=abc"),
        new("leaderboard around another player's ride", 404, "GET", w => $"/leaderboards/forest01/global?ride={w.FriendRide:D}"),
        new("download of a ghost never uploaded", 404, "GET", w => $"/ghosts/{w.Ride:D}"),

        // Friends and duels
        new("friendship change with deleted as text", 400, "PATCH", w => $"/friend/{w.Friend.Invite}", Json(_ => new JsonObject { ["deleted"] = "yes" })),
        new("friendship change for an unknown invite", 404, "PATCH", _ => "/friend/zzzzzzzz", Json(_ => new JsonObject { ["deleted"] = true })),
        new("friendship change for a malformed invite", 400, "PATCH", _ => "/friend/NOT_AN_INVITE", Json(_ => new JsonObject { ["deleted"] = true })),
        new("reward from a player who is no friend", 404, "DELETE", w => $"/friend/{w.Stranger.Invite}/reward"),
        new("duel with oneself", 400, "GET", w => $"/duel/{w.Player.Invite}"),
        new("duel with a stranger", 409, "GET", w => $"/duel/{w.Stranger.Invite}"),
        new("duel report for a malformed UUID", 400, "POST", _ => "/duel/not-a-duel-uuid"),
        new("duel report for an unknown duel", 404, "POST", _ => $"/duel/{Guid.NewGuid():D}"),
        new("ping without a duel", 409, "POST", w => $"/duel/{w.Friend.Invite}/ping"),

        // Purchases
        new("purchase of an unknown type", 400, "POST", _ => "/buy", Json(_ => Buy("hat"))),
        new("level bought at a negative price", 400, "POST", _ => "/buy", Json(_ => Buy("level", ("level", "desert03"), ("price", new JsonObject { ["gems"] = -10, ["coins"] = 0 })))),
        new("level bought below its price", 409, "POST", _ => "/buy", Json(_ => Buy("level", ("level", "desert05"), ("price", new JsonObject { ["gems"] = 0, ["coins"] = 1 })))),
        new("level that is not for sale", 409, "POST", _ => "/buy", Json(_ => Buy("level", ("level", "forest02"), ("price", new JsonObject { ["gems"] = 0, ["coins"] = 0 })))),
        new("vehicle paid with negative gems", 400, "POST", _ => "/buy", Json(_ => Buy("vehicle", ("vehicle", "buggy"), ("gems", -1), ("coins", 20750)))),
        new("gem vehicle without the gems", 409, "POST", _ => "/buy", Json(_ => Buy("vehicle", ("vehicle", "truck"), ("gems", 60), ("coins", 0)))),
        new("gem vehicle paid in coins", 409, "POST", _ => "/buy", Json(_ => Buy("vehicle", ("vehicle", "truck"), ("gems", 0), ("coins", 40000)))),
        new("upgrade of a fifth slot", 400, "POST", _ => "/buy", Json(_ => Buy("upgrade", ("vehicle", "jeep"), ("upgrade", 4), ("level", 2), ("gems", 0), ("coins", 50)))),
        new("upgrade to level 12", 400, "POST", _ => "/buy", Json(_ => Buy("upgrade", ("vehicle", "jeep"), ("upgrade", 0), ("level", 12), ("gems", 0), ("coins", 50)))),

        // Currency reports
        new("state report with an unknown context", 400, "POST", _ => "/state", State(new JsonObject { ["context"] = "lottery", ["gems"] = 5, ["coins"] = 0 })),
        new("free gift before its time", 409, "POST", _ => "/state", State(new JsonObject { ["context"] = "free-gift", ["gems"] = 5, ["coins"] = 0 })),
        new("rewarded ad without a free gift", 409, "POST", _ => "/state", State(new JsonObject { ["context"] = "rewarded-ad", ["gems"] = 5, ["coins"] = 0 })),
        new("state report that changes nothing", 400, "POST", _ => "/state", State(new JsonObject { ["context"] = "refuel", ["gems"] = 0, ["coins"] = 0 })),
        new("refuel that pays the player", 409, "POST", _ => "/state", State(new JsonObject { ["context"] = "refuel", ["gems"] = 5, ["coins"] = 0 })),
        new("ride coins doubled beyond the ride", 409, "POST", _ => "/state", State(new JsonObject { ["context"] = "double-earnings", ["gems"] = 0, ["coins"] = 500 })),
        new("daily reward of a day not on offer", 409, "POST", _ => "/state", State(new JsonObject { ["context"] = "daily-reward", ["day"] = 3 })),
        new("daily reward of day 8", 400, "POST", _ => "/state", State(new JsonObject { ["context"] = "daily-reward", ["day"] = 8 })),

        // Profile and the small requests
        new("nick too short", 400, "POST", _ => "/profile", Json(_ => new JsonObject { ["name"] = "ab" })),
        new("nick with markup", 400, "POST", _ => "/profile", Json(_ => new JsonObject { ["name"] = "<script>" })),
        new("nick with a control character", 400, "POST", _ => "/profile", Json(_ => new JsonObject { ["name"] = "Dri\u0007ver" })),
        new("avatar that is not two digits", 400, "POST", _ => "/profile", Json(_ => new JsonObject { ["avatar"] = "ab" })),
        new("profile change naming nothing", 400, "POST", _ => "/profile", Json(_ => new JsonObject())),
        new("flag of an unknown level", 404, "DELETE", _ => "/flags/moon01"),
        new("device registration without a token", 400, "POST", _ => "/register_device", Json(_ => new JsonObject { ["msgService"] = "fcm" })),
        new("deferred app link as a number", 400, "POST", _ => "/deferred_app_link", Json(_ => new JsonObject { ["appLink"] = 42 })),
        new("attribution without data", 400, "POST", _ => "/attribution", Json(_ => new JsonObject())),
        new("event without a UUID", 400, "POST", _ => "/event", Json(_ => new JsonObject { ["event"] = "pause", ["value"] = 0 })),
        new("event with a fractional value", 400, "POST", _ => "/event", Json(_ => new JsonObject { ["uuid"] = Guid.NewGuid().ToString("D"), ["event"] = "pause", ["value"] = 0.5 })),
        new("reset without a state", 400, "POST", _ => "/reset", Json(_ => new JsonObject())),
        new("gift with an unknown action", 400, "POST", _ => "/gift", Json(w => w.Player.DeviceInfo(new JsonObject { ["action"] = "keep" }))),
        new("account link with an unverifiable token", 403, "POST", _ => "/auth", Json(_ => new JsonObject { ["auth"] = new JsonObject { ["provider"] = "facebook", ["token"] = "EAAB" } })),
        new("privacy with an oversize version", 400, "GET", _ => "/privacy?version=" + new string('9', 40)),
        new("unknown endpoint", 404, "GET", _ => "/nothing-here"),
        new("known path with the wrong method", 404, "PUT", _ => "/ride", Ride(b => b)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task IsRefusedWithA4xxAndChangesNothing(Case bad)
    {
        // Taken before anything is sent; the last assertion compares against it.
        var before = world.Server.Dump();
        // Serves only for its addresses and its identity, which is overwritten at once. It is
        // never started, so the server learns nothing of it beyond the headers sent. The cases
        // without or with malformed headers also fall to the player's pair and differ only in what
        // is written below.
        var client = world.Server.NewClient();
        (client.Profile, client.Device) = bad.Identity switch
        {
            Who.ForeignDevice => (world.Player.Profile, world.Friend.Device),
            Who.UnknownPair => (Guid.NewGuid(), Guid.NewGuid()),
            _ => (world.Player.Profile, world.Player.Device),
        };
        // Only now do the ids and invites exist that the path may contain.
        var path = bad.Path(world);
        // Leaderboards and ghost downloads live at a different base address from everything else.
        // A ghost upload begins with /ride and therefore goes to the master address.
        var address = path.StartsWith("/leaderboards", StringComparison.Ordinal) || path.StartsWith("/ghosts", StringComparison.Ordinal)
            ? client.Results + path
            : client.Master + path;
        using var request = new HttpRequestMessage(new HttpMethod(bad.Method), address);
        switch (bad.Identity)
        {
            case Who.NoHeaders: break;
            case Who.MalformedHeader:
                // HttpClient does not check the value of a custom header, so the bad text reaches
                // the server. The device header is well formed, which leaves the profile header as
                // the only fault.
                request.Headers.Add("TW-Profile-UUID", "not-a-uuid");
                request.Headers.Add("TW-Device-UUID", client.Device.ToString("D"));
                break;
            default:
                request.Headers.Add("TW-Profile-UUID", client.ProfileText);
                request.Headers.Add("TW-Device-UUID", client.Device.ToString("D"));
                break;
        }
        // The runtime type decides how the body is sent. A case without a body gives null, matches
        // no branch and leaves the request without content.
        switch (bad.Body?.Invoke(world))
        {
            case JsonNode json:
                // Serialising escapes control characters, so the nick with U+0007 arrives as valid
                // JSON and has to be refused for its content, not its syntax.
                request.Content = new StringContent(json.ToJsonString(), Encoding.UTF8, bad.ContentType ?? "application/json");
                break;
            case string text:
                // Not serialised again: as a JSON string, the text [1, 2] would arrive in quotes
                // and no longer be an array.
                request.Content = new StringContent(text, Encoding.UTF8, bad.ContentType ?? "application/json");
                break;
            case byte[] bytes:
                request.Content = new ByteArrayContent(bytes);
                // ByteArrayContent sets no content type of its own, so it is given here.
                request.Content.Headers.ContentType = new("application/binary");
                break;
        }

        // An error status does not throw here, so the response can be examined below.
        using var response = await world.Server.Http.SendAsync(request);
        var status = (int)response.StatusCode;
        // The exact status is compared, not just the 4xx range, so a request refused for another
        // reason than the one its row is about tends to show up.
        Assert.Equal(bad.Status, status);
        // MediaType leaves out any charset. A response without a content type gives null and fails
        // the comparison.
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // Parsing throws if the body is not JSON, and a missing key gives null, which the next
        // line catches.
        var error = JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"];
        Assert.NotNull(error);
        // Comes after the whole response has been read. A request that wrote something and was
        // then refused passes all the checks above and is caught only here. It also protects the
        // other cases, which run against the same data.
        Assert.Equal(before, world.Server.Dump());
    }
}
