using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// The glacier's and the oil field's pictures, painted in code: snow over blue ice for the ground, clear ice for the
/// slabs and frozen pools (the top in the upper half of the picture, the face in the lower), a cold sky, snowy peaks
/// for the parallax layers and an atlas of snowy pines, rocks, snowmen and ice spikes; for the oil field, oil for the
/// pools, trodden earth for the ground, and the pump jack's parts in four distance hazes.
/// </summary>
public static class GlacierArt
{
    /// <summary>Makes the pictures loadable under "Level Art/...". Safe to call more than once.</summary>
    public static void Register()
    {
        Resources.Provide("Level Art/Glacier Ground", () => new Material { name = "Glacier Ground", mainTexture = Snow() });
        Resources.Provide("Level Art/Ice", () => new Material { name = "Ice", mainTexture = Ice(), color = new Color(1, 1, 1, 0.92f), transparent = true });
        Resources.Provide("Level Art/Oil", () => new Material { name = "Oil", mainTexture = Oil() });
        Resources.Provide("Level Art/Oilfield Ground", () => new Material { name = "Oilfield Ground", mainTexture = Earth() });
        Resources.Provide("Level Art/Oil Pump", () => new Material { name = "Oil Pump", mainTexture = Pump(), transparent = true });
        Provide("Level Art/Glacier Sky", Sky);
        Provide("Level Art/Peaks Near", () => Peaks(new Color(0.86f, 0.92f, 0.98f), 0.7f, 5, 0.2f));
        Provide("Level Art/Peaks Far", () => Peaks(new Color(0.70f, 0.80f, 0.92f), 0.8f, 3, 0.55f));
        Provide("Level Art/Glacier Scenery", Scenery);
    }

    private static void Provide(string path, Func<Texture2D> paint) => Resources.Provide(path, () => paint());

    /// <summary>Ground (v = 0 at the bottom, the top strip above 0.9): a snow crust on top, blue-white ice layers in front.</summary>
    private static Texture2D Snow() => LevelArt.Paint("Glacier Ground", 64, 256, static (u, v) =>
    {
        var grain = Noise(u * 64, v * 256) - 0.5f;
        if (v >= 0.9f) return new Color(0.96f + grain * 0.03f, 0.97f + grain * 0.03f, 1f);
        if (v > 0.84f) return new Color(0.86f + grain * 0.03f, 0.91f + grain * 0.03f, 0.97f);
        if (v >= 0.1f)
        {
            var layer = 0.5f + 0.5f * MathF.Sin(v * 40f + MathF.Sin(u * MathF.Tau * 2) * 1.3f);
            var crack = MathF.Abs(MathF.Sin(u * MathF.Tau * 3 + v * 9)) < 0.03f ? -0.12f : 0f;
            return new Color(0.62f + layer * 0.12f + grain * 0.04f + crack, 0.76f + layer * 0.1f + grain * 0.04f + crack, 0.90f + layer * 0.06f + crack);
        }
        return new Color(0.42f + grain * 0.04f, 0.48f + grain * 0.04f, 0.56f + grain * 0.03f);
    }, TextureWrapMode.Repeat);

    /// <summary>Clear ice: a glossy top with streaks of light (upper half), the face with trapped bubbles and a deep blue bottom (lower half).</summary>
    private static Texture2D Ice() => LevelArt.Paint("Ice", 128, 128, static (u, v) =>
    {
        if (v >= 0.5f)
        {
            var t = (v - 0.5f) * 2;
            var glint = MathF.Sin(u * MathF.Tau * 3 - t * 5) > 0.93f ? 0.18f : 0f;
            return new Color(0.80f + glint + 0.08f * t, 0.92f + glint * 0.5f, 0.98f);
        }
        var depth = (0.5f - v) * 2;
        var bubble = Noise(u * 40, v * 40) > 0.96f ? 0.2f : 0f;
        var top = depth < 0.05f ? 0.12f : 0f;
        return new Color(0.58f - 0.2f * depth + bubble + top, 0.80f - 0.18f * depth + bubble + top, 0.94f - 0.1f * depth + bubble * 0.5f + top);
    }, TextureWrapMode.Repeat);

    /// <summary>Oil: a dark surface with a rainbow sheen (upper half), black depths with brown glints from the side (lower half).</summary>
    private static Texture2D Oil() => LevelArt.Paint("Oil", 128, 128, static (u, v) =>
    {
        if (v >= 0.5f)
        {
            var t = (v - 0.5f) * 2;
            var sheen = MathF.Max(0, MathF.Sin(u * MathF.Tau * 4 + t * 7) - 0.7f);
            return new Color(0.10f + sheen * 0.5f, 0.09f + sheen * 0.35f, 0.12f + sheen * 0.8f);
        }
        var depth = (0.5f - v) * 2;
        var glint = MathF.Max(0, MathF.Sin(u * MathF.Tau * 5 + depth * 4) - 0.85f) * (1 - depth);
        var top = depth < 0.05f ? 0.08f : 0f;
        return new Color(0.14f - 0.08f * depth + glint + top, 0.10f - 0.06f * depth + glint * 0.6f + top, 0.07f - 0.04f * depth + top);
    }, TextureWrapMode.Repeat);

    /// <summary>The oil field's ground: dry grass over packed brown earth with oily stains.</summary>
    private static Texture2D Earth() => LevelArt.Paint("Oilfield Ground", 64, 256, static (u, v) =>
    {
        var grain = Noise(u * 64, v * 256) - 0.5f;
        if (v >= 0.9f) return new Color(0.70f + grain * 0.06f, 0.64f + grain * 0.06f, 0.36f + grain * 0.04f);
        if (v > 0.86f) return new Color(0.52f, 0.42f, 0.26f);
        if (v >= 0.1f)
        {
            var stain = Noise(u * 8, v * 16) > 0.85f ? 0.6f : 1f;
            var band = 0.5f + 0.5f * MathF.Sin(v * 28f);
            return new Color((0.50f + band * 0.05f + grain * 0.05f) * stain, (0.36f + band * 0.04f + grain * 0.04f) * stain, (0.24f + grain * 0.03f) * stain);
        }
        return new Color(0.30f + grain * 0.03f, 0.22f + grain * 0.03f, 0.16f);
    }, TextureWrapMode.Repeat);

    /// <summary>Haze of the pump picture's rows, nearest first: how much of the sky's colour a pump that far back takes on.</summary>
    private static readonly float[] Haze = [0f, 0.25f, 0.45f, 0.62f];

    /// <summary>
    /// The pump jack in four columns (frame, walking beam with its horse head, rod, crank with its counterweight) and
    /// four rows of haze, the nearest at the top; see-through round the parts.
    /// </summary>
    private static Texture2D Pump() => LevelArt.Paint("Oil Pump", 512, 512, static (u, v) =>
    {
        var column = Math.Min((int)(u * 4), 3);
        var row = Math.Min((int)((1 - v) * 4), 3);
        var x = u * 4 - column;
        var y = v * 4 - (3 - row);
        var c = column switch { 0 => Frame(x, y), 1 => Beam(x, y), 2 => Rod(x, y), _ => Crank(x, y) };
        if (c.a == 0) return c;
        var haze = new Color(0.78f, 0.80f, 0.78f);
        var k = Haze[row];
        return new Color(c.r + (haze.r - c.r) * k, c.g + (haze.g - c.g) * k, c.b + (haze.b - c.b) * k, 1);
    });

    private static Color Frame(float x, float y)
    {
        var steel = new Color(0.30f, 0.32f, 0.34f);
        if (y < 0.12f && x > 0.02f && x < 0.98f) return new Color(0.42f, 0.40f, 0.36f);
        // Two legs meeting under the beam's pivot, and a cross brace.
        var left = MathF.Abs(x - (0.2f + 0.3f * y)) < 0.07f && y < 0.95f;
        var right = MathF.Abs(x - (0.8f - 0.3f * y)) < 0.07f && y < 0.95f;
        var brace = MathF.Abs(y - 0.45f) < 0.045f && x > 0.3f && x < 0.7f;
        return left || right || brace ? steel : Color.clear;
    }

    private static Color Beam(float x, float y)
    {
        var body = MathF.Abs(y - 0.5f) < 0.1f && x > 0.04f && x < 0.86f;
        // The horse head at the beam's right end, curving down towards the well.
        var head = x >= 0.8f && x < 0.97f && y > 0.22f && y < 0.62f && MathF.Abs(x - 0.84f - 0.08f * MathF.Sin((y - 0.22f) / 0.4f * MathF.PI)) < 0.09f;
        if (head) return new Color(0.86f, 0.66f, 0.16f);
        return body ? new Color(0.86f, 0.66f, 0.16f) : Color.clear;
    }

    private static Color Rod(float x, float y) => MathF.Abs(x - 0.5f) < 0.09f && y > 0.05f && y < 0.95f ? new Color(0.24f, 0.25f, 0.27f) : Color.clear;

    private static Color Crank(float x, float y)
    {
        var d = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.5f));
        if (d < 0.1f) return new Color(0.2f, 0.2f, 0.22f);
        // The arm and the heavy counterweight on one side of the crank.
        if (MathF.Abs(y - 0.5f) < 0.08f && x > 0.5f && x < 0.9f) return new Color(0.5f, 0.16f, 0.12f);
        if (Vector2.Distance(new Vector2(x, y), new Vector2(0.26f, 0.5f)) < 0.2f) return new Color(0.62f, 0.18f, 0.14f);
        return Color.clear;
    }

    private static Texture2D Sky() => LevelArt.Paint("Glacier Sky", 256, 256, static (u, v) =>
    {
        var snowfield = 0.24f + 0.03f * MathF.Sin(u * 9 + 1);
        if (v < snowfield) return Color.Lerp(new Color(0.78f, 0.86f, 0.94f), new Color(0.93f, 0.96f, 1f), v / snowfield);
        var t = MathF.Pow(Math.Clamp((v - 0.24f) / 0.76f, 0, 1), 0.75f);
        var sky = Color.Lerp(new Color(0.90f, 0.95f, 0.99f), new Color(0.38f, 0.60f, 0.88f), t);
        var sun = Vector2.Distance(new Vector2(u, v), new Vector2(0.25f, 0.7f));
        return sun < 0.05f ? new Color(1f, 1f, 0.94f) : Color.Lerp(sky, Color.white, Math.Clamp(0.2f - sun, 0, 0.2f) * 2.5f);
    });

    /// <summary>A horizontally tiling row of snowy peaks; the sky above it is see-through.</summary>
    private static Texture2D Peaks(Color rock, float height, int count, float phase) => LevelArt.Paint("Peaks", 512, 128, (u, v) =>
    {
        var w = u * count + phase;
        var f = w - MathF.Floor(w);
        var peak = height * (0.55f + 0.45f * Noise(MathF.Floor(w) * 7, 3));
        var ridge = peak * (1 - MathF.Abs(f - 0.5f) * 1.7f) + 0.02f * MathF.Sin(u * 90);
        if (v > ridge) return Color.clear;
        // Snow on the upper third, and the shaded side of each peak.
        var shade = f > 0.5f ? 0.84f : 1f;
        if (v > ridge * 0.68f) return new Color(0.97f * shade, 0.98f * shade, 1f * shade);
        return new Color(rock.r * shade * 0.8f, rock.g * shade * 0.85f, rock.b * shade * 0.9f);
    }, TextureWrapMode.Repeat);

    /// <summary>The atlas of snowy pieces, in four cells along u: snowy pine, rock under snow, snowman, ice spike.</summary>
    private static Texture2D Scenery() => LevelArt.Paint("Glacier Scenery", 512, 160, static (u, v) =>
    {
        var cell = (int)(u * 4);
        var x = u * 4 - cell;
        return cell switch
        {
            0 => Pine(x, v),
            1 => SnowRock(x, v),
            2 => Snowman(x, v),
            _ => Spike(x, v),
        };
    });

    private static Color Pine(float x, float v)
    {
        if (MathF.Abs(x - 0.5f) < 0.04f && v < 0.12f) return new Color(0.36f, 0.26f, 0.18f);
        // Three tiers, each with snow on its upper edge.
        for (var tier = 0; tier < 3; tier++)
        {
            var b = 0.1f + tier * 0.26f;
            var h = 0.42f;
            var t = (v - b) / h;
            if (t < 0 || t > 1) continue;
            var half = (1 - t) * (0.42f - tier * 0.08f);
            if (MathF.Abs(x - 0.5f) > half) continue;
            var edge = half - MathF.Abs(x - 0.5f) < 0.05f || t > 0.8f;
            return edge ? new Color(0.95f, 0.97f, 1f) : new Color(0.16f, 0.36f, 0.30f);
        }
        return Color.clear;
    }

    private static Color SnowRock(float x, float v)
    {
        var top = 0.45f - 1.5f * (x - 0.5f) * (x - 0.5f);
        if (v > top || x < 0.08f || x > 0.92f) return Color.clear;
        if (v > top - 0.08f) return new Color(0.96f, 0.97f, 1f);
        var shade = x < 0.45f ? 0.8f : 1f;
        return new Color(0.46f * shade, 0.48f * shade, 0.52f * shade);
    }

    private static Color Snowman(float x, float v)
    {
        var p = new Vector2(x, v);
        if (Vector2.Distance(p, new Vector2(0.5f, 0.2f)) < 0.2f || Vector2.Distance(p, new Vector2(0.5f, 0.5f)) < 0.14f)
            return x < 0.45f ? new Color(0.86f, 0.9f, 0.96f) : new Color(0.98f, 0.98f, 1f);
        if (MathF.Abs(x - 0.5f) < 0.1f && v > 0.62f && v < 0.74f) return new Color(0.15f, 0.15f, 0.18f);
        if (MathF.Abs(x - 0.5f) < 0.15f && v >= 0.6f && v < 0.63f) return new Color(0.15f, 0.15f, 0.18f);
        return MathF.Abs(v - 0.5f) < 0.015f && x > 0.5f && x < 0.68f ? new Color(0.95f, 0.5f, 0.15f) : Color.clear;
    }

    private static Color Spike(float x, float v)
    {
        var half = 0.14f * (1 - v / 0.9f);
        if (v > 0.9f || MathF.Abs(x - 0.5f) > half) return Color.clear;
        return x < 0.5f ? new Color(0.62f, 0.82f, 0.95f) : new Color(0.82f, 0.93f, 1f);
    }

    private static float Noise(float x, float y)
    {
        var n = (int)x * 374761393 + (int)y * 668265263;
        n = (n ^ (n >> 13)) * 1274126177;
        return ((n ^ (n >> 16)) & 0xffff) / 65535f;
    }
}
