using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

/// <summary>
/// The whole game: the bot rides the first level, the end panel's ghost button starts it again against that ride and
/// its watch button opens that ride in the replay viewer.
/// </summary>
public sealed class RaceOwnGhostTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly TextWriter _console = Console.Out;

    /// <summary>
    /// Once the first ride's end panel is up, notes the ride and, with the gamepad alone, steps right from the
    /// button in focus (the way to the menu) <see cref="steps"/> times and presses A; then waits for the ride after
    /// it, or the viewer, and ends the game. It acts after every update, so what it sets up reaches the game in the
    /// next frame.
    /// </summary>
    private sealed class Player : Behaviour
    {
        public LevelManager? first;
        public Guid ridden;
        public int recordedRecords;
        public bool offered;
        public string? focusedAtFirst, focusedBeforeA;
        public LevelManager? next;
        public ReplayViewer? viewer;
        public int steps = 1;
        private int _stage;

        protected override void LateUpdate()
        {
            var manager = FindObjectOfType<LevelManager>();
            if (manager == null) return;
            var end = FindObjectOfType<UIScript>()?.endOfRide;
            switch (_stage)
            {
                case 0:
                    if (manager.playing || end == null || !end.panel.activeInHierarchy) return;
                    first = manager;
                    ridden = manager.uuid;
                    recordedRecords = manager.ghostRecorder!.file!.recordCount;
                    offered = end.raceGhostButton.activeInHierarchy;
                    focusedAtFirst = Focused(end);
                    Input.SimulateGamepad(true);
                    _stage++;
                    return;
                case var right when right <= steps:
                    Input.SimulateGamepadButton(KeyCode.GamepadDPadRight, true);
                    Input.SimulateGamepadButton(KeyCode.GamepadDPadRight, false);
                    _stage++;
                    return;
                case var press when press == steps + 1:
                    focusedBeforeA = Focused(end!);
                    Input.SimulateGamepadButton(KeyCode.JoystickButton0, true);
                    Input.SimulateGamepadButton(KeyCode.JoystickButton0, false);
                    _stage++;
                    return;
                default:
                    viewer = FindObjectOfType<ReplayViewer>();
                    if (viewer != null && manager != first)
                    {
                        Application.Quit();
                        return;
                    }
                    if (manager == first || !manager.playing) return;
                    next = manager;
                    Application.Quit();
                    return;
            }
        }

        private static string? Focused(EndOfRidePanel end) =>
            end.raceGhostButton.transform.parent!.GetComponent<KeyboardCursor>()!.focused?.name;
    }

    /// <summary>The bot rides the first level; then the test plays the end panel with the gamepad.</summary>
    private Player Play(int steps)
    {
        Player? player = null;
        // The bot's ride is over: from here on the test plays, with the gamepad.
        RideBot.afterRide = _ =>
        {
            var go = new GameObject("Player");
            EngineObject.DontDestroyOnLoad(go);
            player = go.AddComponent<Player>();
            player.steps = steps;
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

        Assert.NotNull(player);
        return player!;
    }

    [Fact]
    public void Racing_the_ghost_of_the_ride_just_driven_starts_the_level_again_against_that_very_ride()
    {
        var player = Play(steps: 1);
        Assert.True(player.offered);
        Assert.Equal(("Exit", "Race Ghost"), (player.focusedAtFirst, player.focusedBeforeA));
        var next = player.next;
        Assert.NotNull(next);
        Assert.NotEqual(player.ridden, next!.uuid);
        Assert.Equal(player.ridden, next.ghostMetadata?.ride);
        Assert.Equal(500, next.ghostMetadata!.distance);
        Assert.NotNull(next.ghostPlayer);
        Assert.Equal(player.recordedRecords, next.ghostPlayer!.file!.recordCount);
        Assert.Null(GameManager.chosenGhost);
        Assert.True(File.Exists(Path.Combine(_world.cacheFolder, "ghosts", player.ridden + ".ghost")));
    }

    [Fact]
    public void Watching_the_ride_just_driven_opens_that_very_ride_in_the_viewer()
    {
        var player = Play(steps: 2);
        Assert.Equal("Watch", player.focusedBeforeA);
        var viewer = player.viewer;
        Assert.NotNull(viewer);
        Assert.Equal(player.ridden, viewer!.replay.metadata?.ride);
        Assert.Equal(player.recordedRecords, viewer.replay.file.recordCount);
        Assert.Equal("forest01", viewer.replay.level);
        Assert.Null(GameManager.chosenGhost);
    }

    public void Dispose()
    {
        Console.SetOut(_console);
        _world.Dispose();
    }
}
