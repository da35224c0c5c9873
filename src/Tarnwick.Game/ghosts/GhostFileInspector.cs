using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// Prints a ghost file: its header, how many records it holds, how long the ride lasts (in physics steps and in
/// seconds at the game's fixed step) and where the path ends. Positions are world units, rotations degrees.
/// </summary>
public sealed class GhostFileInspector : IFileInspector
{
    public bool Recognises(ReadOnlySpan<byte> bytes) => bytes.StartsWith("GHO"u8);

    public string? ToJson(byte[] bytes, out string error)
    {
        var file = new GhostFile();
        try
        {
            file.Read(new MemoryStream(bytes, writable: false));
        }
        catch (EndOfStreamException)
        {
            error = "the ghost file ends inside its header";
            return null;
        }
        if (!file.Valid)
        {
            error = file.Version is 2 or 3 ? "the ghost file's header is malformed" : "unsupported ghost file version " + file.Version;
            return null;
        }

        var end = new GhostPosition(file.OriginX, file.OriginY, file.OriginR);
        long steps = 0;
        while (file.Get() is { } record)
        {
            end += new GhostPosition(record.dx, record.dy, record.dr);
            steps += Math.Max(0, (int)record.frames);
        }

        var json = new JsonObject
        {
            ["kind"] = "ghost",
            ["version"] = file.Version,
            ["vehicle"] = file.Vehicle,
            ["origin"] = Placement(file.OriginX, file.OriginY, file.OriginR),
            ["records"] = file.recordCount,
            ["steps"] = steps,
            ["seconds"] = Math.Round((decimal)steps * (decimal)Time.fixedDeltaTime, 2),
            ["end"] = Placement(end.x, end.y, Mathf.Repeat(end.r, 360L)),
        };
        error = "";
        return json.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private static JsonObject Placement(long x, long y, long r) => new()
    {
        ["x"] = x / 100m,
        ["y"] = y / 100m,
        ["r"] = r,
    };
}
