/*
 * Checks the angle, wrapping and smoothing functions of Mathf at the values where rounding and
 * range ends matter. The tests are pure calculations and need no engine fixture. Angles and
 * folding are compared exactly; SmoothDamp is stepped at a fixed rate while its velocity is
 * carried from call to call by reference.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public sealed class MathfTests
{
    /// <summary>
    /// The result is target minus current, folded by whole turns: from 350 to 10 is -340, plus 360
    /// gives 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]          // across 0 the short way
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(0f, -190f, 170f)]
    [InlineData(0f, 180f, 180f)]          // a half turn counts as forwards, from either side
    [InlineData(0f, -180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, 179.5f, 179.5f)]
    [InlineData(0f, -179.5f, -179.5f)]
    [InlineData(0f, 360f, 0f)]            // whole turns vanish
    [InlineData(0f, -720f, 0f)]
    [InlineData(-1080f, 0f, 0f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -540f, 180f)]
    [InlineData(-10f, -350f, 20f)]
    [InlineData(0f, 36030f, 30f)]         // many turns on, still exact
    [InlineData(0f, -0.25f, -0.25f)]
    public void DeltaAngle_is_the_short_way_round_in_the_half_open_range(float current, float target, float expected)
    {
        var delta = Mathf.DeltaAngle(current, target);
        Assert.Equal(expected, delta);
        // The lower bound rounds to the float next above -180, so -180 itself is refused while 180
        // is allowed.
        Assert.InRange(delta, -179.99999f, 180f);
    }

    /// <summary>
    /// An angle already in range must come back without arithmetic. Adding a turn to 1e-7 and
    /// taking it off again would round it away to 0.
    /// </summary>
    [Theory]
    [InlineData(37.123456f)]
    [InlineData(-179.99998f)]
    [InlineData(180f)]
    [InlineData(1e-7f)]
    public void WrapAngle_leaves_an_angle_in_range_bit_for_bit(float degrees) =>
        Assert.Equal(degrees, Mathf.WrapAngle(degrees));

    /// <summary>
    /// The result is at least 0 and below 360, also for negative input: 725 loses two turns and
    /// gives 5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 359f)]
    [InlineData(725f, 5f)]
    [InlineData(-360f, 0f)]
    [InlineData(-1e-6f, 0f)]          // -1e-6 + 360 rounds up to 360: still folds below the length
    public void Repeat_folds_floats_into_zero_up_to_below_the_length(float value, float expected) =>
        Assert.Equal(expected, Mathf.Repeat(value, 360f));

    /// <summary>
    /// Doubles near 360 lie about 6e-14 apart, so -1e-6 survives the addition, but -1e-14 rounds up
    /// to 360 and has to fold to 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5, 359.5)]
    [InlineData(-1e-14, 0.0)]
    [InlineData(-1e-6, 359.999999)]   // no rounding up where doubles hold the sum
    public void Repeat_folds_doubles_the_same_way(double value, double expected) =>
        Assert.Equal(expected, Mathf.Repeat(value, 360.0));

    /// <summary>
    /// The remainder in C# takes the sign of the dividend: -721 % 360 is -1, and one more length
    /// makes it 359.
    /// </summary>
    [Theory]
    [InlineData(-1L, 359L)]
    [InlineData(-721L, 359L)]
    [InlineData(360L, 0L)]
    [InlineData(359L, 359L)]
    public void Repeat_folds_whole_numbers_without_rounding(long value, long expected) =>
        Assert.Equal(expected, Mathf.Repeat(value, 360L));

    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f, float.PositiveInfinity)]
    [InlineData(10f, -4f, 0f, 0.1f, float.PositiveInfinity)]
    [InlineData(0f, 10f, 0f, 0.3f, 2f)]
    [InlineData(0f, 1f, 100f, 0.3f, float.PositiveInfinity)]  // already rushing at the target
    [InlineData(5f, -5f, -40f, 0.5f, 3f)]
    [InlineData(0f, 10f, 0f, 0f, float.PositiveInfinity)]     // no smoothing time at all
    public void SmoothDamp_reaches_the_target_without_passing_it(float from, float to, float velocity, float smoothTime, float maxSpeed)
    {
        const float dt = 1f / 50f;
        var p = from;
        // Multiplying by the sign lets the same two checks serve movement up and down.
        var direction = MathF.Sign(to - from);
        var startedAtRest = velocity == 0;
        // 1500 steps of 1/50 s make 30 s, long enough even for the case limited to 2 units a
        // second over a distance of 10.
        for (var i = 0; i < 50 * 30; i++)
        {
            var before = p;
            // The velocity is both read and written, so it must be handed on unchanged to the next
            // step.
            p = Mathf.SmoothDamp(p, to, ref velocity, smoothTime, dt, maxSpeed);
            Assert.True((to - p) * direction >= 0, $"step {i} passed the target: {p}");
            Assert.True((p - before) * direction >= 0, $"step {i} went backwards: {before} -> {p}");
            // A carried velocity is not cut back by the max speed; from rest the follow keeps under it.
            if (!float.IsPositiveInfinity(maxSpeed) && startedAtRest)
                Assert.True(MathF.Abs(p - before) / dt <= maxSpeed * 1.001f, $"step {i} too fast: {(p - before) / dt}");
        }
        // Equal to three decimals, since smoothing closes in on the target gradually.
        Assert.Equal(to, p, 3);
    }

    [Fact]
    public void SmoothDamp_with_a_max_speed_is_slower_than_without()
    {
        float free = 0, limited = 0, vFree = 0, vLimited = 0;
        for (var i = 0; i < 25; i++)
        {
            free = Mathf.SmoothDamp(free, 100, ref vFree, 0.3f, 0.02f);
            limited = Mathf.SmoothDamp(limited, 100, ref vLimited, 0.3f, 0.02f, maxSpeed: 5);
        }
        // After 25 steps of 0.02 s, half a second, a speed of 5 allows at most 2.5. The lower
        // bound of 1.25 makes sure the limited one really moves.
        Assert.InRange(limited, 0.5f * 5 * 0.5f, 5 * 0.5f);
        Assert.True(free > 10 * limited, $"free {free}, limited {limited}");
    }

    [Theory]
    [InlineData(3f, 7f, 2f)]
    [InlineData(7f, 7f, 0f)]      // at the target: a zero step must not turn the velocity into NaN
    [InlineData(7f, 7f, 5f)]
    public void SmoothDamp_over_no_time_changes_nothing(float from, float to, float velocity)
    {
        // Copies keep the given velocity for comparison, since the call may write to its argument.
        // With no time passed, a velocity worked out as distance over time would be 0 / 0 at the
        // target.
        var v = velocity;
        Assert.Equal(from, Mathf.SmoothDamp(from, to, ref v, 0.3f, 0));
        Assert.Equal(velocity, v);
        var vector = new Vector3(velocity);
        Assert.Equal(new Vector3(from), Mathf.SmoothDamp(new Vector3(from), new Vector3(to), ref vector, 0.3f, 0));
        Assert.Equal(new Vector3(velocity), vector);
    }

    [Fact]
    public void The_vector_step_is_the_float_step_on_each_axis()
    {
        var velocity = new Vector3(1, -2, 0.5f);
        var result = Mathf.SmoothDamp(new Vector3(0, 5, -3), new Vector3(4, -1, 0), ref velocity, 0.25f, 0.05f);
        // Fresh copies of the starting velocity, because the vector call has already changed its
        // own. The comparison is exact, so each axis must go through the same arithmetic as the
        // float version.
        float vx = 1, vy = -2, vz = 0.5f;
        Assert.Equal(new Vector3(
            Mathf.SmoothDamp(0, 4, ref vx, 0.25f, 0.05f),
            Mathf.SmoothDamp(5, -1, ref vy, 0.25f, 0.05f),
            Mathf.SmoothDamp(-3, 0, ref vz, 0.25f, 0.05f)), result);
        Assert.Equal(new Vector3(vx, vy, vz), velocity);
    }
}
