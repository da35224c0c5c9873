/*
 * Pins the arithmetic of ghost positions: a difference of angles lands from -180 up to but not
 * including 180, a sum is folded by one whole turn at most, and a placement is truncated.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

public sealed class GhostPositionTests
{
    /// <summary>
    /// 331 less -360 is 691, and two whole turns off that leave -29. A half turn gives -180 in
    /// either direction.
    /// </summary>
    [Theory]
    [InlineData(200, 0, -160)]
    [InlineData(0, 200, 160)]
    [InlineData(180, 0, -180)]
    [InlineData(0, 180, -180)]
    [InlineData(359, 0, -1)]
    [InlineData(331, -360, -29)] // a sum that has drifted a whole turn backwards
    [InlineData(10, -350, 0)]
    public void A_turn_is_the_short_way_round(long to, long from, long expected)
    {
        Assert.Equal(expected, (new GhostPosition(0, 0, to) - new GhostPosition(0, 0, from)).r);
    }

    /// <summary>
    /// -300 is left alone, so a sum can be negative; only one beyond a whole turn is folded.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 40)]
    [InlineData(-300, -100, -40)]
    [InlineData(-200, -100, -300)]
    public void A_sum_of_turns_is_folded_back_once(long a, long b, long expected)
    {
        Assert.Equal(expected, (new GhostPosition(0, 0, a) + new GhostPosition(0, 0, b)).r);
    }

    /// <summary>
    /// Truncation goes toward zero, so -0.019 gives -1 and not -2. The angle is brought into 0 to
    /// 360 before its fraction is dropped, which is why -0.0001 gives 359.
    /// </summary>
    [Theory]
    [InlineData(1.239f, -0.019f, 0f, 123, -1, 0)]
    [InlineData(-5.5f, 7f, -90f, -550, 700, 270)]
    [InlineData(0f, 0f, 725.5f, 0, 0, 5)]
    [InlineData(0f, 0f, -0.0001f, 0, 0, 359)]
    public void A_placement_is_truncated_to_hundredths_and_whole_degrees(float x, float y, float rotation, long gx, long gy, long gr)
    {
        using var world = new GameTestWorld();
        var placement = new GameObject("chassis").With(new Vector3(x, y, 3), rotation).transform;
        Assert.Equal(new GhostPosition(gx, gy, gr), GhostHelper.GetGhostPosition(placement));
    }
}
