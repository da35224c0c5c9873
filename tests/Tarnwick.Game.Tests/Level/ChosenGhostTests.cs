using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;

namespace Tarnwick.Game.Tests;

public sealed class ChosenGhostTests : RideFixture
{
    /// <summary>
    /// A ride that was no best has no ghost in the store yet: choosing it keeps it there first (marked as no best),
    /// and the next ride on the level, and only that one, races it whether or not ghosts are switched on.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_ride_just_driven_is_kept_and_raced_by_the_next_ride_on_the_level_only(bool betterBestBefore, bool personalBest)
    {
        if (betterBestBefore) GameManager.bestScores = new() { ["forest01"] = new PlayerState.Score(1, true, 100, 30, true, false, false) };
        StartLevel();
        Assert.False(manager.ChooseOwnGhost(), "a ride still going has no ghost to race yet");
        DriveTo(20);
        manager.GiveUp();
        var ridden = manager.uuid;

        Assert.True(manager.ChooseOwnGhost());
        Assert.Equal(personalBest, GhostManager.GetMetadata(ridden)!.personalBest);
        Assert.Equal(20, GhostManager.GetMetadata(ridden)!.distance);
        Assert.NotNull(GhostManager.GetGhost(ridden));

        StartLevel("forest06");
        Assert.Null(manager.ghostMetadata);
        StartLevel();
        Assert.Equal(ridden, manager.ghostMetadata?.ride);
        StartLevel();
        Assert.Null(manager.ghostMetadata);
    }
}
