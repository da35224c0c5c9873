/*
 * Tests the steps that bring a player into the game: the timed Wait, the SceneLoader with its lock
 * and overlay, and the Intro that picks the first level. The loader tests add the loader's scene
 * on top of the current one, run a frame and then call LoadScene. Loops that wait for a result
 * carry a frame limit, so a hang fails the test instead of stopping the run.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests;

public class StartupTests : RideFixture
{
    [Fact]
    public void A_wait_ends_at_its_time_out_and_reports_how_much_of_it_has_passed()
    {
        var reported = new List<float>();
        // The condition never comes true, so only the time-out can end the wait: 0.5 s is 30
        // frames of 1/60 s, give or take one.
        var wait = new Wait(() => false, 0.5f, reported.Add);
        var frames = 0;
        while (wait.keepWaiting && frames < 100)
        {
            HostFrame();
            frames++;
        }

        Assert.InRange(frames, 29, 31);
        Assert.Equal(1f, reported[^1]);
        // Equal to its own sorted copy means the reported progress never goes back.
        Assert.Equal(reported.OrderBy(p => p), reported);
    }

    [Fact]
    public void A_second_load_while_one_runs_is_refused_and_the_first_completes()
    {
        SceneManager.LoadScene(SceneLoader.SceneName, LoadSceneMode.Additive);
        Frame();
        var loader = EngineObject.FindObjectOfType<SceneLoader>()!;
        SceneManager.RegisterBuilder("First", _ => new GameObject("First"));
        SceneManager.RegisterBuilder("Second", _ => new GameObject("Second"));

        loader.LoadScene("First");
        // Called before any frame has run, while the first load still holds the lock.
        loader.LoadScene("Second");
        for (var i = 0; i < 40; i++) Frame();

        Assert.Contains("ERROR Screen Loader Locked!", log);
        Assert.Equal("First", SceneManager.GetActiveScene().name);
        Assert.False(loader.locked);
        // After a load that succeeds the overlay is still up; the refused load in the next test
        // ends with it hidden.
        Assert.True(loader.visible);
    }

    [Fact]
    public void A_load_that_is_refused_leaves_the_scene_that_was_up_and_takes_the_overlay_away()
    {
        SceneManager.LoadScene(SceneLoader.SceneName, LoadSceneMode.Additive);
        Frame();
        var loader = EngineObject.FindObjectOfType<SceneLoader>()!;
        var before = SceneManager.GetActiveScene().name;

        loader.LoadScene("Nowhere");
        for (var i = 0; i < 90; i++) Frame();

        Assert.Contains(log, l => l.StartsWith("ERROR Scene Nowhere not loaded", StringComparison.Ordinal));
        Assert.Equal(before, SceneManager.GetActiveScene().name);
        Assert.False(loader.locked);
        Assert.False(loader.visible);
    }

    [Fact]
    public void A_new_player_is_put_into_the_first_level_with_the_free_vehicle_behind_a_bar_that_rises_a_hundredth_a_frame()
    {
        SceneManager.LoadScene(GameScenes.Intro);
        Frame();
        var intro = EngineObject.FindObjectOfType<Intro>()!;
        var bar = intro.progressBarTransform!;
        var widths = new List<float>();
        var frames = 0;
        // An engine object tests false once destroyed, so the loop also ends if the intro goes
        // away by itself.
        while (intro && intro.firstScene == null && frames < 20 * 60)
        {
            HostFrame();
            frames++;
            widths.Add(bar.sizeDelta.X);
        }

        Assert.Equal("forest01", intro.firstScene);
        Assert.Same(jeep, GameManager.vehicle);
        Assert.InRange(frames, 1, (intro.privacyTimeout + intro.authTimeout + intro.serverTimeout) * 60 + 10);
        // One frame may widen the bar by a hundredth of its full travel, with 0.001 spare for
        // rounding.
        var step = 0.01f * intro.progressBarWidthDelta + 1e-3f;
        Assert.All(widths.Zip(widths.Skip(1)), w => Assert.InRange(w.Second - w.First, -1e-3f, step));
    }
}
