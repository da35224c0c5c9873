/*
 * Plays a recorded ride on a hand-built car with real physics bodies and checks that it follows
 * the recording, rolls on the ground and leaves the player's bodies alone. The test records a
 * straight path, sets up terrain, two obstacles and the ghost car in a new scene, attaches the
 * player and steps the engine past the end of the ride. The checks then look at the final state,
 * so the number of frames must exceed the number of recorded steps.
 */
using Tarnwick.Game.Tests.Support;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests.Ghosts;

/// <summary>A ghost with real bodies: a kinematic chassis dragging a wheel on a hinge over the terrain.</summary>
public sealed class GhostPhysicsTests : IDisposable
{
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class TwoPartCar : BareCar
    {
        public bool unleashed;

        /// <summary>
        /// Only notes the call, so the test can tell that playback unleashed the car.
        /// </summary>
        public override void Unleash() => unleashed = true;
    }

    private static Rigidbody2D Body(string name, Transform parent, Vector3 at, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(parent, false);
        go.transform.position = at;
        return go.AddComponent<Rigidbody2D>();
    }

    [Fact]
    public void A_ghost_rolls_on_the_terrain_through_the_players_vehicle_and_stops_at_its_end()
    {
                // The path moves 0.04 to the right per step at a constant height of 1.2, so after
                // 300 steps it ends at x = 12.
                var (file, _) = GhostRides.Record(s => (new Vector2(0.04f * s, 1.2f), 0), 300);

        GameTestWorld.NextLoop();
        SceneManager.CreateScene("ride");
        // The box is one unit high and centred at -0.5, which puts its upper surface at y = 0.
        // Bodies of height 1 centred at 0.5 therefore start at rest on it.
        var ground = new GameObject("Ground") { layer = Layers.Terrain }.With(new Vector3(0, -0.5f, 0));
        ground.AddComponent<BoxCollider2D>().size = new Vector2(100, 1);
        var rider = new GameObject("Rider");
        var car = Body("Car", rider.transform, new Vector3(6, 0.5f, 0), Layers.Vehicle);
        car.gameObject.AddComponent<BoxCollider2D>().size = Vector2.One;
        // Vehicle and driver layers ignore each other while the driver is seated, so the driver stands on the ground.
        var driver = Body("Driver", rider.transform, new Vector3(8, 0.5f, 0), Layers.Driver);
        driver.gameObject.AddComponent<BoxCollider2D>().size = Vector2.One;

        var ghost = new GameObject("Ghost");
        var controller = ghost.AddComponent(new TwoPartCar { identifier = "jeep_01" }) as TwoPartCar;
        var chassis = Body("Chassis", ghost.transform, new Vector3(0, 1.2f, 0), Layers.Vehicle);
        chassis.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(1.6f, 0.4f);
        controller!.chassis = chassis.gameObject;
        // The wheel hangs on springs that would hold it below the ground: only the terrain keeps it up.
        var wheel = Body("Wheel", ghost.transform, new Vector3(0.5f, 0.5f, 0), Layers.Vehicle);
        wheel.gameObject.AddComponent<CircleCollider2D>().radius = 0.5f;
        foreach (var x in new[] { 0.1f, 0.9f })
        {
            var spring = chassis.gameObject.AddComponent<SpringJoint2D>();
            spring.connectedBody = wheel;
            spring.anchor = new Vector2(x, -0.2f);
            // The anchors sit at height 1.0 and 0.4 to either side of the wheel, so a length of
            // 0.9 would place its centre near 0.19. The terrain holds it at 0.5, its radius.
            spring.distance = 0.9f;
            spring.frequency = 5;
            spring.dampingRatio = 0.7f;
        }
        var seated = Body("Seated", ghost.transform, new Vector3(0, 1.9f, 0), Layers.Driver);
        seated.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.8f);
        seated.gameObject.AddComponent(new HeadCollisionScript { car = ghost });
        var hinge = chassis.gameObject.AddComponent<HingeJoint2D>();
        hinge.connectedBody = seated;
        hinge.anchor = new Vector2(0, 0.4f);
        // Playback has to raise this limit; the check below expects 100000 once the ride is over.
        hinge.breakForce = 1000;

        // The car is complete by now, because the checks expect playback to have changed its
        // parts: head script removed, hinge strengthened, bodies made static.
        var player = GhostVehiclePlayer.Attach(ghost, file);
        player.enabled = true;
        // The 20 frames beyond the 300 recorded steps let the player reach the end and switch
        // itself off.
        for (var i = 0; i < 320; i++) EngineLoop.Current.Frame(Time.fixedDeltaTime);

        Assert.Null(seated.GetComponent<HeadCollisionScript>());
        Assert.True(controller.unleashed);
        Assert.Equal(100000f, hinge.breakForce);
        Assert.False(player.enabled);
        Assert.All(new[] { chassis, wheel }, body => Assert.Equal(RigidbodyType2D.Static, body.bodyType));
        Assert.Equal(12f, chassis.position.X, 0.011f);
        Assert.Equal(1.2f, chassis.position.Y, 0.011f);
        Assert.Equal(12.5f, wheel.position.X, 0.3f);
        Assert.Equal(0.5f, wheel.position.Y, 0.05f);
        Assert.Equal(12f, seated.position.X, 0.3f);
        // Rolling to the right turns the wheel clockwise, hence the negative angle. Twelve units
        // at radius 0.5 would be nearly four turns; one is enough to rule out sliding.
        Assert.True(wheel.rotation < -360f, "the wheel rolled along the ground: " + wheel.rotation + " at " + wheel.position);
        // Left where they settled: a brush with the ghost's chassis at 2 units a second would have shoved them.
        foreach (var (body, x, y) in new[] { (car, 6f, 0.5f), (driver, 8f, 0.5f) })
        {
            // The ghost's wheel travels at height 0.5 from x = 0.5 to 12.5, straight through both
            // boxes, so a collision would show here. The wider margin in y leaves room for
            // settling on the ground.
            Assert.Equal(x, body.position.X, 0.01f);
            Assert.Equal(y, body.position.Y, 0.05f);
        }
    }
}
