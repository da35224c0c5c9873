/*
 * Follows one SleepingObject through the first 1.2 seconds of a level. StartLevel's dress callback
 * builds it as a static body far from the car, and the test then reads its awakeCount and body
 * type as time passes.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Tests;

public class SleepingStartTests : RideFixture
{
    [Fact]
    public void Sleeping_objects_are_held_awake_for_the_first_second_under_the_overlay_and_then_sleep_unless_seen()
    {
        SleepingObject? far = null;
        StartLevel(dress: () =>
        {
            var go = new GameObject("far prop");
            go.transform.position = new Vector3(500, 0, 0);
            far = go.AddComponent<SleepingObject>();
            var body = go.AddComponent<Rigidbody2D>();
            body.bodyType = RigidbodyType2D.Static;
            go.AddComponent<SpriteRenderer>();
        });
        var body = far!.GetComponent<Rigidbody2D>()!;
        for (var i = 0; i < 5 && far.awakeCount == 0; i++) Frame();

        Assert.Equal((1, RigidbodyType2D.Dynamic), (far.awakeCount, body.bodyType));
        Wait(0.6f);
        Assert.Equal(RigidbodyType2D.Dynamic, body.bodyType);
        // Two waits of 0.6 s straddle the limit: the first ends inside the held second, the second
        // past it.
        Wait(0.6f);
        Assert.Equal((0, RigidbodyType2D.Static), (far.awakeCount, body.bodyType));
    }
}
