using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class BackdropLayerTests
{
    /// <summary>A picture four rows high, one column per letter: '.' see-through, the digit the highest seen row.</summary>
    [Theory]
    [InlineData("3...", new[] { 1f, 1f, 0f, 1f })] // a column is as high as its neighbours, across the repeat's seam too
    [InlineData("0.1.", new[] { 0.5f, 0.75f, 0.75f, 0.75f })]
    [InlineData("....", new[] { 0f, 0f, 0f, 0f })]
    public void The_mesh_stops_a_row_above_the_highest_seen_pixel_of_each_column_and_its_neighbours(string columns, float[] expected)
    {
        var picture = new Texture2D(columns.Length, 4);
        for (var x = 0; x < columns.Length; x++)
            for (var y = 0; y < 4; y++)
                picture.SetPixel32(x, y, columns[x] != '.' && y <= columns[x] - '0' ? new Color32(9, 9, 9, 255) : default);

        var tops = BackdropLayer.ColumnTops(picture);

        Assert.Equal(expected.Select(e => MathF.Min(e, 0.996f)), tops);
    }

    [Fact]
    public void A_picture_without_pixels_at_hand_is_one_full_column()
    {
        Assert.Equal([0.996f], BackdropLayer.ColumnTops(null));
    }
}
