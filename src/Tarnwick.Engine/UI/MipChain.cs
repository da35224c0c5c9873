namespace Tarnwick.Engine.UI;

/// <summary>
/// The smaller copies of a picture that trilinear filtering reads when it is drawn below its size, made on the CPU:
/// each level halves the one above (rounding down, never below 1) by averaging 2×2 blocks of each channel, down to
/// 1×1, the chain OpenGL's own mipmap generation makes. Asking the graphics driver for it instead costs a shader
/// compilation per kind of texture on a software renderer, a good part of the first frames.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain for this size has, the picture itself included.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>
    /// Every level one after another, the picture itself first, each row by row with <paramref name="channels"/>
    /// bytes a pixel.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> picture, int width, int height, int channels)
    {
        if (picture.Length != width * height * channels) throw new ArgumentException("the picture's size does not match", nameof(picture));
        var levels = LevelCount(width, height);
        var total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * channels;
        var chain = new byte[total];
        picture.CopyTo(chain);
        var source = 0;
        var sourceWidth = width;
        var sourceHeight = height;
        for (var level = 1; level < levels; level++)
        {
            var target = source + sourceWidth * sourceHeight * channels;
            var w = Math.Max(1, sourceWidth / 2);
            var h = Math.Max(1, sourceHeight / 2);
            for (var y = 0; y < h; y++)
            {
                // A side of 1 stays 1: both "halves" are the same row or column.
                var y0 = Math.Min(2 * y, sourceHeight - 1);
                var y1 = Math.Min(2 * y + 1, sourceHeight - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, sourceWidth - 1);
                    var x1 = Math.Min(2 * x + 1, sourceWidth - 1);
                    var a = source + (y0 * sourceWidth + x0) * channels;
                    var b = source + (y0 * sourceWidth + x1) * channels;
                    var c = source + (y1 * sourceWidth + x0) * channels;
                    var d = source + (y1 * sourceWidth + x1) * channels;
                    var o = target + (y * w + x) * channels;
                    for (var k = 0; k < channels; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            source = target;
            sourceWidth = w;
            sourceHeight = h;
        }
        return chain;
    }
}
