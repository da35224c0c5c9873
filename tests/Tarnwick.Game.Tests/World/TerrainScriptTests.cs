/*
 * Checks the ground and ceiling pieces that TerrainScript builds from a line of points: the mesh
 * that is seen, the edge chain that is touched, and the effector and layer that go with them.
 * Pieces come from GameWorld's helpers or are made by hand, where switching the object on builds
 * them from the fields set before. Point i owns mesh vertices 5i to 5i + 4, and six more at the
 * end form the cap. The chain follows the points themselves, while the mesh surface is raised by
 * surfaceOffset.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests.World;

public class TerrainScriptTests
{
    [Theory]
    [InlineData(2, 16, 30)]
    [InlineData(3, 21, 48)]
    [InlineData(2000, 10006, 35994)]
    public void The_mesh_has_five_rows_per_point_six_cap_vertices_and_three_quads_per_segment(int n, int vertices, int indices)
    {
        using var world = new GameWorld();
        var points = Enumerable.Range(0, n).Select(i => new Vector2(i, MathF.Sin(i))).ToList();

        var mesh = GameWorld.Terrain(points).GetComponent<MeshFilter>()!.mesh!;

        // That is 5n + 6 vertices and 18(n - 1) + 12 indices, the 12 being two quads for the cap.
        // Three points give 21 and 48.
        Assert.Equal((vertices, indices), (mesh.vertices.Length, mesh.triangles.Length));
        Assert.Equal(vertices, mesh.uv.Length);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, vertices - 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_face_looks_outwards_the_top_strip_at_the_surface_side_the_front_at_the_camera_and_the_cap_along_x(bool ceiling)
    {
        using var world = new GameWorld();
        var terrain = GameWorld.Terrain([new(0, 0), new(2, 1), new(4, 0.5f)], ceiling);
        var mesh = terrain.GetComponent<MeshFilter>()!.mesh!;
        var v = mesh.vertices;
        var lastX = 4f;

        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            Vector3 a = v[mesh.triangles[t]], b = v[mesh.triangles[t + 1]], c = v[mesh.triangles[t + 2]];
            // The winding of a triangle decides which way this normal points. The strict
            // comparisons below also fail a triangle without area, whose normal is zero.
            var normal = Vector3.Cross(b - a, c - a);
            // Triangles are sorted by shape, not by index: all corners at the last x make the cap,
            // one shared z the front, and what remains is the top strip. Only the strip turns over
            // for a ceiling.
            if (a.X == lastX && b.X == lastX && c.X == lastX) Assert.True(normal.X > 0, "end cap at triangle " + t / 3);
            else if (a.Z == b.Z && b.Z == c.Z) Assert.True(normal.Z < 0, "front face at triangle " + t / 3);
            else Assert.True(ceiling ? normal.Y < 0 : normal.Y > 0, "top strip at triangle " + t / 3);
        }
    }

    [Theory]
    [InlineData(false, -10.5f)]
    [InlineData(true, 9.5f)]
    public void The_bottom_line_lies_ten_beyond_the_bounds_and_the_surface_stays_above_the_points(bool ceiling, float expectedBottom)
    {
        using var world = new GameWorld();
        var terrain = GameWorld.Terrain([new(-2, -0.5f), new(3, 1.5f)], ceiling);
        var mesh = terrain.GetComponent<MeshFilter>()!.mesh!;

        // Both values start from the lower point's height: -0.5 - 10 = -10.5 for a floor and -0.5
        // + 10 = 9.5 for a ceiling.
        Assert.Equal(expectedBottom, terrain.bottom);
        for (var i = 0; i < 2; i++)
        {
            var point = terrain.points[i];
            // Rows 0 and 2 of a point lie on the raised surface, row 3 on the far edge of the
            // textured band and row 4 on the bottom line.
            Assert.Equal(point.Y + terrain.surfaceOffset, mesh.vertices[5 * i].Y, 5);
            Assert.Equal(point.Y + terrain.surfaceOffset, mesh.vertices[5 * i + 2].Y, 5);
            Assert.Equal(expectedBottom, mesh.vertices[5 * i + 4].Y);
            // The textured band keeps its world height whatever the point's height, rising above a ceiling's surface.
            var band = mesh.vertices[5 * i + 3].Y - point.Y;
            Assert.Equal(ceiling ? 0.8f : -0.8f, band, 5);
        }
        // The half turn makes the one-way surface hold from below instead of from above.
        Assert.Equal(ceiling ? 180f : 0f, terrain.GetComponent<PlatformEffector2D>()!.rotationalOffset);
    }

    [Fact]
    public void Texture_u_follows_world_x_and_the_cap_is_offset_by_a_quarter()
    {
        using var world = new GameWorld();
        var go = new GameObject("t");
        go.SetActive(false);
        var terrain = go.AddComponent<TerrainScript>();
        terrain.points = [new(1, 0), new(5, 2)];
        terrain.textureScale = new Vector2(0.5f, 2);
        go.SetActive(true);
        var uv = terrain.GetComponent<MeshFilter>()!.mesh!.uv;

        // u is x times 0.5, so x 1 gives 0.5 and x 5 gives 2.5. v runs from 1 down to 0 by row,
        // even with a y scale of 2.
        Assert.Equal([new(0.5f, 1), new(0.5f, 0.9f), new(0.5f, 0.9f), new(0.5f, 0.1f), new(0.5f, 0)], uv[..5]);
        Assert.Equal(new Vector2(2.5f, 0.9f), uv[10]);
        // The cap starts at vertex 10, after two points of five; from 13 on its u is 2.5 + 0.25.
        Assert.Equal(new Vector2(2.75f, 0.9f), uv[13]);
        Assert.Equal(new Vector2(2.75f, 0f), uv[15]);
    }

    [Theory]
    [InlineData(4f, -2f, 2f)]
    [InlineData(0f, -2f, -2f)]
    [InlineData(-4f, -6f, -2f)]
    public void The_collider_is_the_points_dropped_at_the_bounds_edges_to_the_bottom_line(float boundsWidth, float startX, float endX)
    {
        using var world = new GameWorld();
        var go = new GameObject("t");
        go.SetActive(false);
        var terrain = go.AddComponent<TerrainScript>();
        terrain.points = [new(-1, 0.3f), new(0, 1), new(1, 0.4f)];
        // The ends are the bounds' edges in rising order: width 4 gives -2 and 2, width -4 gives
        // -6 and -2. The depth of -10 is counted from the bounds' y of 0, not from the lowest
        // point at 0.3.
        terrain.bounds = new Rect(-2, 0, boundsWidth, 1);
        go.SetActive(true);

        var chain = go.GetComponent<EdgeCollider2D>()!;

        Assert.Equal([new(startX, -10), new(-1, 0.3f), new(0, 1), new(1, 0.4f), new(endX, -10)], chain.points);
        Assert.True(chain.usedByEffector);
    }

    [Fact]
    public void Setup_without_the_collider_rebuilds_only_the_mesh()
    {
        using var world = new GameWorld();
        var terrain = GameWorld.Flat(0, 10);
        var chain = terrain.GetComponent<EdgeCollider2D>()!.points;
        var firstMesh = terrain.GetComponent<MeshFilter>()!.mesh;

        terrain.points = [new(0, 5), new(10, 5), new(20, 5)];
        terrain.Setup(false);

        // The same array instance shows that the chain was left alone, though the points have
        // changed.
        Assert.Same(chain, terrain.GetComponent<EdgeCollider2D>()!.points);
        var mesh = terrain.GetComponent<MeshFilter>()!.mesh!;
        Assert.NotSame(firstMesh, mesh);
        // Three points now: 5 * 3 + 6.
        Assert.Equal(21, mesh.vertexCount);
        Assert.Single(terrain.GetComponents<PlatformEffector2D>());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(11, 11)]
    [InlineData(3, 3)]
    public void A_piece_on_the_default_layer_moves_to_the_terrain_layer_and_others_keep_theirs(int authored, int expected)
    {
        using var world = new GameWorld();
        var go = new GameObject("t") { layer = authored };
        // The object is already on, so the layer is settled as the script is added, without a
        // step.
        go.AddComponent<TerrainScript>();

        Assert.Equal(expected, go.layer);
    }

    [Fact]
    public void A_ball_rests_on_the_points_not_on_the_raised_mesh_and_a_ceiling_holds_from_below()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-10, 10);
        var ceiling = GameWorld.Terrain([new(-10, 6), new(10, 6)], ceiling: true);
        var resting = Ball(new Vector2(-3, 2));
        var thrown = Ball(new Vector2(3, 1));
        thrown.velocity = new Vector2(0, 20);

        world.Step(12);
        Assert.True(thrown.position.Y < 6, "the ceiling stops a ball thrown up at it");

        world.Step(100);
        // The ball's centre rests its radius of 0.25 above the points at height 0; resting on the
        // raised mesh would put it higher.
        Assert.Equal(0.25f, resting.position.Y, 0.02f);
        Assert.NotNull(ceiling);
    }

    /// <summary>
    /// Gravity stays on, so a ball let go above the floor drops and comes to rest.
    /// </summary>
    private static Rigidbody2D Ball(Vector2 at)
    {
        var go = new GameObject("ball");
        go.transform.position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = 0.25f;
        return rb;
    }
}
