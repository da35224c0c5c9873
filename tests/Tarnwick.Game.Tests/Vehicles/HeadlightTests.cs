/*
 * Covers how headlights break on impact and how trigger zones switch them, using physics steps
 * rather than direct calls to collision handlers. Breaking is observed through the glass objects:
 * Step advances the world one step at a time and calls Watch after each, which gathers the bursts
 * in _smashes for the test to count. The zone tests place a trigger with Zone, step the world so
 * the contact is noticed, and read the vehicle's one light through Beam. xUnit makes a new
 * instance of the class for each test case, so _smashes starts empty.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>Breakable headlights, and the level zones that switch them.</summary>
public class HeadlightTests
{
    private static GameObject Beam(CarScript car) => car.vehicleLights.Single();

    /// <summary>The glass bursts seen so far (each lasts half a second, so they are gathered step by step).</summary>
    private readonly HashSet<GameObject> _smashes = new();

    /// <summary>
    /// A burst is found again on each step while it lasts; the set keeps it counted once.
    /// </summary>
    private void Watch() =>
        _smashes.UnionWith(EngineObject.FindObjectsOfType<AutoDestroy>().Select(e => e.gameObject).Where(g => g.name.StartsWith("HeadlightSmash")));

    private void Step(GameWorld world, CarScript? car, int steps, bool go = false, bool stop = false)
    {
        for (var i = 0; i < steps; i++)
        {
            if (car != null) world.Drive(car, 1, go: go, stop: stop);
            else world.Step();
            Watch();
        }
    }

    /// <summary>A trigger zone on a body of its own, so a test can move it over a vehicle and away again.</summary>
    private static (HeadlightsOnOff zone, Rigidbody2D body) Zone(Vector2 at, Vector2 size, bool turnLightsOn = true)
    {
        var go = new GameObject("headlight zone") { layer = 11 };
        go.transform.position = new Vector3(at, 0);
        // Kinematic, so gravity leaves the zone where it is put while a test can still set its
        // position.
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        var zone = go.AddComponent<HeadlightsOnOff>();
        zone.turnLightsOn = turnLightsOn;
        return (zone, body);
    }

    [Fact]
    public void A_lamp_landing_on_two_things_at_once_breaks_once_and_stays_dark()
    {
        // The blocks reach from x -1 to -0.2 and from 0.2 to 1. The lamp is 2 wide and starts
        // level above both, so it meets the two in the same fall.
        using var world = new GameWorld();
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            var block = new GameObject("block");
            block.transform.position = new Vector3(x, 0, 0);
            block.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.2f);
        }
        var lamp = new GameObject("lamp");
        // Kept inactive while it is put together, so the glass prefab and the beam are in place
        // before the lamp wakes up.
        lamp.SetActive(false);
        lamp.transform.position = new Vector3(0, 0.6f, 0);
        lamp.AddComponent<Rigidbody2D>();
        lamp.AddComponent<BoxCollider2D>().size = new Vector2(2, 0.2f);
        var lights = lamp.AddComponent<Lights>();
        lights.smashHeadlightFX = Resources.Load<GameObject>("Effects/HeadlightSmash");
        var beam = new GameObject("beam");
        beam.transform.SetParent(lamp.transform, false);
        lamp.SetActive(true);

        // The glass is made with the lamp, kept out of sight until it breaks, so breaking mid-ride makes nothing.
        var glass = Assert.Single(AllGlass());
        Assert.False(glass.activeSelf);

        Step(world, null, 40);

        // The burst must be the very object made with the lamp, and the only one, though two
        // blocks were hit.
        Assert.Equal(glass, Assert.Single(_smashes));
        // Thrown from where the lamp broke (it went dark there and moves no more).
        Assert.Equal(lamp.transform.position, glass.transform.position, new Vector3Within(0.05f));
        Assert.False(lamp.activeSelf);
        Assert.False(beam.activeInHierarchy);
        Assert.Null(lamp.GetComponent<Lights>());
    }

    private static IEnumerable<GameObject> AllGlass() =>
        EngineObject.FindObjectsOfType<AutoDestroy>(includeInactive: true).Select(e => e.gameObject).Where(g => g.name.StartsWith("HeadlightSmash"));

    /// <summary>
    /// Lets Assert.Equal accept positions up to the tolerance apart. The constant hash keeps values
    /// that compare equal from having different hashes.
    /// </summary>
    private sealed class Vector3Within(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_jeep_driven_into_a_wall_loses_its_headlight_for_the_rest_of_the_ride()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 40);
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(8, 1, 0);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
        var jeep = Jeep.Spawn(new Vector2(0, 0.1f));
        jeep.EnableHeadlights(true);
        world.Step(25);
        Assert.True(Beam(jeep).activeInHierarchy);

        // The wall's near face is at x 7.5. After the first run the lights are asked for again,
        // then stop is held and a second run follows, so a relit beam or a second burst would show
        // up in the asserts.
        Step(world, jeep, 150, go: true);
        jeep.EnableHeadlights(true);
        Step(world, jeep, 100, stop: true);
        Step(world, jeep, 150, go: true);

        Assert.Single(_smashes);
        Assert.False(Beam(jeep).activeInHierarchy);
    }

    [Fact]
    public void A_zone_switches_a_staying_vehicle_once_and_again_after_it_left_and_came_back()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 200);
        var jeep = Jeep.Spawn(new Vector2(0, 0.1f));
        // Covers x 8 to 32 and y -1 to 3, so the jeep starts outside it.
        var (_, zone) = Zone(new Vector2(20, 1), new Vector2(24, 4));
        world.Step(25);
        Assert.False(Beam(jeep).activeSelf);

        // Drive in: the first part to enter switches the lights on; the rider switches them off again at once,
        // and the parts that enter after it must leave them off.
        var entered = false;
        // Ends once the chassis is at x 16, well inside the zone, or after 300 steps if it never
        // gets there.
        for (var i = 0; i < 300 && jeep.Chassis().position.X < 16; i++)
        {
            world.Drive(jeep, 1, go: true);
            if (!entered && Beam(jeep).activeSelf)
            {
                entered = true;
                jeep.EnableHeadlights(false);
            }
        }
        world.Drive(jeep, 60, stop: true);
        Assert.True(entered, "the lights never came on");
        // The jeep must have stopped within the zone, or the move below would not be what makes it
        // leave.
        Assert.InRange(jeep.Chassis().position.X, 10, 28);
        Assert.False(Beam(jeep).activeSelf);

        // Taking the zone away must not switch anything. Bringing it back over the standing jeep
        // counts as a new entry, so the lights come on again.
        zone.position = new Vector2(100, 30);
        world.Step(5);
        Assert.False(Beam(jeep).activeSelf);
        zone.position = new Vector2(jeep.Chassis().position.X, 1);
        world.Step(5);

        Assert.True(Beam(jeep).activeSelf);
    }

    [Fact]
    public void A_zone_that_switches_off_does_so_for_a_vehicle_with_its_lights_on()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 20);
        var jeep = Jeep.Spawn(new Vector2(0, 0.1f));
        jeep.EnableHeadlights(true);
        world.Step(25);

        // Put straight over the standing jeep, x -3 to 3, so the entry comes from the zone
        // appearing and not from driving.
        Zone(new Vector2(0, 1), new Vector2(6, 4), turnLightsOn: false);
        world.Step(3);

        Assert.False(Beam(jeep).activeSelf);
    }

    [Fact]
    public void A_hovercraft_passes_through_a_zone_with_its_lights_as_they_were()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 20);
        var craft = EngineObject.Instantiate(VehicleDescriptor.Load("hovercraft")!.prefab!, new Vector3(0, 0.05f, 0), 0).GetComponent<HovercraftScript>()!;
        world.Step(25);

        // This zone switches lights on by default, so a craft that obeyed it would light up.
        Zone(new Vector2(0, 1), new Vector2(6, 4));
        world.Step(3);

        Assert.False(Beam(craft).activeSelf);
    }
}
