using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Track;

/// <summary>
/// The pictures and materials the level scenes name by path, painted in code on first use: the coins, the fuel can,
/// balloons, banners, the sky, the parallax hills, the scenery and the ground and rock materials.
/// </summary>
public static class LevelArt
{
    private static bool _registered;

    /// <summary>Makes every level picture and material loadable under "Level Art/...". Safe to call more than once.</summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        Provide("Level Art/Coin Gold", () => Coin(new Color(1f, 0.80f, 0.18f), new Color(0.72f, 0.48f, 0.04f)));
        Provide("Level Art/Coin Silver", () => Coin(new Color(0.86f, 0.88f, 0.92f), new Color(0.52f, 0.55f, 0.62f)));
        Provide("Level Art/Coin Bronze", () => Coin(new Color(0.85f, 0.52f, 0.26f), new Color(0.52f, 0.28f, 0.10f)));
        Provide("Level Art/Fuel Can", FuelCan);
        Provide("Level Art/Balloon", Balloon);
        Provide("Level Art/Confetti", () => Paint("Confetti", 8, 8, static (_, _) => Color.white));
        Provide("Level Art/Checkpoint Banner", () => Banner(checkered: false));
        Provide("Level Art/Finish Banner", () => Banner(checkered: true));
        Provide("Level Art/Forest Sky", () => Sky(new Color(0.50f, 0.74f, 0.95f), new Color(0.86f, 0.93f, 0.98f), new Color(0.52f, 0.62f, 0.74f)));
        Provide("Level Art/Dusk Sky", () => Sky(new Color(0.32f, 0.38f, 0.66f), new Color(0.98f, 0.70f, 0.48f), new Color(0.36f, 0.34f, 0.50f)));
        Provide("Level Art/Hills Far", () => Mountains(new Color(0.56f, 0.69f, 0.72f)));
        Provide("Level Art/Hills Near", () => Hills(new Color(0.30f, 0.50f, 0.32f), 0.62f));
        Provide("Level Art/Forest Scenery", Scenery);

        Resources.Provide("Level Art/Forest Ground", () => Ground("Forest Ground", Color.white));
        Resources.Provide("Level Art/Deep Forest Ground", () => Ground("Deep Forest Ground", new Color(0.78f, 0.86f, 0.74f)));
        Resources.Provide("Level Art/Autumn Ground", () => Ground("Autumn Ground", new Color(1f, 0.86f, 0.62f)));
        Resources.Provide("Level Art/Rock", () => new Material { name = "Rock", mainTexture = RockTexture() });
    }

    private static void Provide(string path, Func<Texture2D> paint) => Resources.Provide(path, () => paint());

    private static Material Ground(string name, Color tint) =>
        new() { name = name, color = tint, mainTexture = TerrainLook.GroundTexture(64, 256, 0.9f, 0.1f) };

    /// <summary>
    /// A picture from a function of (u, v), both 0..1 with v up, sampled four times per pixel; rows are painted on
    /// several threads, so <paramref name="paint"/> must only read shared state.
    /// </summary>
    public static Texture2D Paint(string name, int width, int height, Func<float, float, Color> paint, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        var texture = new Texture2D(width, height) { name = name, wrapMode = wrap };
        PaintRows.Run(height, y =>
        {
            for (var x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var s = 0; s < 4; s++)
                {
                    var c = paint((x + 0.25f + 0.5f * (s & 1)) / width, (y + 0.25f + 0.5f * (s >> 1)) / height);
                    r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                }
                texture.SetPixel(x, y, a <= 0 ? Color.clear : new Color(r / a, g / a, b / a, a / 4));
            }
        });
        texture.Apply();
        return texture;
    }

    private static Texture2D Coin(Color face, Color rim) => Paint("Coin", 64, 64, (u, v) =>
    {
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        if (d > 0.48f) return Color.clear;
        if (d > 0.40f) return rim;
        var shine = MathF.Max(0, 1 - Vector2.Distance(new Vector2(u, v), new Vector2(0.36f, 0.66f)) * 4f) * 0.35f;
        var star = MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f) < 0.16f;
        var c = star ? Color.Lerp(face, rim, 0.45f) : face;
        return new Color(MathF.Min(1, c.r + shine), MathF.Min(1, c.g + shine), MathF.Min(1, c.b + shine));
    });

    private static Texture2D FuelCan() => Paint("Fuel Can", 64, 80, (u, v) =>
    {
        var body = u > 0.12f && u < 0.88f && v > 0.04f && v < 0.80f;
        var handle = v > 0.80f && v < 0.94f && u > 0.28f && u < 0.62f && !(v < 0.88f && u > 0.36f && u < 0.54f);
        var cap = v > 0.78f && v < 0.92f && u > 0.70f && u < 0.86f;
        if (cap) return new Color(0.95f, 0.82f, 0.25f);
        if (handle) return new Color(0.72f, 0.12f, 0.08f);
        if (!body) return Color.clear;
        var edge = u < 0.17f || u > 0.83f || v < 0.09f || v > 0.75f;
        var cross = MathF.Abs(MathF.Abs(u - 0.5f) - MathF.Abs(v - 0.42f) * 0.9f) < 0.045f && MathF.Abs(v - 0.42f) < 0.26f;
        if (edge) return new Color(0.62f, 0.08f, 0.05f);
        return cross ? new Color(0.70f, 0.10f, 0.06f) : new Color(0.90f, 0.18f, 0.10f);
    });

    private static Texture2D Balloon() => Paint("Balloon", 64, 96, (u, v) =>
    {
        var p = new Vector2((u - 0.5f) / 0.42f, (v - 0.64f) / 0.34f);
        if (p.LengthSquared() <= 1)
        {
            var shine = MathF.Max(0, 1 - Vector2.Distance(new Vector2(u, v), new Vector2(0.38f, 0.78f)) * 6f);
            return Color.Lerp(new Color(0.86f, 0.86f, 0.86f), Color.white, shine);
        }
        if (v < 0.31f && v > 0.27f && MathF.Abs(u - 0.5f) < 0.05f) return new Color(0.8f, 0.8f, 0.8f);
        return v < 0.28f && MathF.Abs(u - 0.5f + MathF.Sin(v * 20) * 0.03f) < 0.012f ? new Color(0.9f, 0.9f, 0.9f, 0.9f) : Color.clear;
    });

    private static Texture2D Banner(bool checkered) => Paint(checkered ? "Finish Banner" : "Checkpoint Banner", 256, 64, (u, v) =>
    {
        if (v < 0.08f || v > 0.92f) return new Color(0.15f, 0.13f, 0.12f);
        if (checkered) return ((int)(u * 16) + (int)(v * 4)) % 2 == 0 ? Color.white : new Color(0.08f, 0.08f, 0.08f);
        var stripe = (int)((u * 12) + v * 2) % 2 == 0;
        return stripe ? new Color(0.98f, 0.78f, 0.16f) : new Color(0.90f, 0.30f, 0.16f);
    });

    private static Texture2D Sky(Color top, Color horizon, Color mountains) => Paint("Sky", 1024, 768, (u, v) =>
    {
        var ridge = 0.30f + 0.10f * MathF.Sin(u * 9.4f + 0.7f) + 0.05f * MathF.Sin(u * 23f + 1.3f) + 0.025f * MathF.Sin(u * 57f);
        if (v < ridge) return Color.Lerp(mountains, horizon, 0.25f + (ridge - v) * 0.2f);
        var sky = Color.Lerp(horizon, top, MathF.Pow(Math.Clamp((v - 0.25f) / 0.75f, 0, 1), 0.7f));
        var cloud = Cloud(u, v, 0.22f, 0.72f) + Cloud(u, v, 0.63f, 0.82f) + Cloud(u, v, 0.86f, 0.64f);
        return Color.Lerp(sky, Color.white, Math.Clamp(cloud, 0, 0.85f));
    });

    private static float Cloud(float u, float v, float cu, float cv)
    {
        var d = new Vector2((u - cu) / 0.12f, (v - cv) / 0.035f).Length();
        var lumps = 0.3f * MathF.Sin((u - cu) * 60f);
        return Math.Clamp(1.4f - d + lumps * (d < 1.2f ? 1 : 0), 0, 1);
    }

    /// <summary>
    /// Pictures of parallax layers are painted near the size they are shown at on a 1080-line screen (a far layer's
    /// repeat spans about 2400 pixels there, a near layer's about 4000): enlarged several times over, a picture's
    /// rows show along every slope as steps.
    /// </summary>
    public const int FarWidth = 2048, NearWidth = 4096, LayerHeight = 512;

    /// <summary>
    /// A horizontally tiling skyline: <paramref name="ridge"/> gives the height (0 to 1) of the silhouette's top at u,
    /// <paramref name="fill"/> the colour at (u, v) below it; the sky above is see-through. The outline is smoothed
    /// from the ridge's exact height and slope rather than by sampling, so a large picture paints fast, and the
    /// see-through pixels keep the colour at the ridge so that filtering fades the edge into the sky, not into black.
    /// </summary>
    public static Texture2D Skyline(string name, int width, int height, Func<float, float> ridge, Func<float, float, Color> fill)
    {
        var tops = new float[width];
        for (var x = 0; x < width; x++) tops[x] = ridge((x + 0.5f) / width) * height;
        var texture = new Texture2D(width, height) { name = name, wrapMode = TextureWrapMode.Repeat };
        PaintRows.Run(height, y =>
        {
            var row = y + 0.5f;
            for (var x = 0; x < width; x++)
            {
                var top = tops[x];
                var slope = (tops[(x + 1) % width] - tops[(x + width - 1) % width]) * 0.5f;
                var cover = Math.Clamp(0.5f + (top - row) / MathF.Sqrt(1 + slope * slope), 0, 1);
                var c = fill((x + 0.5f) / width, MathF.Min(row, top) / height);
                texture.SetPixel(x, y, new Color(c.r, c.g, c.b, c.a * cover));
            }
        });
        texture.Apply();
        return texture;
    }

    /// <summary>A smooth tiling wave of u, mostly within -1 to 1 (±1.6 at most): a few whole-number frequencies at phases chosen by seed.</summary>
    public static float Rolling(float u, int seed)
    {
        ReadOnlySpan<int> frequencies = [1, 2, 3, 5, 8];
        float sum = 0, norm = 0;
        foreach (var f in frequencies)
        {
            var amplitude = 1 / MathF.Pow(f, 0.9f);
            sum += amplitude * MathF.Sin(MathF.Tau * (f * u + Noise(f, seed)));
            norm += amplitude;
        }
        return sum / norm * 1.6f;
    }

    /// <summary>A repeatable value from 0 to 1 for a whole-number pair (a cell and a seed).</summary>
    public static float Noise(float x, float y)
    {
        var n = (int)x * 374761393 + (int)y * 668265263;
        n = (n ^ (n >> 13)) * 1274126177;
        return ((n ^ (n >> 16)) & 0xffff) / 65535f;
    }

    /// <summary>
    /// The top of things standing on a ridge, spread over <paramref name="cells"/> cells of the repeat, each cell
    /// holding one or none by chance, of its own height and width, off its middle: never two alike in a row.
    /// <paramref name="shape"/> turns the distance from the thing's middle (0 to 1 of its half width) into its height.
    /// </summary>
    private static float Standing(float u, int cells, int seed, float chance, float tallest, Func<float, float> shape)
    {
        var cell = u * cells;
        var i = (int)MathF.Floor(cell);
        var best = 0f;
        // A thing can lean into the next cell, so the neighbours count too.
        for (var j = i - 1; j <= i + 1; j++)
        {
            var k = (j % cells + cells) % cells;
            if (Noise(k, seed) > chance) continue;
            var middle = j + 0.3f + 0.4f * Noise(k, seed + 1);
            var half = 0.25f + 0.35f * Noise(k, seed + 2);
            var d = MathF.Abs(cell - middle) / half;
            if (d >= 1) continue;
            best = MathF.Max(best, tallest * (0.55f + 0.45f * Noise(k, seed + 3)) * shape(d));
        }
        return best;
    }

    /// <summary>Rolling green hills with pines and round-topped trees here and there along the ridge.</summary>
    private static Texture2D Hills(Color color, float height)
    {
        float Ground(float u) => height + 0.02f + 0.08f * Rolling(u, 3);
        float Trees(float u) =>
            MathF.Max(Standing(u, 46, 10, 0.45f, 0.15f, static d => 1 - d),
                Standing(u, 29, 20, 0.35f, 0.09f, static d => MathF.Sqrt(1 - d * d)));
        return Skyline("Hills", NearWidth, LayerHeight, u => Ground(u) + Trees(u), (u, v) =>
        {
            var shade = v > Ground(u) ? 1.08f : 0.85f + 0.15f * v;
            return new Color(color.r * shade, color.g * shade, color.b * shade);
        });
    }

    /// <summary>A far range of peaks of different heights and steepness, snow on the tallest.</summary>
    private static Texture2D Mountains(Color color)
    {
        const int cells = 9;
        static float Ridge(float u)
        {
            var cell = u * cells;
            var i = (int)MathF.Floor(cell);
            var top = 0.5f + 0.05f * Rolling(u, 7);
            // Each peak's flanks reach two cells either side, so its neighbours overlap it.
            for (var j = i - 2; j <= i + 2; j++)
            {
                var k = (j % cells + cells) % cells;
                var middle = j + 0.2f + 0.6f * Noise(k, 31);
                var height = 0.56f + 0.3f * Noise(k, 32);
                var steep = 0.22f + 0.2f * Noise(k, 33);
                top = MathF.Max(top, height - MathF.Abs(cell - middle) * steep);
            }
            return top + 0.012f * Rolling(u * 5 % 1, 8);
        }
        return Skyline("Mountains", FarWidth, LayerHeight, Ridge, (u, v) =>
        {
            var snow = v > 0.74f && v > Ridge(u) - 0.05f;
            var shade = 0.85f + 0.15f * v;
            return snow ? new Color(0.9f, 0.93f, 0.95f) : new Color(color.r * shade, color.g * shade, color.b * shade);
        });
    }

    /// <summary>The atlas of scenery pieces, in four cells along u: pine, leafy tree, bush, rock.</summary>
    private static Texture2D Scenery() => Paint("Forest Scenery", 1024, 320, (u, v) =>
    {
        var cell = (int)(u * 4);
        var x = u * 4 - cell;
        return cell switch
        {
            0 => Pine(x, v),
            1 => Leafy(x, v),
            2 => Bush(x, v),
            _ => Rock(x, v),
        };
    });

    private static Color Pine(float x, float v)
    {
        if (v < 0.14f) return MathF.Abs(x - 0.5f) < 0.05f ? new Color(0.40f, 0.26f, 0.15f) : Color.clear;
        var layer = (v - 0.14f) / 0.86f;
        var tier = layer * 3 - MathF.Floor(layer * 3);
        var half = (1 - layer) * 0.42f * (0.75f + 0.35f * (1 - tier));
        if (MathF.Abs(x - 0.5f) > half) return Color.clear;
        var light = x < 0.5f ? 0.9f : 1.08f;
        return new Color(0.13f * light, 0.38f * light, 0.20f * light);
    }

    private static Color Leafy(float x, float v)
    {
        if (v < 0.4f) return MathF.Abs(x - 0.5f) < 0.06f + (0.4f - v) * 0.1f ? new Color(0.45f, 0.30f, 0.17f) : Color.clear;
        var crown = new Vector2((x - 0.5f) / 0.46f, (v - 0.68f) / 0.31f).Length();
        var lumps = 0.08f * MathF.Sin(x * 40) * MathF.Sin(v * 33);
        if (crown > 1 + lumps) return Color.clear;
        var light = 0.85f + 0.25f * (v - 0.4f) + (x < 0.45f ? 0.05f : 0);
        return new Color(0.26f * light, 0.55f * light, 0.22f * light);
    }

    private static Color Bush(float x, float v)
    {
        var d = new Vector2((x - 0.5f) / 0.48f, v / 0.42f).Length();
        if (d > 1 + 0.06f * MathF.Sin(x * 50)) return Color.clear;
        var berry = MathF.Sin(x * 90) * MathF.Sin(v * 70) > 0.93f;
        var k = 0.85f + 0.3f * v;
        return berry ? new Color(0.75f, 0.15f, 0.15f) : new Color(0.20f * k, 0.47f * k, 0.18f * k);
    }

    private static Color Rock(float x, float v)
    {
        var top = 0.38f - 0.9f * (x - 0.5f) * (x - 0.5f) + 0.02f * MathF.Sin(x * 31);
        if (v > top || x < 0.06f || x > 0.94f) return Color.clear;
        var facet = x + v * 0.6f > 0.75f ? 0.85f : 1f;
        return new Color(0.52f * facet, 0.52f * facet, 0.50f * facet);
    }

    private static Texture2D RockTexture()
    {
        var texture = Paint("Rock", 64, 256, (u, v) =>
        {
            var grain = 0.06f * MathF.Sin(u * 80 + v * 30) * MathF.Sin(v * 110);
            if (v >= 0.9f) return new Color(0.46f + grain, 0.44f + grain, 0.42f + grain);
            var band = 0.5f + 0.5f * MathF.Sin(v * 36 + MathF.Sin(u * MathF.Tau) * 1.2f);
            return new Color(0.36f + band * 0.08f + grain, 0.34f + band * 0.07f + grain, 0.33f + band * 0.06f + grain);
        }, TextureWrapMode.Repeat);
        return texture;
    }
}
