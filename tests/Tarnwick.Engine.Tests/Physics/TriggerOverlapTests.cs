/*
 * Sends a box and a ball through a trigger of each shape and checks events, contact state, motion
 * and allocation. Area builds the zone, PhysicsScene steps the simulation, and a ContactLog on
 * each side records what it is told. The run has three stages: step until well inside, measure 90
 * steps there, then step until past the far side.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Physics;

public class TriggerOverlapTests
{
    public enum Zone { Box, Circle, Triangle }

    private static GameObject Area(Zone zone)
    {
        var go = new GameObject("zone");
        Collider2D collider = zone switch
        {
            Zone.Box => go.AddComponent<BoxCollider2D>(),
            Zone.Circle => go.AddComponent<CircleCollider2D>(),
            _ => go.AddComponent<PolygonCollider2D>(),
        };
        switch (collider)
        {
            case BoxCollider2D box: box.size = new Vector2(10, 6); break;
            case CircleCollider2D circle: circle.radius = 5; break;
            // At the body's height of -1.5 the left side lies at x = -6 + 6 * 1.5 / 8 = -4.875, so
            // the body goes in and out through slanted sides.
            case PolygonCollider2D polygon:
                // Near the corners the nearest side is a slanted one.
                polygon.points = [new(-6, -3), new(6, -3), new(0, 5)];
                break;
        }
        collider.isTrigger = true;
        return go;
    }

    /// <summary>
    /// A body drifting through a trigger is told once that it went in and once that it came out, is neither pushed
    /// nor stopped, counts as touching while inside, and the steps it spends inside allocate nothing.
    /// </summary>
    [Theory]
    [InlineData(Zone.Box, false)]
    [InlineData(Zone.Box, true)]
    [InlineData(Zone.Circle, false)]
    [InlineData(Zone.Circle, true)]
    [InlineData(Zone.Triangle, false)]
    [InlineData(Zone.Triangle, true)]
    public void A_body_drifting_through_a_trigger_enters_and_leaves_once_and_allocates_nothing_inside(Zone zone, bool ball)
    {
        using var scene = new PhysicsScene();
        var area = Area(zone);
        var areaLog = area.AddComponent<ContactLog>();
        // Left of every zone, the widest of which begins at x = -6, so the entry happens during
        // the run.
        var at = new Vector2(-8, -1.5f);
        var body = ball ? PhysicsScene.Ball(at) : PhysicsScene.Box(at);
        // Without gravity nothing but the trigger could change the velocity, so the last three
        // asserts would show a push or a stop.
        body.gravityScale = 0;
        body.velocity = new Vector2(2, 0);
        var log = body.gameObject.AddComponent<ContactLog>();
        var areaCollider = area.GetComponent<Collider2D>()!;

        while (body.position.X < -1.5f) scene.Step();
        Assert.True(areaCollider.IsTouching(body.GetComponent<Collider2D>()!), "the body is inside the trigger");
        // Read after the enter event and again before the exit, because the log entries for those
        // allocate strings of their own.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Step(90);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the measured steps ended before the body left, so the zero stands for time
        // spent inside.
        Assert.True(body.GetComponent<Collider2D>()!.IsTouchingLayers(), "the body is still inside the trigger");
        while (body.position.X < 8) scene.Step();

        Assert.Equal(0, allocated);
        Assert.Equal(["trigger enter zone", "trigger exit zone"], log.events);
        Assert.Equal(["trigger enter " + body.gameObject.name, "trigger exit " + body.gameObject.name], areaLog.events);
        Assert.Equal(2f, body.velocity.X, 1e-3f);
        Assert.Equal(0f, body.velocity.Y, 1e-3f);
        Assert.Equal(-1.5f, body.position.Y, 1e-3f);
    }
}
