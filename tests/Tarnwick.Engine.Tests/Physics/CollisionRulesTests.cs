/*
 * Each test opens a PhysicsScene, sets up layers, effectors or collision modes, and then either
 * steps the world and looks at where bodies end up or casts a ray and looks at the hit. The
 * ground's top and the platforms lie at or near y = 0, so the sign of a body's height tells
 * whether it was held or went through. Physics2D's settings are static and shared by the whole
 * process, so a test that changes them relies on something putting them back. ContactLog turns
 * contact callbacks into strings whose order is compared.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>The layer matrix, one-way platforms and ray casts: which contacts and hits count.</summary>
public class CollisionRulesTests
{
    /// <summary>
    /// The rows cover a pair left on, the same pair off, a layer against itself, and the two ends
    /// of the layer range.
    /// </summary>
    [Theory]
    [InlineData(8, 10, false, true)]
    [InlineData(8, 10, true, false)]
    [InlineData(10, 10, true, false)]
    [InlineData(31, 0, true, false)]
    public void The_layer_matrix_decides_whether_a_box_lands(int boxLayer, int groundLayer, bool ignore, bool lands)
    {
        using var scene = new PhysicsScene();
        Physics2D.IgnoreLayerCollision(boxLayer, groundLayer, ignore);
        PhysicsScene.Ground(layer: groundLayer);
        var box = PhysicsScene.Box(new Vector2(0, 2), layer: boxLayer);

        scene.Step(100);

        Assert.Equal(lands, box.position.Y > 0);
        // The pair is set as (box, ground) and read as (ground, box), because the matrix has to be
        // symmetric.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(groundLayer, boxLayer));
    }

    [Fact]
    public void Switching_a_pair_of_layers_off_ends_a_contact_that_already_exists_and_on_again_restores_it()
    {
        using var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground(layer: 10);
        var log = ground.AddComponent<ContactLog>();
        // The box starts at its resting height, so contact begins without a fall.
        var box = PhysicsScene.Box(new Vector2(0, 0.5f), layer: 8);
        scene.Step(20);
        Assert.Equal(["enter box"], log.events);

        Physics2D.IgnoreLayerCollision(8, 10);
        scene.Step(3);
        Assert.Equal(["enter box", "exit box"], log.events);
        Assert.True(box.velocity.Y < -0.3f, "nothing holds the box any more");

        // In three steps the box has sunk only a few hundredths of a unit, so it still overlaps
        // the ground; the contact must form afresh and push it back up to 0.5.
        Physics2D.IgnoreLayerCollision(8, 10, false);
        scene.Step(30);
        Assert.Equal(["enter box", "exit box", "enter box"], log.events);
        Assert.Equal(0.5f, box.position.Y, 0.02f);
    }

    // The settings outlive a reset of the loop, so whatever restores them must restore every one, the live world's
    // contacts included.
    [Fact]
    public void Restoring_the_defaults_brings_back_gravity_the_solver_passes_trigger_queries_and_every_pair_of_layers()
    {
        using var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground(layer: 10);
        var log = ground.AddComponent<ContactLog>();
        PhysicsScene.Box(new Vector2(0, 0.5f), layer: 8);
        Physics2D.IgnoreLayerCollision(8, 10);
        Physics2D.IgnoreLayerCollision(31, 31);
        Physics2D.gravity = new Vector2(3, 1);
        Physics2D.velocityIterations = 1;
        Physics2D.positionIterations = 1;
        Physics2D.queriesHitTriggers = false;
        scene.Step(5);
        // Shows that the pair really was off, otherwise the single "enter box" at the end would
        // prove nothing about the restore.
        Assert.Empty(log.events);

        Physics2D.RestoreDefaults();
        scene.Step(5);

        Assert.Equal((new Vector2(0, -9.81f), 8, 3, true), (Physics2D.gravity, Physics2D.velocityIterations, Physics2D.positionIterations, Physics2D.queriesHitTriggers));
        // A full mask on all 32 layers means that no pair is still ignored, which also covers 31
        // with itself.
        Assert.All(Enumerable.Range(0, 32), layer => Assert.Equal(Physics2D.AllLayers, Physics2D.GetLayerCollisionMask(layer)));
        // Neither object was touched after the restore, so the event shows that bodies already in
        // the world are paired up again.
        Assert.Equal(["enter box"], log.events);
    }

    [Fact]
    public void Changing_an_objects_layer_applies_the_new_layers_rules()
    {
        using var scene = new PhysicsScene();
        Physics2D.IgnoreLayerCollision(8, 0);
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector2(0, 1));
        scene.Step(10);

        // The box is still falling here, its bottom above the ground, so the change has to take
        // effect on a live body before it lands.
        box.gameObject.layer = 8;
        scene.Step(60);

        Assert.True(box.position.Y < 0);
    }

    [Theory]
    [InlineData(0f, 3f, true)]      // ground from above
    [InlineData(0f, -3f, false)]    // ground from below
    [InlineData(180f, -3f, true)]   // ceiling from below
    [InlineData(180f, 3f, false)]   // ceiling from above
    public void A_one_way_platform_holds_only_what_comes_from_its_surface_side(float rotationalOffset, float startY, bool held)
    {
        using var scene = new PhysicsScene();
        var platform = new GameObject("platform");
        var edge = platform.AddComponent<EdgeCollider2D>();
        edge.points = [new(-5, 0), new(5, 0)];
        edge.usedByEffector = true;
        // An offset of 180° turns the holding side downwards, so the platform stops what rises
        // from below and lets through what falls.
        platform.AddComponent<PlatformEffector2D>().rotationalOffset = rotationalOffset;
        var ball = PhysicsScene.Ball(new Vector2(0, startY), 0.3f);
        // Thrown at the platform from its own side, so gravity alone does not decide.
        ball.velocity = new Vector2(0, -MathF.Sign(startY) * 12f);
        ball.gravityScale = 0;

        scene.Step(60);

        // Unhindered, the ball would travel about 14 units and end far on the other side; keeping
        // the sign of its start means it was held.
        Assert.Equal(held, MathF.Sign(ball.position.Y) == MathF.Sign(startY));
    }

    /// <summary>
    /// The discrete row is the control: in its first step the bullet goes from y = 3 to about 0
    /// while the ground there is near 0.48, so end positions alone never show a touch. The one-way
    /// row checks that the effector does not undo the continuous test.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous, false, true)]
    [InlineData(CollisionDetectionMode2D.Continuous, true, true)]
    [InlineData(CollisionDetectionMode2D.Discrete, false, false)]
    public void Only_a_continuous_body_cannot_shoot_through_thin_ground(CollisionDetectionMode2D mode, bool oneWay, bool stopped)
    {
        using var scene = new PhysicsScene();
        var ground = new GameObject("ground");
        var edge = ground.AddComponent<EdgeCollider2D>();
        edge.points = [new(-50, 0), new(0, 0.5f), new(50, 0)];
        edge.usedByEffector = oneWay;
        if (oneWay) ground.AddComponent<PlatformEffector2D>();
        var bullet = PhysicsScene.Ball(new Vector2(-3, 3), 0.1f);
        bullet.collisionDetectionMode = mode;
        // 3 units a step, thirty times its width.
        bullet.velocity = new Vector2(30, -150);

        scene.Step(20);

        Assert.Equal(stopped, bullet.position.Y > 0);
    }

    [Fact]
    public void Continuous_bodies_far_apart_are_all_caught_in_the_same_step()
    {
        using var scene = new PhysicsScene();
        var ground = new GameObject("ground");
        ground.AddComponent<EdgeCollider2D>().points = [new(-100, 0), new(-40, 0.5f), new(0, 0), new(40, 0.5f), new(100, 0)];
        // ToList creates the bullets now and once. Left lazy, the query would first run in the
        // assertion, after the stepping, and would build new bodies there.
        var bullets = new[] { -60f, 0f, 55f }.Select(x =>
        {
            var b = PhysicsScene.Ball(new Vector2(x, 3), 0.1f);
            b.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            b.velocity = new Vector2(30, -150);
            return b;
        }).ToList();

        scene.Step(20);

        Assert.All(bullets, b => Assert.True(b.position.Y > 0, $"a bullet went through at x={b.position.X}"));
    }

    [Fact]
    public void A_platform_without_the_effector_flag_on_its_collider_is_solid_from_both_sides()
    {
        using var scene = new PhysicsScene();
        var platform = new GameObject("platform");
        // The collider's usedByEffector is left unset, so the effector beside it must have no say
        // and the rising ball is stopped from below.
        platform.AddComponent<EdgeCollider2D>().points = [new(-5, 0), new(5, 0)];
        platform.AddComponent<PlatformEffector2D>();
        var ball = PhysicsScene.Ball(new Vector2(0, -3), 0.3f);
        ball.gravityScale = 0;
        ball.velocity = new Vector2(0, 12);

        scene.Step(60);

        Assert.True(ball.position.Y < 0);
    }

    /// <summary>
    /// "near" is on layer 2, which the default raycast layers leave out, so that mask reaches "far"
    /// behind it; layer 4 holds nothing.
    /// </summary>
    [Theory]
    [InlineData(Physics2D.AllLayers, "near")]
    [InlineData(1 << 10, "far")]
    [InlineData(1 << 4, null)]
    [InlineData(Physics2D.DefaultRaycastLayers, "far")]
    public void A_ray_reports_the_nearest_collider_on_the_masked_layers(int mask, string? expected)
    {
        using var scene = new PhysicsScene();
        Wall("near", 3, layer: 2);
        Wall("far", 6, layer: 10);

        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 20, mask);

        Assert.Equal(expected, hit ? hit.collider!.gameObject.name : null);
        if (expected == "far")
        {
            // The wall is 1 wide and centred at x = 6, so its near face is at 5.5, and the normal
            // points back towards the ray's origin.
            Assert.Equal(5.5f, hit.point.X, 0.02f);
            Assert.Equal(5.5f, hit.distance, 0.02f);
            Assert.Equal(new Vector2(-1, 0), hit.normal);
        }
    }

    [Theory]
    [InlineData(true, 4f, "trigger")]
    [InlineData(false, 4f, "wall")]
    [InlineData(false, 5f, null)]
    public void A_ray_stops_at_its_length_and_sees_triggers_only_when_asked(bool hitTriggers, float length, string? expected)
    {
        using var scene = new PhysicsScene();
        Wall("trigger", 2, trigger: true);
        Wall("wall", 5);
        // The flag is static, so it is put back in finally, even when the assertion throws.
        var before = Physics2D.queriesHitTriggers;
        Physics2D.queriesHitTriggers = hitTriggers;
        try
        {
            // The wall's face is at 4.5. A row expecting it casts 4 + 2 = 6 and reaches it past
            // the ignored trigger; the row expecting nothing casts 5 - 1 = 4 and falls short.
            var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), hitTriggers ? length : length + (expected == null ? -1 : 2));
            Assert.Equal(expected, hit ? hit.collider!.gameObject.name : null);
        }
        finally
        {
            Physics2D.queriesHitTriggers = before;
        }
    }

    private static void Wall(string name, float x, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, 0, 0);
        go.AddComponent<BoxCollider2D>().isTrigger = trigger;
    }
}
