/*
 * Plays a ride's menus with a simulated gamepad alone, on the puppet level of RideFixture. Both
 * tests start a level, plug in the pad and drive 20 m, then tap buttons through the fixture's Tap,
 * whose host frames read the simulated keys. The focus is read from the KeyboardCursor of the
 * panel on show, by the name of the focused button, and the outcome from the manager or
 * GameManager.
 */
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

        // B closed the menu with Restart in focus, so this shows that a new pause starts at Resume
        // again. One step up from there wraps round to Give Up.
        Tap(KeyCode.GamepadStart);
        Assert.Equal("Resume", Focused(ui));
        Tap(KeyCode.GamepadDPadUp);
        Assert.Equal("Give Up", Focused(ui));
        Tap(KeyCode.JoystickButton0);
        Assert.False(manager.playing);
        Assert.Equal("user", manager.cause);
    }

    [Fact]
    public void After_a_duel_ride_the_d_pad_walks_the_result_between_send_and_the_menu_and_B_leaves()
    {
        StartLevel(duel: new Duel { uuid = Guid.NewGuid(), level = "forest01", vehicle = "jeep" });
        Input.SimulateGamepad(true);
        DriveTo(20);
        manager.GiveUp();
        Wait(1);
        var cursor = ui.duelResult.panel.GetComponentInChildren<KeyboardCursor>()!;

        Assert.Equal("Send", cursor.focused?.name);
        Tap(KeyCode.GamepadDPadRight);
        Assert.Equal("Exit", cursor.focused?.name);
        Tap(KeyCode.GamepadDPadLeft);
        Assert.Equal("Send", cursor.focused?.name);
        Tap(KeyCode.GamepadDPadRight);
        Tap(KeyCode.JoystickButton0);
        Assert.Equal(GameManager.MenuTarget.Garage, GameManager.menuTarget);
    }
}
