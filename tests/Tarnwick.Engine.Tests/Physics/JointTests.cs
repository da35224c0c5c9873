/*
 * Simulates small scenes with hinge, spring and distance joints and compares positions, angles and
 * joint readings with figures worked out by hand. Each test opens a PhysicsScene, builds bodies,
 * sets up joints, steps the world and then asserts. A step is 0.02 seconds, so 50 steps are one
 * second. A joint without a connected body holds its own body to a point in the world.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

public class JointTests
{
    [Theory]
    [InlineData(-720f, 1)]
    [InlineData(720f, -1)]
    public void A_hinge_motor_with_negative_speed_rolls_its_vehicle_to_plus_x(float motorSpeed, int direction)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var chassis = PhysicsScene.Box(new Vector2(0, 1.2f), size: 0.6f);
        // Keeps the motor's reaction torque from turning the chassis instead of the wheel.
        chassis.freezeRotation = true;
        var wheel = PhysicsScene.Ball(new Vector2(0, 0.5f));
        // The hinge sits on a child without a body, so it acts for the chassis. The offset puts it
        // at 1.2 - 0.7 = 0.5, the wheel's centre.
        var axle = new GameObject("axle");
        axle.transform.SetParent(chassis.transform, false);
        axle.transform.localPosition = new Vector3(0, -0.7f, 0);
        var hinge = axle.AddComponent<HingeJoint2D>();
        hinge.connectedBody = wheel;
        hinge.useMotor = true;
        hinge.motor = new JointMotor2D(motorSpeed, 50);

        scene.Step(100);

        // Negative speed is clockwise, and a wheel turning clockwise on the ground rolls to +x.
        Assert.Equal(direction, MathF.Sign(chassis.position.X));
        Assert.True(MathF.Abs(chassis.position.X) > 1);
        Assert.Equal(0.7f, Vector2.Distance(chassis.position, wheel.position), 0.02f);
    }

    [Fact]
    public void A_free_motor_reaches_its_speed_in_degrees_per_second()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var frame = PhysicsScene.Box(Vector2.Zero);
        frame.bodyType = RigidbodyType2D.Static;
        var wheel = PhysicsScene.Ball(Vector2.Zero);
        var hinge = frame.gameObject.AddComponent<HingeJoint2D>();
        hinge.connectedBody = wheel;
        hinge.useMotor = true;
        hinge.motor = new JointMotor2D(-360, 1000);

        scene.Step(25);

        Assert.Equal(-360f, hinge.jointSpeed, 0.5f);
        Assert.Equal(-360f, wheel.angularVelocity, 0.5f);
        // Half a second at -360 degrees per second gives -180; the wide tolerance leaves room for
        // the spin-up.
        Assert.Equal(-180f, wheel.rotation, 10f);
    }

    [Fact]
    public void A_hinge_with_limits_holds_the_connected_body_within_them()
    {
        using var scene = new PhysicsScene();
        var pivot = PhysicsScene.Box(Vector2.Zero);
        pivot.bodyType = RigidbodyType2D.Static;
        var arm = PhysicsScene.Box(new Vector2(1, 0));
        var hinge = pivot.gameObject.AddComponent<HingeJoint2D>();
        hinge.connectedBody = arm;
        // The boxes have size 1 and centres 1 apart, so they share an edge and contact would
        // hinder the swing.
        hinge.enableCollision = false;
        hinge.useLimits = true;
        hinge.limits = new JointAngleLimits2D { min = -30, max = 30 };

        scene.Step(100);

        // Gravity pulls the arm, which lies to +x, clockwise, so it rests on the lower limit.
        Assert.Equal(-30f, hinge.jointAngle, 3f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_spring_settles_where_its_stiffness_carries_the_weight(float frequency)
    {
        using var scene = new PhysicsScene();
        var ball = PhysicsScene.Ball(new Vector2(0, -1));
        ball.drag = 0;
        var spring = ball.gameObject.AddComponent<SpringJoint2D>();
        // With no connected body this is a world point: the ball hangs from the origin and starts
        // at the spring's rest length.
        spring.connectedAnchor = Vector2.Zero;
        spring.distance = 1;
        spring.frequency = frequency;
        spring.dampingRatio = 1;

        scene.Step(400);

        // Stiffness m·(2πf)² against weight m·g.
        var sag = 9.81f / MathF.Pow(2 * MathF.PI * frequency, 2);
        // Mass cancels out of the sag, which is about 0.248 at frequency 1 and 0.028 at 3.
        Assert.Equal(-1 - sag, ball.position.Y, 0.02f);
    }

    [Fact]
    public void A_spring_without_a_set_distance_keeps_the_distance_it_was_made_at()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var a = PhysicsScene.Ball(Vector2.Zero);
        var b = PhysicsScene.Ball(new Vector2(0, 2.5f));
        var spring = a.gameObject.AddComponent<SpringJoint2D>();
        spring.connectedBody = b;
        spring.frequency = 4;

        // The push stretches the spring; after 6 seconds it must be back at the 2.5 it took from
        // the starting positions.
        b.velocity = new Vector2(0, 3);
        scene.Step(300);

        Assert.Equal(2.5f, spring.distance, 0.001f);
        Assert.Equal(2.5f, Vector2.Distance(a.position, b.position), 0.05f);
    }

    // A rope holds only from outside: thrown outwards the ball stops at the rope's length, thrown inwards it goes
    // where it was thrown; a rigid link holds both ways.
    [Theory]
    [InlineData(true, 4f, 1.5f, 1.5f)]
    [InlineData(true, -1f, 0.5f, 0.5f)]
    [InlineData(false, 4f, 1.5f, 1.5f)]
    [InlineData(false, -1f, 1.5f, 1.5f)]
    public void A_distance_joint_keeps_its_bodies_apart_as_far_as_it_is_told(bool maxDistanceOnly, float throwSpeed, float least, float most)
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var post = PhysicsScene.Box(Vector2.Zero, size: 0.2f);
        post.bodyType = RigidbodyType2D.Static;
        var ball = PhysicsScene.Ball(new Vector2(1, 0), radius: 0.1f);
        ball.drag = 0;
        var link = post.gameObject.AddComponent<DistanceJoint2D>();
        link.connectedBody = ball;
        link.enableCollision = false;
        link.maxDistanceOnly = maxDistanceOnly;
        link.distance = 1.5f;

        // The ball starts at 1, inside the length of 1.5. In half a second a free ball would reach
        // 3 at speed 4, or 0.5 at speed -1.
        ball.velocity = new Vector2(throwSpeed, 0);
        scene.Step(25);

        Assert.InRange(ball.position.Length(), least - 0.02f, most + 0.02f);
    }

    // A heavy body on the end of a light arm: a hinge limit pushes on the arm alone and the body swings it far
    // through the stop (15 degrees past it at 2 m/s, 30 at 5, and there it can stay); a rope from the frame to the
    // body itself catches the swing within a step's travel of the limit.
    [Theory]
    [InlineData(-2f)]
    [InlineData(-5f)]
    [InlineData(5f)]
    public void A_rope_to_the_heavy_end_of_a_light_arm_stops_it_at_the_hinge_limit(float swingSpeed)
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var frame = PhysicsScene.Box(Vector2.Zero, size: 0.2f);
        frame.bodyType = RigidbodyType2D.Static;
        var arm = PhysicsScene.Box(new Vector2(0.25f, 0), size: 0.1f, mass: 0.05f);
        var weight = PhysicsScene.Ball(new Vector2(0.5f, 0), radius: 0.1f);
        weight.mass = 0.3f;
        var pivot = frame.gameObject.AddComponent<HingeJoint2D>();
        pivot.connectedBody = arm;
        pivot.useLimits = true;
        pivot.limits = new JointAngleLimits2D { min = -25, max = 25 };
        var end = arm.gameObject.AddComponent<HingeJoint2D>();
        // The arm's centre is at 0.25, so this anchor lands at 0.5, on the weight's centre.
        end.anchor = new Vector2(0.25f, 0);
        end.connectedBody = weight;
        foreach (var joint in new Joint2D[] { pivot, end }) joint.enableCollision = false;
        // Anchored on the arm's line a little beyond the body, the rope is taut exactly where the arm meets either limit.
        var rope = frame.gameObject.AddComponent<DistanceJoint2D>();
        rope.anchor = new Vector2(0.6f, 0);
        rope.connectedBody = weight;
        rope.maxDistanceOnly = true;
        // Law of cosines for the triangle of pivot, rope anchor and weight: sides 0.6 and 0.5
        // (ratio 1.2) with 25 degrees between them give about 0.257. With the arm straight the gap
        // is 0.1, so the rope starts slack.
        rope.distance = 0.5f * MathF.Sqrt(1 + 1.2f * 1.2f - 2 * 1.2f * MathF.Cos(25 * Mathf.Deg2Rad));

        weight.velocity = new Vector2(0, swingSpeed);
        // Stepping singly catches the largest overshoot, which one check at the end could miss.
        // The absolute angle covers both limits.
        var worst = 0f;
        for (var step = 0; step < 50; step++)
        {
            scene.Step(1);
            worst = MathF.Max(worst, MathF.Abs(pivot.jointAngle) - 25);
        }

        Assert.True(worst < 8, $"the arm swung {worst:F1} degrees past its limit");
    }

    /// <summary>
    /// A mass of 1 loads the hinge with about 9.81, which lies between the two break forces.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(50f, false)]
    public void A_joint_breaks_when_its_load_exceeds_the_break_force(float breakForce, bool breaks)
    {
        using var scene = new PhysicsScene();
        var weight = PhysicsScene.Box(new Vector2(0, -1), mass: 1);
        var log = weight.gameObject.AddComponent<ContactLog>();
        var hinge = weight.gameObject.AddComponent<HingeJoint2D>();
        // One above the box's centre at y = -1, so the pivot is the world origin.
        hinge.anchor = new Vector2(0, 1);
        hinge.breakForce = breakForce;

        scene.Step(50);

        Assert.Equal(breaks, log.events.Contains("break HingeJoint2D"));
        // A broken joint is also removed from its object.
        Assert.Equal(breaks, weight.GetComponent<HingeJoint2D>() == null);
        Assert.Equal(breaks, weight.position.Y < -2);
    }

    [Fact]
    public void Disabling_a_joint_lets_go_and_enabling_it_takes_hold_where_the_bodies_are_then()
    {
        using var scene = new PhysicsScene();
        var weight = PhysicsScene.Box(new Vector2(0, -1));
        var hinge = weight.gameObject.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(0, 1);
        scene.Step(10);
        Assert.Equal(-1f, weight.position.Y, 0.01f);

        hinge.enabled = false;
        // Free fall for 0.4 seconds is about 0.8, taking the box from -1 to about -1.8.
        scene.Step(20);
        var dropped = weight.position.Y;
        Assert.True(dropped < -1.5f);

        hinge.enabled = true;
        // Clears the speed of the fall, so the last check measures only the joint's grip. A joint
        // that returned to its old pivot would pull the box back to -1.
        weight.velocity = Vector2.Zero;
        scene.Step(20);
        Assert.Equal(dropped, weight.position.Y, 0.05f);
    }

    [Fact]
    public void A_joint_to_a_body_that_appears_later_takes_hold_once_it_is_there()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var a = PhysicsScene.Ball(Vector2.Zero);
        var later = new GameObject("later");
        // The other body is inactive while the joint is made and for two steps, so the joint has
        // nothing to hold yet.
        later.SetActive(false);
        later.transform.position = new Vector3(2, 0, 0);
        var b = later.AddComponent<Rigidbody2D>();
        later.AddComponent<CircleCollider2D>();
        var spring = a.gameObject.AddComponent<SpringJoint2D>();
        spring.connectedBody = b;
        spring.frequency = 0;
        scene.Step(2);

        later.SetActive(true);
        b.velocity = new Vector2(5, 0);
        scene.Step(20);

        Assert.Equal(2f, Vector2.Distance(a.position, b.position), 0.05f);
        // Only b was given speed, so a can have gained its own only through the joint.
        Assert.True(a.velocity.X > 0.5f, "the first body is pulled along");
    }
}
