/*
 * Checks which of three stars a ride earns, by setting its results on the LevelManager and calling
 * Stars directly. The puppet car is never driven.
 */
namespace Tarnwick.Game.Tests;

public class StarRuleTests : RideFixture
{
    /// <summary>
    /// The rows sit on the limits: 37 s earns the time star and 37.01 s does not, 1000 coins reach
    /// the fixture's targetCoinValue and 999 do not. On forest06, 45 m passes the goal at 30 but
    /// not the one at 60, and neither 500 s nor 0 coins costs a star.
    /// </summary>
    public static TheoryData<string, int, int, float, bool, float, int, bool[]> Rides => new()
    {
        // level, checkpoint1, checkpoint2, metres, finished, time, coins, stars
        { "forest01", 0, 0, 100, true, 37f, 1000, [true, true, true] },
        { "forest01", 0, 0, 100, true, 37.01f, 999, [true, false, false] },
        { "forest01", 0, 0, 80, false, 20f, 1000, [false, false, true] },
        { "forest06", 30, 60, 45, false, 10f, 5000, [true, false, false] },
        { "forest06", 30, 60, 100, true, 500f, 0, [true, true, true] },
        // On a last level without a first checkpoint goal, the first star cannot be earned.
        { "forest06", 0, 60, 100, true, 10f, 0, [false, true, true] },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void Stars_follow_the_finish_time_and_coins_or_on_a_last_level_the_checkpoints(
        string level, int checkpoint1, int checkpoint2, float meters, bool finished, float time, int coins, bool[] stars)
    {
        var asset = LevelCalled(level);
        asset.targetTime = 37;
        asset.checkpoint1 = checkpoint1;
        asset.checkpoint2 = checkpoint2;
        StartLevel(level);
        manager.meters = meters;
        manager.finished = finished;
        manager.racingTime = time;
        manager.coins = coins;

        var (s1, s2, s3) = manager.Stars();

        Assert.Equal(stars, new[] { s1, s2, s3 });
    }
}
