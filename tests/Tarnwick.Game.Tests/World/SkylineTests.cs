using Tarnwick.Engine;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests;

public class SkylineTests : IDisposable
{
    private readonly GameTestWorld _world = new();

    public SkylineTests()
    {
        LevelArt.Register();
        DesertArt.Register();
        HarbourArt.Register();
    }

    public void Dispose() => _world.Dispose();

    private static readonly Color Grass = new(0.2f, 0.6f, 0.2f);

    [Theory]
    // A flat ridge through the middle of a row covers half of it; whole rows below, nothing above.
    [InlineData(0.4375f, 3, 0.5f)]
    [InlineData(0.4375f, 2, 1f)]
    [InlineData(0.4375f, 4, 0f)]
    [InlineData(0.5f, 3, 1f)]
    [InlineData(0.5f, 4, 0f)]
    [InlineData(0.53125f, 4, 0.25f)]
    public void The_edge_is_smoothed_from_the_ridges_height(float ridge, int row, float alpha)
    {
        var picture = LevelArt.Skyline("flat", 4, 8, _ => ridge, (_, _) => Grass);

        for (var x = 0; x < 4; x++) Assert.Equal(alpha, picture.GetPixel32(x, row).a / 255f, 0.01f);
    }

    [Fact]
    public void See_through_pixels_keep_the_colour_at_the_ridge_so_filtering_does_not_darken_the_outline()
    {
        // Colour by height: what is drawn above the ridge must be the ridge's own colour, not black nor the sky's.
        var picture = LevelArt.Skyline("shaded", 4, 16, _ => 0.5f, (_, v) => new Color(v, 0, 0));

        var top = picture.GetPixel32(0, 15);
        Assert.Equal(0, top.a);
        Assert.Equal(0.5f, top.r / 255f, 0.01f);
    }

    public static TheoryData<string> Layers => new()
    {
        "Level Art/Hills Near", "Level Art/Hills Far", "Level Art/Dunes Near", "Level Art/Dunes Far",
        "Level Art/Harbour Town", "Level Art/Harbour Cliffs",
    };

    /// <summary>Per column, the highest row with anything seen in it, as a share of the picture's height.</summary>
    private static float[] Profile(Texture2D picture)
    {
        var tops = new float[picture.width];
        for (var x = 0; x < picture.width; x++)
            for (var y = picture.height - 1; y >= 0; y--)
                if (picture.GetPixel32(x, y).a > 127)
                {
                    tops[x] = (float)y / picture.height;
                    break;
                }
        return tops;
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_layers_skyline_does_not_repeat_within_its_picture(string path)
    {
        var picture = Resources.Load<Texture2D>(path)!;
        var tops = Profile(picture);

        Assert.InRange(tops.Min(), 0.05f, 0.9f);
        Assert.InRange(tops.Max(), tops.Min() + 0.05f, 0.99f);
        // Shifted by a half, a third or a quarter of the picture, the skyline must look different somewhere large.
        foreach (var parts in new[] { 2, 3, 4 })
        {
            var shift = picture.width / parts;
            var differs = Enumerable.Range(0, picture.width).Count(x => MathF.Abs(tops[x] - tops[(x + shift) % picture.width]) > 0.03f);
            Assert.True(differs > picture.width / 5, $"{path} repeats every 1/{parts}");
        }
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void Layer_pictures_are_painted_near_the_size_they_are_shown(string path)
    {
        var picture = Resources.Load<Texture2D>(path)!;

        Assert.True(picture.width >= LevelArt.FarWidth && picture.height >= LevelArt.LayerHeight, $"{path} is {picture.width}x{picture.height}");
    }
}
