using System.Numerics;

namespace Tarnwick.Engine.Tests.Render;

/// <summary>
/// Which pass each surface is drawn in and in what order: what hides what is behind it nearest first with depth
/// written, what lets something through farthest first, and a backdrop solid only below its silhouette cut between
/// the two without changing what either shows.
/// </summary>
public sealed class DrawPassesTests : EngineFixture
{
    private const byte Clear = 0;

    /// <summary>A picture solid in its lowest <paramref name="solidRows"/> rows and see-through above them.</summary>
    private static Texture2D Hill(int width, int height, int solidRows, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        var picture = new Texture2D(width, height) { wrapMode = wrap };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                picture.SetPixel32(x, y, new Color32(40, 90, 50, y < solidRows ? (byte)255 : Clear));
        return picture;
    }

    /// <summary>A quad of one world unit a side, the picture across it once.</summary>
    private static Mesh Quad() => Mesh.Quad(Vector2.Zero);

    private MeshRenderer Surface(string name, float z, Texture2D? picture, bool seeThrough, Color? tint = null, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, z);
        go.AddComponent<MeshFilter>().mesh = mesh ?? Quad();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material { name = name, mainTexture = picture, color = tint ?? Color.white, transparent = seeThrough };
        return renderer;
    }

    /// <summary>The passes of two frames in a row: a surface is cut once it has been drawn unchanged.</summary>
    private static DrawPasses Passes(params Renderer[] renderers)
    {
        var passes = new DrawPasses();
        for (var frame = 0; frame < 2; frame++)
        {
            passes.Clear();
            for (var i = 0; i < renderers.Length; i++) passes.Add(renderers[i], i);
            passes.Sort();
        }
        return passes;
    }

    private static string Names(List<DrawPasses.Pending> pass) =>
        string.Join(" ", pass.Select(p => p.renderer.name + (p.blended ? "" : "*")));

    [Fact]
    public void Solid_surfaces_go_nearest_first_and_see_through_ones_farthest_first()
    {
        var solid = Hill(8, 8, solidRows: 8);
        var faint = Hill(8, 8, solidRows: 0);
        var passes = Passes(
            Surface("ground", 0, null, seeThrough: false),
            Surface("sky", 100, solid, seeThrough: true),
            Surface("vehicle", -1, null, seeThrough: false),
            Surface("far cloud", 60, faint, seeThrough: true),
            Surface("dust", -2, faint, seeThrough: true),
            Surface("glass", 0, null, seeThrough: true, tint: new Color(1, 1, 1, 0.5f)),
            Surface("decal", 0.5f, faint, seeThrough: false));

        // What covers is drawn unblended (starred), a see-through surface whose picture covers among the solid ones;
        // a solid surface whose picture lets something through still writes depth but is blended.
        Assert.Equal("vehicle* ground* decal sky*", Names(passes.front));
        Assert.Equal("far cloud glass dust", Names(passes.transparent));
    }

    [Fact]
    public void Surfaces_at_one_depth_keep_the_order_they_were_made_in_both_passes()
    {
        var faint = Hill(8, 8, solidRows: 0);
        var passes = Passes(
            Surface("c", 5, null, seeThrough: false), Surface("a", 5, null, seeThrough: false), Surface("b", 5, null, seeThrough: false),
            Surface("z", 5, faint, seeThrough: true), Surface("x", 5, faint, seeThrough: true), Surface("y", 5, faint, seeThrough: true));

        Assert.Equal("c* a* b*", Names(passes.front));
        Assert.Equal("z x y", Names(passes.transparent));
    }

    private static Mesh Tinted(Mesh mesh, byte alphaOfLast)
    {
        var colors = Enumerable.Repeat(new Color32(255, 255, 255), mesh.vertexCount).ToArray();
        colors[^1] = colors[^1] with { a = alphaOfLast };
        mesh.colors = colors;
        return mesh;
    }

    [Fact]
    public void A_see_through_surface_that_cannot_hide_anything_is_blended_whole()
    {
        var cases = new (string name, Renderer renderer)[]
        {
            ("a fading tint", Surface("fading", 0, Hill(8, 8, 8), true, new Color(1, 1, 1, 0.98f))),
            ("a vertex colour with alpha", Surface("tinted", 0, null, true, mesh: Tinted(Quad(), alphaOfLast: 200))),
            ("a picture with no solid row", Surface("faint", 0, Hill(8, 8, 0), true)),
        };
        foreach (var (name, renderer) in cases)
        {
            var passes = Passes(renderer);
            Assert.True(passes.front.Count == 0, name + " was drawn as covering");
            Assert.True(passes.transparent.Single().mesh == renderer.GetComponent<MeshFilter>()!.mesh, name + " was cut");
        }
    }

    [Fact]
    public void A_mesh_remade_every_frame_is_never_cut()
    {
        var hill = Surface("spray", 0, Hill(16, 16, 8), true);
        var passes = new DrawPasses();
        for (var frame = 0; frame < 3; frame++)
        {
            hill.GetComponent<MeshFilter>()!.mesh!.MarkChanged();
            passes.Clear();
            passes.Add(hill, 0);
            Assert.Empty(passes.front);
            Assert.Same(hill.GetComponent<MeshFilter>()!.mesh, passes.transparent.Single().mesh);
        }
    }

    /// <summary>Picture height of the cut: the highest a covering corner reaches.</summary>
    private static float CutHeight(Mesh cover) => cover.uv.Max(t => t.Y);

    public static TheoryData<string, int, int, TextureWrapMode> Hills => new()
    {
        { "half solid", 64, 32, TextureWrapMode.Clamp },
        { "a quarter solid", 64, 16, TextureWrapMode.Clamp },
        { "solid all but the top row", 32, 31, TextureWrapMode.Clamp },
    };

    [Theory]
    [MemberData(nameof(Hills))]
    public void A_hill_is_cut_below_its_silhouette_and_the_parts_make_up_the_whole(string name, int size, int solidRows, TextureWrapMode wrap)
    {
        var picture = Hill(size, size, solidRows, wrap);
        var mesh = Quad();
        var (cover, rest) = CoverSplit.Split(mesh, picture);
        Assert.NotNull(cover);
        Assert.NotNull(rest);

        // Every texel a bilinear sample of the covering part reads is solid: one texel below the solid rows' top.
        var cut = CutHeight(cover!);
        Assert.True(cut * size + 0.5f <= solidRows - 0.5f, name + ": cut at " + cut * size + " of " + solidRows + " solid rows");
        Assert.True(cut * size > solidRows - 3, name + ": cut needlessly low, at " + cut * size);
        // The two parts cover the quad exactly: their areas add up, and they meet along the cut.
        Assert.Equal(Area(mesh), Area(cover!) + Area(rest!), 4);
        Assert.Equal(cut, rest!.uv.Min(t => t.Y), 5);
        // Positions follow the picture: the quad maps picture height to world height one to one.
        for (var i = 0; i < cover!.vertexCount; i++) Assert.Equal(cover.uv[i].Y, cover.vertices[i].Y, 5);
    }

    [Fact]
    public void A_repeating_picture_is_not_taken_as_solid_at_its_lower_edge_when_its_top_row_wraps_there()
    {
        // Sampled right at the lower edge, a repeating picture's filter reaches the top row, which is see-through.
        var (cover, rest) = CoverSplit.Split(Quad(), Hill(16, 16, 8, TextureWrapMode.Repeat));
        Assert.Null(cover);
        Assert.NotNull(rest);
    }

    [Fact]
    public void A_surface_solid_throughout_is_drawn_as_it_is_and_one_solid_nowhere_is_left_whole()
    {
        var mesh = Quad();
        Assert.Equal((mesh, null), CoverSplit.Split(mesh, Hill(8, 8, 8)));
        Assert.Equal((null, mesh), CoverSplit.Split(mesh, Hill(8, 8, 0)));
    }

    [Fact]
    public void A_hill_drawn_twice_is_cut_once_and_cut_again_when_its_picture_changes()
    {
        var picture = Hill(32, 32, 16);
        var hill = Surface("hill", 10, picture, true);
        var first = Passes(hill).front.Single().mesh;
        Assert.Same(first, Passes(hill).front.Single().mesh);

        for (var y = 16; y < 24; y++)
            for (var x = 0; x < 32; x++) picture.SetPixel32(x, y, new Color32(1, 2, 3));
        picture.Apply();
        var again = Passes(hill).front.Single().mesh;
        Assert.NotSame(first, again);
        Assert.True(CutHeight(again) > CutHeight(first));
    }

    private static float Area(Mesh mesh)
    {
        var area = 0f;
        var t = mesh.triangles;
        for (var k = 0; k < t.Length; k += 3)
        {
            var a = mesh.vertices[t[k]];
            var e1 = mesh.vertices[t[k + 1]] - a;
            var e2 = mesh.vertices[t[k + 2]] - a;
            area += MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) / 2;
        }
        return area;
    }
}
