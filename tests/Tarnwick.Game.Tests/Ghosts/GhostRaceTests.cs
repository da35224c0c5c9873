/*
 * Covers storing a recorded ride, loading it again as an opponent, and fading the ghost's look by
 * its distance from the rider. The loading test records through GhostRides, stores into the test
 * world's cache folder, then asks for the ride in a new loop. The look tests attach a player to a
 * bare vehicle and call FadeNear directly, without playing any records.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

/// <summary>The ghost's part in a level: keep the ride just recorded, race it later, and draw it see-through.</summary>
public sealed class GhostRaceTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private string cache => _world.cacheFolder;

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_stored_ghost_or_a_known_vehicle_a_ride_has_no_ghost(bool stored)
    {
        var ride = Guid.NewGuid();
        var (_, driver) = GhostRides.Record(s => (new Vector2(0.05f * s, 0), 0), 50);
        if (stored)
        {
            // The test vehicle "jeep_01" is not in the catalogue.
            Assert.True(driver.GetComponent<GhostVehicleRecorder>()!.Store(new GhostMetadata { level = "w1_l1", ride = ride, driverStyle = "racer" }));
            Assert.True(File.Exists(Path.Combine(cache, "ghosts", ride + ".ghost")));
            Assert.True(File.Exists(Path.Combine(cache, "ghosts", ride + ".meta")));
        }

        // The new loop stands for a later level, so the description can only come from the stored
        // files.
        GameTestWorld.NextLoop();
        var metadata = GhostVehiclePlayer.Load(ride, Vector3.Zero, out var player);

        // The description is returned even when no ghost can be built from it, so a caller must
        // check the two results separately.
        Assert.Equal(stored ? "racer" : null, metadata?.driverStyle);
        Assert.Null(player);
        Assert.Null(GameObject.Find("Ghost"));
    }

    [Fact]
    public void A_ghost_is_see_through_without_touching_the_look_of_the_vehicle_it_was_copied_from()
    {
        var paint = new Material { name = "Paint", color = Color.red };
        var ghost = GhostRides.Vehicle("Ghost");
        var parts = new List<Renderer>();
        // Two parts share a material, one has none and one is inactive, and all of them must still
        // end up see-through.
        foreach (var (name, material, active) in new[] { ("Body", paint, true), ("Door", paint, true), ("Wheel", new Material(), true), ("Flag", null, true), ("Spare", paint, false) })
        {
            var part = new GameObject(name);
            part.transform.SetParent(ghost.transform);
            part.SetActive(active);
            parts.Add((Renderer)part.AddComponent(new SpriteRenderer { sharedMaterial = material }));
        }

        var player = GhostVehiclePlayer.Attach(ghost, new GhostFile());
        // The hat joins after Attach, so the frame below has to pick it up and give it the same
        // see-through copy that the other painted parts share.
        var hat = new GameObject("Hat");
        hat.transform.SetParent(ghost.transform);
        parts.Add((Renderer)hat.AddComponent(new SpriteRenderer { sharedMaterial = paint }));
        // A distance of 2.5 gives an alpha of 0.5, the value checked on each part.
        player.FadeNear(new Vector3(2.5f, 0, 0));
        EngineLoop.Current.Frame(Time.fixedDeltaTime);

        Assert.Equal((Color.red, false, false), (paint.color, paint.transparent, paint.HasProperty(Material.AlphaProperty)));
        Assert.All(parts, r => Assert.True(r.sharedMaterial is { transparent: true } m && m.GetFloat(Material.AlphaProperty) == 0.5f, r.name));
        Assert.Same(parts[0].sharedMaterial, parts[1].sharedMaterial);
        Assert.Same(parts[0].sharedMaterial, parts[^1].sharedMaterial);
        Assert.Equal(0.5f * Color.red.a, parts[0].sharedMaterial!.drawColor.a);
    }

    /// <summary>
    /// The cases fit a fifth of the distance, capped at 0.8: offsets -1.5 and 2 are 2.5 away and
    /// give 0.5, while 3 and 4 are 5 away and give 0.8 rather than 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 4f, 0.8f)]
    [InlineData(-1.5f, 2f, 0.5f)]
    [InlineData(40f, 0f, 0.8f)]
    public void A_ghost_fades_out_as_the_rider_drives_through_it(float dx, float dy, float alpha)
    {
        // Attach moves the ghost to depth 1 while the rider is at 0, so the zero case also shows
        // that depth does not count.
        var player = GhostVehiclePlayer.Attach(GhostRides.Vehicle("Ghost").With(new Vector3(10, 5, 0)), new GhostFile());
        player.FadeNear(new Vector3(10 + dx, 5 + dy, 0));
        Assert.Equal(alpha, player.renderer.alpha, 5);
    }
}
