using System.Collections;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Server;

/// <summary>Ride reports, ghost uploads and the leaderboard cache with its status notifications.</summary>
public sealed partial class ServerManager
{
    /// <summary>Every leaderboard loaded so far, by level + "-" + scope. Entries are replaced, never removed.</summary>
    private readonly Dictionary<string, Leaderboard> leaderboards = new(StringComparer.Ordinal);

    /// <summary>Raised with a cached leaderboard whenever its status or contents change.</summary>
    public static event Action<Leaderboard>? leaderboardStatusChanged;

    /// <summary>
    /// Reports a finished ride (after every ride, from the game manager). <paramref name="callback"/> is told whether
    /// the server wants the ride's ghost.
    /// </summary>
    public static void SendRide(Guid uuid, Guid duel, string world, string level, string vehicle, int[] upgradeLevels,
        string cause, PlayerState.Score score, int coins, int refueled, int coasted, Action<bool>? callback) =>
        Run(s => s.DoSendRide(uuid, duel, world, level, vehicle, upgradeLevels, cause, score, coins, refueled, coasted, callback));

    private IEnumerator DoSendRide(Guid uuid, Guid duel, string world, string level, string vehicle, int[] upgradeLevels,
        string cause, PlayerState.Score score, int coins, int refueled, int coasted, Action<bool>? callback)
    {
        SetLeaderboardStatus(level, Leaderboard.Status.Loading, notify: true);
        var body = new JsonObject
        {
            ["uuid"] = uuid.ToString("D"),
            ["world"] = world,
            ["level"] = level,
            ["vehicle"] = vehicle,
            ["upgrades"] = new JsonArray(upgradeLevels.Select(l => (JsonNode)l).ToArray()),
            ["cause"] = cause,
            ["progress"] = score.Progress,
            ["completed"] = score.Completed,
            ["distance"] = score.Distance,
            ["time"] = score.Time,
            ["coins"] = coins,
            ["star1"] = score.Star1,
            ["star2"] = score.Star2,
            ["star3"] = score.Star3,
            ["refueled"] = refueled,
            ["coasted"] = coasted,
            ["timestamp"] = DateTimeExtenstions.UnixNow,
            ["state"] = GetPartialState(vehicle),
        };
        if (duel != Guid.Empty) body["duel"] = duel.ToString("D");
        SetDeviceInfo(body);
        // The ride is saved already; until the server answers, it waits in the outbox to be sent again.
        if (masterEndpoint != null) RideOutbox.Add(body);
        var request = Request(ServerContract.Post, ServerContract.Ride, body).Send();
        yield return request;
        if (masterEndpoint != null && RideOutbox.Settled(request)) RideOutbox.Remove(uuid.ToString("D"));
        var upload = false;
        if (Reply(request) is { } reply)
        {
            ParseResponse(reply);
            GameManager.StateChanged();
            try
            {
                upload = reply.RequireBoolean("upload");
            }
            catch (ReplyFormatException e)
            {
                Debug.LogWarning("Server: the ride reply was refused: " + e.Message);
            }
        }
        SetLeaderboardStatus(level, Leaderboard.Status.Empty, notify: false);
        callback?.Invoke(upload);
    }

    /// <summary>
    /// Sends again the rides whose reports had no answer in an earlier session, with the time of sending; a ghost
    /// the server then asks for goes along when the ghost store still holds it.
    /// </summary>
    private IEnumerator SendWaitingRides()
    {
        foreach (var entry in RideOutbox.Pending())
        {
            var body = RideOutbox.Body(entry);
            var uuid = body["uuid"]!.GetValue<string>();
            body["timestamp"] = DateTimeExtenstions.UnixNow;
            SetDeviceInfo(body);
            var request = Request(ServerContract.Post, ServerContract.Ride, body).Send();
            yield return request;
            if (RideOutbox.Settled(request)) RideOutbox.Remove(uuid);
            if (Reply(request) is not { } reply) continue;
            Debug.Log("Server: ride " + uuid + " reported again.");
            ParseResponse(reply);
            GameManager.StateChanged();
            if (reply["upload"] is JsonValue wants && wants.TryGetValue<bool>(out var upload) && upload &&
                Guid.TryParse(uuid, out var ride) && GhostManager.GetGhost(ride) is { } ghost)
                yield return DoUploadGhost(ride, ghost.bytes);
        }
    }

    /// <summary>Uploads the ghost file of a ride the server asked for.</summary>
    public static void UploadGhost(Guid ride, byte[] bytes) => Run(s => s.DoUploadGhost(ride, bytes));

    private IEnumerator DoUploadGhost(Guid ride, byte[] bytes)
    {
        var request = Request(ServerContract.Post, ServerContract.Ghost(ride), bytes).Send();
        yield return request;
        if (!request.isValid()) LogFailure(request);
    }

    /// <summary>
    /// The cached leaderboard of <paramref name="level"/> in <paramref name="scope"/>, starting a load when it is
    /// missing, empty or failed; never none. While a load is in flight no second one starts. <paramref name="ride"/>
    /// names the player's ride to place on the board, or is the empty UUID.
    /// </summary>
    public static Leaderboard GetLeaderboard(string level, string scope, Guid ride)
    {
        if (instance is not { } live) return new Leaderboard(level, scope, Leaderboard.Status.Failed);
        var key = Leaderboard.Key(level, scope);
        if (live.leaderboards.TryGetValue(key, out var cached))
        {
            if (cached.status is Leaderboard.Status.Ready or Leaderboard.Status.Loading) return cached;
            cached.status = Leaderboard.Status.Loading;
        }
        else
        {
            cached = new Leaderboard(level, scope, Leaderboard.Status.Loading);
            live.leaderboards[key] = cached;
        }
        live.StartCoroutine(live.LoadLeaderboard(level, scope, ride));
        return cached;
    }

    private IEnumerator LoadLeaderboard(string level, string scope, Guid ride)
    {
        var request = RequestAny(ServerContract.Get, Results(ServerContract.Leaderboard(level, scope, ride)), null).Send();
        yield return request;
        Leaderboard? loaded = null;
        if (Reply(request) is { } reply)
        {
            try
            {
                loaded = ParseLeaderboard(reply, level, scope);
            }
            catch (ReplyFormatException e)
            {
                Debug.LogWarning("Server: the leaderboard " + Leaderboard.Key(level, scope) + " was refused: " + e.Message);
            }
        }
        CacheLeaderboard(loaded ?? new Leaderboard(level, scope, Leaderboard.Status.Failed));
    }

    /// <summary>
    /// Reads a leaderboard reply, and applies what it brings besides the rows: the player's own rank on the level
    /// and the ghost offered for it. The reply must be the board that was asked for.
    /// </summary>
    private static Leaderboard ParseLeaderboard(JsonObject info, string level, string scope)
    {
        var board = new Leaderboard(info.RequireString("level"), info.RequireString("scope"), Leaderboard.Status.Ready);
        if (board.level != level || board.scope != scope)
            throw new ReplyFormatException("it is the board " + board.key + ", not " + Leaderboard.Key(level, scope));
        board.country = info.GetString("country");
        board.rows = info.RequireArray("rows").Objects("rows").Select(Leaderboard.Row.Read).ToArray();
        var rank = info.GetObject("rank");
        if (rank != null)
        {
            rank.GetInt("rank");
            rank.GetBoolean("flag");
        }
        var ghost = info.GetObject("ghost") is { } offer ? ReadGhostOffer(offer) : null;

        if (rank != null && GameManager.GetBestScore(level) is { } best)
        {
            best.UpdateRank(rank);
            GameManager.StateChanged();
        }
        if (ghost != null)
        {
            GhostManager.AddMetadata(ghost);
            board.ghost = ghost.ride;
        }
        return board;
    }

    /// <summary>A ghost the server offers (a board's, or a row's): what the store needs to download and show it.</summary>
    internal static GhostMetadata ReadGhostOffer(JsonObject offer) => new()
    {
        level = offer.RequireString("level"),
        ride = offer.RequireGuid("ride"),
        url = offer.RequireString("url"),
        distance = offer.RequireInt("distance"),
        time = offer.RequireFloat("time"),
        progress = offer.GetFloat("progress"),
        nick = offer.GetString("nick"),
        avatar = offer.GetString("avatar"),
        driverStyle = offer.GetString("driverStyle"),
        personalBest = offer.GetBoolean("personalBest"),
    };

    /// <summary>Stores a loaded (or failed) board, keeping the ghost of the entry it replaces when it offers none; announces it.</summary>
    private void CacheLeaderboard(Leaderboard leaderboard)
    {
        if (leaderboard.ghost == Guid.Empty && leaderboards.TryGetValue(leaderboard.key, out var previous))
            leaderboard.ghost = previous.ghost;
        leaderboards[leaderboard.key] = leaderboard;
        leaderboardStatusChanged?.Invoke(leaderboard);
    }

    /// <summary>Every cached board of <paramref name="level"/>, all scopes, takes <paramref name="status"/> and loses its rows.</summary>
    private void SetLeaderboardStatus(string level, Leaderboard.Status status, bool notify)
    {
        foreach (var board in leaderboards.Values.Where(b => b.level == level).ToList()) SetStatus(board, status, notify);
    }

    /// <summary>Every cached "friends" board must be loaded again: after a login and after a friendship change.</summary>
    private void UpdateFriendsLeaderboard()
    {
        foreach (var board in leaderboards.Values.Where(b => b.scope == Leaderboard.Friends).ToList())
            SetStatus(board, Leaderboard.Status.Empty, notify: true);
    }

    private static void SetStatus(Leaderboard board, Leaderboard.Status status, bool notify)
    {
        board.status = status;
        board.rows = null;
        if (notify) leaderboardStatusChanged?.Invoke(board);
    }
}
