using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

/// <summary>The whole game: the bot rides the first level, then its ghost is watched in the viewer on the real level scene.</summary>
public sealed class ReplayViewerTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly TextWriter _console = Console.Out;

    /// <summary>
    /// A script of steps, one a frame once the viewer is up (after every update, so what a step sets up reaches the
    /// viewer in the next frame and the next step sees what it did then), each free to wait by answering false.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public Guid ride;
        public readonly List<Func<ReplayViewer, bool>> script = new();
        public readonly List<string> faults = new();
        public int done;
        private bool _opened;

        protected override void LateUpdate()
        {
            if (!_opened)
            {
                _opened = true;
                var scene = GameManager.StartReplay(new GhostReplay("forest01", GhostManager.GetGhost(ride)!, GhostManager.GetMetadata(ride)));
                SceneManager.LoadScene(scene!);
                return;
            }
            var viewer = FindObjectOfType<ReplayViewer>();
            if (done == script.Count)
            {
                Application.Quit();
                return;
            }
            if (viewer == null && done == 0) return;
            try
            {
                if (script[done](viewer!)) done++;
            }
            catch (Exception e)
            {
                faults.Add("step " + done + ": " + e.Message);
                Application.Quit();
            }
        }
    }

    private static void Near(double expected, double actual, double within, string what)
    {
        if (Math.Abs(expected - actual) > within) throw new Exception(what + ": expected " + expected + ", got " + actual);
    }

    private static void Check(bool condition, string what)
    {
        if (!condition) throw new Exception(what);
    }

    /// <summary>The chassis is where the timeline has the ghost at the viewer's step, and that step lies within the record it names.</summary>
    private static void OnRecord(ReplayViewer v)
    {
        var record = v.record;
        Check(v.timeline.StartOf(record) <= v.step && v.step <= v.timeline.StartOf(record + 1), "step " + v.step + " is not inside record " + record);
        var (x, y, r) = v.timeline.PlacementAt(v.step);
        Near(x, v.chassis!.position.X, 1e-4, "chassis x");
        Near(y, v.chassis.position.Y, 1e-4, "chassis y");
        Near(0, Mathf.DeltaAngle(r, v.chassis.rotation), 1e-3, "chassis rotation");
        Check(v.manager.cameraScript!.player == v.chassis, "the camera follows the ghost");
    }

    [Fact]
    public void The_viewer_plays_pauses_changes_speed_and_seeks_onto_the_right_record_with_pointer_keys_and_gamepad()
    {
        Watcher? watcher = null;
        var seekedTo = 0.0;
        var playedFrom = 0.0;
        RideBot.afterRide = manager =>
        {
            var go = new GameObject("Watcher");
            EngineObject.DontDestroyOnLoad(go);
            watcher = go.AddComponent<Watcher>();
            watcher.ride = manager.uuid;
            watcher.script.AddRange(
            [
                // It opens playing at the start, at normal speed, with the ride's figures.
                v =>
                {
                    Check(v.playing && v.speed == 1 && v.step < 5, "opens playing from the start at 1x");
                    Check(v.ghost != null && v.ghost.name == "Ghost", "the ghost's vehicle is there");
                    Check(v.panel.riderText.text == Localization.GetText("personalBest"), "the title names whose ride it is");
                    Input.SimulateGamepad(true);
                    Input.SimulateGamepadButton(KeyCode.JoystickButton0, true);
                    return true;
                },
                // A pauses; the gamepad's hints take over.
                v =>
                {
                    Input.SimulateGamepadButton(KeyCode.JoystickButton0, false);
                    Check(!v.playing, "A pauses");
                    Check(v.panel.playText.text == Localization.GetUppercasedText("replay.play"), "the button offers to play");
                    return true;
                },
                // A click a quarter of the way along the bar seeks there.
                v =>
                {
                    Check(v.panel.bar.GetComponentInParent<Canvas>() != null, "the bar is on a canvas");
                    var bounds = v.panel.bar.worldBounds;
                    Input.SimulateClick(new Vector2(bounds.xMin + bounds.width * 0.25f, bounds.center.Y));
                    return true;
                },
                v =>
                {
                    Near(0.25 * v.timeline.length, v.step, v.timeline.length / v.panel.bar.worldBounds.width + 1e-9, "the click's step");
                    OnRecord(v);
                    Check(v.panel.timeText.text == Formatters.ToFormattedRideTimeWithHundredths(v.time), "the time shown");
                    Check(v.panel.distanceText.text == Formatters.ToFormattedDistance((long)v.distance), "the distance shown");
                    Check(v.distance > 0 && v.distance < 500, "a quarter of the time is part of the way");
                    seekedTo = v.step;
                    Input.SimulateTap(KeyCode.GamepadDPadRight);
                    return true;
                },
                // Right on the d-pad: five seconds on, still paused.
                v =>
                {
                    Near(seekedTo + ReplayViewer.SeekSeconds / Time.fixedDeltaTime, v.step, 1e-6, "five seconds on");
                    Check(!v.playing, "still paused");
                    OnRecord(v);
                    // Just inside a record further on, by the record's own start.
                    v.SeekTo(v.timeline.StartOf(40) + 0.5);
                    Check(v.record == 40, "half a step past record 40's start is record 40, not " + v.record);
                    OnRecord(v);
                    Input.SimulateTap(KeyCode.UpArrow);
                    return true;
                },
                v =>
                {
                    Input.SimulateGamepadAxis(GamepadAxis.LeftY, 1);
                    return true;
                },
                v =>
                {
                    Input.SimulateGamepadAxis(GamepadAxis.LeftY, 0);
                    Check(v.speed == 4, "up twice (key and stick) is 4x, not " + v.speed);
                    Input.SimulateTap(KeyCode.Space);
                    playedFrom = v.step;
                    return true;
                },
                // Playing at 4x: four recorded steps go by for each step of real time.
                v =>
                {
                    Check(v.playing, "Space plays");
                    Near(playedFrom + 4 * Time.unscaledDeltaTime / Time.fixedDeltaTime, v.step, 1e-6, "4x");
                    OnRecord(v);
                    Input.SimulateTap(KeyCode.End);
                    return true;
                },
                v =>
                {
                    Check(v.step == v.timeline.length && v.progress == 1, "End goes to the end");
                    Check(v.panel.timeText.text == Formatters.ToFormattedRideTimeWithHundredths(v.replay.metadata!.time), "the clock stops at the ride's time");
                    Check(v.panel.distanceText.text == Formatters.ToFormattedDistance(500), "the distance stops at the finish");
                    Input.SimulateGamepadButton(KeyCode.GamepadB, true);
                    return true;
                },
                // B leaves for the menu; the level is a ride again.
                _ =>
                {
                    Input.SimulateGamepadButton(KeyCode.GamepadB, false);
                    return SceneManager.GetActiveScene().name == LevelManager.MainScene && GameManager.replay == null;
                },
            ]);
        };
        try
        {
            Console.SetOut(new StringWriter());
            Tarnwick.Launcher.Run(new LaunchOptions
            {
                headless = true, offline = true, autoplayLevel = "forest01",
                dataDir = _world.dataFolder, cacheDir = _world.cacheFolder, frames = 200 * 60,
            });
        }
        finally
        {
            Console.SetOut(_console);
            RideBot.afterRide = null;
        }

        Assert.NotNull(watcher);
        Assert.Empty(watcher!.faults);
        Assert.Equal(watcher.script.Count, watcher.done);
    }

    public void Dispose()
    {
        Console.SetOut(_console);
        _world.Dispose();
    }
}
