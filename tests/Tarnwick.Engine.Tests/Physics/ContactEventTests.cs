/*
 * Checks which contact and trigger callbacks behaviours receive, in what order and with what data.
 * Each test builds a PhysicsScene, attaches ContactLog components to the objects of interest and
 * steps, then compares the recorded strings. Since the whole list is compared, a repeated or
 * missing event fails as surely as a wrong one.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_landing_is_reported_once_to_both_sides_with_point_normal_and_impact_speed()
    {
        using var scene = new PhysicsScene();
        var ground = PhysicsScene.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(new Vector2(0, 5.5f));
        var ballLog = ball.gameObject.AddComponent<ContactLog>();

        // The fall of 5 units takes about one second, so the ball then rests for many steps in
        // which no second "enter" may appear.
        scene.Step(150);

        Assert.Equal(["enter ground"], ballLog.events);
        Assert.Equal(["enter ball"], groundLog.events);
        // The same contact is seen from both sides: each log gets a normal pointing towards its
        // own object, and the velocity is the other object's relative to its own.
        var (point, normal, relative, _) = ballLog.enters[0];
        Assert.Equal(0f, point.Y, 0.1f);
        Assert.True(normal.Y > 0.99f, "the ball is told the normal pointing at itself");
        Assert.True(groundLog.enters[0].normal.Y < -0.99f);
        // Taken before the solver stopped the ball: about √(2·g·5).
        Assert.Equal(MathF.Sqrt(2 * 9.81f * 5), relative.Length(), 0.5f);
        Assert.True(relative.Y > 0, "the ground comes up at the ball");
    }

    [Fact]
    public void Lifting_off_ends_the_contact_and_a_trigger_reports_entry_and_exit_without_stopping_anything()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var gate = new GameObject("gate");
        gate.transform.position = new Vector3(0, 3, 0);
        gate.AddComponent<BoxCollider2D>().isTrigger = true;
        var ball = PhysicsScene.Ball(new Vector2(0, 0.5f));
        var log = ball.gameObject.AddComponent<ContactLog>();
        scene.Step(10);

        // At 12 upwards the ball climbs about 7.3, through the gate between 2.5 and 3.5, and is
        // back on the ground after about 2.4 s. It crosses the gate twice, hence two pairs of
        // trigger events before the second landing.
        ball.velocity = new Vector2(0, 12);
        scene.Step(150);

        Assert.Equal(["enter ground", "exit ground", "trigger enter gate", "trigger exit gate", "trigger enter gate", "trigger exit gate", "enter ground"], log.events);
    }

    [Fact]
    public void A_contact_of_a_child_collider_reaches_the_body_object_too()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var root = new GameObject("vehicle");
        root.transform.position = new Vector3(0, 2, 0);
        // The body sits on the root and the only collider on the wheel, so the root hears of the
        // contact only because it is passed on to the body's object.
        root.AddComponent<Rigidbody2D>();
        var rootLog = root.AddComponent<ContactLog>();
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(root.transform, false);
        wheel.AddComponent<CircleCollider2D>();
        var wheelLog = wheel.AddComponent<ContactLog>();

        scene.Step(100);

        Assert.Equal(["enter ground"], rootLog.events);
        Assert.Equal(["enter ground"], wheelLog.events);
    }

    [Fact]
    public void A_disabled_behaviour_hears_nothing_and_a_disabled_collider_stops_touching()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball(new Vector2(0, 0.5f));
        var log = ball.gameObject.AddComponent<ContactLog>();
        log.enabled = false;
        scene.Step(10);
        Assert.Empty(log.events);
        // The argument is a mask whose only set bit is layer 0. The contact does exist, so the
        // empty log comes from the disabled behaviour and not from a missed landing.
        Assert.True(ball.GetComponent<Collider2D>()!.IsTouchingLayers(1));

        // Switching the collider off must drop the existing contact, so the resting ball falls
        // through without being moved or woken by the test.
        ball.GetComponent<Collider2D>()!.enabled = false;
        scene.Step(30);

        Assert.True(ball.position.Y < 0);
    }
}
