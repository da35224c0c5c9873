/*
 * Covers area effectors, which push or slow bodies inside a trigger, and what becomes of contacts,
 * triggers and hinges when a body changes type. The effector tests share the Pool helper, whose
 * area spans x from -2 to 2 and y from -2 to 0, and place bodies inside, outside or across its
 * edge. The body type tests compare the events in a ContactLog around each switch, or watch a
 * hinged chain go from static to dynamic and back. A step is 0.02 seconds.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

public class AreaEffectorTests
{
    /// <summary>A 4 × 2 trigger box centred at (0, -1) with an effector pushing straight up.</summary>
    private static AreaEffector2D Pool(float magnitude, float drag, EffectorForceTarget target = EffectorForceTarget.Collider, bool usedByEffector = true)
    {
        var go = new GameObject("pool");
        go.transform.position = new Vector3(0, -1, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(4, 2);
        box.isTrigger = true;
        box.usedByEffector = usedByEffector;
        var effector = go.AddComponent<AreaEffector2D>();
        effector.forceAngle = 90;
        effector.forceMagnitude = magnitude;
        effector.drag = drag;
        effector.forceTarget = target;
        return effector;
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, -9.81f)]
    public void A_force_equal_to_the_weight_holds_a_body_inside_the_area_and_only_colliders_marked_for_the_effector_count(bool marked, float expectedAcceleration)
    {
        using var scene = new PhysicsScene();
        Pool(9.81f, 0, usedByEffector: marked);
        var ball = PhysicsScene.Ball(new Vector2(0, -1), 0.3f);
        ball.drag = 0;
        // Two steps let the overlap be found first, so v0 is read with the force already acting.
        scene.Step(2);
        var v0 = ball.velocity.Y;

        scene.Step(10);

        // Mean acceleration over 0.2 seconds: an unmarked pool lets the ball gain about -1.96 in
        // speed, which is -9.81 per second.
        Assert.Equal(expectedAcceleration, (ball.velocity.Y - v0) / (10 * Time.fixedDeltaTime), 1f);
    }

    [Fact]
    public void Drag_slows_a_body_inside_and_leaves_one_outside_alone()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        Pool(0, 2);
        var inside = PhysicsScene.Ball(new Vector2(-1, -1), 0.2f);
        var outside = PhysicsScene.Ball(new Vector2(-1, 5), 0.2f);
        // With the bodies' own drag at zero only the effector can slow them. The inner ball ends
        // near 0.15 and covers less than 1, so it never leaves the pool.
        foreach (var b in new[] { inside, outside }) { b.drag = 0; b.velocity = new Vector2(1, 0); }

        scene.Step(50);

        // One second at drag 2: each step keeps 1 / (1 + 0.02 × 2) of the speed.
        Assert.Equal(MathF.Pow(1 / 1.04f, 49), inside.velocity.X, 0.03f);
        Assert.Equal(1f, outside.velocity.X, 3);
    }

    [Fact]
    public void A_force_at_each_collider_turns_a_body_that_is_half_in_and_a_force_at_the_body_does_not()
    {
        // Opens a fresh scene on each call, so runs with different targets cannot affect one
        // another.
        float Turn(EffectorForceTarget target)
        {
            using var scene = new PhysicsScene();
            Physics2D.gravity = Vector2.Zero;
            Pool(5, 0, target);
            // A dumbbell lying across the pool's right edge: one end in the water, one out.
            var bar = new GameObject("bar");
            bar.transform.position = new Vector3(2, -0.5f, 0);
            var rb = bar.AddComponent<Rigidbody2D>();
            rb.angularDrag = 0;
            // The ends lie at x = 1 and x = 3 with radius 0.3. The pool stops at x = 2, so the
            // left one is wholly in and the right one wholly out.
            foreach (var x in new[] { -1f, 1f })
            {
                var end = new GameObject("end");
                end.transform.SetParent(bar.transform, false);
                end.transform.localPosition = new Vector3(x, 0, 0);
                end.AddComponent<CircleCollider2D>().radius = 0.3f;
            }
            // Applied at the left end, the force has a torque of -1 × 5 = -5 about the centre, so
            // the spin comes out negative.
            scene.Step(10);
            return rb.angularVelocity;
        }

        // The force acts left of the centre and pushes up: counter-clockwise is negative here, since it lifts the left end.
        Assert.True(Turn(EffectorForceTarget.Collider) < -5, "per collider: " + Turn(EffectorForceTarget.Collider));
        // A force at the body itself has no lever arm, so it can lift the bar but not turn it.
        Assert.Equal(0f, Turn(EffectorForceTarget.Rigidbody), 2);
    }

    [Fact]
    public void A_fast_body_pushed_at_its_one_collider_is_not_turned()
    {
        // The force acts at the shape where it is, not at the broad phase's box, which reaches ahead of a moving body.
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var pool = Pool(1, 0);
        // Now spans x from -40 to 40, so the box, going from -20 to about -8, stays inside for the
        // whole run.
        pool.GetComponent<BoxCollider2D>()!.size = new Vector2(80, 2);
        var box = PhysicsScene.Box(new Vector2(-20, -1.2f), size: 0.6f);
        box.angularDrag = 0;
        box.velocity = new Vector2(12, 0);

        scene.Step(50);

        // A force of 1 on a mass of 1 for one second gives a speed of 1.
        Assert.Equal(1f, box.velocity.Y, 1);
        Assert.True(box.position.X > -9, "did not move on: " + box.position);
        // A push ahead of the centre would lift the leading side and show up here as spin.
        Assert.Equal(0f, box.angularVelocity, 1);
    }

    [Fact]
    public void Triggers_and_static_bodies_in_the_area_are_not_pushed()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        // Strong enough to show: on a mass of 1 it would give a speed of about 10 within the 0.2
        // seconds.
        Pool(50, 0);
        var sensor = PhysicsScene.Ball(new Vector2(0, -1), 0.3f);
        sensor.GetComponent<CircleCollider2D>()!.isTrigger = true;
        var still = PhysicsScene.Box(new Vector2(1, -1), size: 0.4f);
        still.bodyType = RigidbodyType2D.Static;

        scene.Step(10);

        Assert.Equal(Vector2.Zero, sensor.velocity);
        Assert.Equal(new Vector2(1, -1), still.position);
    }
}

public class BodyTypeSwitchTests
{
    [Fact]
    public void A_body_switched_static_and_back_keeps_its_contacts_without_reporting_them_again()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var box = PhysicsScene.Box(new Vector2(0, 0.5f));
        var log = box.gameObject.AddComponent<ContactLog>();
        scene.Step(30);
        // Thirty steps on the ground yield one enter, not one per step.
        Assert.Equal(["enter ground"], log.events);

        box.bodyType = RigidbodyType2D.Kinematic;
        scene.Step(3);
        box.bodyType = RigidbodyType2D.Dynamic;
        scene.Step(3);

        // A kinematic body does not touch static ground: the contact ends, and begins again once it is dynamic.
        Assert.Equal(["enter ground", "exit ground", "enter ground"], log.events);
        log.events.Clear();

        // No step runs between the two switches, so the contact must be carried over: neither an
        // exit nor a second enter may appear.
        box.bodyType = RigidbodyType2D.Static;
        box.bodyType = RigidbodyType2D.Dynamic;
        scene.Step(3);
        Assert.Empty(log.events);
    }

    [Fact]
    public void A_trigger_still_overlapping_a_switched_body_reports_nothing_and_one_it_no_longer_touches_reports_the_exit()
    {
        using var scene = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        // A trigger on a moving body touches bodies of every type; a trigger on static ground only dynamic ones.
        var carried = new GameObject("carried zone").AddComponent<Rigidbody2D>();
        var fixedZone = new GameObject("fixed zone");
        var logs = new List<ContactLog>();
        foreach (var zone in new[] { carried.gameObject, fixedZone })
        {
            var trigger = zone.AddComponent<BoxCollider2D>();
            trigger.size = new Vector2(4, 4);
            trigger.isTrigger = true;
            // The loop order makes logs[0] the moving zone's and logs[1] the fixed zone's.
            logs.Add(zone.AddComponent<ContactLog>());
        }
        var box = PhysicsScene.Box(Vector2.Zero, size: 0.5f);
        scene.Step(2);

        // This ends only the pairing with the static zone. The moving zone must report neither an
        // exit nor a second enter.
        box.bodyType = RigidbodyType2D.Kinematic;
        scene.Step(2);

        // (The two zones also overlap each other.)
        Assert.Equal(["trigger enter box"], logs[0].events.Where(e => e.EndsWith(" box")));
        Assert.Equal(["trigger enter box", "trigger exit box"], logs[1].events.Where(e => e.EndsWith(" box")));
    }

    [Fact]
    public void Hinged_bodies_created_static_hang_from_their_hinges_once_made_dynamic()
    {
        using var scene = new PhysicsScene();
        var chain = HingeChainTests.Chain(6);
        // Made static before the first step, so the hinges start out between bodies that cannot
        // move, and the heights stay at exactly 0.
        foreach (var rb in chain) rb.bodyType = RigidbodyType2D.Static;
        scene.Step(20);
        Assert.All(chain, rb => Assert.Equal(0f, rb.position.Y));

        foreach (var rb in chain) rb.bodyType = RigidbodyType2D.Dynamic;
        scene.Step(150);

        // The chain has 0.3 of slack: it sags but stays on its hinges.
        Assert.True(chain[2].position.Y < -0.2f, "middle at " + chain[2].position.Y);
        Assert.True(HingeChainTests.WidestGap(chain) < 0.02f, "gap " + HingeChainTests.WidestGap(chain));

        // The links must freeze in the pose they have reached, with the speed of their swing gone;
        // the exact comparisons below allow no drift.
        foreach (var rb in chain) { rb.bodyType = RigidbodyType2D.Static; rb.Sleep(); }
        var held = chain[2].position;
        scene.Step(20);
        Assert.Equal(held, chain[2].position);
        Assert.Equal(Vector2.Zero, chain[2].velocity);
    }
}
