using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace Tarnwick.Game.Server;

/// <summary>
/// The two base addresses of the game server: the master API (an origin followed by "/api/simple") and the results
/// host that serves leaderboards (an origin). They come from the command line ("--server", "--results"), else from
/// "server.json" in the data folder ({"server": …, "results": …}); the results host defaults to the master's origin.
/// </summary>
public sealed record ServerAddresses(string master, string results)
{
    public const string SettingsFileName = "server.json";

    /// <summary>
    /// The addresses this run is configured with, or none when the game is offline or nothing names a server
    /// (start-up then starts the embedded server and sets <see cref="LaunchOptions.serverUrl"/>).
    /// </summary>
    public static ServerAddresses? Configured()
    {
        var options = LaunchOptions.Current;
        if (options.offline) return null;
        string? master = options.serverUrl, results = options.resultsUrl;
        if (master == null && ReadSettingsFile() is { } file)
        {
            master = file.master;
            results ??= file.results;
        }
        return master == null ? null : From(master, results);
    }

    /// <summary>Checks and normalises a pair of addresses; none (logged) when the master is not an http(s) address.</summary>
    public static ServerAddresses? From(string master, string? results)
    {
        if (!IsHttp(master, out var masterUri))
        {
            Debug.LogError("Server: the server address " + master + " is not an http or https address.");
            return null;
        }
        var origin = masterUri.GetLeftPart(UriPartial.Authority);
        if (results != null && !IsHttp(results, out _))
        {
            Debug.LogError("Server: the results address " + results + " is not an http or https address; using " + origin + ".");
            results = null;
        }
        return new ServerAddresses(master.TrimEnd('/'), (results ?? origin).TrimEnd('/'));
    }

    /// <summary>Whether <paramref name="address"/> lies on <paramref name="baseAddress"/>: same origin, path below it.</summary>
    public static bool IsUnder(string address, string baseAddress)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var a) || !Uri.TryCreate(baseAddress, UriKind.Absolute, out var b)) return false;
        if (Uri.Compare(a, b, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0) return false;
        var basePath = b.AbsolutePath.TrimEnd('/');
        var path = a.AbsolutePath;
        return basePath.Length == 0 || path == basePath || path.StartsWith(basePath + "/", StringComparison.Ordinal);
    }

    private static bool IsHttp(string address, out Uri uri) =>
        Uri.TryCreate(address, UriKind.Absolute, out uri!) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static (string? master, string? results)? ReadSettingsFile()
    {
        var path = Path.Combine(Application.persistentDataPath, SettingsFileName);
        try
        {
            if (!File.Exists(path)) return null;
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject settings)
            {
                Debug.LogWarning("Server: " + path + " is not a JSON object; ignored.");
                return null;
            }
            return (TextOf(settings, "server"), TextOf(settings, "results"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Debug.LogWarning("Server: could not read " + path + ": " + e.Message);
            return null;
        }
    }

    private static string? TextOf(JsonObject settings, string key) =>
        settings[key] is JsonValue v && v.TryGetValue(out string? text) && text.Length > 0 ? text : null;
}
