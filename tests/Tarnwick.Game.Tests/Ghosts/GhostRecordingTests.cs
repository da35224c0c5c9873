/*
 * Pins the exact records a ride produces. Each path runs through GhostRides.Record, and the
 * written bytes are read back and compared record by record. Movement is stored after four steps,
 * or sooner when a delta no longer fits; standing still extends the record up to 127 steps.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

public sealed class GhostRecordingTests : IDisposable
{
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static (Vector2, float) At(float x, float rotation = 0) => (new Vector2(x, 0), rotation);

    /// <summary>
    /// The step count is a signed byte, so frames must not exceed 127.
    /// </summary>
    private static GhostRecord Pause(int frames) => new((sbyte)frames, 0, 0, 0);

    /// <summary>
    /// Steps after the last written record leave no trace: 500 still steps give 381. The jump of
    /// 500 hundredths is split into three times 127 and 119, and only the remainder that fits waits
    /// four steps. The 200 degree turn is stored the short way, -160, as -127 and -33.
    /// </summary>
    public static TheoryData<string, Func<int, (Vector2, float)>, int, GhostRecord[]> Paths => new()
    {
        { "standing still for 10 s", _ => At(0), 500, [Pause(127), Pause(127), Pause(127)] },
        { "resting, then moving off", s => At(s < 400 ? 0 : 0.5f), 410, [Pause(127), Pause(127), Pause(127), new(19, 50, 0, 0)] },
        { "a jump too far for one record", s => At(s < 5 ? 0 : 5f), 20, [new(5, 127, 0, 0), new(1, 127, 0, 0), new(1, 127, 0, 0), new(4, 119, 0, 0)] },
        { "a 200 degree turn", s => At(0, s < 3 ? 0 : 200), 20, [new(3, 0, 0, -127), new(4, 0, 0, -33)] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_path_is_recorded_as_these_records(string name, Func<int, (Vector2, float)> path, int steps, GhostRecord[] expected)
    {
        var (file, _) = GhostRides.Record(path, steps);
        Assert.True(expected.SequenceEqual(GhostRides.Records(file)), name + ": " + string.Join(" ", GhostRides.Records(file)));
    }

    /// <summary>
    /// A step lasts 0.02 s, so 3 seconds are 150 steps, split into 127 and 23.
    /// </summary>
    [Theory]
    [InlineData(2f, new[] { 100 })]
    [InlineData(3f, new[] { 127, 23 })]
    [InlineData(0.06f, new[] { 3 })]
    [InlineData(0f, new int[0])]
    public void A_freeze_inserts_pauses_of_at_most_127_steps(float seconds, int[] pauses)
    {
        var recorder = GhostRides.Vehicle().AddComponent<GhostVehicleRecorder>();
        recorder.Freeze(seconds);
        Assert.Equal(pauses.Select(Pause), GhostRides.Records(recorder.file!));
    }

    [Fact]
    public void The_recording_names_the_vehicle_and_starts_where_the_ride_starts()
    {
        // The origin follows the placement rules: hundredths truncated toward zero, and -30
        // degrees kept as 330.
        var (file, _) = GhostRides.Record(_ => (new Vector2(-12.345f, 6.75f), -30), 1);
        Assert.Equal(("jeep_01", -1234, 675, 330), (file.Vehicle, file.OriginX, file.OriginY, file.OriginR));
    }
}
