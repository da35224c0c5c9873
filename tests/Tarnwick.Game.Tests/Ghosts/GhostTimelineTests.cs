/*
 * Checks GhostTimeline, which answers where a ghost is at any step without playing up to it. One
 * test compares it with real playback at each whole step of a recorded ride; the others use small
 * hand-built files whose results can be worked out by hand. Read turns bytes back into a file, so
 * the timeline starts from what would be stored. Version 2 files go through the same sign
 * correction as in playback.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

public sealed class GhostTimelineTests : IDisposable
{
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static GhostFile Read(byte[] bytes)
    {
        var file = new GhostFile();
        file.Read(new MemoryStream(bytes));
        return file;
    }

    private static byte[] Ghost(byte version, params (int frames, int dx, int dr)[] records)
    {
        var file = new GhostFile { Vehicle = "jeep_01", OriginX = 100, OriginY = 200, OriginR = 350 };
        foreach (var (frames, dx, dr) in records) file.Add((sbyte)frames, (sbyte)dx, 0, (sbyte)dr);
        var bytes = file.bytes;
        bytes[3] = version;
        return bytes;
    }

    /// <summary>
    /// Any placement the timeline gives is the one playback reaches at that step: over a path that loops over
    /// backwards (its angle folding round a whole turn), climbs and stands still for a penalty.
    /// </summary>
    [Fact]
    public void The_timeline_places_the_chassis_where_playback_puts_it_at_every_step()
    {
        var (file, _) = GhostRides.Record(s => (new Vector2(0.07f * s, 0.4f * MathF.Sin(0.03f * s)), -2.5f * s), 500, (recorder, step) =>
        {
            if (step == 200) recorder.Freeze(1f);
        });
        var timeline = new GhostTimeline(Read(file.bytes));
        // The length includes the pause, and five more steps make sure that the probe has seen the
        // last one.
        var (_, probe) = GhostRides.Play(file.bytes, (int)timeline.length + 5);

        Assert.Equal(file.recordCount, timeline.recordCount);
        // Starts at 1, because the probe makes its first entry after the first step.
        for (var step = 1; step <= timeline.length; step++)
        {
            var (x, y, r) = timeline.PlacementAt(step);
            var (seen, rotation) = probe.seen[step];
            Assert.Equal(seen.X, x, 0.0001f);
            Assert.Equal(seen.Y, y, 0.0001f);
            // The two may give the same direction as angles a whole turn apart, so only the
            // difference between directions is compared.
            Assert.Equal(0, Mathf.DeltaAngle(rotation, r), 0.001f);
        }
    }

    /// <summary>
    /// A record owns the steps after its start up to and including its end, so step 4 still belongs
    /// to the first. At 4.5 the second has run 0.5 of its 8 steps: 2 + 0.5 * 0.5 / 8 = 2.03125. The
    /// record of no steps never plays, but its 0.2 still counts: 2.2 plus half of 0.4 is 2.4.
    /// </summary>
    public static TheoryData<string, byte[], double, int, float> Seeks => new()
    {
        // name, file, step, record playing, x there
        { "before anything", Ghost(3, (4, 100, 0), (8, 50, 0)), 0, 0, 1f },
        { "inside the first record", Ghost(3, (4, 100, 0), (8, 50, 0)), 2, 0, 1.5f },
        { "the first record's last step is still the first", Ghost(3, (4, 100, 0), (8, 50, 0)), 4, 0, 2f },
        { "just after it is the second", Ghost(3, (4, 100, 0), (8, 50, 0)), 4.5, 1, 2.03125f },
        { "past the end stays at the end", Ghost(3, (4, 100, 0), (8, 50, 0)), 99, 1, 2.5f },
        { "a record of no steps is skipped", Ghost(3, (4, 100, 0), (0, 20, 0), (4, 40, 0)), 6, 2, 2.4f },
        { "a pause holds still", Ghost(3, (4, 100, 0), (10, 0, 0), (4, 40, 0)), 9, 1, 2f },
        { "version 2 turns a wrong-signed jump round", Ghost(2, (4, 100, 0), (4, -100, 0)), 8, 1, 3f },
        { "no records", Ghost(3), 5, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Seeks))]
    public void Seeking_lands_on_the_record_playing_then_and_between_its_ends(string name, byte[] bytes, double step, int record, float x)
    {
        var timeline = new GhostTimeline(Read(bytes));
        Assert.True(record == timeline.RecordAt(step), name);
        Assert.Equal(x, timeline.PlacementAt(step).x, 0.0001f);
        Assert.Equal(2f, timeline.PlacementAt(step).y);
    }

    [Fact]
    public void A_turn_is_interpolated_the_way_it_was_recorded_even_across_the_fold_of_a_whole_turn()
    {
        // From 350 degrees on by 20, as the recording wrote it: half way is 360, not 180.
        var timeline = new GhostTimeline(Read(Ghost(3, (4, 0, 20))));
        // The result is not folded into one turn, so callers can get 360 or more.
        Assert.Equal(360f, timeline.PlacementAt(2).rotation);
        Assert.Equal(350f, timeline.PlacementAt(0).rotation);
    }

    [Fact]
    public void A_ghost_that_names_no_vehicle_has_no_timeline()
    {
        // A missing vehicle name is refused, whereas a file that names one but has no records
        // gives its origin at any step.
        Assert.Throws<ArgumentException>(() => new GhostTimeline(new GhostFile()));
    }
}
