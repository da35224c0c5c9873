using System.Text;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Server;

/// <summary>
/// Rides reported to the server and not yet answered, kept in a small file beside the progress file. A ride joins
/// it the moment its report is sent, right after the ride was saved, and leaves it once the server has answered;
/// whatever is still in it when the game starts again (the process died, the network was gone) is sent again. The
/// server keeps a ride once by its UUID, so a report that arrived after all and is sent twice does no harm.
/// </summary>
internal static class RideOutbox
{
    public const string FileName = "ride_outbox";

    /// <summary>A ride waits at most this long; a report older than that will not be believed any more.</summary>
    private static readonly TimeSpan KeptFor = TimeSpan.FromDays(7);

    private const string RidesKey = "rides";
    private const string QueuedKey = "queued";

    private static string FilePath => Utility.DataFilePath(FileName);

    /// <summary>The reports waiting, oldest first; none when the file is missing or unreadable.</summary>
    public static List<JsonObject> Pending()
    {
        var list = new List<JsonObject>();
        var path = FilePath;
        if (!File.Exists(path)) return list;
        JsonNode? root = null;
        try
        {
            if (!Utility.IO(() => { root = JsonNode.Parse(File.ReadAllBytes(path)); })) return list;
        }
        catch (System.Text.Json.JsonException)
        {
            // A damaged outbox is given up; the rides in it stay saved in the progress.
            Debug.LogWarning("Server: the file of rides to send again is damaged and is left out.");
            return list;
        }
        if (root?[RidesKey] is not JsonArray rides) return list;
        var oldest = DateTimeExtenstions.UnixNow - (long)KeptFor.TotalSeconds;
        foreach (var entry in rides)
            if (entry is JsonObject ride && ride["uuid"] is JsonValue && (ride[QueuedKey]?.GetValue<long>() ?? 0) >= oldest)
                list.Add(ride);
        return list;
    }

    /// <summary>Puts a report in (replacing one of the same ride), written through to disk before it returns.</summary>
    public static void Add(JsonObject body)
    {
        var uuid = body["uuid"]?.GetValue<string>();
        if (uuid == null) return;
        var entry = (JsonObject)body.DeepClone();
        entry[QueuedKey] = DateTimeExtenstions.UnixNow;
        var rides = Pending().Where(r => r["uuid"]!.GetValue<string>() != uuid).ToList();
        rides.Add(entry);
        Write(rides);
    }

    /// <summary>Takes out the report of a ride the server has answered.</summary>
    public static void Remove(string uuid)
    {
        var rides = Pending();
        var left = rides.Where(r => r["uuid"]!.GetValue<string>() != uuid).ToList();
        if (left.Count != rides.Count || File.Exists(FilePath)) Write(left);
    }

    /// <summary>The report as it is sent again: without the outbox's own field.</summary>
    public static JsonObject Body(JsonObject entry)
    {
        var body = (JsonObject)entry.DeepClone();
        body.Remove(QueuedKey);
        return body;
    }

    /// <summary>
    /// Whether an answer settles the report: a reply, or a refusal that sending again would only repeat. No answer,
    /// a server fault, a request the server could not place yet (the profile not registered) and a request over a
    /// rate limit leave it waiting.
    /// </summary>
    public static bool Settled(ServerRequest request) =>
        request.isValid() || request.status is >= 400 and < 500 and not (401 or 408 or 429);

    private static void Write(List<JsonObject> rides)
    {
        var path = FilePath;
        if (rides.Count == 0)
        {
            Utility.IO(() => File.Delete(path));
            return;
        }
        var root = new JsonObject { [RidesKey] = new JsonArray(rides.Select(r => (JsonNode)r.DeepClone()).ToArray()) };
        if (!Utility.IO(() => AtomicFile.Write(path, Encoding.UTF8.GetBytes(root.ToJsonString()))))
            Debug.LogWarning("Server: the ride could not be kept for sending again.");
    }
}
