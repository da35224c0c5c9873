using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

public class SuspensionTests
{
    // A wheel hangs on an arm that swings about a pivot on the chassis within its hinge's limits, held down by a
    // spring. Folded far enough up, the spring passes over the arm's pivot and holds the wheel up inside the body
    // instead of pushing it back, so a hard landing must not get past the limits, and once the vehicle has settled
    // every wheel hangs where it started. The arm is far lighter than its wheel, which is what lets a landing swing
    // it through a stop that only pushes on the arm: dropped, thrown down and landing at speed, tilted either way.
    [Theory]
    [InlineData("jeep", 4f, 0f, 0f, 0f)]
    [InlineData("jeep", 12f, 0f, 0f, 0f)]
    [InlineData("jeep", 12f, 0f, 0f, 10f)]
    [InlineData("jeep", 12f, 0f, 0f, -10f)]
    [InlineData("jeep", 3f, 12f, -20f, 0f)]
    [InlineData("dirtbike", 4f, 0f, 0f, 0f)]
    [InlineData("dirtbike", 12f, 0f, 0f, 0f)]
    [InlineData("dirtbike", 25f, 0f, 0f, 0f)]
    [InlineData("dirtbike", 3f, 12f, -20f, 0f)]
    [InlineData("dirtbike", 12f, 0f, 0f, -15f)]
    [InlineData("dirtbike", 12f, 0f, 0f, 15f)]
    [InlineData("buggy", 4f, 0f, 0f, 0f)]
    [InlineData("buggy", 12f, 0f, 0f, 0f)]
    [InlineData("buggy", 25f, 0f, 0f, 0f)]
    [InlineData("buggy", 3f, 12f, -20f, 0f)]
    [InlineData("truck", 12f, 0f, 0f, 0f)]
    [InlineData("truck", 3f, 12f, -20f, 0f)]
    [InlineData("monster", 12f, 0f, 0f, 0f)]
    [InlineData("monster", 25f, 0f, 0f, 10f)]
    [InlineData("monster", 3f, 12f, -20f, 0f)]
    public void After_a_hard_landing_every_wheel_is_back_on_its_arm_within_its_limits(string vehicle, float height, float speedX, float speedY, float tilt)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-60, 200);
        var descriptor = VehicleDescriptor.Load(vehicle) ?? throw new InvalidOperationException("no " + vehicle);
        var car = EngineObject.Instantiate(descriptor.prefab!, new Vector3(0, height, 0), tilt).GetComponent<CarScript>()!;
        var chassis = car.chassis!.transform;
        var arms = car.chassis.GetComponentsInChildren<HingeJoint2D>()
            .Where(h => h.useLimits && h.connectedBody != null && h.connectedBody.GetComponentInChildren<HingeJoint2D>()?.connectedBody?.gameObject is { } w && (w == car.frontWheel || w == car.rearWheel))
            .ToArray();
        Assert.Equal(2, arms.Length);
        var wheels = new[] { car.rearWheel!.transform, car.frontWheel!.transform };
        var rest = wheels.Select(w => chassis.InverseTransformPoint(w.position)).ToArray();
        var worst = new float[arms.Length];
        // The turn of each arm at which its wheel lies on the line from the pivot through the spring's anchor: the
        // fold the spring holds.
        var springs = car.chassis.GetComponents<SpringJoint2D>();
        var fold = new float[arms.Length];
        var reached = new float[arms.Length];
        for (var i = 0; i < arms.Length; i++)
        {
            var wheel = arms[i].connectedBody!.GetComponentInChildren<HingeJoint2D>()!.connectedBody!;
            var spring = springs.Single(s => s.connectedBody == wheel);
            var pivot = Flat(chassis.InverseTransformPoint(arms[i].transform.position));
            var toWheel = Flat(chassis.InverseTransformPoint(wheel.transform.position)) - pivot;
            var toSpring = spring.anchor - pivot;
            fold[i] = MathF.Atan2(toWheel.X * toSpring.Y - toWheel.Y * toSpring.X, Vector2.Dot(toWheel, toSpring)) * Mathf.Rad2Deg;
        }
        world.Step();
        foreach (var body in car.GetComponentsInChildren<Rigidbody2D>()) body.velocity = new Vector2(speedX, speedY);

        for (var step = 0; step < 300; step++)
        {
            world.Step();
            for (var i = 0; i < arms.Length; i++)
            {
                worst[i] = Math.Max(worst[i], Math.Max(arms[i].jointAngle - arms[i].limits.max, arms[i].limits.min - arms[i].jointAngle));
                reached[i] = Math.Max(reached[i], arms[i].jointAngle * Math.Sign(fold[i]));
            }
        }

        for (var i = 0; i < arms.Length; i++)
        {
            Assert.True(worst[i] < 20f, $"{arms[i].transform.path} swung {worst[i]:F1} degrees past its limit");
            Assert.True(reached[i] < MathF.Abs(fold[i]), $"{arms[i].transform.path} folded {reached[i]:F1} degrees, over its spring's line at {fold[i]:F1}");
            Assert.InRange(arms[i].jointAngle, arms[i].limits.min - 1f, arms[i].limits.max + 1f);
        }
        for (var i = 0; i < wheels.Length; i++)
        {
            var offset = chassis.InverseTransformPoint(wheels[i].position) - rest[i];
            Assert.True(offset.Length() < 0.1f, $"{wheels[i].name} settled {offset} away from where it hangs");
        }
        Assert.InRange(Mathf.DeltaAngle(0, chassis.rotation), -4f, 4f);
    }

    // The rope from the body to each wheel is what stops the arm: it must go taut exactly where the arm's hinge
    // limits are on both sides (a limit changed without its rope lets the wheel fold, or stops it short) and hang
    // slack where the wheel rests.
    [Theory]
    [InlineData("jeep")]
    [InlineData("dirtbike")]
    [InlineData("buggy")]
    [InlineData("truck")]
    [InlineData("monster")]
    public void Each_wheels_rope_goes_taut_at_its_arms_limits(string vehicle)
    {
        using var world = new GameWorld();
        var descriptor = VehicleDescriptor.Load(vehicle) ?? throw new InvalidOperationException("no " + vehicle);
        var car = EngineObject.Instantiate(descriptor.prefab!, new Vector3(0, 5, 0), 0).GetComponent<CarScript>()!;
        var chassis = car.chassis!.transform;
        var ropes = car.chassis.GetComponents<DistanceJoint2D>();
        foreach (var arm in car.chassis.GetComponentsInChildren<HingeJoint2D>().Where(h => h.useLimits && h.gameObject.name.StartsWith("pivot")))
        {
            var wheel = arm.connectedBody!.GetComponentInChildren<HingeJoint2D>()!.connectedBody!;
            var rope = ropes.Single(r => r.connectedBody == wheel);
            Assert.True(rope.maxDistanceOnly, $"{arm.transform.path}: the stop is a rope");
            var pivot = Flat(chassis.InverseTransformPoint(arm.transform.position));
            var toWheel = Flat(chassis.InverseTransformPoint(wheel.transform.position)) - pivot;
            foreach (var limit in new[] { arm.limits.min, arm.limits.max })
            {
                var turned = Vector2.Transform(toWheel, Matrix3x2.CreateRotation(limit * Mathf.Deg2Rad));
                Assert.Equal(rope.distance, Vector2.Distance(rope.anchor, pivot + turned), 0.002f);
            }
            Assert.True(Vector2.Distance(rope.anchor, pivot + toWheel) < rope.distance - 0.05f, $"{arm.transform.path}: the rope is slack at rest");
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
