/*
 * Checks vehicle details that are seen rather than driven: vibrating parts, tyre meshes, the blob
 * shadow and what a ghost switches off. Vehicles are instantiated from their descriptors by Spawn,
 * stepped for some frames and then inspected through their components. The shadow test replaces
 * the static BlobShadowProjector.realTimeShadows, which other tests share, and has to put it back.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.World;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>The small things that give vehicles their look: shaking engines and the blob shadow.</summary>
public class VehicleLookTests
{
    private static CarScript Spawn(string identifier, Vector2 at) =>
        EngineObject.Instantiate(VehicleDescriptor.Load(identifier)!.prefab!, new Vector3(at, 0), 0).GetComponent<CarScript>()!;

    [Theory]
    [InlineData("dirtbike", "cylinder")]
    [InlineData("dirtbike", "exhaust_pipe")]
    [InlineData("hovercraft", "engine")]
    [InlineData("jeep", "exhaust_pipe")]
    public void An_engine_or_exhaust_shakes_within_its_limits_every_frame(string identifier, string part)
    {
        using var world = new GameWorld();
        var car = Spawn(identifier, Vector2.Zero);
        var shaking = car.chassis!.transform.Find(part)!.GetComponent<VibratingPartScript>()!;
        var (min, max) = shaking.limits;
        var seen = new HashSet<float>();

        for (var i = 0; i < 60; i++)
        {
            world.Step();
            var turn = shaking.transform.localRotation;
            Assert.InRange(turn, min, max);
            seen.Add(turn);
        }

        // A part that is stuck, or that flips between a few fixed angles, would stay in range too;
        // more than 30 different angles in 60 frames rule that out.
        Assert.True(seen.Count > 30, "only " + seen.Count + " different turns");
        Assert.InRange(shaking.restingRotation, min - 5, max + 5);
    }

    [Theory]
    [InlineData("jeep")]
    [InlineData("buggy")]
    [InlineData("truck")]
    [InlineData("monster")]
    [InlineData("dirtbike")]
    public void A_tyre_is_drawn_out_to_its_collider_lugs_and_all_and_no_further(string identifier)
    {
        using var world = new GameWorld();
        var car = Spawn(identifier, Vector2.Zero);

        foreach (var wheel in new[] { car.frontWheel!, car.rearWheel! })
        {
            var radius = wheel.GetComponent<CircleCollider2D>()!.radius;
            // The farthest vertex from the wheel's centre, with depth left out. Mesh and collider
            // sit on the same object, so both radii are in the same local units and compare
            // without any scaling.
            var drawn = wheel.GetComponent<MeshFilter>()!.mesh!.vertices.Max(v => new Vector2(v.X, v.Y).Length());
            Assert.InRange(drawn, radius * 0.99f, radius * 1.01f);
        }
    }

    [Theory]
    // Standing on the ground: the blob lies on it under the vehicle.
    [InlineData(false, 0.1f, true)]
    // Flying high, beyond the far plane: no blob.
    [InlineData(false, 8f, false)]
    // Where the renderer casts real shadows, there is no blob at all.
    [InlineData(true, 0.1f, false)]
    public void The_blob_shadow_lies_on_the_ground_below_unless_too_high_or_real_shadows_are_cast(bool realShadows, float height, bool shown)
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 20);
        // Set before the spawn, so the projector finds the answer from its first frame on.
        BlobShadowProjector.realTimeShadows = () => realShadows;
        try
        {
            var car = Spawn("jeep", new Vector2(0, height));
            // A kinematic body isn't pulled down by gravity, so the vehicle keeps the height of
            // the case while the frames run.
            car.Chassis().bodyType = RigidbodyType2D.Kinematic;
            world.Step(3);
            var projector = car.GetComponentInChildren<BlobShadowProjector>(includeInactive: true)!;

            // The projector is switched off for real shadows alone. At height 8 it stays enabled
            // and keeps its blob, which is merely inactive.
            Assert.Equal(!realShadows, projector.enabled);
            Assert.Equal(realShadows, projector.blob == null);
            Assert.Equal(shown, projector.blob is { activeInHierarchy: true });
            if (shown)
            {
                var at = projector.blob!.transform.position;
                Assert.InRange(at.Y, 0, 0.1f);
                Assert.InRange(at.X, car.Chassis().position.X - 0.1f, car.Chassis().position.X + 0.1f);
            }
        }
        finally
        {
            // Runs even when an assertion fails; otherwise later tests would find real shadows
            // switched on.
            BlobShadowProjector.realTimeShadows = () => false;
        }
    }

    [Fact]
    public void A_ghost_casts_no_blob_shadow_and_never_breaks_its_lamp()
    {
        using var world = new GameWorld();
        GameWorld.Flat(-20, 20);
        var ghost = Spawn("jeep", new Vector2(0, 0.1f)).gameObject;
        GhostVehiclePlayer.Attach(ghost, new GhostFile());
        world.Step(3);

        var projector = ghost.GetComponentInChildren<BlobShadowProjector>(includeInactive: true)!;
        Assert.False(projector.enabled);
        // Unlike with real shadows, the ghost's blob does exist; it is just not shown.
        Assert.False(projector.blob!.activeInHierarchy);
        Assert.False(ghost.GetComponentInChildren<Lights>(includeInactive: true)!.enabled);
    }
}
