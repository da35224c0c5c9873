/*
 * Exercises the hovercraft in a stepped physics world: upgrades, drag, the lock that holds it
 * before it is driven, lift over ground and water, control in the air, stopping and allocation.
 * Tests create it with Spawn, or with SpawnTurned where it must start at an angle, lay ground or
 * water for it, and step the world before reading its state. A new craft is held in place until
 * Unleash or a first control frees it, so a test that needs it to move has to do one of these
 * first.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>The hovercraft: a hull on air cushions, pushed by a propeller.</summary>
public class HovercraftTests
{
    private static HovercraftScript Spawn(Vector2 at, int level = 1)
    {
        var craft = EngineObject.Instantiate(VehicleDescriptor.Load("hovercraft")!.prefab!, new Vector3(at, 0), 0).GetComponent<HovercraftScript>()!;
        craft.SetUpgradeLevels(level, level, level, level);
        return craft;
    }

    /// <summary>Created level, as a level creates it, then turned by <paramref name="rotation"/> and put at <paramref name="chassis"/>.</summary>
    private static HovercraftScript SpawnTurned(GameWorld world, Vector2 chassis, float rotation)
    {
        // Spawned upright at height 50, far above the test's surface, and stepped once so that it
        // is set up before it is moved.
        var craft = Spawn(new Vector2(chassis.X, 50));
        world.Step();
        var body = craft.Chassis();
        body.position = chassis;
        body.rotation = rotation;
        body.velocity = Vector2.Zero;
        // Setting the chassis body leaves the other bodies behind, so they are shifted by the same
        // distance. The chassis sits 0.75 above the root, hence 50.75: for a target height of 0.95
        // the parts move by -49.8. They are moved but not turned.
        foreach (var part in craft.GetComponentsInChildren<Rigidbody2D>())
            if (part != body) part.transform.position += new Vector3(chassis - new Vector2(chassis.X, 50.75f), 0);
        return craft;
    }

    /// <summary>A still body of water: a trigger whose top is the surface.</summary>
    private static void Water(float fromX, float toX, float surface)
    {
        // The box is 2 high and centred 1 below the surface, so a surface of -0.2 gives water from
        // -2.2 to -0.2.
        var water = new GameObject("water");
        water.transform.position = new Vector3((fromX + toX) / 2, surface - 1, 0);
        var box = water.AddComponent<BoxCollider2D>();
        box.size = new Vector2(toX - fromX, 2);
        box.isTrigger = true;
    }

    [Theory]
    // The craft's slots hold the engine, the cushions (suspension), the propeller (front drive) and the tank.
    [InlineData(0, "speed")]
    [InlineData(1, "cushions")]
    [InlineData(2, "thrust")]
    [InlineData(3, "fuel")]
    public void Each_upgrade_slot_improves_its_own_part_and_nothing_else(int slot, string part)
    {
        using var world = new GameWorld();
        var craft = Spawn(new Vector2(0, 20));
        var body = craft.Chassis();
        (float speed, float thrust, float tilt, float ground, float drag, float level, float fuel) Read() =>
            (craft.SpeedLimit, craft.Acceleration, craft.TiltForce, craft.GroundDistance, body.angularDrag, craft.cushions[0].autoAdjustInAir, craft.FuelConsumptionRatio);
        var low = Read();
        // Only the tested slot goes from level 1 to 11, so a change in another part's reading
        // would come from the wrong slot.
        var levels = new[] { 1, 1, 1, 1 };
        levels[slot] = 11;

        craft.SetUpgradeLevels(levels[0], levels[1], levels[2], levels[3]);
        var high = Read();

        // Each line compares two booleans, so it also fails when a value improves for a slot that
        // does not own it. For fuel, the lower ratio is the improvement.
        Assert.Equal(part == "speed", high.speed > low.speed);
        Assert.Equal(part == "thrust", high.thrust > low.thrust);
        Assert.Equal(part == "cushions", high.tilt > low.tilt && high.ground > low.ground && high.drag > low.drag && high.level > low.level);
        Assert.Equal(part == "fuel", high.fuel < low.fuel);
        Assert.Equal(0f, low.level);
    }

    [Theory]
    // The default range lies below any speed, so the drag is always the higher one.
    [InlineData(-1500f, -1000f, 1, 0f, 1f)]
    [InlineData(-1500f, -1000f, 11, 0f, 1f)]
    [InlineData(-1500f, -1000f, 6, 20f, 1f)]
    // An authored range: light drag below the engine's speed limit, heavy drag above it.
    [InlineData(8f, 13f, 1, 7f, 0.3f)]
    [InlineData(8f, 13f, 1, 9f, 1f)]
    [InlineData(8f, 13f, 11, 12f, 0.3f)]
    [InlineData(8f, 13f, 11, 14f, 1f)]
    public void The_hull_drags_hard_only_above_the_engines_speed_limit(float minSpeed, float maxSpeed, int engine, float speed, float drag)
    {
        using var world = new GameWorld();
        var craft = Spawn(new Vector2(0, 20));
        // The range is set before the upgrade levels are applied. With 8 to 13, the cases put the
        // limit between 7 and 9 at engine level 1 and between 12 and 14 at level 11.
        craft.minSpeed = minSpeed;
        craft.maxSpeed = maxSpeed;
        craft.SetUpgradeLevels(engine, 1, 1, 1);
        world.Step();
        // Freed first so the lock does not hold the hull, then given its speed just before the
        // step that picks the drag.
        craft.Unleash();
        craft.Chassis().velocity = new Vector2(speed, 0);

        world.Step();

        Assert.Equal(drag, craft.Chassis().drag);
    }

    [Fact]
    public void On_a_slope_the_cushions_cannot_push_the_craft_along_until_it_is_driven()
    {
        using var world = new GameWorld();
        // 20° down to +x: the cushions push along the hull's tilted down direction, partly downhill.
        GameWorld.Terrain([new(-30, 10.9f), new(30, -10.9f)]);
        var craft = SpawnTurned(world, new Vector2(0, 0.95f), -20);
        var startX = craft.Chassis().position.X;

        // Held for 150 steps without any control, the craft must keep its x to three decimals. The
        // same slope then moves it over 0.5 in 50 steps once freed, which shows that the lock was
        // holding it.
        world.Step(150);
        var heldX = craft.Chassis().position.X;
        Assert.True(craft.Locked);
        Assert.True(craft.parked);

        craft.Unleash();
        world.Step(50);

        Assert.Equal(startX, heldX, 3);
        Assert.False(craft.Locked || craft.parked);
        Assert.True(craft.Chassis().position.X > startX + 0.5f, "slid to " + craft.Chassis().position.X);
    }

    [Fact]
    public void The_first_control_frees_the_craft_as_unleashing_does()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 100);
        var craft = Spawn(new Vector2(0, 0.05f));
        world.Step(50);
        var startX = craft.Chassis().position.X;

        // No Unleash here: holding go has to clear both the lock and the parked state by itself.
        world.Drive(craft, 50, go: true);

        Assert.False(craft.Locked || craft.parked);
        Assert.True(craft.Chassis().position.X > startX + 1, "went to " + craft.Chassis().position.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Over_water_the_lift_is_straight_up_and_over_ground_it_follows_the_hull(bool overWater)
    {
        using var world = new GameWorld();
        if (overWater) Water(-20, 20, 0);
        else GameWorld.Flat(-20, 20);
        // Held tilted so every cushion's ray meets the surface at a slant.
        var craft = SpawnTurned(world, new Vector2(0, 0.5f), 12);
        // Keeps the 12 degree tilt while the cushions push. The hull's up direction then leans
        // towards -x, so lift along the hull has a negative x part, and lift straight up has none.
        craft.Chassis().freezeRotation = true;

        world.Step(3);

        // Only cushions whose ray hit something are judged. The check for a non-empty list matters
        // because Assert.All passes on an empty one.
        var pushing = craft.cushions.Where(c => c.HitDistance > 0).ToList();
        Assert.NotEmpty(pushing);
        Assert.All(pushing, c => Assert.Equal(overWater, c.HitWater));
        Assert.All(pushing, c => Assert.True(c.ForceVector.Y > 0));
        if (overWater) Assert.All(pushing, c => Assert.Equal(0f, c.ForceVector.X));
        else Assert.All(pushing, c => Assert.True(c.ForceVector.X < -0.01f, "sideways " + c.ForceVector.X));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    public void The_craft_crosses_water_between_two_banks_without_touching_it(int level)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 0);
        Water(0, 25, -0.2f);
        GameWorld.Flat(25, 80, -0.1f);
        var craft = Spawn(new Vector2(-10, 0.05f), level);
        world.Step(30);

        var lowest = float.MaxValue;
        // Stops at x 35, 10 past the far bank's edge, or after 400 steps. The lowest height is
        // taken only over the water, x 0 to 25, so riding over the banks does not count.
        for (var i = 0; i < 400 && craft.Chassis().position.X < 35; i++)
        {
            world.Drive(craft, 1, go: true);
            if (craft.Chassis().position.X is > 0 and < 25) lowest = MathF.Min(lowest, craft.Chassis().position.Y);
        }

        Assert.True(craft.Chassis().position.X >= 35, "got to " + craft.Chassis().position.X);
        // The hull's keel sits 0.2 below the chassis' origin.
        Assert.True(lowest - 0.2f > -0.2f, "the keel went down to " + (lowest - 0.2f));
        Assert.False(craft.driverDown);
    }

    [Theory]
    // Nothing below, or ground beyond the probe's reach: fully airborne.
    [InlineData(null, 1, 1f)]
    [InlineData(-12f, 1, 1f)]
    [InlineData(-12f, 11, 1f)]
    // Half the ground distance (2.5 at the lowest suspension) below: an eighth of the way.
    [InlineData(-1.25f, 1, 0.125f)]
    public void The_higher_the_craft_floats_the_more_it_tilts_and_the_less_it_pushes(float? ground, int level, float airborne)
    {
        using var world = new GameWorld();
        var craft = Spawn(Vector2.Zero, level);
        // The ground is laid relative to the chassis, not the spawn point, because the distance
        // below the chassis is what the cases state.
        if (ground is { } y) GameWorld.Flat(-50, 50, craft.Chassis().position.Y + y);
        // Kinematic body and flat cushions keep the craft at its height, so the step reads exactly
        // the distance that was set up.
        craft.Chassis().bodyType = RigidbodyType2D.Kinematic;
        foreach (var cushion in craft.cushions) cushion.flat = true;
        craft.extendedControls = true;

        world.Drive(craft, 1, go: true, tiltBackwards: true);

        Assert.Equal(airborne, craft.Airborne, 3);
        Assert.Equal(craft.TiltForce * airborne, craft.Tilt, 3);
        // Thrust falls by up to 70 percent: an airborne value of 0.125 leaves 0.9125 of the
        // acceleration, and 1 leaves 0.3.
        Assert.Equal(craft.Acceleration * (1 - 0.7f * airborne), craft.Thrust, 3);
        if (airborne == 1) Assert.Equal(0.3f * craft.Acceleration, craft.Thrust, 3);
    }

    [Fact]
    public void After_stop_the_cushions_go_flat_and_the_hull_settles_on_its_keel()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 50);
        var craft = Spawn(new Vector2(0, 0.05f));
        // Time to settle into a hover; this height is the baseline for the drop measured below.
        world.Step(100);
        var hovering = craft.Chassis().position.Y;
        Assert.False(craft.Chassis().IsTouchingLayers());

        // Stop is called before every step, as a held control would be, and not just once.
        for (var i = 0; i < 100; i++)
        {
            craft.Stop();
            world.Step();
        }

        Assert.All(craft.cushions, c => Assert.True(c.flat));
        Assert.True(craft.Chassis().position.Y < hovering - 0.15f, $"from {hovering} to {craft.Chassis().position.Y}");
        Assert.True(craft.Chassis().IsTouchingLayers());
        Assert.True(craft.Chassis().velocity.Length() < 0.05f);
    }

    [Fact]
    public void Hovering_and_driving_allocate_nothing_once_under_way()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 500);
        var craft = Spawn(new Vector2(0, 0.05f));
        // The first 200 steps are a warm-up, so one-time allocations fall outside the measurement.
        // The counter covers only this thread.
        world.Drive(craft, 200, go: true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Drive(craft, 200, go: true);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
