/*
 * Covers the star display in two parts: the text of a time goal and the staggered appearance of
 * earned stars. The animation test builds a Stars object by hand, starts ShowAnimated and samples
 * it frame by frame on unscaled time. It notes when each filled star turns active and when the
 * callback runs.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class StarWidgetTests : GameTest
{
    [Theory]
    [InlineData(95, "1:35.00")]
    [InlineData(3700, "1:40.00")]
    [InlineData(45, "45.00")]
    [InlineData(60, "1:00.00")]
    public void A_time_goal_reads_as_a_ride_time_does(int seconds, string text)
    {
        Assert.Equal(text, Star.TimeGoal(seconds));
        // Hours are dropped from a goal: 3700 s is 1 h 1 min 40 s and reads 1:40.00. The two
        // formats are therefore compared only below an hour.
        if (seconds < 3600) Assert.Equal(Formatters.ToFormattedRideTimeWithHundredths(seconds), Star.TimeGoal(seconds));
    }

    /// <summary>
    /// Stars not earned take up no time: a lone third star shows at 0 s and the callback follows at
    /// 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 0f, 0.5f)]
    [InlineData(true, true, false, 0.5f, 1f)]
    [InlineData(false, false, false, 0f, 0f)]
    public void Stars_appear_one_after_another_and_the_callback_follows_the_last(bool s1, bool s2, bool s3, float lastStarAt, float callbackAt)
    {
        SceneManager.CreateScene("Stars");
        var stars = new GameObject("Stars").AddComponent<Stars>();
        stars.star1 = NewStar("1");
        stars.star2 = NewStar("2");
        stars.star3 = NewStar("3");
        var shown = new Dictionary<Star, float>();
        var called = -1f;
        var start = Time.unscaledTime;

        stars.ShowAnimated(new PlayerState.Score(0, false, 0, 0, s1, s2, s3), () => called = Time.unscaledTime - start);
        for (var i = 0; i < 120; i++)
        {
            // Sampled before the frame runs, so a star lit by ShowAnimated itself counts as shown
            // at 0 s.
            foreach (var star in new[] { stars.star1, stars.star2, stars.star3 })
                if (star.star!.activeSelf && !shown.ContainsKey(star)) shown[star] = Time.unscaledTime - start;
            Frame();
        }

        Assert.Equal([s1, s2, s3], new[] { stars.star1, stars.star2, stars.star3 }.Select(s => s.star!.activeSelf).ToArray());
        if (shown.Count > 0) Assert.Equal(lastStarAt, shown.Values.Max(), 0.05f);
        Assert.Equal(callbackAt, called, 0.05f);
    }

    private static Star NewStar(string name)
    {
        var star = new GameObject("Star " + name).AddComponent<Star>();
        star.star = new GameObject("Filled " + name);
        star.star.SetActive(false);
        return star;
    }
}
