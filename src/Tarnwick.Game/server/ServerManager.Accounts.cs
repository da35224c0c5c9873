using System.Collections;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Server;

/// <summary>Linked accounts, the privacy request, refresh, profile edits, level flags and push registration.</summary>
public sealed partial class ServerManager
{
    public const string FacebookProvider = "facebook";
    public const string GoogleProvider = "google";
    private static readonly string[] FacebookReadPermissions = ["public_profile", "email", "user_friends"];

    /// <summary>An authentication waiting to travel with "/start".</summary>
    private JsonObject? auth;
    /// <summary>Linked accounts: provider → the account id the server linked.</summary>
    private Dictionary<string, string?> _accounts = new(StringComparer.Ordinal);

    /// <summary>Set once the privacy request has completed, whatever its outcome.</summary>
    public static Privacy? Privacy { get; private set; }

    /// <summary>Whether the social login exists on this platform (it does not on the desktop).</summary>
    public static bool FacebookAvailable => SocialLogin.available;

    /// <summary>The social login has a user, and that user is the account linked to this profile.</summary>
    public static bool IsLoggedIn =>
        instance != null && SocialLogin.isLoggedIn && SocialLogin.accessToken is { } token && CheckAccount(FacebookProvider, token.userId);

    /// <summary>The server linked exactly <paramref name="id"/> under <paramref name="provider"/> to this profile.</summary>
    public static bool CheckAccount(string provider, string? id) =>
        instance is { } live && live._accounts.TryGetValue(provider, out var linked) && linked != null && linked == id;

    /// <summary>Links an account: {"provider": …, and "token" or "authCode"}. Before "/start" it travels with it.</summary>
    public static void Auth(IReadOnlyDictionary<string, string> authentication)
    {
        var data = new JsonObject();
        foreach (var (key, value) in authentication) data[key] = value;
        Run(s => s.DoAuth(data));
    }

    /// <summary>Asks the social login for a user; <paramref name="callback"/> is told whether one is logged in afterwards.</summary>
    public static void FacebookLogIn(Action<bool>? callback) =>
        SocialLogin.LogInWithReadPermissions(FacebookReadPermissions, loggedIn =>
        {
            if (loggedIn && instance is { } live)
            {
                live.OnFacebookLogIn();
                live.UpdateFriendsLeaderboard();
            }
            callback?.Invoke(loggedIn);
        });

    private void OnFacebookLogIn()
    {
        if (SocialLogin.accessToken is not { } token) return;
        StartCoroutine(DoAuth(new JsonObject { ["provider"] = FacebookProvider, ["token"] = token.token }));
    }

    private IEnumerator DoAuth(JsonObject authentication)
    {
        if (!started)
        {
            auth = authentication;
            yield break;
        }
        var request = Request(ServerContract.Post, ServerContract.Auth, new JsonObject { ["auth"] = authentication }).Send();
        yield return request;
        if (Reply(request) is not { } reply) yield break;
        ParseResponse(reply);
        foreach (var leaderboard in leaderboards.Values.ToList()) SetStatus(leaderboard, Leaderboard.Status.Empty, notify: true);
        GameManager.StateChanged();
    }

    /// <summary>Starts the privacy request; <see cref="Privacy"/> is set when it completes.</summary>
    public static void LoadPrivacy() => Run(s => s.DoLoadPrivacy());

    private IEnumerator DoLoadPrivacy()
    {
        var request = Request(ServerContract.Get, ServerContract.Privacy(Version)).Send();
        yield return request;
        Reply(request);
        Privacy = new Privacy();
    }

    /// <summary>Brings the client up to date; <paramref name="url"/> is the link the game was opened with, or none.</summary>
    public static void Refresh(string? url) => Run(s => s.DoRefresh(url));

    private IEnumerator DoRefresh(string? url)
    {
        var body = new JsonObject();
        if (!string.IsNullOrEmpty(url)) body["url"] = url;
        var request = Request(ServerContract.Post, ServerContract.Refresh, body).Send();
        yield return request;
        if (Reply(request) is not { } reply) yield break;
        ParseResponse(reply);
        GameManager.StateChanged();
    }

    /// <summary>Clears the server's mark on the player's score of <paramref name="level"/>.</summary>
    public static void DeleteFlag(string level) => Run(s => s.DoDeleteFlag(level));

    private IEnumerator DoDeleteFlag(string level)
    {
        var request = Request(ServerContract.Delete, ServerContract.Flag(level)).Send();
        yield return request;
        if (Reply(request) is not { } reply) yield break;
        ParseResponse(reply);
        GameManager.StateChanged();
    }

    /// <summary>Changes the nick name and/or the avatar; <paramref name="callback"/> is told whether a reply arrived.</summary>
    public static void UpdateProfile(string? name, string? avatar, Action<bool>? callback) => Run(s => s.DoUpdateProfile(name, avatar, callback));

    private IEnumerator DoUpdateProfile(string? name, string? avatar, Action<bool>? callback)
    {
        var body = new JsonObject();
        if (!string.IsNullOrEmpty(name)) body["name"] = name;
        if (!string.IsNullOrEmpty(avatar)) body["avatar"] = avatar;
        var request = Request(ServerContract.Post, ServerContract.Profile, body).Send();
        yield return request;
        var reply = Reply(request);
        if (reply != null)
        {
            ParseResponse(reply);
            GameManager.StateChanged();
        }
        callback?.Invoke(reply != null);
    }

    /// <summary>
    /// Registers the push-message service and token once the server has answered the start: until then a new player
    /// is a stranger to it and the registration would be refused. <paramref name="done"/> is told whether the server
    /// took it, so a refused one can be sent again on a later run.
    /// </summary>
    public static void RegisterDevice(string service, string token, Action<bool>? done = null) =>
        Run(s => s.DoRegisterDevice(service, token, done));

    private IEnumerator DoRegisterDevice(string service, string token, Action<bool>? done)
    {
        while (!_initialized) yield return null;
        var request = Request(ServerContract.Post, ServerContract.RegisterDevice,
            new JsonObject { ["msgService"] = service, ["msgToken"] = token }).Send();
        yield return request;
        var taken = request.isValid();
        if (!taken) LogFailure(request);
        done?.Invoke(taken);
    }

    /// <summary>Sends a report whose reply nobody reads; a failure is only logged.</summary>
    private IEnumerator Post(string path, JsonObject body)
    {
        var request = Request(ServerContract.Post, path, body).Send();
        yield return request;
        if (!request.isValid()) LogFailure(request);
    }
}
