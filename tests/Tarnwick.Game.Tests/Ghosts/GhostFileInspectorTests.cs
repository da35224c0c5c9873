/*
 * Runs the inspect command on ghost files written to a temporary folder and checks its exit code,
 * its JSON output and its error text. Inspect does the writing and running for both tests; a
 * readable file gives exit 0 and JSON, an unreadable one exit 2, empty output and a reason.
 */
using System.Text.Json.Nodes;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Ghosts;

public sealed class GhostFileInspectorTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes an instance per test case, so cases do not share a folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tarnwick-inspect-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private (int exit, string output, string error) Inspect(byte[] bytes)
    {
        var path = Path.Combine(folder, "ride.ghost");
        File.WriteAllBytes(path, bytes);
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = InspectCommand.Run(path, output, error);
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_ghost_is_printed_with_its_length_and_where_it_ends()
    {
        var file = new GhostFile { Vehicle = "jeep_01", OriginX = -250, OriginY = 1000, OriginR = 350 };
        file.Add(127, 0, 0, 0);
        file.Add(4, 127, -27, 20);
        file.Add(23, 1, 0, 0);

        // The extra 9 is too short for a four-byte record and must not be counted. Steps are 127 +
        // 4 + 23 = 154, at 0.02 seconds each 3.08.
        var (exit, output, _) = Inspect([.. file.bytes, 9]);

        Assert.Equal(0, exit);
        var json = JsonNode.Parse(output)!;
        Assert.Equal(("ghost", 3, "jeep_01", 3, 154, 3.08m), ((string)json["kind"]!, (int)json["version"]!, (string)json["vehicle"]!,
            (int)json["records"]!, (int)json["steps"]!, (decimal)json["seconds"]!));
        Assert.Equal((-2.5m, 10m, 350), ((decimal)json["origin"]!["x"]!, (decimal)json["origin"]!["y"]!, (int)json["origin"]!["r"]!));
        // Positions are stored in hundredths: x is -250 + 127 + 1 = -122 and y is 1000 - 27 = 973.
        // The angle wraps, 350 + 20 = 370 becoming 10.
        Assert.Equal((-1.22m, 9.73m, 10), ((decimal)json["end"]!["x"]!, (decimal)json["end"]!["y"]!, (int)json["end"]!["r"]!));
    }

    [Theory]
    [InlineData(4, 24, "unsupported ghost file version 4")]
    [InlineData(3, 9, "ends inside its header")]
    public void An_unreadable_ghost_is_refused_with_the_reason(byte version, int length, string reason)
    {
        // The full header for "jeep_01" is 24 bytes, so the first case fails on its version alone,
        // while 9 bytes end inside the name.
        var (exit, output, error) = Inspect(GhostFileTests.Header(version, "jeep_01")[..length]);
        Assert.Equal((2, ""), (exit, output));
        Assert.Contains(reason, error);
    }
}
