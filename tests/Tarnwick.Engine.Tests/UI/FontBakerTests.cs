/*
 * Bakes a font with FontBaker without making a test world first, once from a real file and once
 * from a path that does not exist. The test that gets a baked face frees it itself.
 */
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

// Baking runs on the thread pool before the window needs the font, so it must work without a window.
public class FontBakerTests
{
    [Fact]
    public void AFaceIsBakedWithoutAWindowIntoAnAtlasWithItsMipmaps()
    {
        var baked = FontBaker.Bake(RepositoryFont("NotoSans-Regular.ttf"), 72, [.. Enumerable.Range(32, 95)]);

        Assert.NotNull(baked);
        Assert.True(baked.atlasWidth > 0 && baked.atlasHeight > 0);
        // The atlas has two bytes per pixel; an empty picture will do, as only the chain's length
        // is compared.
        Assert.Equal(MipChain.Build(new byte[baked.atlasWidth * baked.atlasHeight * 2], baked.atlasWidth, baked.atlasHeight, 2).Length, baked.atlasBytes);
        baked.Free();
    }

    [Fact]
    public void AMissingFileBakesNothing()
    {
        Assert.Null(FontBaker.Bake(Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf"), 72, [65]));
    }

    /// <summary>
    /// Climbs from the test's output folder towards the root until content/Fonts holds the file.
    /// </summary>
    private static string RepositoryFont(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "Fonts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException("the repository's " + name + " was not found above " + AppContext.BaseDirectory);
    }
}
