/*
 * Hands the resource table a recipe for each harbour material and picture, so nothing is painted
 * until a path's recipe runs. Register is the way in: its lambdas call the painters, which pass a
 * colour function of (u, v) to LevelArt.Paint, or a ridge height and a fill colour to
 * LevelArt.Skyline. Those two run the functions for many pixels on several threads, so the
 * functions here work only from their arguments, constants and captured data that nobody writes.
 * Variation comes from LevelArt.Noise and Rolling, which are repeatable, so a picture comes out
 * the same each time.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// The harbour world's pictures, painted in code: quay stones for the ground, sea water for the pools (the surface
/// in the upper half of the picture, the water seen from the side in the lower half), plank decks for the docks, a
/// sky over the open sea, a town and cliffs for the parallax layers, and an atlas of bollards, crates, lamps and
/// barrels.
/// </summary>
public static class HarbourArt
{
    public static readonly Color SeaColor = new(0.16f, 0.46f, 0.62f);

    /// <summary>Makes the harbour pictures loadable under "Level Art/...". Safe to call more than once.</summary>
    public static void Register()
    {
        Resources.Provide("Level Art/Harbour Ground", () => new Material { name = "Harbour Ground", mainTexture = Quay() });
        // Water and Sea each paint their own copy of the same picture; only Water is see-through,
        // at 0.82 opacity.
        Resources.Provide("Level Art/Water", () => new Material { name = "Water", mainTexture = Water(), color = new Color(1, 1, 1, 0.82f), transparent = true });
        Resources.Provide("Level Art/Sea", () => new Material { name = "Sea", mainTexture = Water(), color = new Color(0.9f, 0.95f, 1f, 1f) });
        Resources.Provide("Level Art/Dock", () => new Material { name = "Dock", mainTexture = Deck() });
        Provide("Level Art/Harbour Sky", Sky);
        Provide("Level Art/Harbour Town", Town);
        Provide("Level Art/Harbour Cliffs", Cliffs);
        Provide("Level Art/Harbour Scenery", Scenery);
    }

    private static void Provide(string path, Func<Texture2D> paint) => Resources.Provide(path, () => paint());

    /// <summary>Quay ground (v = 0 at the bottom, the top strip above 0.9): paving on top, a wall of dressed stone in front.</summary>
    private static Texture2D Quay() => LevelArt.Paint("Harbour Ground", 64, 256, static (u, v) =>
    {
        // Noise cuts its arguments to whole numbers, so scaling by the picture's 64 by 256 size
        // gives one grain value per pixel, shared by its four samples. Subtracting 0.5 centres it,
        // leaving the average colour unchanged.
        var grain = LevelArt.Noise(u * 64, v * 256) - 0.5f;
        if (v >= 0.9f)
        {
            // Rounding measures the distance to the nearest joint on either side, so the joint at
            // u = 0 continues the one at u = 1 and the repeat shows no doubled or missing line.
            var slab = MathF.Abs(u * 4 - MathF.Round(u * 4)) < 0.04f ? 0.85f : 1f;
            return new Color((0.66f + grain * 0.05f) * slab, (0.64f + grain * 0.05f) * slab, (0.60f + grain * 0.04f) * slab);
        }
        if (v > 0.86f) return new Color(0.42f, 0.40f, 0.38f);
        if (v >= 0.1f)
        {
            // Courses of stone, every other course shifted by half a block.
            var row = (v - 0.1f) * 14;
            // Row runs from 0 to about 10.6, giving courses 0 to 10 with the top one cut short by
            // the dark band.
            var course = (int)row;
            // For example, u = 0.2, v = 0.2 gives row 1.4, so course 1 is shifted: along = 0.6 +
            // 0.5 = 1.1, just past the joint at 1.
            var along = u * 3 + (course % 2) * 0.5f;
            var joint = row - course < 0.1f || along - MathF.Floor(along) < 0.05f;
            // Whole-number arguments keep one tone, 0.9 to 1, across a whole block.
            var tone = 0.9f + 0.1f * LevelArt.Noise(MathF.Floor(along) * 7, course * 3);
            if (joint) return new Color(0.30f, 0.29f, 0.28f);
            return new Color((0.55f + grain * 0.05f) * tone, (0.52f + grain * 0.05f) * tone, (0.48f + grain * 0.04f) * tone);
        }
        return new Color(0.28f + grain * 0.03f, 0.30f + grain * 0.03f, 0.30f + grain * 0.03f);
    }, TextureWrapMode.Repeat);

    /// <summary>Sea water: ripples on the surface (upper half), deepening blue with light streaks from the side (lower half).</summary>
    private static Texture2D Water() => LevelArt.Paint("Water", 128, 128, static (u, v) =>
    {
        if (v >= 0.5f)
        {
            var t = (v - 0.5f) * 2;
            // Six whole waves across u make the left and right edges meet when the picture
            // repeats; a fractional count would leave a seam. The inner sine depends on t alone,
            // so it bends the ripples without breaking that.
            var ripple = MathF.Sin(u * MathF.Tau * 6 + MathF.Sin(t * 9) * 2) * MathF.Sin(t * 23);
            var k = ripple > 0.75f ? 0.18f : 0f;
            return new Color(0.36f + k + 0.1f * t, 0.66f + k + 0.08f * t, 0.80f + k * 0.5f);
        }
        var depth = (0.5f - v) * 2;
        // Only the crests above 0.8 survive, adding at most 0.2 * 0.4 = 0.08, and the last factor
        // fades them to nothing at the bottom. Adding depth to the phase slants the streaks.
        var streak = MathF.Max(0, MathF.Sin(u * MathF.Tau * 5 + depth * 3) - 0.8f) * 0.4f * (1 - depth);
        var top = depth < 0.04f ? 0.15f : 0f;
        return new Color(0.18f - 0.08f * depth + streak + top, 0.50f - 0.2f * depth + streak + top, 0.68f - 0.2f * depth + streak + top);
    }, TextureWrapMode.Repeat);

    /// <summary>A dock's planks: boards across the deck (a seam every tenth of u), the edge beam, the shaded underside.</summary>
    private static Texture2D Deck() => LevelArt.Paint("Dock", 128, 128, static (u, v) =>
    {
        var board = u * 10;
        var seam = board - MathF.Floor(board) < 0.06f;
        var tone = 0.88f + 0.12f * LevelArt.Noise(MathF.Floor(board) * 13, 5);
        // Grain changes with v but not within a board's width; the board number shifts its phase
        // so that neighbours don't line up.
        var grain = 0.04f * MathF.Sin(v * 90 + MathF.Floor(board) * 3);
        if (v >= 0.54f) return seam ? new Color(0.30f, 0.20f, 0.12f) : new Color((0.66f + grain) * tone, (0.47f + grain) * tone, (0.29f + grain) * tone);
        if (v >= 0.46f) return new Color(0.42f + grain, 0.28f + grain, 0.16f);
        return seam ? new Color(0.16f, 0.11f, 0.07f) : new Color((0.32f + grain) * tone, (0.22f + grain) * tone, (0.14f + grain) * tone);
    }, TextureWrapMode.Repeat);

    /// <summary>
    /// The tests run front to back and the first hit wins: sea below 0.3, then the lighthouse, the
    /// spit, and last the sky with its clouds.
    /// </summary>
    private static Texture2D Sky() => LevelArt.Paint("Harbour Sky", 1024, 768, static (u, v) =>
    {
        if (v < 0.3f)
        {
            var glint = MathF.Sin(u * 140 + v * 60) * MathF.Sin(v * 210) > 0.9f ? 0.12f : 0f;
            var sea = Color.Lerp(new Color(0.12f, 0.36f, 0.52f), new Color(0.42f, 0.66f, 0.80f), v / 0.3f);
            return new Color(sea.r + glint, sea.g + glint, sea.b + glint);
        }
        // A lighthouse on a spit far off.
        var tower = MathF.Abs(u - 0.78f) < 0.012f && v < 0.42f;
        // The spit peaks at 0.33 where u = 0.8 and sinks to 0.31 about 0.083 to either side;
        // beyond that a thin strip of coast stays along the whole horizon.
        var spit = v < 0.31f + 0.02f * MathF.Max(0, 1 - MathF.Abs(u - 0.8f) * 12);
        // Bands are 1/60 high: v = 0.31 gives 18, even and white, v = 0.32 gives 19, red.
        if (tower) return ((int)(v * 60) % 2 == 0) ? new Color(0.92f, 0.92f, 0.9f) : new Color(0.8f, 0.25f, 0.2f);
        if (spit) return new Color(0.40f, 0.46f, 0.48f);
        var t = MathF.Pow(Math.Clamp((v - 0.3f) / 0.7f, 0, 1), 0.7f);
        var sky = Color.Lerp(new Color(0.88f, 0.93f, 0.96f), new Color(0.42f, 0.66f, 0.92f), t);
        // Each cloud is an ellipse, full near its middle and gone at 1.3 radii. The clamp below
        // keeps at least 15% of the sky colour showing through.
        var cloud = MathF.Max(0, 1.3f - new Vector2((u - 0.3f) / 0.16f, (v - 0.74f) / 0.045f).Length()) + MathF.Max(0, 1.3f - new Vector2((u - 0.62f) / 0.12f, (v - 0.86f) / 0.035f).Length());
        return Color.Lerp(sky, Color.white, Math.Clamp(cloud, 0, 0.85f));
    });

    /// <summary>A tiling row of harbour houses with pitched roofs and the odd church tower; see-through above.</summary>
    private static Texture2D Town()
    {
        const int houses = 23;
        // Splits u into a house number, 0 to 22, and the position across that house, 0 to 1. Ridge
        // and the fill both use it, so walls and roofs stay in step with the outline.
        static (int i, float x) House(float u)
        {
            var cell = u * houses;
            var i = (int)MathF.Floor(cell);
            return (i, cell - i);
        }
        static float Eaves(int i) => 0.3f + 0.2f * LevelArt.Noise(i * 5, 11);
        static float Pitch(int i) => 0.06f + 0.12f * LevelArt.Noise(i * 3, 17);
        // The 23 here matches the house count, giving two towers per repeat; change them together.
        static bool HasTower(int i) => i % 23 is 4 or 15;
        static float Ridge(float u)
        {
            var (i, x) = House(u);
            var roof = Eaves(i) + Pitch(i) * (1 - MathF.Abs(x - 0.5f) * 2);
            // The spire spans 0.82 to 0.94, above the highest possible roof of 0.5 + 0.18 = 0.68,
            // so the maximum picks it wherever it exists. At x = 0.58 it is 0.82 + 0.12 * 0.5 =
            // 0.88.
            var spire = HasTower(i) && MathF.Abs(x - 0.5f) < 0.16f ? 0.82f + 0.12f * (1 - MathF.Abs(x - 0.5f) / 0.16f) : 0;
            return MathF.Max(roof, spire);
        }
        Color[] walls = [new(0.86f, 0.78f, 0.62f), new(0.78f, 0.52f, 0.42f), new(0.66f, 0.74f, 0.80f), new(0.92f, 0.88f, 0.80f)];
        return LevelArt.Skyline("Harbour Town", LevelArt.NearWidth, LevelArt.LayerHeight, Ridge, (u, v) =>
        {
            var (i, x) = House(u);
            var h = Eaves(i);
            // Must use the same 0.16 as Ridge, or the stone colour would not fit the spire's
            // outline.
            var tower = HasTower(i) && MathF.Abs(x - 0.5f) < 0.16f;
            // Noise can return exactly 1, which makes the index 4; the remainder wraps it to 0,
            // inside the array.
            var wall = tower ? new Color(0.74f, 0.72f, 0.68f) : walls[(int)(LevelArt.Noise(i, 23) * 4) % 4];
            // Skyline caps v at the ridge, so see-through pixels above a house take this roof
            // colour and the edge fades cleanly.
            if (v > h && !tower) return new Color(0.52f, 0.22f, 0.18f);
            var window = MathF.Abs(x - 0.3f) < 0.07f || MathF.Abs(x - 0.7f) < 0.07f;
            if (window && (v * 12 % 1) > 0.45f && v > 0.08f && v < h - 0.04f) return new Color(0.22f, 0.26f, 0.32f);
            return new Color(wall.r * 0.92f, wall.g * 0.92f, wall.b * 0.92f);
        });
    }

    private static Texture2D Cliffs()
    {
        // The second wave repeats six whole times across u, so the outline still tiles. Rolling
        // stays within 1.6 either way, which holds the ridge between 0.3 and 0.7.
        static float Ridge(float u) => 0.5f + 0.1f * LevelArt.Rolling(u, 51) + 0.025f * LevelArt.Rolling(u * 6 % 1, 52);
        return LevelArt.Skyline("Harbour Cliffs", LevelArt.FarWidth, LevelArt.LayerHeight, Ridge, static (u, v) =>
        {
            var green = v > Ridge(u) - 0.05f;
            var k = 0.85f + 0.15f * v;
            return green ? new Color(0.46f, 0.60f, 0.44f) : new Color(0.58f * k, 0.60f * k, 0.62f * k);
        });
    }

    /// <summary>The atlas of quayside pieces, in four cells along u: bollard, stacked crates, lamp post, barrel.</summary>
    private static Texture2D Scenery() => LevelArt.Paint("Harbour Scenery", 1024, 320, static (u, v) =>
    {
        // Samples lie inside the picture, so u stays below 1 and cell is 0 to 3; x then runs 0 to
        // 1 within the piece. Each piece stands on v = 0.
        var cell = (int)(u * 4);
        var x = u * 4 - cell;
        return cell switch
        {
            0 => Bollard(x, v),
            1 => Crates(x, v),
            2 => Lamp(x, v),
            _ => Barrel(x, v),
        };
    });

    private static Color Bollard(float x, float v)
    {
        var post = MathF.Abs(x - 0.5f) < 0.16f && v < 0.34f;
        var cap = MathF.Abs(x - 0.5f) < 0.22f && v >= 0.34f && v < 0.42f;
        if (!post && !cap) return Color.clear;
        var light = x < 0.45f ? 0.8f : 1f;
        return new Color(0.20f * light, 0.22f * light, 0.26f * light);
    }

    private static Color Crates(float x, float v)
    {
        var lower = x > 0.06f && x < 0.94f && v < 0.4f;
        var upper = x > 0.22f && x < 0.7f && v >= 0.4f && v < 0.68f;
        if (!lower && !upper) return Color.clear;
        var (x0, x1, y0, y1) = lower ? (0.06f, 0.94f, 0f, 0.4f) : (0.22f, 0.7f, 0.4f, 0.68f);
        var edge = x - x0 < 0.04f || x1 - x < 0.04f || v - y0 < 0.025f || y1 - v < 0.025f;
        // Both coordinates are scaled to 0 to 1 within the crate, so the brace runs from lower
        // left to upper right whatever the crate's proportions.
        var brace = MathF.Abs((x - x0) / (x1 - x0) - (v - y0) / (y1 - y0)) < 0.05f;
        return edge || brace ? new Color(0.50f, 0.34f, 0.18f) : new Color(0.74f, 0.56f, 0.32f);
    }

    private static Color Lamp(float x, float v)
    {
        // The post is tested first, so it covers the lower part of the lantern's disc up to 0.88.
        if (MathF.Abs(x - 0.5f) < 0.035f && v < 0.88f) return new Color(0.16f, 0.18f, 0.20f);
        if (Vector2.Distance(new Vector2(x, v), new Vector2(0.5f, 0.92f)) < 0.07f) return new Color(1f, 0.92f, 0.6f);
        return MathF.Abs(x - 0.5f) < 0.09f && v > 0.84f && v < 0.86f ? new Color(0.16f, 0.18f, 0.20f) : Color.clear;
    }

    private static Color Barrel(float x, float v)
    {
        // Half width swells from 0.3 at the foot to 0.35 at v = 0.23 and back to 0.3 at the lid,
        // 0.46; values above the lid are discarded by the next test.
        var half = 0.3f + 0.05f * MathF.Sin(v / 0.46f * MathF.PI);
        if (v > 0.46f || MathF.Abs(x - 0.5f) > half) return Color.clear;
        var hoop = MathF.Abs(v - 0.08f) < 0.02f || MathF.Abs(v - 0.38f) < 0.02f;
        var light = x < 0.42f ? 0.85f : 1f;
        return hoop ? new Color(0.3f, 0.3f, 0.32f) : new Color(0.56f * light, 0.36f * light, 0.2f * light);
    }
}
