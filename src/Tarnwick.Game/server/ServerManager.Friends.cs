using System.Collections;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Server;

/// <summary>The friend list and the duel requests: fetch, finish, ping, remove or restore, collect a reward.</summary>
public sealed partial class ServerManager
{
    /// <summary>The friend list of the last reply that carried one; none before.</summary>
    private List<Friend>? friends;

    public static IReadOnlyList<Friend>? Friends => instance?.friends;

    public static int FriendsCount => instance?.friends?.Count ?? 0;

    /// <summary>Friends whose entry wants attention (the menu shows the count on the friends button).</summary>
    public static int FriendBadges => instance?.friends?.Count(f => f.badge) ?? 0;

    /// <summary>
    /// Fetches the duel with <paramref name="friend"/>, or with a random opponent when none is given.
    /// <paramref name="callback"/> receives the duel once it is ready to ride, or the server's message, or neither.
    /// </summary>
    public static void GetDuel(Friend? friend, Action<Duel?, Message?> callback) => Run(s => s.DoGetDuel(friend, callback));

    private IEnumerator DoGetDuel(Friend? friend, Action<Duel?, Message?> callback)
    {
        var request = Request(ServerContract.Get, ServerContract.DuelWith(friend?.invite)).Send();
        yield return request;
        var reply = Reply(request);
        try
        {
            if (reply?.GetObject("duel") is { } duel)
            {
                ParseDuel(duel, ready => callback(ready, null));
                yield break;
            }
            if (reply?.GetObject("error") is { } error)
            {
                callback(null, EntityParser.ToMessage(error));
                yield break;
            }
        }
        catch (ReplyFormatException e)
        {
            Debug.LogWarning("Server: the duel reply was refused: " + e.Message);
        }
        callback(null, null);
    }

    /// <summary>Finishes a duel after the player's ride; <paramref name="callback"/> receives the next duel to ride, or none.</summary>
    public static void SendDuel(Duel duel, Action<Duel?> callback) => Run(s => s.DoSendDuel(duel, callback));

    private IEnumerator DoSendDuel(Duel duel, Action<Duel?> callback)
    {
        var request = Request(ServerContract.Post, ServerContract.FinishDuel(duel.uuid)).Send();
        yield return request;
        var reply = Reply(request);
        ParseResponse(reply);
        GameManager.StateChanged();
        try
        {
            if (reply?.GetObject("duel") is { } next)
            {
                ParseDuel(next, callback);
                yield break;
            }
        }
        catch (ReplyFormatException e)
        {
            Debug.LogWarning("Server: the next duel was refused: " + e.Message);
        }
        callback(null);
    }

    /// <summary>
    /// Builds a duel and hands its ghosts to the ghost store. The callback runs at once when the opponent has not
    /// ridden yet, otherwise once the store has the opponent's ghost or has tried to download it. A duel object that
    /// breaks its format raises <see cref="ReplyFormatException"/> before anything is handed on.
    /// </summary>
    private static void ParseDuel(JsonObject info, Action<Duel> callback)
    {
        var duel = new Duel
        {
            uuid = info.RequireGuid("uuid"),
            level = info.GetString("level"),
            vehicle = info.GetString("vehicle"),
            upgrades = info.GetIntArray("upgrades"),
            opponentName = info.GetString("opponentName"),
            opponentAvatar = info.GetString("opponentAvatar"),
            wins = info.GetInt("wins"),
            losses = info.GetInt("losses"),
        };
        (Guid uuid, PlayerState.Score score, string? url)? own = info.GetObject("ride") is { } ride ? ReadRide(ride) : null;
        GhostMetadata? opponent = null;
        if (info.GetObject("opponentRide") is { } opponentRide)
        {
            var (uuid, score, url) = ReadRide(opponentRide);
            duel.opponentGhost = uuid;
            duel.opponentScore = score;
            opponent = new GhostMetadata
            {
                ride = uuid,
                nick = duel.opponentName,
                avatar = duel.opponentAvatar,
                driverStyle = info.RequireString("opponentDriverStyle"),
                url = url,
            };
        }
        if (own is { } mine)
        {
            duel.ghost = mine.uuid;
            duel.score = mine.score;
            GhostManager.AddMetadata(new GhostMetadata { ride = mine.uuid, url = mine.url });
        }
        if (opponent == null) callback(duel);
        else GhostManager.AddMetadata(opponent, () => callback(duel));
    }

    /// <summary>A ride object: a score object with the ride's "uuid" and, when it is a text, the "ghost" file's address.</summary>
    private static (Guid uuid, PlayerState.Score score, string? url) ReadRide(JsonObject ride) =>
        (ride.RequireGuid("uuid"), ReadScore(ride), ride["ghost"] is JsonValue g && g.TryGetValue(out string? url) ? url : null);

    /// <summary>Asks the server to remind <paramref name="friend"/> to ride; the entry shows the waiting state at once.</summary>
    public static void PingFriend(Friend friend)
    {
        if (instance == null) return;
        friend.duel = Friend.DuelWait;
        Run(s => s.Parsed(ServerContract.Post, ServerContract.Ping(friend.invite), null, null));
    }

    /// <summary>Removes (<paramref name="deleted"/>) or restores a friend; <paramref name="callback"/> always receives true once it completed.</summary>
    public static void ChangeFriendshipStatus(Friend friend, bool deleted, Action<bool>? callback) =>
        Run(s => s.Parsed(ServerContract.Patch, ServerContract.Friend(friend.invite), new JsonObject { ["deleted"] = deleted }, _ =>
        {
            callback?.Invoke(true);
        }, beforeParsing: s.UpdateFriendsLeaderboard));

    /// <summary>Collects the friend's reward; <paramref name="callback"/> receives the server's "success".</summary>
    public static void CollectFriendReward(Friend friend, Action<bool>? callback) =>
        Run(s => s.Parsed(ServerContract.Delete, ServerContract.FriendReward(friend.invite), null, reply =>
        {
            var success = false;
            try
            {
                success = reply?.GetBoolean("success") ?? false;
            }
            catch (ReplyFormatException e)
            {
                Debug.LogWarning("Server: the reward reply was refused: " + e.Message);
            }
            callback?.Invoke(success);
        }));

    /// <summary>A request whose reply (or none) goes through the common parser, then to <paramref name="done"/>.</summary>
    private IEnumerator Parsed(string method, string path, JsonObject? body, Action<JsonObject?>? done, Action? beforeParsing = null)
    {
        var request = (body == null ? Request(method, path) : Request(method, path, body)).Send();
        yield return request;
        var reply = Reply(request);
        beforeParsing?.Invoke();
        ParseResponse(reply);
        GameManager.StateChanged();
        done?.Invoke(reply);
    }
}
