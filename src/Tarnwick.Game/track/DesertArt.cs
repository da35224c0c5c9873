using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// The desert world's pictures, painted in code: sand ground with a wind-rippled crest, a warm sky over mesas,
/// dune silhouettes for the parallax layers, and an atlas of cacti, dry bushes and rocks.
/// </summary>
public static class DesertArt
{
    /// <summary>Makes the desert pictures loadable under "Level Art/...". Safe to call more than once.</summary>
    public static void Register()
    {
        Resources.Provide("Level Art/Desert Ground", () => new Material { name = "Desert Ground", mainTexture = Sand() });
        Provide("Level Art/Desert Sky", Sky);
        Provide("Level Art/Dunes Near", () => Dunes(new Color(0.86f, 0.62f, 0.34f), 0.62f, LevelArt.NearWidth, 41));
        Provide("Level Art/Dunes Far", () => Dunes(new Color(0.80f, 0.56f, 0.46f), 0.5f, LevelArt.FarWidth, 42));
        Provide("Level Art/Desert Scenery", Scenery);
    }

    private static void Provide(string path, Func<Texture2D> paint) => Resources.Provide(path, () => paint());

    /// <summary>A tileable ground texture like the forest's (v = 0 at the bottom, the top strip above 0.9), in sand.</summary>
    private static Texture2D Sand() => LevelArt.Paint("Desert Ground", 64, 256, (u, v) =>
    {
        var grain = Noise(u * 64, v * 256) - 0.5f;
        if (v >= 0.9f)
        {
            var ripple = 0.04f * MathF.Sin(u * MathF.Tau * 4 + v * 60);
            return new Color(0.95f + grain * 0.04f + ripple, 0.82f + grain * 0.05f + ripple, 0.55f + grain * 0.04f);
        }
        if (v > 0.86f) return new Color(0.88f + grain * 0.04f, 0.70f + grain * 0.04f, 0.42f);
        if (v >= 0.1f)
        {
            var band = 0.5f + 0.5f * MathF.Sin(v * 34f + MathF.Sin(u * MathF.Tau) * 0.9f);
            return new Color(0.82f + band * 0.07f + grain * 0.05f, 0.60f + band * 0.05f + grain * 0.04f, 0.36f + band * 0.03f + grain * 0.03f);
        }
        return new Color(0.62f + grain * 0.04f, 0.42f + grain * 0.03f, 0.26f + grain * 0.02f);
    }, TextureWrapMode.Repeat);

    private static Texture2D Sky() => LevelArt.Paint("Desert Sky", 1024, 768, (u, v) =>
    {
        // Flat-topped mesas on the horizon under a sky going from pale gold to deep blue.
        var mesa = 0.26f + (MathF.Sin(u * 7.1f + 0.4f) > 0.35f ? 0.12f : 0f) + (MathF.Sin(u * 17.3f + 2f) > 0.7f ? 0.05f : 0f);
        if (v < mesa) return Color.Lerp(new Color(0.72f, 0.42f, 0.34f), new Color(0.92f, 0.66f, 0.46f), v / mesa * 0.6f);
        var t = MathF.Pow(Math.Clamp((v - 0.25f) / 0.75f, 0, 1), 0.8f);
        var sky = Color.Lerp(new Color(1f, 0.84f, 0.56f), new Color(0.36f, 0.56f, 0.86f), t);
        var sun = Vector2.Distance(new Vector2(u, v), new Vector2(0.72f, 0.62f));
        return sun < 0.07f ? new Color(1f, 0.97f, 0.8f) : Color.Lerp(sky, new Color(1f, 0.92f, 0.7f), Math.Clamp(0.25f - sun, 0, 0.25f) * 2);
    });

    /// <summary>A horizontally tiling dune silhouette, no two dunes alike; the sky above it is see-through.</summary>
    private static Texture2D Dunes(Color color, float height, int width, int seed)
    {
        // Wind-blown dunes: a long gentle windward slope and a short steep lee side, as a sawtooth rounded off.
        float Ridge(float u)
        {
            var wave = LevelArt.Rolling(u, seed);
            var cells = 9;
            var x = u * cells;
            var i = MathF.Floor(x);
            var f = x - i;
            var crest = 0.65f + 0.25f * LevelArt.Noise(i, seed);
            var tooth = f < crest ? f / crest : (1 - f) / (1 - crest);
            // Rounded over the crest, hollow in the trough.
            var rise = 0.5f - 0.5f * MathF.Cos(MathF.PI * tooth);
            var size = 0.5f + 0.5f * LevelArt.Noise(i, seed + 1);
            return height - 0.08f + 0.05f * wave + 0.12f * size * rise;
        }
        return LevelArt.Skyline("Dunes", width, LevelArt.LayerHeight, Ridge, (u, v) =>
        {
            // The lee side of each dune is in shadow.
            var lee = Ridge(u + 0.5f / width) < Ridge(u - 0.5f / width) ? 0.86f : 1f;
            var shade = (0.85f + 0.15f * v) * lee;
            return new Color(color.r * shade, color.g * shade, color.b * shade);
        });
    }

    /// <summary>The atlas of scenery pieces, in four cells along u: tall cactus, small cactus, dry bush, rock.</summary>
    private static Texture2D Scenery() => LevelArt.Paint("Desert Scenery", 1024, 320, (u, v) =>
    {
        var cell = (int)(u * 4);
        var x = u * 4 - cell;
        return cell switch
        {
            0 => Cactus(x, v, arms: true),
            1 => Cactus(x * 0.8f + 0.1f, v * 1.6f, arms: false),
            2 => DryBush(x, v),
            _ => Rock(x, v),
        };
    });

    private static Color Cactus(float x, float v, bool arms)
    {
        var green = new Color(0.36f, 0.58f, 0.30f);
        var light = x < 0.5f ? 0.88f : 1.06f;
        var trunk = MathF.Abs(x - 0.5f) < 0.09f && v < 0.92f || Vector2.Distance(new Vector2(x, v), new Vector2(0.5f, 0.92f)) < 0.09f;
        var left = arms && ((MathF.Abs(x - 0.27f) < 0.06f && v > 0.38f && v < 0.7f) || (x > 0.27f && x < 0.5f && MathF.Abs(v - 0.4f) < 0.05f));
        var right = arms && ((MathF.Abs(x - 0.74f) < 0.06f && v > 0.5f && v < 0.8f) || (x > 0.5f && x < 0.74f && MathF.Abs(v - 0.52f) < 0.05f));
        if (!(trunk || left || right) || v > 1) return Color.clear;
        var rib = MathF.Abs(x * 40 - MathF.Round(x * 40)) < 0.15f ? 0.9f : 1f;
        return new Color(green.r * light * rib, green.g * light * rib, green.b * light * rib);
    }

    private static Color DryBush(float x, float v)
    {
        for (var i = 0; i < 7; i++)
        {
            var angle = -1.2f + i * 0.4f;
            var t = v / 0.6f;
            var bx = 0.5f + MathF.Sin(angle) * t * 0.42f;
            if (t <= 1 && MathF.Abs(x - bx) < 0.018f) return new Color(0.55f, 0.40f, 0.22f);
        }
        return Color.clear;
    }

    private static Color Rock(float x, float v)
    {
        var top = 0.5f - 1.6f * (x - 0.5f) * (x - 0.5f) - (x > 0.62f ? 0.08f : 0);
        if (v > top || x < 0.1f || x > 0.9f) return Color.clear;
        var shade = x < 0.45f ? 0.82f : 1f;
        return new Color(0.66f * shade, 0.46f * shade, 0.34f * shade);
    }

    private static float Noise(float x, float y)
    {
        var n = (int)x * 374761393 + (int)y * 668265263;
        n = (n ^ (n >> 13)) * 1274126177;
        return ((n ^ (n >> 16)) & 0xffff) / 65535f;
    }
}
