using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public sealed class RideGamepadTests : RideFixture
{
    private static string? Focused(UIScript ui) => ui.pauseMenu.panel.GetComponentInChildren<KeyboardCursor>()!.focused?.name;

    [Fact]
    public void Start_pauses_the_d_pad_walks_the_pause_menu_B_resumes_and_A_presses_the_button_in_focus()
    {
        StartLevel();
        Input.SimulateGamepad(true);
        DriveTo(20);

        Tap(KeyCode.GamepadB);
        Assert.False(manager.paused, "B does not pause a ride going on");
        Tap(KeyCode.GamepadStart);
        Assert.True(manager.paused);
        Assert.Equal("Resume", Focused(ui));
        Tap(KeyCode.GamepadDPadDown);
        Assert.Equal("Restart", Focused(ui));
        Tap(KeyCode.GamepadB);
        Assert.False(manager.paused);

        Tap(KeyCode.GamepadStart);
        Assert.Equal("Resume", Focused(ui));
        Tap(KeyCode.GamepadDPadUp);
        Assert.Equal("Give Up", Focused(ui));
        Tap(KeyCode.JoystickButton0);
        Assert.False(manager.playing);
        Assert.Equal("user", manager.cause);
    }
}
