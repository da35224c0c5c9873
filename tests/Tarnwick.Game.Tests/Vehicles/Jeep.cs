/*
 * Gives the vehicle tests a ready jeep and a short way to drive. Spawn loads the prefab and
 * applies the four upgrade levels; Chassis and Drive work on any CarScript, so the hovercraft
 * tests use them too.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>The shipped jeep, created the way the level manager creates a vehicle.</summary>
internal static class Jeep
{
    public static RustyScript Spawn(Vector2 at, int u0 = 1, int u1 = 1, int u2 = 1, int u3 = 1)
    {
        var descriptor = VehicleDescriptor.Load("jeep") ?? throw new InvalidOperationException("no jeep in the content");
        var car = EngineObject.Instantiate(descriptor.prefab!, new Vector3(at, 0), 0).GetComponent<RustyScript>()!;
        car.SetUpgradeLevels(u0, u1, u2, u3);
        return car;
    }

    public static Rigidbody2D Chassis(this CarScript car) => car.chassis!.GetComponent<Rigidbody2D>()!;

    /// <summary>Holds the controls for <paramref name="steps"/> physics steps.</summary>
    public static void Drive(this GameWorld world, CarScript car, int steps, bool go = false, bool stop = false, bool tiltForwards = false, bool tiltBackwards = false)
    {
        // Controls not named are released. All four stay as set after the call returns, until
        // something changes them.
        car.go = go;
        car.stop = stop;
        car.tiltForwards = tiltForwards;
        car.tiltBackwards = tiltBackwards;
        world.Step(steps);
    }
}
