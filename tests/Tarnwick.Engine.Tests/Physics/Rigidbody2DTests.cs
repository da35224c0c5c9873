/*
 * Exercises the motion of single bodies: falling, forces, torque, frozen axes and teleporting,
 * then how colliders attach to bodies and how template copies are simulated. Each test builds a
 * small PhysicsScene, steps it and compares the result with simple mechanics, at 0.02 seconds a
 * step. Many tests switch gravity off so that only the effect under test moves the body. Where a
 * value must be carried over unchanged, the comparison is exact; elsewhere a tolerance absorbs the
 * error of stepping.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

public class Rigidbody2DTests
{
    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground_and_its_transform_follows()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector2(0, 3));

        // The fall of 2.5 takes about 0.7 seconds, so 3 seconds leave ample time to settle.
        scene.Step(150);

        Assert.Equal(0.5f, box.position.Y, 0.03f);
        Assert.Equal(box.position.Y, box.transform.position.Y);
        Assert.True(box.velocity.Length() < 0.05f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void Gravity_scale_multiplies_the_fall(float scale)
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box(new Vector2(0, 10));
        box.gravityScale = scale;

        scene.Step(25);

        // Half a second at scale 2.5 gives about -12.26; scale 0 must leave the box hanging.
        Assert.Equal(-9.81f * scale * 0.5f, box.velocity.Y, 0.05f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(4f, 1f)]
    [InlineData(2f, 3f)]
    public void A_force_accelerates_by_the_set_mass_whatever_the_collider_size(float mass, float size)
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var box = PhysicsScene.Box(Vector2.Zero, size: size, mass: mass);

        for (var i = 0; i < 50; i++)
        {
            // A force acts for one step, so it is added anew before each. Fifty steps make one
            // second: 10 on a mass of 4 ends at a speed of 2.5.
            box.AddForce(new Vector2(10, 0));
            scene.Step();
        }

        Assert.Equal(10f / mass, box.velocity.X, 0.01f);
        Assert.Equal(0f, box.angularVelocity, 0.01f);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    public void Angular_velocity_and_rotation_are_in_degrees(float degreesPerSecond)
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var box = PhysicsScene.Box(Vector2.Zero);
        // With no drag and a run of one second, speed and angle are the same number, so one value
        // serves the three checks.
        box.angularDrag = 0;
        box.angularVelocity = degreesPerSecond;

        scene.Step(50);

        Assert.Equal(degreesPerSecond, box.angularVelocity, 0.01f);
        Assert.Equal(degreesPerSecond, box.rotation, 0.1f);
        Assert.Equal(degreesPerSecond, box.transform.rotation, 0.1f);
    }

    [Fact]
    public void Positive_torque_turns_counter_clockwise_and_a_force_off_centre_turns_too()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var spun = PhysicsScene.Box(new Vector2(-5, 0));
        var pushed = PhysicsScene.Box(new Vector2(5, 0));

        spun.AddTorque(1f);
        // The point lies 0.5 below the centre: lever (0, -0.5) and force (10, 0) give a torque of
        // +5.
        pushed.AddForceAtPosition(new Vector2(10, 0), new Vector2(5, -0.5f));
        scene.Step();

        Assert.True(spun.angularVelocity > 0);
        Assert.True(pushed.angularVelocity > 0, "a push to +x below the centre turns the box counter-clockwise");
        Assert.True(pushed.velocity.X > 0);
    }

    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezePositionX)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY)]
    [InlineData(RigidbodyConstraints2D.FreezeRotation)]
    public void Frozen_axes_stay_put_under_forces(RigidbodyConstraints2D frozen)
    {
        using var scene = new PhysicsScene();
        var box = PhysicsScene.Box(new Vector2(1, 2));
        box.constraints = frozen;

        for (var i = 0; i < 20; i++)
        {
            // One push tries two freedoms: it drives x and, acting 0.5 above the centre, turns the
            // box. Gravity, left on, moves y.
            box.AddForceAtPosition(new Vector2(20, 0), box.position + new Vector2(0, 0.5f));
            scene.Step();
        }

        // Comparing two booleans checks both ways: the frozen value must be exactly unchanged, and
        // the other two must have moved.
        Assert.Equal(frozen == RigidbodyConstraints2D.FreezePositionX, box.position.X == 1f);
        Assert.Equal(frozen == RigidbodyConstraints2D.FreezePositionY, box.position.Y == 2f);
        Assert.Equal(frozen == RigidbodyConstraints2D.FreezeRotation, box.rotation == 0f);
    }

    [Fact]
    public void Moving_the_transform_between_steps_teleports_the_body()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var box = PhysicsScene.Box(Vector2.Zero);
        scene.Step();

        box.transform.position = new Vector3(7, -3, 0);
        box.transform.rotation = 30;
        scene.Step();

        // Without gravity or speed the step adds nothing of its own, so the position can be
        // compared exactly.
        Assert.Equal(new Vector2(7, -3), box.position);
        Assert.Equal(30f, box.rotation, 0.001f);
    }

    [Fact]
    public void A_collider_on_a_child_joins_the_parent_body_at_its_offset()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var root = new GameObject("root");
        root.transform.position = new Vector3(0, 4, 0);
        var rb = root.AddComponent<Rigidbody2D>();
        var foot = new GameObject("foot");
        foot.transform.SetParent(root.transform, false);
        foot.transform.localPosition = new Vector3(0, -1, 0);
        var collider = foot.AddComponent<BoxCollider2D>();

        // Attachment and bounds must be right before any step has run: 4 for the parent and -1 for
        // the offset put the centre at 3.
        Assert.Same(rb, collider.attachedRigidbody);
        Assert.Equal(3f, collider.bounds.center.Y, 0.001f);

        scene.Step(150);

        // The foot rests with its centre at 0.5, and the body, which has no collider of its own,
        // is carried 1 above it.
        Assert.Equal(1.5f, rb.position.Y, 0.03f);
        Assert.Equal(0.5f, foot.transform.position.Y, 0.03f);
    }

    [Fact]
    public void A_body_added_after_its_colliders_takes_them_over_and_gives_them_back_when_removed()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("late");
        go.transform.position = new Vector3(0, 5, 0);
        var collider = go.AddComponent<CircleCollider2D>();
        Assert.Null(collider.attachedRigidbody);

        var rb = go.AddComponent<Rigidbody2D>();
        // The body takes the collider over at once, with no step between.
        Assert.Same(rb, collider.attachedRigidbody);
        scene.Step(10);
        Assert.True(rb.position.Y < 5);

        // Destroyed immediately, so the next line already sees the collider without a body. It
        // must still answer queries at the place it fell to.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(collider.attachedRigidbody);
        Assert.True(collider.OverlapPoint(new Vector2(go.transform.position.X, go.transform.position.Y)));
    }

    [Fact]
    public void A_kinematic_body_keeps_its_velocity_and_pushes_a_dynamic_one()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var pusher = PhysicsScene.Box(new Vector2(-2, 0));
        pusher.bodyType = RigidbodyType2D.Kinematic;
        pusher.velocity = new Vector2(2, 0);
        var pushed = PhysicsScene.Box(Vector2.Zero);

        scene.Step(50);

        Assert.Equal(2f, pusher.velocity.X, 0.0001f);
        // The collision does not slow the pusher: it covers 2 in one second. Its right face ends
        // at 0.5, which drives the other box's centre to about 1.
        Assert.Equal(0f, pusher.position.X, 0.01f);
        Assert.True(pushed.position.X > 0.9f);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_and_joints_of_their_own()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var template = GameObject.CreateTemplate("pendulum");
        var bob = new GameObject("bob", null);
        bob.transform.SetParent(template.transform, false);
        bob.transform.localPosition = new Vector3(0, -1, 0);
        var rb = bob.AddComponent<Rigidbody2D>();
        bob.AddComponent<CircleCollider2D>().radius = 0.2f;
        var pin = bob.AddComponent<HingeJoint2D>();
        // One above the bob is the template's origin, so a copy swings about the spot where it is
        // placed.
        pin.anchor = new Vector2(0, 1);

        var first = EngineObject.Instantiate(template, new Vector3(0, 0, 0), 0);
        var second = EngineObject.Instantiate(template, new Vector3(10, 0, 0), 0);
        var firstBob = first.transform.Find("bob")!.gameObject.GetComponent<Rigidbody2D>()!;
        var secondBob = second.transform.Find("bob")!.gameObject.GetComponent<Rigidbody2D>()!;
        firstBob.velocity = new Vector2(3, 0);
        scene.Step(10);

        // The template's component has no simulated body; the copies get theirs when instantiated.
        Assert.Null(rb.body);
        Assert.NotSame(firstBob.body, secondBob.body);
        Assert.Equal(1f, Vector2.Distance(firstBob.position, Vector2.Zero), 0.02f);
        // Only the first bob was given speed. Sharing a body or joint would have moved this one
        // too, so it must be exactly where it was placed.
        Assert.Equal(new Vector2(10, -1), secondBob.position);
    }
}
