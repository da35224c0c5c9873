/*
 * Turns the terrain of a scene file into a height lookup. Of finds the content folder, parses the
 * scene and keeps the points of each terrain component that is not a ceiling; SurfaceAt then
 * interpolates between those points.
 */
using System.Text.Json.Nodes;

namespace Tarnwick.Server.Tests.Support;

/// <summary>The ground of one of the game's level scenes, read from the repository's content folder.</summary>
public sealed class LevelGround
{
    /// <summary>
    /// X and Y run in parallel, and X has to ascend, because SurfaceAt searches it by halves and
    /// takes its ends as the piece's bounds.
    /// </summary>
    private readonly List<(double[] X, double[] Y)> _pieces = new();

    public static LevelGround Of(string level)
    {
        var ground = new LevelGround();
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder(), "Scenes", level + ".json")))!;
        foreach (var o in scene["objects"]!.AsArray())
            foreach (var c in o!["components"]?.AsArray() ?? [])
                if (c!["type"]!.GetValue<string>() == "TerrainScript" && c["ceiling"]?.GetValue<bool>() != true)
                {
                    var points = c["points"]!.AsArray();
                    ground._pieces.Add((points.Select(p => p![0]!.GetValue<double>()).ToArray(), points.Select(p => p![1]!.GetValue<double>()).ToArray()));
                }
        return ground;
    }

    /// <summary>The lowest surface under <paramref name="x"/>, or the last one passed over open air.</summary>
    public double SurfaceAt(double x)
    {
        double? lowest = null;
        foreach (var (xs, ys) in _pieces)
        {
            if (x < xs[0] || x > xs[^1]) continue;
            var i = Array.BinarySearch(xs, x);
            // Between two points the search returns the complement of the next index: with xs 0,
            // 10 and ys 0, 5, x = 4 gives ~1 and y = 0 + 4 / 10 * 5 = 2.
            var y = i >= 0 ? ys[i] : ys[~i - 1] + (x - xs[~i - 1]) / (xs[~i] - xs[~i - 1]) * (ys[~i] - ys[~i - 1]);
            lowest = Math.Min(lowest ?? y, y);
        }
        // Pieces count in scene order here; left of them all the height is 0.
        return lowest ?? _pieces.Where(p => p.X[^1] < x).Select(p => p.Y[^1]).DefaultIfEmpty(0).Last();
    }

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Scenes"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder");
    }
}
