/*
 * Tests the buoyancy effector at two levels. The first two tests call its static geometry helpers
 * directly, which return the area below a surface and hand back that part's centroid. The others
 * put a Pool and a body into a PhysicsScene, step it and read the body's motion or the effector's
 * submergedArea. Scene tests must open the PhysicsScene before building objects, and set the
 * body's own drag to zero so that any slowing comes from the liquid.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

public class BuoyancyEffectorTests
{
    [Theory]
    // centre height, radius, surface: expected area below, expected centroid height
    [InlineData(0f, 1f, 2f, 3.14159f, 0f)]          // wholly under
    [InlineData(0f, 1f, -1f, 0f, 0f)]               // touching the surface from above
    [InlineData(0f, 1f, 0f, 1.570796f, -0.424413f)] // half under: 4r / 3π below the centre
    [InlineData(0f, 2f, 0f, 6.283185f, -0.848826f)]
    public void The_part_of_a_circle_below_the_surface_has_the_segment_s_area_and_centroid(float cy, float r, float surface, float area, float centroidY)
    {
        // The horizontal cut is symmetric about the vertical through the centre, so the centroid
        // keeps x = 3. An integer third argument to Assert.Equal means decimal places, while a
        // float means a tolerance.
        var got = BuoyancyEffector2D.CircleBelow(new Vector2(3, cy), r, surface, out var centre);
        Assert.Equal(area, got, 3);
        // An empty part has no centroid, so that output is not checked when the area is zero.
        if (area > 0)
        {
            Assert.Equal(centroidY, centre.Y, 3);
            Assert.Equal(3f, centre.X, 5);
        }
    }

    [Theory]
    // a unit square from (0, 0) to (1, 1) rotated by angle degrees about its centre, surface height
    [InlineData(0f, 0.25f, 0.25f, 0.125f)]
    [InlineData(0f, 2f, 1f, 0.5f)]
    [InlineData(0f, -0.1f, 0f, 0f)]
    [InlineData(45f, 0.5f, 0.5f, 0.5f - 0.2357f)]   // a diamond half under: a triangle, its centroid a third of its height down
    public void A_polygon_is_clipped_at_the_surface(float angle, float surface, float area, float centroidY)
    {
        // Each corner is turned about (0.5, 0.5). At 45° the half diagonal is 0.7071, so the lower
        // half is a triangle of area 0.5 with its centroid 0.7071 / 3 = 0.2357 below the surface.
        var (s, c) = MathF.SinCos(angle * MathF.PI / 180);
        Span<Vector2> square = stackalloc Vector2[4];
        Vector2[] corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - new Vector2(0.5f, 0.5f);
            square[i] = new Vector2(0.5f, 0.5f) + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        var got = BuoyancyEffector2D.PolygonBelow(square, surface, out var centre);
        Assert.Equal(area, got, 3);
        if (area > 0) Assert.Equal(centroidY, centre.Y, 3);
    }

    /// <summary>A 20 × 10 liquid from y = −10 up to the surface at 0.</summary>
    private static BuoyancyEffector2D Pool(float density, float linearDrag = 2, float angularDrag = 0.1f)
    {
        // The surface level is a world height, not an offset from the object at y = -5: the
        // settling test expects it at 0.
        var go = new GameObject("liquid");
        go.transform.position = new Vector3(0, -5, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(20, 10);
        box.isTrigger = true;
        box.usedByEffector = true;
        var effector = go.AddComponent<BuoyancyEffector2D>();
        effector.surfaceLevel = 0;
        effector.density = density;
        effector.linearDrag = linearDrag;
        effector.angularDrag = angularDrag;
        return effector;
    }

    /// <summary>
    /// At rest density × submerged area equals the mass, so density 2 gives 0.5 and density 4 gives
    /// 0.25. Density 0.5 would need an area of 2, more than the box has; the depth of -1 marks that
    /// row as sinking.
    /// </summary>
    [Theory]
    // liquid density against a 1 × 1 box of mass 1: how deep it settles, or that it sinks to the bottom
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0.25f)]
    [InlineData(0.5f, -1f)]
    public void A_box_settles_where_the_liquid_it_displaces_weighs_as_much_as_it_does_and_sinks_in_a_thinner_liquid(float density, float depth)
    {
        using var scene = new PhysicsScene();
        // Strong drag damps the bobbing, so the box is nearly still when the 400 steps end.
        var liquid = Pool(density, linearDrag: 8);
        var box = PhysicsScene.Box(new Vector2(0, 1.5f), mass: 1);
        box.drag = 0;

        scene.Step(400);

        if (depth < 0)
        {
            Assert.True(box.position.Y < -4, "a box heavier than the liquid goes down, at " + box.position.Y);
            return;
        }
        Assert.Equal(depth, liquid.submergedArea, 0.02f);
        // The box is 1 high and its bottom lies depth below the surface at 0, which puts its
        // centre at 0.5 - depth.
        Assert.Equal(0.5f - depth, box.position.Y, 0.02f);
        Assert.Equal(0f, box.velocity.Y, 0.1f);
    }

    [Fact]
    public void A_body_above_the_surface_is_neither_lifted_nor_slowed_while_it_is_inside_the_trigger()
    {
        using var scene = new PhysicsScene();
        var liquid = Pool(2);
        liquid.surfaceLevel = -3;        // the trigger reaches higher than the liquid
        var ball = PhysicsScene.Ball(new Vector2(0, -1), 0.3f);
        ball.drag = 0;
        scene.Step(1);
        var v0 = ball.velocity.Y;

        scene.Step(5);

        Assert.Equal(0f, liquid.submergedArea);
        // Change of speed over elapsed time must be plain gravity. The ball starts 2 above the
        // surface and falls only a few hundredths of a unit, so it stays clear of the liquid.
        Assert.Equal(-9.81f, (ball.velocity.Y - v0) / (5 * Time.fixedDeltaTime), 1f);
    }

    [Fact]
    public void Angular_drag_slows_a_spinning_body_under_the_surface()
    {
        // Without gravity the box has no weight and no lift, and linear drag is off, so the
        // angular drag passed in is what can change the spin. The run with 0 is the control that
        // must keep 360.
        float Spin(float angularDrag)
        {
            using var scene = new PhysicsScene();
            Physics2D.gravity = Vector2.Zero;
            Pool(1, 0, angularDrag);
            var box = PhysicsScene.Box(new Vector2(0, -3));
            box.angularDrag = 0;
            box.angularVelocity = 360;
            scene.Step(50);
            return box.angularVelocity;
        }

        Assert.Equal(360f, Spin(0), 1);
        Assert.True(Spin(2) < 200, "spinning under the surface with angular drag");
    }
}
