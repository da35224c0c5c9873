using System.Collections;
using System.Text;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Server;

/// <summary>
/// The game's one client of its game server: a long-lived object made by start-up, kept across scene changes, and
/// reached through static operations. Every request is a step sequence on this object: it builds the request,
/// waits while the HTTP layer transfers it, and resumes on the main thread to apply the reply and call back. A
/// static operation does nothing while there is no live instance. Failures are results (false, none, the empty
/// UUID) and a log line, never exceptions.
/// </summary>
public sealed partial class ServerManager : Behaviour, IGhostDownloader
{
    private static ServerManager? _instance;

    private ServerAddresses? _addresses;

    /// <summary>"/start" has been sent.</summary>
    private bool started;
    /// <summary>"/start" has completed, successfully or not.</summary>
    private bool _initialized;

    /// <summary>The live instance, or none before start-up made one.</summary>
    public static ServerManager? instance => _instance ? _instance : null;

    /// <summary>True once a live instance has finished its "/start" exchange, whatever its outcome.</summary>
    public static bool Initialized => instance is { _initialized: true };

    /// <summary>The master API address (ending in "/api/simple"), or none when the game runs offline.</summary>
    public string? masterEndpoint => _addresses?.master;

    /// <summary>The results host, or none when the game runs offline.</summary>
    public string? resultsEndpoint => _addresses?.results;

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);
        Formatters.coinsDivider = static () => RemoteConfiguration.coinsDivider;
        Setup();
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        // Read with no server manager, the divider would make a default configuration for every value shown.
        Formatters.coinsDivider = Formatters.NoCoinsDivider;
        Privacy = null;
        if (GhostManager.downloader == this) GhostManager.downloader = null;
    }

    /// <summary>Runs the creation set-up again on the live instance (after the addresses or the version changed).</summary>
    public static void Init() => instance?.Setup();

    // ---- identity ----

    private static string ProfileUuid => GameManager.playerUuid.ToString("D");
    private static string DeviceUuid => GameManager.deviceUuid.ToString("D");
    private static string Version => Application.version;

    /// <summary>Sets "player", "version" and "platform" in a body, replacing any present.</summary>
    public static JsonObject SetDeviceInfo(JsonObject data)
    {
        data["player"] = ProfileUuid;
        data["version"] = Version;
        data["platform"] = DeviceInfo.platform;
        return data;
    }

    // ---- request builders ----

    /// <summary>A request to an absolute address: a byte body as "application/binary", or no body and no content type.</summary>
    internal ServerRequest RequestAny(string method, string address, byte[]? data) =>
        SetupRequest(new ServerRequest(method, address, data, data == null ? null : ServerContract.BinaryContentType));

    internal ServerRequest Request(string method, string path, byte[]? data = null) => RequestAny(method, Master(path), data);

    /// <summary>A JSON request: always a body ("{}" for an empty object) with content type "application/json".</summary>
    internal ServerRequest Request(string method, string path, JsonObject data) => RequestJson(method, Master(path), data);

    private ServerRequest RequestJson(string method, string address, JsonObject data)
    {
        var request = RequestAny(method, address, Encoding.UTF8.GetBytes(data.ToJsonString()));
        request.contentType = ServerContract.JsonContentType;
        return request;
    }

    /// <summary>The identity headers go only to the two base addresses, never to other hosts a reply names.</summary>
    internal ServerRequest SetupRequest(ServerRequest request)
    {
        if (_addresses is { } a && (ServerAddresses.IsUnder(request.address, a.master) || ServerAddresses.IsUnder(request.address, a.results)))
        {
            request.AddHeader(ServerContract.ProfileHeader, ProfileUuid);
            request.AddHeader(ServerContract.DeviceHeader, DeviceUuid);
            request.AddHeader(ServerContract.VersionHeader, Version);
            request.AddHeader(ServerContract.PlatformHeader, DeviceInfo.platform);
        }
        return request;
    }

    /// <summary>Offline, the address has no scheme the transport serves, so the request fails at once.</summary>
    private string Master(string path) => (masterEndpoint ?? "offline:") + path;

    private string Results(string path) => (resultsEndpoint ?? "offline:") + path;

    /// <summary>Starts a step on the live instance; nothing happens without one.</summary>
    private static void Run(Func<ServerManager, IEnumerator> step)
    {
        if (instance is { } live) live.StartCoroutine(step(live));
    }

    /// <summary>Logs a failed exchange with its reason; the step then goes on with its failure value.</summary>
    private static void LogFailure(ServerRequest request)
    {
        var reason = request.error ?? "status " + request.status + (request.downloadedBytes.Length == 0 ? ", empty reply" : "");
        Debug.LogWarning("Server: " + request + " failed (" + reason + ").");
    }

    /// <summary>The decoded reply of a finished request, logging when there is none.</summary>
    private static JsonObject? Reply(ServerRequest request)
    {
        var reply = request.response();
        if (reply == null) LogFailure(request);
        return reply;
    }

    // ---- event log ----

    /// <summary>Logs an event with the server; <paramref name="data"/>, when given, is filled in place and sent.</summary>
    public static void LogEvent(string eventName, int value = 0, JsonObject? data = null) =>
        Run(s => s.DoLogEvent(eventName, value, data));

    public static void LogEvent(string eventName, string key, JsonNode? value) =>
        LogEvent(eventName, 0, new JsonObject { [key] = value });

    public static void LogException(string tag, Exception exception) =>
        LogEvent(EventName.Exception, 0, new JsonObject { ["type"] = exception.GetType().Name, ["message"] = exception.Message });

    private IEnumerator DoLogEvent(string eventName, int value, JsonObject? data)
    {
        data ??= new JsonObject();
        data[RequestParameterName.UUID] = Guid.NewGuid().ToString("D");
        data[RequestParameterName.Event] = eventName;
        data[RequestParameterName.Value] = value;
        SetDeviceInfo(data);
        var request = Request(ServerContract.Post, ServerContract.Event, data).Send();
        yield return request;
        ParseResponse(Reply(request));
        GameManager.StateChanged();
    }

    // ---- downloads ----

    /// <summary>
    /// Downloads <paramref name="address"/> into a new file with a fresh random name in the cache folder and calls
    /// back with its path, or with none when the download or the write failed. The file then belongs to the caller.
    /// Without a live instance nothing happens and the callback is not called.
    /// </summary>
    public static void DownloadFile(string? address, Action<string?> callback) => Run(s => s.DoDownloadFile(address, callback));

    void IGhostDownloader.Download(string url, Action<string?> done) => StartCoroutine(DoDownloadFile(url, done));

    private IEnumerator DoDownloadFile(string? address, Action<string?> callback)
    {
        // Offline there is no network at all, not even for addresses a reply named earlier.
        if (string.IsNullOrEmpty(address) || _addresses == null)
        {
            callback(null);
            yield break;
        }
        var request = RequestAny(ServerContract.Get, address, null);
        request.timeout = HttpTransport.DownloadTimeout;
        yield return request.Send();
        string? path = null;
        if (request.isValid())
        {
            var target = Path.Combine(Application.temporaryCachePath, Path.GetRandomFileName());
            var bytes = request.downloadedBytes;
            if (Utility.IO(() =>
                {
                    using var file = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
                    file.Write(bytes);
                }))
                path = target;
        }
        else
        {
            LogFailure(request);
        }
        callback(path);
    }
}
