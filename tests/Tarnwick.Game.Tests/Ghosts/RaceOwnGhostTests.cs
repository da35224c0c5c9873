using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests.Ghosts;

/// <summary>The whole game: the bot rides the first level, the end panel's ghost button starts it again against that ride.</summary>
public sealed class RaceOwnGhostTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly TextWriter _console = Console.Out;

    /// <summary>
    /// Once the first ride's end panel is up, notes the ride and, with the gamepad alone, steps right from the
    /// button in focus (the way to the menu) onto the ghost button and presses A; then waits for the ride after it
    /// and ends the game. It acts after every update, so what it sets up reaches the game in the next frame.
    /// </summary>
    private sealed class Player : Behaviour
    {
        public LevelManager? first;
        public Guid ridden;
        public int recordedRecords;
        public bool offered;
        public string? focusedAtFirst, focusedBeforeA;
        public LevelManager? next;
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
                    Input.SimulateGamepadButton(KeyCode.GamepadDPadRight, true);
                    Input.SimulateGamepadButton(KeyCode.GamepadDPadRight, false);
                    _stage++;
                    return;
                case 1:
                    focusedBeforeA = Focused(end!);
                    Input.SimulateGamepadButton(KeyCode.JoystickButton0, true);
                    Input.SimulateGamepadButton(KeyCode.JoystickButton0, false);
                    _stage++;
                    return;
                default:
                    if (manager == first || !manager.playing) return;
                    next = manager;
                    Application.Quit();
                    return;
            }
        }

        private static string? Focused(EndOfRidePanel end) =>
            end.raceGhostButton.transform.parent!.GetComponent<KeyboardCursor>()!.focused?.name;
    }

    [Fact]
    public void Racing_the_ghost_of_the_ride_just_driven_starts_the_level_again_against_that_very_ride()
    {
        Player? player = null;
        // The bot's ride is over: from here on the test plays, with the gamepad.
        RideBot.afterRide = _ =>
        {
            var go = new GameObject("Player");
            EngineObject.DontDestroyOnLoad(go);
            player = go.AddComponent<Player>();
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
        Assert.True(player!.offered);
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

    public void Dispose()
    {
        Console.SetOut(_console);
        _world.Dispose();
    }
}
