/*
 * Checks the drawn pose of the driver, which is laid over physics bodies that it must not disturb.
 * A test spawns a vehicle, lets it settle or fall, applies the controls and reads the lean, the
 * nod or the place of the drawn limbs. The drawn parts are children of the physics parts, so
 * comparing the two tells how far the pose has moved the figure. The last test runs one ride with
 * and without the pose to show that the physics stay the same.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>The seated driver's body language: a lean with the tilt controls, a nod on landing, hands kept on the wheel.</summary>
public class DriverPoseTests
{
    /// <summary>
    /// Switches the extended controls on, since the tilt controls turn the vehicle only in that
    /// mode, and fixes the upgrades at level 1 so that the measured ranges hold. An unknown vehicle
    /// fails here by name instead of as a null reference later.
    /// </summary>
    private static RustyScript Spawn(string vehicle, Vector2 at)
    {
        var prefab = VehicleDescriptor.Load(vehicle)?.prefab ?? throw new InvalidOperationException("no " + vehicle);
        var car = EngineObject.Instantiate(prefab, new Vector3(at, 0), 0).GetComponent<RustyScript>()!;
        car.extendedControls = true;
        car.SetUpgradeLevels(1, 1, 1, 1);
        return car;
    }

    /// <summary>
    /// Drops the depth, so that distances are measured in the plane the physics work in.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Driver DriverOf(CarScript car) => car.GetComponentInChildren<Driver>()!;

    /// <summary>
    /// A forward lean is negative and a backward one positive, as angles grow anticlockwise and the
    /// vehicles face +x.
    /// </summary>
    [Theory]
    [InlineData("jeep", false, false, -3f, 3f)]
    [InlineData("jeep", true, false, -24f, -10f)]
    [InlineData("jeep", false, true, 10f, 24f)]
    [InlineData("monster", true, false, -24f, -10f)]
    [InlineData("truck", false, true, 10f, 24f)]
    [InlineData("dirtbike", true, false, -24f, -10f)]
    [InlineData("dirtbike", false, true, 10f, 24f)]
    public void The_torso_leans_with_the_tilt_controls_and_sits_upright_without_them(string vehicle, bool forwards, bool back, float least, float most)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 50);
        var car = Spawn(vehicle, new Vector2(0, 0.1f));
        // 1.2 s to come to rest, so that the landing does not mix with the lean being measured.
        world.Step(60);

        world.Drive(car, 40, tiltForwards: forwards, tiltBackwards: back);

        Assert.InRange(DriverOf(car).lean, least, most);
    }

    [Theory]
    [InlineData("jeep")]
    [InlineData("buggy")]
    [InlineData("dirtbike")]
    public void Leaning_bends_the_arms_so_the_hands_stay_where_they_grip(string vehicle)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 50);
        var car = Spawn(vehicle, new Vector2(0, 0.1f));
        world.Step(60);
        world.Drive(car, 40, tiltForwards: true);
        var driver = DriverOf(car);
        // An upright driver's hands would stay on the grips without any bending, so the checks
        // below mean something only if there is a real lean.
        Assert.True(driver.lean < -10);

        foreach (var (upperLook, foreLook) in new[] { (driver.rightUpperArm!, driver.rightForearm!), (driver.leftUpperArm!, driver.leftForearm!) })
        {
            var upper = upperLook.transform;
            var fore = foreLook.transform;
            // The drawn arm has no collider of its own; half the length of its physics parent's
            // box gives the distance from the middle of the arm to either end.
            var upperHalf = upper.parent!.GetComponent<BoxCollider2D>()!.size.X / 2;
            var foreHalf = fore.parent!.GetComponent<BoxCollider2D>()!.size.X / 2;
            var grip = Flat(fore.parent!.Find("grip")!.position);
            // The hand is the far end of the forearm and the elbow its near end, half a length
            // either way along its own right axis.
            var hand = Flat(fore.position) + fore.right * foreHalf;
            var elbowOfUpper = Flat(upper.position) + upper.right * upperHalf;
            var elbowOfFore = Flat(fore.position) - fore.right * foreHalf;

            Assert.True(Vector2.Distance(hand, grip) < 0.01f, $"the hand is {Vector2.Distance(hand, grip)} off the grip");
            Assert.True(Vector2.Distance(elbowOfUpper, elbowOfFore) < 0.01f, "the arm comes apart at the elbow");
            // The shoulder went with the torso, so the upper arm is no longer drawn where its physics body is.
            Assert.True(Vector2.Distance(Flat(upper.position), Flat(upper.parent!.position)) > 0.01f, "the arm did not follow the lean");
        }
    }

    [Fact]
    public void The_head_nods_on_landing_and_comes_back_up()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-50, 50);
        var car = Spawn("jeep", new Vector2(0, 3f));
        var driver = DriverOf(car);
        var deepest = 0f;

        for (var step = 0; step < 150; step++)
        {
            world.Step();
            // Taken at each step, because the nod is over long before the 150 steps end.
            deepest = MathF.Min(deepest, driver.nod);
        }

        // The nod is negative, so this asks for at least 4° downwards but no more than maxNod.
        Assert.InRange(deepest, -driver.maxNod, -4);
        Assert.InRange(driver.nod, -1, 1);
        Assert.False(car.driverDown);
    }

    [Fact]
    public void After_a_crash_the_figure_is_drawn_where_its_rag_doll_parts_are()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-30, 30);
        var car = Spawn("jeep", new Vector2(0, 2.2f));
        car.transform.localRotation = 180;
        // Left on during the crash, so the lean of 0 at the end shows that a driver who is down no
        // longer follows the controls.
        car.tiltBackwards = true;

        world.Step(150);

        Assert.True(car.driverDown);
        var driver = DriverOf(car);
        foreach (var look in new[] { driver.body!, driver.head!, driver.rightUpperArm!, driver.rightForearm!, driver.leftUpperArm!, driver.leftForearm! })
        {
            // A local position and rotation of zero put the drawing exactly on the physics part
            // that is its parent.
            Assert.Equal(0, look.transform.localPosition.X, 1e-4f);
            Assert.Equal(0, look.transform.localPosition.Y, 1e-4f);
            Assert.Equal(0, look.transform.localRotation, 1e-3f);
        }
        Assert.Equal(0, driver.lean);
    }

    [Fact]
    public void The_pose_is_only_drawn_the_vehicle_drives_the_same_without_it()
    {
        // Runs the same scripted ride in a world of its own and returns plain positions, which
        // stay valid after that world is disposed.
        Vector2[] Ride(bool posed)
        {
            using var world = new GameWorld();
            // A ramp up 1.5 over 3 units and a sharp drop behind it shake the jeep, so that the
            // pose has something to react to.
            GameWorld.Terrain([new(-50, 0), new(6, 0), new(9, 1.5f), new(10, 0.5f), new(60, 0)]);
            var car = Spawn("jeep", new Vector2(0, 0.1f));
            DriverOf(car).enabled = posed;
            var path = new List<Vector2>();
            for (var step = 0; step < 200; step++)
            {
                // In a cycle of 60 steps the tilt is forwards for steps 0 to 19, absent for 20 to
                // 40 and backwards for 41 to 59.
                world.Drive(car, 1, go: true, tiltForwards: step % 60 < 20, tiltBackwards: step % 60 > 40);
                path.Add(car.Chassis().position);
                path.Add(car.GetComponentInChildren<HeadCollisionScript>()!.GetComponent<Rigidbody2D>()!.position);
            }
            return path.ToArray();
        }

        // Compares all 400 positions without tolerance, so even the smallest push from the pose on
        // the physics would show.
        Assert.Equal(Ride(posed: false), Ride(posed: true));
    }
}
