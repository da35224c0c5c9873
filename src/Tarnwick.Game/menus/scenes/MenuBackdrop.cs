/*
 * Builds the landscape behind the menu as vertex-coloured meshes. Build turns the worlds into
 * palettes, lays three hill strips across the whole width, adds an anchor with details at each
 * world's x, and puts a camera in front with the sky attached. World i is centred at x = i *
 * WorldSpacing, and Blend, the anchors and the details rely on that. Hills collects its columns in
 * a Strip, while Details draws through a MeshBuilder. The hill layers stand at different depths,
 * so the perspective camera shows them sliding past at different speeds as it moves.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>
/// The scenery behind the main menu: one stretch of landscape per world side by side, a sky whose colours blend
/// from one world to the next, three layers of hills and each world's own plants or ice, filmed by a perspective
/// camera that the worlds carousel glides along.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Distance between two worlds' scenery, in world units.</summary>
    public const float WorldSpacing = 40f;

    /// <summary>
    /// The far, middle and near colours go to the three hill layers, and the two detail colours to
    /// the objects standing on them.
    /// </summary>
    public readonly record struct WorldColours(Color skyTop, Color skyBottom, Color far, Color middle, Color near, Color detail, Color detailDark);

    /// <summary>
    /// A null world or an unlisted identifier falls to the green palette, the counterpart of the
    /// default case in Details. A new world needs a case in both to get a look of its own.
    /// </summary>
    public static WorldColours ColoursOf(World? world) => world?.identifier switch
    {
        "desert" => new(Color.FromHex("#F3B86A"), Color.FromHex("#FDEBC8"), Color.FromHex("#E7BD82"), Color.FromHex("#D9A05A"), Color.FromHex("#C4843F"), Color.FromHex("#5E9A4C"), Color.FromHex("#3F6E33")),
        "harbour" => new(Color.FromHex("#7FB3DE"), Color.FromHex("#E3F0F8"), Color.FromHex("#9FB4BF"), Color.FromHex("#3E88AE"), Color.FromHex("#A9A39A"), Color.FromHex("#C8553D"), Color.FromHex("#5A4632")),
        "oilfield" => new(Color.FromHex("#E9B77A"), Color.FromHex("#FBE7C6"), Color.FromHex("#C9A77C"), Color.FromHex("#A88356"), Color.FromHex("#8A6A45"), Color.FromHex("#D9A43A"), Color.FromHex("#3B3633")),
        "glacier" => new(Color.FromHex("#8DB8E0"), Color.FromHex("#E9F3FB"), Color.FromHex("#C7D9EA"), Color.FromHex("#DDEAF5"), Color.FromHex("#F4F9FD"), Color.FromHex("#9ED3EE"), Color.FromHex("#5FA8D3")),
        _ => new(Color.FromHex("#6FBDEB"), Color.FromHex("#D5EEFB"), Color.FromHex("#9CC7A1"), Color.FromHex("#6AAE5F"), Color.FromHex("#4C8F45"), Color.FromHex("#2F6B3A"), Color.FromHex("#6B4A2E")),
    };

    /// <summary>Builds the backdrop for <paramref name="worlds"/>; answers the camera and each world's scenery anchor.</summary>
    public static (Camera camera, Transform[] scenery) Build(IReadOnlyList<World?> worlds)
    {
        var root = new GameObject("Menu Backdrop");
        // At least one stretch is built even for an empty list, so the palette array has an entry
        // 0 for the camera and sky, and one scenery anchor is returned.
        var n = Math.Max(worlds.Count, 1);
        var worldColours = Enumerable.Range(0, n).Select(i => ColoursOf(i < worlds.Count ? worlds[i] : null)).ToArray();
        // The hills run one and a half spacings past the first and last world, so no edge shows
        // when the camera stands at either end. Three worlds give a strip from -60 to 140.
        var from = -WorldSpacing * 1.5f;
        var to = (n - 1) * WorldSpacing + WorldSpacing * 1.5f;

        // The base heights of the two nearer layers, -0.5 and -3.2, and their depths, 14 and 4,
        // are matched by the numbers in Details; change them together.
        Layer(root, "Far Hills", Hills(from, to, worldColours, p => p.far, baseY: 1.5f, amplitude: 2.2f, wave: 0.11f, seed: 1, z: 30));
        Layer(root, "Hills", Hills(from, to, worldColours, p => p.middle, baseY: -0.5f, amplitude: 1.6f, wave: 0.19f, seed: 2, z: 14));
        Layer(root, "Near Hills", Hills(from, to, worldColours, p => p.near, baseY: -3.2f, amplitude: 1.0f, wave: 0.27f, seed: 3, z: 4));

        var scenery = new Transform[n];
        for (var i = 0; i < n; i++)
        {
            var anchor = new GameObject("Scenery " + (i < worlds.Count ? worlds[i]?.identifier : i.ToString()));
            anchor.transform.SetParent(root.transform, false);
            anchor.transform.localPosition = new Vector3(i * WorldSpacing, 0, 0);
            // Details are built around x = 0 and hang under the anchor, so moving or hiding the
            // anchor takes them along.
            Layer(anchor, "Details", Details(i < worlds.Count ? worlds[i] : null, worldColours[i], i));
            scenery[i] = anchor.transform;
        }

        var cameraObject = new GameObject("Menu Camera") { tag = "MainCamera" };
        // Starts at x = 0, in front of the first world, which is why the background and sky begin
        // with palette 0.
        cameraObject.transform.position = new Vector3(0, 3.5f, -18);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50;
        camera.farClipPlane = 200;
        camera.backgroundColor = worldColours[0].skyTop;
        Sky(camera, worldColours);
        return (camera, scenery);
    }

    private static void Layer(GameObject parent, string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().mesh = mesh;
        // One material serves all layers, because the colours live in the vertices.
        go.AddComponent<MeshRenderer>().sharedMaterial = MeshBuilder.VertexColorMaterial;
    }

    /// <summary>The palette at x: each world's colours at its own x, blended in between.</summary>
    private static Color Blend(WorldColours[] worldColours, float x, Func<WorldColours, Color> pick)
    {
        // f is the position counted in worlds. Clamping it gives the margins beyond the first and
        // last world the colours of that end world.
        var f = Math.Clamp(x / WorldSpacing, 0, worldColours.Length - 1);
        // Capped at the last but one, so that i + 1 exists. At the last world's own x, f - i is
        // then 1 and the blend is wholly that world's. With a single world the cap is -1, which
        // the next line catches.
        var i = Math.Min((int)f, worldColours.Length - 2);
        if (i < 0) return pick(worldColours[0]);
        // Hold each world's look around its own x and blend only in the middle between two worlds.
        var t = Math.Clamp((f - i - 0.35f) / 0.3f, 0, 1);
        // With worlds at 0 and 40, x = 10 gives t = 0 and the first colour, x = 20 gives 0.5, an
        // even mix, and x = 30 gives 1, the second colour.
        return Color.Lerp(pick(worldColours[i]), pick(worldColours[i + 1]), t);
    }

    /// <summary>A gradient quad far in front of the camera, moving with it and coloured by <see cref="BackdropSky"/>.</summary>
    private static void Sky(Camera camera, WorldColours[] worldColours)
    {
        var go = new GameObject("Sky");
        go.transform.SetParent(camera.transform, false);
        // 90 units from the camera puts the quad behind the farthest hills, which are 48 away, and
        // within the far clip distance of 200.
        go.transform.localPosition = new Vector3(0, 0, 90);
        var filter = go.AddComponent<MeshFilter>();
        filter.mesh = new Mesh
        {
            name = "sky",
            vertices = [new(-120, -70, 0), new(-120, 70, 0), new(120, 70, 0), new(120, -70, 0)],
            uv = new Vector2[4],
            colors = [worldColours[0].skyBottom.ToColor32(), worldColours[0].skyTop.ToColor32(), worldColours[0].skyTop.ToColor32(), worldColours[0].skyBottom.ToColor32()],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        go.AddComponent<MeshRenderer>().sharedMaterial = MeshBuilder.VertexColorMaterial;
        var sky = go.AddComponent<BackdropSky>();
        sky.filter = filter;
        // Both arrays follow world order and have the same length, so one index picks a matching
        // pair.
        sky.tops = worldColours.Select(p => p.skyTop).ToArray();
        sky.bottoms = worldColours.Select(p => p.skyBottom).ToArray();
    }

    private static Mesh Hills(float from, float to, WorldColours[] worldColours, Func<WorldColours, Color> pick, float baseY, float amplitude, float wave, int seed, float z)
    {
        var strip = new Strip();
        // A step of 0.5 is exact in floating point, so the last column lands on the end itself.
        // Columns run left to right, as Strip needs.
        for (var x = from; x <= to; x += 0.5f)
        {
            // Two sine waves of unrelated lengths keep the ridge from looking regular. Their
            // weights add up to 1, so the height stays within amplitude of baseY: -0.7 to 3.7 for
            // the far hills. The seed just shifts the phases, giving the same hills on each build.
            var y = baseY + amplitude * (MathF.Sin(x * wave + seed) * 0.6f + MathF.Sin(x * wave * 2.3f + seed * 1.7f) * 0.4f);
            var colour = Blend(worldColours, x, pick);
            // The foot is a fifth darker than the ridge, which shades the hill from top to bottom.
            strip.Column(new Vector3(x, -30, z), new Vector3(x, y, z), Shade(colour, 0.8f), colour);
        }
        return strip.ToMesh("hills");
    }

    /// <summary>Each world's own touch: pines in the forest, cacti in the desert, bollards and lamps on the harbour quay, ice spikes on the glacier, pump jacks on the oil field.</summary>
    private static Mesh Details(World? world, WorldColours palette, int index)
    {
        var m = new MeshBuilder();
        // The fixed seed makes a world's layout the same on every build, and the index makes
        // neighbouring worlds differ.
        var random = new Random(17 + index);
        for (var k = 0; k < 14; k++)
        {
            // Fourteen objects spread from about -16 to 16, inside the 40 units a world has. The
            // random part is below 1 against a step of 2.4, so neighbours stay more than 1.4
            // apart.
            var x = -16 + k * 2.4f + (float)random.NextDouble();
            // Objects alternate between two rows: even ones stand just in front of the middle
            // hills at depth 14, odd ones just in front of the near hills at depth 4. The ground
            // below is the matching layer's base height, not the ridge at that x, and the rear row
            // is drawn larger.
            var depth = k % 2 == 0 ? 13f : 3.5f;
            var ground = depth > 10 ? -0.5f : -3.2f;
            var scale = depth > 10 ? 1.3f : 1f;
            switch (world?.identifier)
            {
                case "desert":
                    Cactus(m, x, ground, scale, palette, -depth);
                    break;
                case "harbour":
                    // Lamps fall on k = 0, 3, 6, 9 and 12, so they alternate between the rear and
                    // front rows.
                    if (k % 3 == 0)
                    {
                        // A lamp post with its light.
                        m.Box(x, ground + 1.4f * scale, 0.12f * scale, 2.8f * scale, palette.detailDark, -depth);
                        // The added 0.01 takes a little off the depth, so this part lies in front
                        // of the one before it and does not share its plane. The other cases use
                        // the same trick.
                        m.Ellipse(x, ground + 2.9f * scale, 0.35f * scale, 0.35f * scale, Color.FromHex("#FFE9A0"), -depth + 0.01f);
                    }
                    else
                    {
                        // A bollard with a red band.
                        m.Box(x, ground + 0.25f * scale, 0.35f * scale, 0.7f * scale, palette.detailDark, -depth);
                        m.Box(x, ground + 0.45f * scale, 0.36f * scale, 0.12f * scale, palette.detail, -depth + 0.01f);
                    }
                    break;
                case "glacier":
                    m.Polygon([new(x - 0.6f * scale, ground - 0.5f), new(x, ground + 2.6f * scale), new(x + 0.6f * scale, ground - 0.5f)], palette.detail, -depth);
                    // Covers the right half of the spike in the darker colour, which gives it a
                    // shaded side. Both shapes start half a unit below ground so the foot is
                    // hidden in the hill line.
                    m.Polygon([new(x, ground - 0.5f), new(x, ground + 2.6f * scale), new(x + 0.6f * scale, ground - 0.5f)], palette.detailDark, -depth + 0.01f);
                    break;
                case "oilfield":
                    // Even k is also the rear row, so the pump jacks all stand at the back and the
                    // plain boxes in front.
                    if (k % 2 == 0)
                    {
                        // A pump jack: its frame, the beam across the top and the horse head at its end.
                        m.Polygon([new(x - 0.7f * scale, ground), new(x, ground + 1.9f * scale), new(x + 0.7f * scale, ground)], palette.detailDark, -depth);
                        m.Box(x + 0.2f * scale, ground + 2f * scale, 2.6f * scale, 0.22f * scale, palette.detail, -depth + 0.01f);
                        m.Box(x + 1.45f * scale, ground + 1.75f * scale, 0.28f * scale, 0.7f * scale, palette.detail, -depth + 0.01f);
                    }
                    else m.Box(x, ground + 0.35f * scale, 0.7f * scale, 0.7f * scale, palette.detailDark, -depth);
                    break;
                default:
                    m.Box(x, ground + 0.3f * scale, 0.25f * scale, 1.2f * scale, palette.detailDark, -depth);
                    for (var tier = 0; tier < 3; tier++)
                    {
                        // The three tiers narrow from 1.5 to 1.15 to 0.8. Each is 1.1 high but
                        // starts 0.7 above the last, so they overlap by 0.4, and the extra 0.001
                        // per tier keeps the upper one in front.
                        var w = (1.5f - tier * 0.35f) * scale;
                        var y = ground + (0.8f + tier * 0.7f) * scale;
                        m.Polygon([new(x - w / 2, y), new(x, y + 1.1f * scale), new(x + w / 2, y)], palette.detail, -depth + 0.01f + tier * 0.001f);
                    }
                    break;
            }
        }
        return m.ToMesh("details");
    }

    /// <summary>
    /// A trunk with two arms, each an upright and a short bar joining it to the trunk. The right
    /// arm sits higher and takes the darker colour. All five parts share one lift, unlike the
    /// layered shapes above.
    /// </summary>
    private static void Cactus(MeshBuilder m, float x, float ground, float scale, WorldColours palette, float lift)
    {
        m.Box(x, ground + 1.0f * scale, 0.35f * scale, 2.4f * scale, palette.detail, lift);
        m.Box(x - 0.4f * scale, ground + 1.3f * scale, 0.22f * scale, 0.9f * scale, palette.detail, lift);
        m.Box(x - 0.25f * scale, ground + 0.9f * scale, 0.4f * scale, 0.2f * scale, palette.detail, lift);
        m.Box(x + 0.4f * scale, ground + 1.6f * scale, 0.22f * scale, 0.8f * scale, palette.detailDark, lift);
        m.Box(x + 0.25f * scale, ground + 1.25f * scale, 0.4f * scale, 0.2f * scale, palette.detailDark, lift);
    }

    /// <summary>
    /// Scales the colour channels and leaves alpha alone, so shading never makes a hill
    /// transparent.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A band of quads between a lower and an upper line, with a colour per vertex.</summary>
    private sealed class Strip
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Color32> _colours = new();

        /// <summary>
        /// Adds the bottom first and the top second, so even indices are the lower line and odd
        /// ones the upper. ToMesh builds its triangles on that order.
        /// </summary>
        public void Column(Vector3 bottom, Vector3 top, Color bottomColour, Color topColour)
        {
            _vertices.Add(bottom);
            _colours.Add(bottomColour.ToColor32());
            _vertices.Add(top);
            _colours.Add(topColour.ToColor32());
        }

        public Mesh ToMesh(string name)
        {
            var triangles = new List<int>();
            // Each step joins the column at i to the next one with two triangles, wound bottom
            // left, top left, top right like the sky quad. Columns 0 and 1 give 0, 1, 3 and 0, 3,
            // 2. With fewer than two columns there are no triangles.
            for (var i = 0; i + 3 < _vertices.Count; i += 2)
                triangles.AddRange([i, i + 1, i + 3, i, i + 3, i + 2]);
            return new Mesh
            {
                name = name,
                vertices = _vertices.ToArray(),
                uv = new Vector2[_vertices.Count],
                colors = _colours.ToArray(),
                triangles = triangles.ToArray(),
            };
        }
    }
}
