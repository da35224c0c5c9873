using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Tests;

/// <summary>The lessons of the end of a ride, on the ride's own scene: which button the hole lands on.</summary>
public sealed class RideTutorialTests : RideFixture
{
    private static readonly PlayerState.Score FirstDone = new(1, true, 100, 30, true, false, false);

    public static TheoryData<string, string, bool, float, string?> Endings => new()
    {
        // situation, level, first level done before, metres reached, the step's tip
        { "first ride on the first level, given up early", "forest01", false, 20, "tutorial.restart" },
        { "first level past its first checkpoint", "forest01", false, 40, "tutorial.next" },
        { "second level opened by the first, given up early", "forest02", true, 10, "tutorial.garage" },
        { "second level past its first checkpoint", "forest02", true, 40, null },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_panel_points_at_the_way_on(string situation, string level, bool firstDone, float meters, string? tip)
    {
        GameManager.bestScores = firstDone
            ? new() { ["forest01"] = FirstDone, ["forest02"] = new PlayerState.Score() }
            : new() { ["forest01"] = new PlayerState.Score() };
        StartLevel(level);
        DriveTo(meters);
        manager.GiveUp();
        Wait(3);

        Assert.True(tip == Instructor.instance?.shownStep?.textKey, situation + ": " + Instructor.instance?.shownStep?.textKey);
        if (tip != null) Assert.True(Instructor.instance!.shownStep!.transform.parent!.gameObject.activeInHierarchy, situation);
    }
}
