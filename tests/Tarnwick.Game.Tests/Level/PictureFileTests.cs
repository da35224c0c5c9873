using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

/// <summary>The ride's picture saved as a file of its own each time.</summary>
public sealed class PictureFileTests : GameTest
{
    [Fact]
    public void Each_saved_picture_gets_a_new_file_and_the_earlier_ones_stay()
    {
        var asked = Path.Combine(world.cacheFolder, "Tarnwick.png");
        var pictures = new[] { Color.red, Color.green, Color.blue }.Select(colour =>
        {
            var picture = new Texture2D(4, 2);
            picture.Fill(colour);
            return picture;
        }).ToArray();

        // The clock is pinned: all three fall in the same second, the hardest case for a name made from the time.
        var saved = pictures.Select(p => PngFile.WriteNew(p, asked)!).ToArray();
        SetClock(Now + 1);
        var later = PngFile.WriteNew(pictures[0], asked)!;

        Assert.Equal(4, saved.Append(later).Distinct().Count());
        Assert.False(File.Exists(asked));
        Assert.All(saved.Append(later), path => Assert.Equal(world.cacheFolder, Path.GetDirectoryName(path)));
        Assert.Matches(@"^Tarnwick-\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", Path.GetFileName(saved[0]));
        Assert.Equal(Path.GetFileNameWithoutExtension(saved[0]) + "-2.png", Path.GetFileName(saved[1]));
        Assert.Equal(pictures.Select(PngFile.Encode), saved.Select(File.ReadAllBytes));
    }
}
