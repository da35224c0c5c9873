/*
 * Builds the farm level's textures, its ground material and one looping animation from formulas.
 * Register ties each resource path to a function, and a picture is painted when Resources calls
 * that function. Each painter gives LevelArt.Paint a name, a size and a function from u, v (v
 * rising from the bottom) to one colour. Inside those functions the first return wins, so the
 * order of the tests decides which shape lies in front, and reordering them changes the picture.
 * The class has no fields and Noise is a fixed hash, so the same coordinates give the same colour.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Track;

/// <summary>
/// The farm world's pictures, painted in code: grass over ploughed soil for the ground, an afternoon sky, rolling
/// fields with hedgerows for the parallax layers, an atlas of barns, silos, haystacks and apple trees, and the
/// props on the track: pumpkins, cows, hay bales, fences, chickens, a sign board and a leaf.
/// </summary>
public static class FarmArt
{
    /// <summary>Makes the farm pictures loadable under "Level Art/...". Safe to call more than once.</summary>
    public static void Register()
    {
        // The ground is provided as a Material round its texture, so it bypasses the Provide
        // helper below, which takes only functions that return a Texture2D.
        Resources.Provide("Level Art/Farm Ground", () => new Material { name = "Farm Ground", mainTexture = Ground() });
        Provide("Level Art/Farm Sky", Sky);
        Provide("Level Art/Fields Near", () => Fields(new Color(0.62f, 0.70f, 0.30f), new Color(0.86f, 0.74f, 0.34f), 0.66f, 4));
        Provide("Level Art/Fields Far", () => Fields(new Color(0.52f, 0.64f, 0.60f), new Color(0.62f, 0.70f, 0.62f), 0.52f, 3));
        Provide("Level Art/Farm Scenery", Scenery);
        Provide("Level Art/Pumpkin", Pumpkin);
        Provide("Level Art/Cow", Cow);
        Provide("Level Art/Hay Bale", HayBale);
        Provide("Level Art/Fence", Fence);
        Provide("Level Art/Chickens", Chickens);
        Provide("Level Art/Sign Board", SignBoard);
        Provide("Level Art/Leaf", Leaf);
        Resources.Provide("Level Animations/Pecking", Pecking);
    }

    /// <summary>Hens pecking at the ground: the flock (the child "Flock") dips twice in quick succession, then looks up a while.</summary>
    private static AnimatorController Pecking()
    {
        // Dips to -7 at 0.15 s and 0.45 s, then rests at 0 from 0.6 s to 1.4 s. The first and last
        // keys are both 0, so the loop restarts without a jump. The curve finds its target by the
        // name "Flock", so renaming that child means changing it here too.
        var clip = new AnimationClip("Pecking", 1.4f, loop: true).Curve("Flock", AnimatedProperty.Rotation,
            new Keyframe(0, 0), new Keyframe(0.15f, -7, Ease.OutQuad), new Keyframe(0.3f, 0, Ease.InQuad),
            new Keyframe(0.45f, -7, Ease.OutQuad), new Keyframe(0.6f, 0, Ease.InQuad), new Keyframe(1.4f, 0));
        var controller = new AnimatorController("Pecking");
        controller.AddState("Peck", clip);
        return controller;
    }

    private static void Provide(string path, Func<Texture2D> paint) => Resources.Provide(path, () => paint());

    /// <summary>Ground like the forest's (v = 0 at the bottom, the top strip above 0.9): grass, then furrowed brown soil.</summary>
    private static Texture2D Ground() => LevelArt.Paint("Farm Ground", 64, 256, static (u, v) =>
    {
        // Scaling by the picture's own size gives each pixel its own noise value; grain then runs
        // from -0.5 to 0.5 and shifts colours both lighter and darker.
        var grain = Noise(u * 64, v * 256) - 0.5f;
        if (v >= 0.9f)
        {
            var blade = MathF.Abs(MathF.Sin(u * 90 + v * 20)) > 0.8f ? 0.88f : 1f;
            return new Color((0.42f + grain * 0.06f) * blade, (0.66f + grain * 0.06f) * blade, (0.24f + grain * 0.04f) * blade);
        }
        // A dark green band between grass and soil, reached only below 0.9 because the grass has
        // already returned.
        if (v > 0.85f) return new Color(0.30f + grain * 0.04f, 0.44f + grain * 0.04f, 0.18f);
        if (v >= 0.1f)
        {
            // Wavy furrows: layer swings between 0 and 1, and the inner sine makes one whole turn
            // over u, so the bands meet where the picture repeats.
            var layer = 0.5f + 0.5f * MathF.Sin(v * 40 + MathF.Sin(u * MathF.Tau) * 0.8f);
            // Flooring gives a whole cell of a 10 by 36 grid one noise value, and only values
            // above 0.93 make a stone. The stone fills the middle 40% of its cell's width.
            var stone = Noise(MathF.Floor(u * 10), MathF.Floor(v * 36)) > 0.93f && (u * 10 % 1) is > 0.3f and < 0.7f;
            if (stone) return new Color(0.56f, 0.52f, 0.48f);
            return new Color(0.46f + layer * 0.06f + grain * 0.05f, 0.32f + layer * 0.04f + grain * 0.04f, 0.20f + layer * 0.02f + grain * 0.03f);
        }
        return new Color(0.30f + grain * 0.03f, 0.22f + grain * 0.03f, 0.16f + grain * 0.02f);
    }, TextureWrapMode.Repeat);

    private static Texture2D Sky() => LevelArt.Paint("Farm Sky", 256, 256, static (u, v) =>
    {
        // The two sines move the hill line between 0.16 and 0.32, so the division by hills below
        // never meets zero.
        var hills = 0.24f + 0.05f * MathF.Sin(u * 8.3f + 1.1f) + 0.03f * MathF.Sin(u * 19f);
        if (v < hills) return Color.Lerp(new Color(0.56f, 0.66f, 0.70f), new Color(0.74f, 0.82f, 0.84f), v / hills);
        // Hills can dip below 0.22, where the fraction turns negative and Pow would give NaN,
        // hence the clamp. The exponent under 1 brings the blue in sooner: at v = 0.61 the
        // fraction is 0.5 but t is about 0.59.
        var t = MathF.Pow(Math.Clamp((v - 0.22f) / 0.78f, 0, 1), 0.75f);
        var sky = Color.Lerp(new Color(0.96f, 0.92f, 0.78f), new Color(0.40f, 0.64f, 0.92f), t);
        var cloud = Cloud(u, v, 0.18f, 0.70f) + Cloud(u, v, 0.55f, 0.84f) + Cloud(u, v, 0.84f, 0.62f);
        // Overlapping clouds can add up to more than 1; the cap of 0.9 lets a tenth of the sky
        // show through.
        return Color.Lerp(sky, Color.white, Math.Clamp(cloud, 0, 0.9f));
    });

    private static float Cloud(float u, float v, float cu, float cv)
    {
        // Distance from the cloud's centre, measured so that 1 lies on an ellipse 0.11 wide and
        // 0.04 high to each side.
        var d = new Vector2((u - cu) / 0.11f, (v - cv) / 0.04f).Length();
        // Without the ripple a cloud is solid up to d = 0.4 and gone at 1.4. The sine makes the
        // edge lumpy and is switched off from 1.2 outwards, so it raises no stray specks in clear
        // sky.
        return Math.Clamp(1.4f - d + 0.3f * MathF.Sin((u - cu) * 55f) * (d < 1.2f ? 1 : 0), 0, 1);
    }

    /// <summary>Rolling fields in two crops as a tiling silhouette, strips of colour divided by dark hedgerows.</summary>
    private static Texture2D Fields(Color a, Color b, float height, int bumps) => LevelArt.Paint("Fields", 512, 128, (u, v) =>
    {
        // Bumps is a whole number, so w makes whole turns across the picture and the ridge ends at
        // the height where it began.
        var w = u * MathF.Tau * bumps;
        var ridge = height - 0.16f * (0.5f + 0.5f * MathF.Sin(w)) - 0.04f * MathF.Sin(w * 3 + 1);
        // Round hedgerow trees along the ridge, placed so the picture tiles.
        var cell = u * bumps * 6;
        var k = cell - MathF.Floor(cell);
        // Picks trees by a fixed pattern: 7919 leaves 2 when divided by 7, so cells whose index
        // leaves 0 or 4 get one. With 4 bumps there are 24 cells, and the trees stand in 0, 4, 7,
        // 11, 14, 18 and 21.
        var tree = ((int)MathF.Floor(cell) * 7919 % 7) < 2;
        // A half circle across the cell, at most 0.5 * 0.16 = 0.08 high at its middle and 0 at its
        // edges; Max keeps rounding from handing Sqrt a negative number.
        var crown = tree ? MathF.Sqrt(MathF.Max(0, 0.25f - (k - 0.5f) * (k - 0.5f))) * 0.16f : 0;
        if (v > ridge + crown) return Color.clear;
        if (v > ridge) return new Color(a.r * 0.55f, a.g * 0.6f, a.b * 0.5f);
        // The v term slants the strips. With bumps = 4, u = 0.1 and v = 0.2 the sum is 2.62, which
        // leaves 0.62: strip 0, so crop a. A hedge takes the first 3% of each strip.
        var strip = (int)MathF.Floor((u * bumps * 5 + v * 3.1f) % 2);
        var hedge = MathF.Abs((u * bumps * 5 + v * 3.1f) % 1) < 0.03f;
        var c = hedge ? new Color(a.r * 0.55f, a.g * 0.6f, a.b * 0.5f) : strip == 0 ? a : b;
        var shade = 0.85f + 0.15f * v / MathF.Max(ridge, 0.01f);
        return new Color(c.r * shade, c.g * shade, c.b * shade);
    }, TextureWrapMode.Repeat);

    /// <summary>
    /// The atlas of scenery: barn, silo, haystack and apple tree in four cells along u, then the same four late in the
    /// year (weathered paint, rust, old straw, autumn leaves) in the next four.
    /// </summary>
    private static Texture2D Scenery() => LevelArt.Paint("Farm Scenery", 1024, 160, static (u, v) =>
    {
        // Min keeps u = 1 in the last cell, where the product would be 8. For u = 0.7 the product
        // is 5.6: cell 5, x = 0.6, so the autumn silo.
        var cell = Math.Min((int)(u * 8), 7);
        var x = u * 8 - cell;
        var c = (cell % 4) switch
        {
            0 => Barn(x, v),
            1 => Silo(x, v),
            2 => Haystack(x, v),
            _ => AppleTree(x, v),
        };
        // Clear pixels must skip Autumn: it builds a new colour without passing on the alpha,
        // which would fill the empty space round each piece.
        return cell < 4 || c.a == 0 ? c : Autumn(c, cell % 4);
    });

    /// <summary>A colour of the summer pictures as it looks in autumn: duller, browner, leaves turned.</summary>
    private static Color Autumn(Color c, int kind)
    {
        // Only the apple tree's pixels with green as the strongest part turn orange; a leaf of
        // (0.30, 0.56, 0.20) becomes about (0.68, 0.36, 0.12). Trunk and apples are strongest in
        // red and fall through to the general dulling.
        if (kind == 3 && c.g > c.r && c.g > c.b) return new Color(0.86f * c.g + 0.2f, 0.5f * c.g + 0.08f, 0.12f);
        var grey = (c.r + c.g + c.b) / 3;
        var dull = Color.Lerp(c, new Color(grey, grey, grey), 0.35f);
        // Blue is cut more than green, and green more than red, so the result leans to brown:
        // white trim becomes (0.95, 0.85, 0.78).
        return new Color(dull.r * 0.92f + 0.03f, dull.g * 0.85f, dull.b * 0.78f);
    }

    private static Color Barn(float x, float v)
    {
        var red = new Color(0.72f, 0.18f, 0.14f);
        // The gable peaks at 0.92 in the middle and falls to 0.62 at x = 0.04 and 0.96, where the
        // next line cuts the sides off.
        var roofLine = 0.62f + 0.3f * (1 - MathF.Abs(x - 0.5f) / 0.46f);
        if (x < 0.04f || x > 0.96f || v > roofLine) return Color.clear;
        if (v > roofLine - 0.06f || (v > 0.6f && MathF.Abs(x - 0.5f) > 0.42f)) return new Color(0.30f, 0.28f, 0.28f);
        if (x < 0.08f || x > 0.92f || v > 0.58f && v < 0.62f) return Color.white;
        // Two doors with white crosses under a hay-loft window.
        var door = MathF.Abs(x - 0.5f) < 0.2f && v < 0.42f;
        if (door)
        {
            var dx = MathF.Abs(x - 0.5f);
            var ly = v / 0.42f;
            // dx mirrors the two halves, and lx runs from 0 to 1 over each 0.1-wide panel, so each
            // half gets two crossed panels. At x = 0.65 and v = 0.21 both lx and ly are 0.5, the
            // centre of a cross.
            var lx = (dx < 0.1f ? dx : dx - 0.1f) / 0.1f;
            var cross = MathF.Abs(lx - ly) < 0.1f || MathF.Abs(lx - (1 - ly)) < 0.1f || MathF.Abs(dx - 0.1f) < 0.012f || v > 0.4f || dx > 0.19f;
            return cross ? Color.white : new Color(0.62f, 0.14f, 0.10f);
        }
        if (MathF.Abs(x - 0.5f) < 0.07f && v > 0.66f && v < 0.78f) return new Color(0.96f, 0.86f, 0.5f);
        var plank = MathF.Abs(x * 30 - MathF.Round(x * 30)) < 0.1f ? 0.88f : 1f;
        return new Color(red.r * plank, red.g * plank, red.b * plank);
    }

    private static Color Silo(float x, float v)
    {
        var half = 0.2f;
        // The dome rises from 0.86 at the walls to 0.98. Outside the walls the square exceeds 1,
        // so Max spares Sqrt a negative value before the next line clears those pixels.
        var dome = 0.86f + 0.12f * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((x - 0.5f) / half, 2)));
        if (MathF.Abs(x - 0.5f) > half || v > dome) return Color.clear;
        // Light falls from the left: brightest at x = 0.42 with 1.15, about 1.0 at the left edge
        // and 0.53 at the right, which makes the flat shape look round.
        var round = 0.7f + 0.45f * MathF.Cos((x - 0.42f) / half * 1.4f);
        if (v > 0.86f) return new Color(0.55f * round, 0.58f * round, 0.62f * round);
        var band = MathF.Abs(v * 12 - MathF.Round(v * 12)) < 0.06f ? 0.85f : 1f;
        return new Color(0.80f * round * band, 0.80f * round * band, 0.78f * round * band);
    }

    private static Color Haystack(float x, float v)
    {
        // Half an ellipse, 0.45 high in the middle and 0 beyond 0.44 to either side.
        var top = 0.45f * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow((x - 0.5f) / 0.44f, 2)));
        if (v > top) return Color.clear;
        var straw = MathF.Abs(MathF.Sin(x * 120 + v * 40)) > 0.85f ? 0.85f : 1f;
        var light = 0.85f + 0.3f * v + (x < 0.45f ? 0.05f : 0);
        return new Color(0.90f * light * straw, 0.74f * light * straw, 0.34f * light * straw);
    }

    private static Color AppleTree(float x, float v)
    {
        // Everything below 0.42 is trunk or clear, so the crown's ellipse is cut flat there. The
        // trunk widens from a half-width of 0.05 at the crown to about 0.08 at the ground.
        if (v < 0.42f) return MathF.Abs(x - 0.5f) < 0.05f + (0.42f - v) * 0.08f ? new Color(0.42f, 0.28f, 0.17f) : Color.clear;
        var crown = new Vector2((x - 0.5f) / 0.45f, (v - 0.68f) / 0.3f).Length();
        if (crown > 1 + 0.07f * MathF.Sin(x * 37) * MathF.Sin(v * 29)) return Color.clear;
        // The product passes 0.9 only where both sines are near 1 or both near -1, which leaves
        // small scattered spots.
        var apple = MathF.Sin(x * 70) * MathF.Sin(v * 60) > 0.9f;
        var light = 0.85f + 0.25f * (v - 0.42f);
        return apple ? new Color(0.86f, 0.16f, 0.12f) : new Color(0.30f * light, 0.56f * light, 0.20f * light);
    }

    private static Texture2D Pumpkin() => LevelArt.Paint("Pumpkin", 64, 64, static (u, v) =>
    {
        // Tested before the body because it starts at 0.8, just inside the body's top at 0.82. Its
        // middle drifts left as it rises.
        if (v > 0.8f && MathF.Abs(u - 0.5f + (v - 0.8f) * 0.4f) < 0.05f && v < 0.96f) return new Color(0.30f, 0.42f, 0.16f);
        var p = new Vector2((u - 0.5f) / 0.48f, (v - 0.42f) / 0.4f);
        if (p.LengthSquared() > 1) return Color.clear;
        // Ribs: darker where the lobes meet.
        var rib = MathF.Pow(MathF.Abs(MathF.Cos(MathF.Asin(Math.Clamp(p.X, -1, 1)) * 2.5f)), 0.5f);
        var light = 0.7f + 0.3f * rib + 0.1f * p.Y;
        return new Color(0.96f * light, 0.52f * light, 0.10f * light);
    });

    /// <summary>A cow from the side, facing left: white with black patches, a pink nose and udder, four legs.</summary>
    private static Texture2D Cow() => LevelArt.Paint("Cow", 128, 96, static (u, v) =>
    {
        var body = new Vector2((u - 0.56f) / 0.34f, (v - 0.56f) / 0.2f);
        var head = new Vector2((u - 0.15f) / 0.12f, (v - 0.66f) / 0.12f);
        var nose = new Vector2((u - 0.09f) / 0.07f, (v - 0.58f) / 0.06f);
        var udder = new Vector2((u - 0.62f) / 0.07f, (v - 0.36f) / 0.05f);
        var leg = v < 0.42f && v > 0.04f && (MathF.Abs(u - 0.32f) < 0.03f || MathF.Abs(u - 0.4f) < 0.03f || MathF.Abs(u - 0.74f) < 0.03f || MathF.Abs(u - 0.82f) < 0.03f);
        var hoof = leg && v < 0.1f;
        var horn = v > 0.76f && v < 0.84f && (MathF.Abs(u - 0.12f) < 0.015f || MathF.Abs(u - 0.2f) < 0.015f);
        var tail = MathF.Abs(u - 0.9f - (0.6f - v) * 0.1f) < 0.012f && v > 0.3f && v < 0.62f;
        // Details come before the larger shapes they overlap: the hoof is part of a leg, the nose
        // and horns overlap the head, and the udder overlaps the body.
        if (hoof) return new Color(0.2f, 0.18f, 0.16f);
        if (nose.LengthSquared() <= 1) return new Color(0.94f, 0.66f, 0.66f);
        if (udder.LengthSquared() <= 1) return new Color(0.96f, 0.70f, 0.72f);
        if (horn) return new Color(0.9f, 0.86f, 0.7f);
        if (head.LengthSquared() <= 1 || body.LengthSquared() <= 1 || leg || tail)
        {
            // Coarse noise blocks choose where patches may be, and a slanted sine cuts their
            // square edges. Head, legs and tail share the test, so patches run on across them.
            var patch = Noise(MathF.Floor(u * 6), MathF.Floor(v * 4)) > 0.55f && MathF.Sin(u * 23 + v * 17) > -0.2f;
            // The eye, a dot of radius about 0.024, goes before the patch colour so that it stays
            // black on either coat.
            if (head.LengthSquared() <= 1 && (u - 0.15f) * (u - 0.15f) + (v - 0.7f) * (v - 0.7f) < 0.0006f) return Color.black;
            return patch ? new Color(0.12f, 0.12f, 0.12f) : new Color(0.96f, 0.95f, 0.92f);
        }
        return Color.clear;
    });

    private static Texture2D HayBale() => LevelArt.Paint("Hay Bale", 64, 64, static (u, v) =>
    {
        var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
        if (d > 0.48f) return Color.clear;
        // The sine's size peaks every 0.052 of distance, which gives nine darker rings out to the
        // rim.
        var ring = MathF.Abs(MathF.Sin(d * 60)) > 0.8f ? 0.85f : 1f;
        return new Color(0.92f * ring, 0.78f * ring, 0.38f * ring);
    });

    /// <summary>A length of wooden fence: posts and three rails.</summary>
    private static Texture2D Fence() => LevelArt.Paint("Fence", 128, 64, static (u, v) =>
    {
        // Posts start at u = 0, 1/3 and 2/3, and a last one closes the right end. Where a post
        // crosses a rail the post's colour is used, so the rails seem to run behind.
        var post = (u * 3 % 1) < 0.08f || u > 0.97f;
        var rail = MathF.Abs(v - 0.25f) < 0.06f || MathF.Abs(v - 0.55f) < 0.06f || MathF.Abs(v - 0.82f) < 0.06f;
        if (!(post && v < 0.95f) && !rail) return Color.clear;
        var grain = 0.9f + 0.1f * MathF.Sin(u * 80);
        return post ? new Color(0.52f * grain, 0.36f * grain, 0.22f * grain) : new Color(0.70f * grain, 0.52f * grain, 0.32f * grain);
    });

    /// <summary>Three hens pecking on the ground.</summary>
    private static Texture2D Chickens() => LevelArt.Paint("Chickens", 128, 48, static (u, v) =>
    {
        // Each hen faces left round its own centre: 0.18, 0.5 and 0.82. Beak and comb are tested
        // before head and body to stay visible, and the legs last, so the body hides their tops.
        for (var i = 0; i < 3; i++)
        {
            var cx = 0.18f + i * 0.32f;
            var body = new Vector2((u - cx) / 0.11f, (v - 0.42f) / 0.3f);
            var head = new Vector2((u - cx + 0.09f) / 0.04f, (v - 0.72f) / 0.12f);
            if (MathF.Abs(u - cx + 0.13f) < 0.015f && MathF.Abs(v - 0.7f) < 0.04f) return new Color(0.95f, 0.7f, 0.1f);
            if (MathF.Abs(u - cx + 0.09f) < 0.02f && v > 0.82f && v < 0.9f) return new Color(0.9f, 0.15f, 0.1f);
            if (body.LengthSquared() <= 1 || head.LengthSquared() <= 1) return i == 1 ? new Color(0.72f, 0.42f, 0.2f) : new Color(0.98f, 0.96f, 0.9f);
            if (v < 0.14f && (MathF.Abs(u - cx + 0.02f) < 0.01f || MathF.Abs(u - cx - 0.03f) < 0.01f)) return new Color(0.95f, 0.7f, 0.1f);
        }
        return Color.clear;
    });

    /// <summary>A white board with a dark rim on a post: the sign the distance is painted on.</summary>
    private static Texture2D SignBoard() => LevelArt.Paint("Sign Board", 96, 128, static (u, v) =>
    {
        if (v < 0.6f) return MathF.Abs(u - 0.5f) < 0.05f ? new Color(0.45f, 0.32f, 0.2f) : Color.clear;
        // Leaves a clear margin round the board; the rim is then drawn inside it, before the pale
        // face.
        if (u < 0.04f || u > 0.96f || v > 0.98f) return Color.clear;
        if (u < 0.09f || u > 0.91f || v < 0.64f || v > 0.94f) return new Color(0.25f, 0.35f, 0.2f);
        return new Color(0.97f, 0.96f, 0.9f);
    });

    private static Texture2D Leaf() => LevelArt.Paint("Leaf", 32, 32, static (u, v) =>
    {
        var p = new Vector2((u - 0.5f) / 0.45f, (v - 0.5f) / 0.25f);
        if (p.LengthSquared() > 1) return Color.clear;
        // A dark vein along the middle; elsewhere green grows with u, from orange at the left to
        // yellower at the right.
        return MathF.Abs(v - 0.5f) < 0.03f ? new Color(0.55f, 0.3f, 0.1f) : new Color(0.9f, 0.55f + 0.15f * u, 0.15f);
    });

    /// <summary>
    /// A repeatable hash from 0 to 1 inclusive. The casts drop fractions, so all points within one
    /// whole-number cell share a value; callers set the grain size by scaling u and v. The products
    /// may overflow int and rely on wrapping round.
    /// </summary>
    private static float Noise(float x, float y)
    {
        var n = (int)x * 374761393 + (int)y * 668265263;
        n = (n ^ (n >> 13)) * 1274126177;
        return ((n ^ (n >> 16)) & 0xffff) / 65535f;
    }
}
