/*
 * Checks ghost playback from end to end: a scripted ride is recorded, the file's bytes are played
 * on a second vehicle, and the two are compared. GhostRides.Record and GhostRides.Play each start
 * a new loop, and the ghost is driven by those bytes alone. AssertFollows walks the records with
 * separate step counts for ghost and ride, because a freeze lengthens only the ghost's timeline.
 * Hand-built files show where playback ends, and further tests cover what Attach changes on a
 * vehicle and that a running ghost allocates nothing.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

public sealed class GhostPlaybackTests : IDisposable
{
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Each path maps a step to a position and an angle in degrees, slow enough for four steps to
    /// fit a record's signed-byte deltas. The accelerating ride covers about 0.96 in its last four
    /// steps, or 96 hundredths; the creeping one covers only 0.012, so truncation errors would show
    /// if they added up.
    /// </summary>
    public static TheoryData<string, Func<int, (Vector2, float)>, int> Rides => new()
    {
        { "over hills", s => (new Vector2(0.05f * s, 2f * MathF.Sin(0.01f * s)), 20f * MathF.Cos(0.01f * s)), 600 },
        { "speeding up far from the start", s => (new Vector2(3000f + 0.00015f * s * s, -200f), 0), 800 },
        { "creeping", s => (new Vector2(0.003f * s, 0), 0), 600 },
        { "flipping backwards", s => (new Vector2(0.03f * s, 1f), 45f - 7f * s), 600 },
        { "flipping forwards", s => (new Vector2(0.03f * s, 1f), 9f * s), 600 },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_ghost_is_where_the_vehicle_was_at_the_end_of_every_record(string name, Func<int, (Vector2, float)> path, int steps)
    {
        var (file, driver) = GhostRides.Record(path, steps);
        AssertFollows(name, file, driver, pauseAt: -1);
    }

    [Fact]
    public void A_freeze_holds_the_ghost_still_and_delays_the_rest_of_its_ride()
    {
        var (file, driver) = GhostRides.Record(s => (new Vector2(0.05f * s, 0.01f * s), 0), 400, (recorder, step) =>
        {
            // The pause has to begin at a record's end, since AssertFollows recognises it only
            // while the ride count stands at exactly 200.
            if (step == 200) recorder.Freeze(2);
        });
        AssertFollows("freeze", file, driver, pauseAt: 200);
    }

    /// <summary>Positions are kept in hundredths, truncated; a float placement just below a hundredth loses a hair more.</summary>
    private const float Hundredth = 0.01f + 1e-4f;

    /// <summary>Checks the ghost against the recorded chassis at every record's end, the ghost's timeline shifted by any pause.</summary>
    private static void AssertFollows(string name, GhostFile file, ScriptedPath driver, int pauseAt)
    {
        var records = GhostRides.Records(file);
        Assert.True(records.Count > 10, name + ": too few records to show anything");
        var total = records.Sum(r => r.frames);
        // The total includes pauses, so the probe has an entry for the end of the last record.
        var (_, probe) = GhostRides.Play(file.bytes, total);

        int ghostStep = 0, rideStep = 0;
        foreach (var record in records)
        {
            ghostStep += record.frames;
            // A record without movement is the pause only while the ride stands at pauseAt; any
            // other still stretch advances both counts. With -1 nothing matches, as rideStep
            // starts at 0 and only grows. After the two-second freeze (100 steps), ghost step 304
            // is compared with ride step 204.
            var isPause = record is { dx: 0, dy: 0, dr: 0 } && rideStep == pauseAt;
            if (!isPause) rideStep += record.frames;
            var (expected, expectedRotation) = driver.visited[rideStep];
            var (actual, rotation) = probe.seen[ghostStep];
            Assert.True(Math.Abs(actual.X - expected.X) <= Hundredth && Math.Abs(actual.Y - expected.Y) <= Hundredth,
                $"{name}: at ghost step {ghostStep} (ride step {rideStep}) the ghost is at {actual}, the vehicle was at {expected}");
            // The remainder keeps its sign in C#, so 360 is added and the remainder taken again: 1
            // against 359 gives -358, then 2. The smaller of this and its complement is the gap,
            // which may reach a degree because angles are kept in whole degrees.
            var turn = ((rotation - expectedRotation) % 360 + 360) % 360;
            Assert.True(Math.Min(turn, 360 - turn) <= 1.001f, $"{name}: at step {ghostStep} the ghost is turned {rotation}, the vehicle was {expectedRotation}");
        }
    }

    /// <summary>A ghost of the given version starting at (1, 2) with these records.</summary>
    private static byte[] Ghost(byte version, params (int frames, int dx)[] records)
    {
        var file = new GhostFile { Vehicle = "jeep_01", OriginX = 100, OriginY = 200 };
        foreach (var (frames, dx) in records) file.Add((sbyte)frames, (sbyte)dx, 0, 0);
        var bytes = file.bytes;
        // Byte 3 holds the version, so the same records can be played under either version's
        // rules.
        bytes[3] = version;
        return bytes;
    }

    /// <summary>
    /// The number is the x where the ghost comes to rest: 1 plus the deltas in hundredths. In the
    /// three-record case, comparing the last -100 with the uncorrected -100 before it would leave
    /// it alone and end at 2 instead of 4. From 100 to -27 is a jump of 127, just under the limit.
    /// </summary>
    public static TheoryData<string, byte[], float> Endings => new()
    {
        { "no records", Ghost(3), 1f },
        { "version 3 is played as written", Ghost(3, (4, 100), (4, -100)), 1f },
        { "version 2: a jump of 128 between 4-step records is turned round", Ghost(2, (4, 100), (4, -100)), 3f },
        { "version 2: the corrected delta is the next one's reference", Ghost(2, (4, 100), (4, -100), (4, -100)), 4f },
        { "version 2: a jump below 128 stays", Ghost(2, (4, 100), (4, -27)), 1.73f },
        { "version 2: only 4-step records are corrected", Ghost(2, (4, 100), (2, -100)), 1f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_ghost_stops_for_good_where_its_records_end(string name, byte[] bytes, float endX)
    {
        // The longest of these files lasts 12 steps, so the last ten of 30 lie well past its end.
        var (player, probe) = GhostRides.Play(bytes, 30);
        Assert.False(player.enabled, name);
        Assert.All(probe.seen.Values.TakeLast(10), seen => Assert.Equal(new Vector2(endX, 2f), seen.position));
    }

    [Fact]
    public void A_ghost_is_set_apart_from_the_ride()
    {
        var ghost = GhostRides.Vehicle("Ghost").With(new Vector3(5, 0, 0));
        ghost.tag = Tags.Player;
        var wheel = new GameObject("Wheel");
        wheel.transform.SetParent(ghost.transform);
        var player = GhostVehiclePlayer.Attach(ghost, new GhostFile());

        Assert.Equal([Layers.Ghost, Layers.Ghost], new[] { ghost.layer, wheel.layer });
        Assert.False(ghost.GetComponent<TestCar>()!.enabled);
        Assert.False(ghost.CompareTag(Tags.Player));
        // Attaching does not start playback; the ghost waits until its player is enabled.
        Assert.False(player.enabled);
        Assert.Equal(1f, ghost.transform.position.Z);
    }

    // A ghost plays through the whole ride; its steps and its see-through look must not feed the garbage collector.
    [Fact]
    public void A_playing_ghost_allocates_nothing_once_under_way()
    {
        var (file, _) = GhostRides.Record(s => (new Vector2(0.05f * s, 0.5f * MathF.Sin(0.02f * s)), 10f * MathF.Cos(0.02f * s)), 600);
        var played = new GhostFile();
        played.Read(new MemoryStream(file.bytes));
        GameTestWorld.NextLoop();
        var ghost = GhostRides.Vehicle("Ghost");
        foreach (var part in new[] { "Chassis", "Wheel", "Driver" })
        {
            var child = new GameObject(part);
            child.transform.SetParent(ghost.transform);
            child.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = part };
        }
        var player = GhostVehiclePlayer.Attach(ghost, played);
        player.enabled = true;
        // These frames let one-time allocations happen before the count is taken.
        for (var i = 0; i < 60; i++) EngineLoop.Current.Frame(Time.fixedDeltaTime);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) EngineLoop.Current.Frame(Time.fixedDeltaTime);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 180 frames must end inside the 600-step ride, and the ghost must have moved;
        // otherwise an idle player would pass the allocation check.
        Assert.True(player.enabled);
        Assert.NotEqual(0f, ghost.transform.position.X);
    }
}
