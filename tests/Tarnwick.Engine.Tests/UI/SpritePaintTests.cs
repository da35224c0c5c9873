using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

public class SpritePaintTests
{
    // Painting runs on the thread pool; the picture must still be the one the function describes, pixel for pixel,
    // with the top row first and partly covered edge pixels blended.
    [Fact]
    public void PaintedPixelsFollowThePainterRowByRow()
    {
        var sprite = Sprite.Paint("half", 8, 6, p => p.Y < 0.5f ? Color.red : p.X < 0.25f ? Color.blue : Color.clear);

        var px = sprite.pixels;
        Assert.Equal(8 * 6, px.Length);
        Assert.All(px[..(8 * 3)], p => Assert.Equal(new Color32(255, 0, 0, 255), p));
        Assert.Equal(new Color32(0, 0, 255, 255), px[3 * 8]);
        Assert.Equal(new Color32(0, 0, 0, 0), px[3 * 8 + 7]);
        Assert.Same(px, sprite.pixels);
    }

    // A fault in a painter must reach the code that reads the picture, not end the process from a pool thread.
    [Fact]
    public void APainterFaultIsRaisedWhereThePixelsAreRead()
    {
        var sprite = Sprite.Paint("broken", 4, 4, p => p.X > 0.5f ? throw new InvalidOperationException("bad brush") : Color.white);

        var e = Assert.Throws<InvalidOperationException>(() => sprite.pixels);
        Assert.Equal("bad brush", e.Message);
        Assert.Equal(4, sprite.width);
    }
}
