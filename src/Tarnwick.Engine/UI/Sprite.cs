using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A picture for UI images: pixels kept in memory (row 0 at the top), uploaded to the GPU by the window host on first
/// draw. Pictures are made in code (icons, rings) or read from files the project made.
/// </summary>
public sealed class Sprite : EngineObject
{
    public int width { get; }
    public int height { get; }

    /// <summary>The pixels; a picture still being painted is waited for (or painted here if no thread has begun it).</summary>
    public Color32[] pixels => _pixels.Value;

    private readonly Lazy<Color32[]> _pixels;
    [NonSerialized] private Color32[]? _grey;

    private Sprite(string name, int width, int height, Lazy<Color32[]> pixels)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        _pixels = pixels;
    }

    public static Sprite Create(string name, int width, int height, Color32[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("pixel count does not match the size");
        return new Sprite(name, width, height, new Lazy<Color32[]>(pixels));
    }

    /// <summary>
    /// Paints a picture from a function of the point in the unit square (x right, y down, both 0..1), sampled 4×4
    /// times per pixel so edges come out smooth. Painting is a good part of the game's start-up, so it happens on the
    /// thread pool, begun at once, rows on several threads, while the caller goes on building; the first read of
    /// <see cref="pixels"/> waits for it. <paramref name="paint"/> must therefore only read state nobody changes.
    /// </summary>
    public static Sprite Paint(string name, int width, int height, Func<Vector2, Color> paint)
    {
        var painting = new Lazy<Color32[]>(() => PaintPixels(width, height, paint), LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(static p =>
        {
            // A painter's fault is raised again where the pixels are read.
            try { _ = p.Value; }
            catch (Exception) { }
        }, painting, preferLocal: false);
        return new Sprite(name, width, height, painting);
    }

    private static Color32[] PaintPixels(int width, int height, Func<Vector2, Color> paint)
    {
        var px = new Color32[width * height];
        PaintRows.Run(height, y =>
        {
            const int n = 4;
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < n; sy++)
                    for (var sx = 0; sx < n; sx++)
                    {
                        var c = paint(new Vector2((x + (sx + 0.5f) / n) / width, (y + (sy + 0.5f) / n) / height));
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                px[y * width + x] = a <= 0 ? new Color32(0, 0, 0, 0) : new Color(r / a, g / a, b / a, a / (n * n)).ToColor32();
            }
        });
        return px;
    }

    /// <summary>The same picture in shades of grey (for locked or unavailable things).</summary>
    public Color32[] greyPixels => _grey ??= pixels.Select(static p =>
    {
        var l = (byte)Math.Clamp((int)(p.r * 0.3f + p.g * 0.59f + p.b * 0.11f), 0, 255);
        return new Color32(l, l, l, p.a);
    }).ToArray();
}

/// <summary>How an image is drawn: plain, or greyed out.</summary>
public sealed class UIMaterial : EngineObject
{
    public bool grayscale { get; init; }

    public static readonly UIMaterial Grayscale = new() { name = "UI/Grayscale", grayscale = true };
}
