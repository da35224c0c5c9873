/*
 * Checks the convex polygon that PictureOutline.Convex fits round the seen pixels of one atlas
 * cell, with corners given as shares of the cell from 0 to 1. Atlas paints two shapes, Inside
 * proves that no painted pixel is cut off, and Area proves that the polygon is still tight. Both
 * helpers count on corners listed counter-clockwise with y upwards. Where there are no seen pixels
 * to fit, the whole unit square must come back.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class PictureOutlineTests
{
    /// <summary>An atlas of two 24×24 cells: a pine-like triangle on a trunk in the left one, a low mound in the right.</summary>
    private static Texture2D Atlas()
    {
        var atlas = new Texture2D(48, 24);
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 24; x++)
            {
                // The trunk is 2 pixels wide (x 11 and 12). The crown is 20 wide at row 4 and 2
                // wide at row 22; row 23 stays empty, as 0.5 < 0.5 fails.
                var pine = y < 4 ? Math.Abs(x - 11.5f) < 1.5f : Math.Abs(x - 11.5f) < (24 - y) * 0.5f;
                var mound = y < 6 && Math.Abs(x - 11.5f) < 10 - y;
                if (pine) atlas.SetPixel32(x, y, new Color32(20, 90, 30, 255));
                if (mound) atlas.SetPixel32(24 + x, y, new Color32(120, 120, 110, 255));
            }
        return atlas;
    }

    /// <summary>
    /// A point on the left of every edge is inside. The small tolerance lets pixel corners lying
    /// exactly on an edge pass despite rounding.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            if ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) < -1e-4f) return false;
        }
        return true;
    }

    /// <summary>
    /// Half the shoelace sum, with its sign: a clockwise polygon comes out negative and fails the
    /// lower limit of 0.05.
    /// </summary>
    private static float Area(Vector2[] polygon)
    {
        var area = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area / 2;
    }

    [Theory]
    [InlineData(0, 0.75f)] // the pine leaves its upper corners out
    [InlineData(1, 0.4f)] // the mound, a quarter of its cell high
    public void The_outline_holds_every_seen_pixel_and_leaves_out_much_of_the_rest(int cell, float mostArea)
    {
        var atlas = Atlas();

        var outline = PictureOutline.Convex(atlas, cell * 24, 24, maxCorners: 8);

        Assert.InRange(outline.Length, 3, 12);
        Assert.All(outline, p => Assert.True(p.X is >= 0 and <= 1 && p.Y is >= 0 and <= 1, "outside its cell: " + p));
        for (var y = 0; y < 24; y++)
            for (var x = 0; x < 24; x++)
                if (atlas.GetPixel32(cell * 24 + x, y).a != 0)
                    foreach (var corner in new[] { new Vector2(x, y), new Vector2(x + 1, y), new Vector2(x, y + 1), new Vector2(x + 1, y + 1) })
                        Assert.True(Inside(outline, corner / 24), "pixel " + (x, y) + " is cut off");
        Assert.InRange(Area(outline), 0.05f, mostArea);
    }

    [Fact]
    public void A_cell_with_nothing_seen_or_a_picture_read_from_a_file_is_drawn_whole()
    {
        var empty = new Texture2D(8, 8);
        var path = Path.Combine(Path.GetTempPath(), "outline-" + Guid.NewGuid() + ".png");
        // A PNG's signature and size are all a file texture reads before it is drawn.
        File.WriteAllBytes(path, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 8, 0, 0, 0, 8]);
        var file = Texture2D.FromPng(path)!;
        // Gone before the outline is asked for, so no pixels can be read from it later.
        File.Delete(path);

        Assert.Equal(1f, Area(PictureOutline.Convex(empty, 0, 8)), 4);
        Assert.Equal(1f, Area(PictureOutline.Convex(file, 0, 8)), 4);
    }
}
