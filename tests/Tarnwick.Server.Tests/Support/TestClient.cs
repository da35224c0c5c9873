/*
 * Builds and sends HTTP requests to the server under test and turns the answers into ApiReply
 * values. Calls end in SendAsync, which adds the identity headers and reads the answer; the body
 * builders above it produce the JSON, and the typed helpers post it, assert status 200 and pick
 * out fields. Profile and Device are the shared identity, and StartAsync fills Invite and Nick,
 * which stay empty until it has run. When a manual clock is given, RideAsync advances it and
 * RideBody stamps rides from it. The static ghost builders work without a client and yield bytes
 * for UploadGhostAsync.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Tarnwick.Server.Tests.Support;

public sealed record ApiReply(int Status, JsonObject? Body, byte[] Bytes)
{
    /// <summary>
    /// Throws with the status code when there is no object body, so a test that expected JSON fails
    /// with the server's status instead of a null reference.
    /// </summary>
    public JsonObject Json => Body ?? throw new InvalidOperationException($"status {Status} without a JSON object body");
}

/// <summary>
/// A small stand-in for the game's server client: it sends the identity headers of one installation and the
/// bodies in the shapes the game sends.
/// </summary>
public sealed class TestClient(HttpClient http, Uri master, Uri results, ManualClock? clock = null)
{
    /// <summary>
    /// Settable, so a test can switch identity midway. The header and the body's "player" both read
    /// it through ProfileText when built; a body built before the change keeps the old value.
    /// </summary>
    public Guid Profile { get; set; } = Guid.NewGuid();
    public Guid Device { get; set; } = Guid.NewGuid();
    public string ProfileText => Profile.ToString("D");
    public string Invite { get; private set; } = "";
    public string Nick { get; private set; } = "";

    /// <summary>
    /// A Uri without a path prints with a trailing slash, which would double up with paths such as
    /// "/start".
    /// </summary>
    public string Master => master.ToString().TrimEnd('/');
    public string Results => results.ToString().TrimEnd('/');

    /// <summary>
    /// Does not check the status, so tests can look at refusals too. If both json and raw are
    /// given, json wins; with neither, the request has no content.
    /// </summary>
    public async Task<ApiReply> SendAsync(HttpMethod method, string address, JsonNode? json = null, byte[]? raw = null,
        bool identity = true, string? contentType = null)
    {
        // An address starting with "http" is used whole, as for the Results server; anything else
        // is appended to Master and so needs its leading slash.
        using var request = new HttpRequestMessage(method, address.StartsWith("http", StringComparison.Ordinal) ? address : Master + address);
        if (identity)
        {
            request.Headers.Add("TW-Profile-UUID", ProfileText);
            request.Headers.Add("TW-Device-UUID", Device.ToString("D"));
            request.Headers.Add("TW-Version", "1.0.0");
            request.Headers.Add("TW-Platform", "Linux");
        }
        if (json is not null)
        {
            request.Content = new StringContent(json.ToJsonString(), Encoding.UTF8);
            // Replaces the text/plain type that StringContent sets by default; contentType lets a
            // test send a deliberately different one.
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType ?? "application/json");
        }
        else if (raw is not null)
        {
            request.Content = new ByteArrayContent(raw);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue(contentType ?? "application/binary");
        }
        using var response = await http.SendAsync(request);
        var bytes = await response.Content.ReadAsByteArrayAsync();
        JsonObject? body = null;
        // Only a body declared as JSON is parsed. A JSON array or literal leaves Body null,
        // malformed JSON throws here, and the raw bytes are kept in either case.
        if (response.Content.Headers.ContentType?.MediaType == "application/json")
            body = JsonNode.Parse(bytes) as JsonObject;
        return new ApiReply((int)response.StatusCode, body, bytes);
    }

    public Task<ApiReply> PostAsync(string path, JsonNode? body = null) => SendAsync(HttpMethod.Post, path, body);

    /// <summary>
    /// Changes the object it is given and returns that same instance, so calls can be chained.
    /// </summary>
    public JsonObject DeviceInfo(JsonObject body)
    {
        body["player"] = ProfileText;
        body["version"] = "1.0.0";
        body["platform"] = "Linux";
        return body;
    }

    /// <summary>
    /// Builds a new tree on each call, because a JsonNode can have only one parent and could not be
    /// shared between bodies.
    /// </summary>
    public static JsonObject NewState(int coins = 0) => new()
    {
        ["gems"] = 0, ["coins"] = coins,
        ["vehicles"] = new JsonObject { ["jeep"] = new JsonArray(1, 1, 1, 1) },
        ["scores"] = new JsonObject { ["forest01"] = Score(0, 0, false) },
    };

    public static JsonObject Score(int distance, double time, bool completed) => new()
    {
        ["progress"] = 0.0, ["completed"] = completed, ["distance"] = distance, ["time"] = time,
        ["star1"] = completed, ["star2"] = false, ["star3"] = false,
    };

    /// <summary>
    /// A null url or recover becomes an explicit JSON null here. The recover object is attached to
    /// this body, so the same instance cannot be passed in again.
    /// </summary>
    public JsonObject StartBody(string? url = null, JsonObject? recover = null, string language = "en-GB") => DeviceInfo(new JsonObject
    {
        ["tzOffset"] = 0,
        ["language"] = "en",
        ["preferredLanguage"] = language,
        ["device"] = "test-device",
        ["deviceModel"] = "test",
        ["osVersion"] = "Linux",
        ["identifier"] = "tarnwick",
        ["state"] = NewState(),
        ["preferences"] = new JsonObject { ["ghost"] = true, ["saveBattery"] = false, ["limitZoom"] = false, ["extendedControls"] = false },
        ["gms"] = false,
        ["url"] = url,
        ["recover"] = recover,
    });

    /// <summary>"/start"; remembers the invite code and nick the server gave.</summary>
    public async Task<JsonObject> StartAsync(string? url = null, JsonObject? recover = null, string language = "en-GB")
    {
        var body = StartBody(url, recover, language);
        // Drops the key altogether, so the server sees a missing field and not a null one.
        if (url is null) body.Remove("url");
        if (recover is null) body.Remove("recover");
        var reply = await PostAsync("/start", body);
        Assert.Equal(200, reply.Status);
        var profile = reply.Json["profile"]!.AsObject();
        Invite = profile["invite"]!.GetValue<string>();
        Nick = profile["nick"]!.GetValue<string>();
        return reply.Json;
    }

    /// <summary>
    /// Coins default to 10 for a plain ride and 0 for a duel; an explicit value overrides both. Any
    /// level not starting with "desert" is sent as world "forest".
    /// </summary>
    public JsonObject RideBody(Guid ride, string level, int distance, double time, bool finished, Guid? duel = null,
        string vehicle = "jeep", int[]? upgrades = null, int? coins = null)
    {
        var world = level.StartsWith("desert", StringComparison.Ordinal) ? "desert" : "forest";
        var body = new JsonObject
        {
            ["uuid"] = ride.ToString("D"), ["world"] = world, ["level"] = level, ["vehicle"] = vehicle,
            ["upgrades"] = new JsonArray((upgrades ?? [1, 1, 1, 1]).Select(u => (JsonNode)u).ToArray()),
            ["cause"] = finished ? "finish" : "crash",
            ["progress"] = Progress(level, distance), ["completed"] = finished, ["distance"] = distance, ["time"] = time,
            ["coins"] = coins ?? (duel is null ? 10 : 0), ["star1"] = finished, ["star2"] = false, ["star3"] = false,
            ["refueled"] = 0, ["coasted"] = 0, ["timestamp"] = (clock?.GetUtcNow() ?? DateTimeOffset.UtcNow).ToUnixTimeSeconds(),
            ["state"] = new JsonObject { ["gems"] = 0, ["coins"] = 0 },
        };
        if (duel is not null) body["duel"] = duel.Value.ToString("D");
        return DeviceInfo(body);
    }

    /// <summary>The lengths of the game's levels, in metres.</summary>
    public static readonly IReadOnlyDictionary<string, int> Lengths = new Dictionary<string, int>
    {
        ["forest01"] = 500, ["forest02"] = 650, ["forest03"] = 800, ["forest04"] = 950, ["forest05"] = 1100, ["forest06"] = 1400,
        ["desert01"] = 700, ["desert02"] = 850, ["desert03"] = 1000, ["desert04"] = 1150, ["desert05"] = 1300, ["desert06"] = 1600,
    };

    /// <summary>
    /// The cast avoids integer division: 250 on forest01 gives 250 / 500 = 0.5, and 600 is capped
    /// at 1.0. A level missing from the table gives 0.5.
    /// </summary>
    public static double Progress(string level, int distance) => Lengths.TryGetValue(level, out var length) ? Math.Min(1.0, (double)distance / length) : 0.5;

    /// <summary>
    /// Posts a ride and returns its UUID and the server's "upload" answer. The server's clock moves on by the ride's
    /// time first, as it would while the ride is ridden.
    /// </summary>
    public async Task<(Guid Ride, bool Upload, JsonObject Reply)> RideAsync(string level, int distance, double time, bool finished = false,
        Guid? duel = null, string vehicle = "jeep", int[]? upgrades = null)
    {
        // Must come before RideBody, whose timestamp is read from this clock and so marks the
        // ride's end. Rounding up means 42.3 seconds advances 43, never less than the ride took.
        clock?.Advance(TimeSpan.FromSeconds(Math.Ceiling(time)));
        var ride = Guid.NewGuid();
        var reply = await PostAsync("/ride", RideBody(ride, level, distance, time, finished, duel, vehicle, upgrades));
        Assert.Equal(200, reply.Status);
        return (ride, reply.Json["upload"]!.GetValue<bool>(), reply.Json);
    }

    /// <summary>
    /// Returns the reply unchecked, so the caller asserts whether the upload was accepted.
    /// </summary>
    public Task<ApiReply> UploadGhostAsync(Guid ride, byte[] ghost) =>
        SendAsync(HttpMethod.Post, $"/ride/{ride:D}/ghost", raw: ghost);

    public async Task<JsonObject> LeaderboardAsync(string level, string scope, Guid? ride = null)
    {
        var reply = await SendAsync(HttpMethod.Get, $"{Results}/leaderboards/{level}/{scope}" + (ride is null ? "" : $"?ride={ride:D}"));
        Assert.Equal(200, reply.Status);
        return reply.Json;
    }

    /// <summary>
    /// The ghost of a ride of <paramref name="distance"/> metres in <paramref name="time"/> seconds on
    /// <paramref name="level"/>: records of five physics steps (0.1 s) that move on evenly and keep the chassis a
    /// little above the level's ground, so its path agrees with the ride.
    /// </summary>
    public static byte[] GhostOf(string vehicle, int distance, double time, int extraSeconds = 0, string level = "forest01")
    {
        // Ten records cover one second: a time of 50 gives 500 moving records, and extraSeconds of
        // 2 adds 20 that stand still.
        var moving = (int)Math.Ceiling(time / 0.1);
        var records = (int)Math.Ceiling((time + extraSeconds) / 0.1);
        // The even step per record, in hundredths: 500 metres over 500 records is 500 / 1.5 * 100
        // / 500 = 66.7, rounded to 67. The rounding repeats in each moving record, so the path's
        // end can differ slightly from the distance. The step must stay within 127 to fit the
        // signed byte written below.
        var ahead = (int)Math.Round(distance / 1.5 * 100 / moving);
        var ground = LevelGround.Of(level);
        var bytes = new List<byte>(Ghost(vehicle, 0));
        // These must equal the start position that Ghost writes in the header, since the records
        // hold only differences from it.
        long x = 150, y = -20;
        for (var i = 0; i < records; i++)
        {
            var dx = i < moving ? ahead : 0;
            // Takes the ground height where this record lands, not where it starts.
            var target = (long)Math.Round((ground.SurfaceAt((x + dx) / 100.0) + 0.8) * 100);
            // Clamped to fit a signed byte. As the difference is taken from the y reached so far,
            // any height cut off on a steep step is made up by later records.
            var dy = (int)Math.Clamp(target - y, -127, 127);
            x += dx;
            y += dy;
            bytes.AddRange(new byte[] { 5, (byte)(sbyte)dx, (byte)(sbyte)dy, 0 });
        }
        return bytes.ToArray();
    }

    /// <summary>A well-formed ghost file: header for the vehicle, then <paramref name="records"/> four-byte records.</summary>
    public static byte[] Ghost(string vehicle, int records, byte version = 3)
    {
        // The name's length goes in one byte ahead of its ASCII text, so names must stay under 256
        // characters. For "jeep" the header is 5 + 4 + 12 = 21 bytes, and ten records make the
        // file 61.
        var bytes = new List<byte> { (byte)'G', (byte)'H', (byte)'O', version, (byte)vehicle.Length };
        bytes.AddRange(Encoding.ASCII.GetBytes(vehicle));
        bytes.AddRange(BitConverter.GetBytes(150));
        bytes.AddRange(BitConverter.GetBytes(-20));
        bytes.AddRange(BitConverter.GetBytes(0));
        // These records ignore the level's ground, so they suit tests of the format; GhostOf asks
        // for none and appends its own.
        for (var i = 0; i < records; i++) bytes.AddRange(new byte[] { 5, 30, (byte)(i % 7), 1 });
        return bytes.ToArray();
    }
}
