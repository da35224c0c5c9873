/*
 * Pins down the two questions that decide whether a surface can skip blending. Opaque looks at a
 * picture's pixels, and Covers combines its answer with the tint and any vertex colours; a single
 * value short of full alpha in any of them is enough for a no.
 */
namespace Tarnwick.Engine.Tests.Render;

/// <summary>Which see-through surfaces the renderer may draw without blending: only those that hide what is behind them.</summary>
public sealed class CoveringSurfaceTests
{
    private static Color32[] Pixels(int count, byte alpha) => Enumerable.Repeat(new Color32(10, 20, 30, alpha), count).ToArray();

    [Fact]
    public void A_picture_with_every_pixel_solid_covers()
    {
        Assert.True(RaylibWorldRenderer.Opaque(Pixels(256 * 256, 255)));
    }

    [Fact]
    public void One_pixel_short_of_solid_makes_the_picture_see_through()
    {
        var pixels = Pixels(64, 255);
        // Alpha 254 is the smallest step below solid, and it sits in the last pixel, so neither a
        // tolerance nor a scan that stops early would pass.
        pixels[^1] = pixels[^1] with { a = 254 };
        Assert.False(RaylibWorldRenderer.Opaque(pixels));
    }

    [Fact]
    public void A_picture_read_from_a_file_is_taken_as_see_through()
    {
        // Null means there are no pixels to inspect, and the answer then falls to see-through.
        Assert.False(RaylibWorldRenderer.Opaque(null));
    }

    [Fact]
    public void A_fading_tint_or_a_see_through_picture_is_blended()
    {
        Assert.True(RaylibWorldRenderer.Covers(Color.white, pictureOpaque: true, vertexColors: null));
        Assert.False(RaylibWorldRenderer.Covers(Color.white with { a = 0.99f }, pictureOpaque: true, vertexColors: null));
        Assert.False(RaylibWorldRenderer.Covers(Color.white, pictureOpaque: false, vertexColors: null));
    }

    [Fact]
    public void A_single_vertex_colour_with_alpha_keeps_blending()
    {
        var colors = Pixels(4, 255);
        Assert.True(RaylibWorldRenderer.Covers(Color.white, true, colors));
        // The same call gave true just above, so this one alpha alone turns the answer.
        colors[2] = colors[2] with { a = 0 };
        Assert.False(RaylibWorldRenderer.Covers(Color.white, true, colors));
    }
}
