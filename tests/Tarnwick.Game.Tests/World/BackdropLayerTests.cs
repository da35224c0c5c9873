/*
 * Checks how a backdrop layer turns the see-through parts of its picture into a mesh that leaves
 * them out. Small pictures are spelled as strings, ColumnTops gives the height each column needs,
 * and BuildMesh turns the heights into triangles that HighestAt samples. Heights are fractions of
 * the picture, capped at 0.996, and columns wrap round because the picture repeats sideways.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests;

public class BackdropLayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own world and disposes
    /// of it afterwards.
    /// </summary>
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A picture four rows high, one column per letter: '.' see-through, the digit the highest seen row.</summary>
    private static Texture2D Picture(string columns)
    {
        var picture = new Texture2D(columns.Length, 4);
        // Row 0 is the bottom. The letter '1' fills rows 0 and 1 and leaves 2 and 3 see-through.
        for (var x = 0; x < columns.Length; x++)
            for (var y = 0; y < 4; y++)
                picture.SetPixel32(x, y, columns[x] != '.' && y <= columns[x] - '0' ? new Color32(9, 9, 9, 255) : default);
        return picture;
    }

    private static Mesh Layer(string columns, float tiles)
    {
        var go = new GameObject("Layer");
        go.SetActive(false);
        var layer = go.AddComponent<BackdropLayer>();
        layer.picture = Picture(columns);
        layer.tiles = tiles;
        layer.pivot = Vector2.Zero;
        // One world unit per column across, one for the picture's height.
        layer.size = new Vector2(columns.Length * tiles, 1);
        return layer.BuildMesh();
    }

    /// <summary>The highest point of the mesh above <paramref name="x"/>, or -1 where it has nothing.</summary>
    private static float HighestAt(Mesh mesh, float x)
    {
        var highest = -1f;
        var t = mesh.triangles;
        // The highest point of a triangle above a given x lies on one of its edges, so sampling
        // the edges is enough. Upright edges are skipped, as they would divide by zero; their ends
        // belong to the other two edges as well.
        for (var i = 0; i < t.Length; i += 3)
            for (var e = 0; e < 3; e++)
            {
                var a = mesh.vertices[t[i + e]];
                var b = mesh.vertices[t[i + (e + 1) % 3]];
                if (x < MathF.Min(a.X, b.X) || x > MathF.Max(a.X, b.X) || a.X == b.X) continue;
                highest = MathF.Max(highest, a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X));
            }
        return highest;
    }

    [Fact]
    public void A_picture_seen_everywhere_is_one_quad_however_often_it_repeats()
    {
        var mesh = Layer("3333", tiles: 3);

        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal(6, mesh.triangles.Length);
        Assert.Equal((new Vector3(0, 0, 0), new Vector3(12, 0.996f, 0)), mesh.bounds);
    }

    [Theory]
    [InlineData("1213", 2f)]
    [InlineData("0.3.", 1.5f)]
    [InlineData("2222.", 1f)]
    public void Every_column_is_covered_to_its_top_and_no_higher_than_its_neighbours_need(string columns, float tiles)
    {
        var mesh = Layer(columns, tiles);
        var tops = BackdropLayer.ColumnTops(Picture(columns));

        for (var c = 0; c < columns.Length * tiles; c++)
        {
            var top = tops[c % tops.Length];
            // Adding the length before taking the remainder keeps the index from going negative:
            // with four columns, column 0 has column 3 on its left.
            var neighbours = MathF.Max(tops[(c + tops.Length - 1) % tops.Length], tops[(c + 1) % tops.Length]);
            // The samples stay just inside the column, because at its border two columns meet.
            // Between them the mesh may slope up towards a higher neighbour, but not above it.
            foreach (var x in new[] { c + 0.01f, c + 0.5f, c + 0.99f })
                Assert.InRange(HighestAt(mesh, x), top - 1e-4f, MathF.Max(top, neighbours) + 1e-4f);
        }
    }

    /// <summary>
    /// With four rows, a highest seen row r gives (r + 2) / 4. In "0.1." column 0 gets 2 / 4 = 0.5,
    /// while column 3 touches columns 2 and 0 and takes the larger, 3 / 4 = 0.75. Row 3 would give
    /// 1.25 and is capped.
    /// </summary>
    [Theory]
    [InlineData("3...", new[] { 1f, 1f, 0f, 1f })] // a column is as high as its neighbours, across the repeat's seam too
    [InlineData("0.1.", new[] { 0.5f, 0.75f, 0.75f, 0.75f })]
    [InlineData("....", new[] { 0f, 0f, 0f, 0f })]
    public void The_mesh_stops_a_row_above_the_highest_seen_pixel_of_each_column_and_its_neighbours(string columns, float[] expected)
    {
        var tops = BackdropLayer.ColumnTops(Picture(columns));

        Assert.Equal(expected.Select(e => MathF.Min(e, 0.996f)), tops);
    }

    [Fact]
    public void A_picture_without_pixels_at_hand_is_one_full_column()
    {
        Assert.Equal([0.996f], BackdropLayer.ColumnTops(null));
    }
}
