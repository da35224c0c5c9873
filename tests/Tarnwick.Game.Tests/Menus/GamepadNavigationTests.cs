using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Menus;

public sealed class GamepadNavigationTests : MenuTest
{
    /// <summary>Presses and lets go of a gamepad button, then lets dialogs finish their animations.</summary>
    private static void Pad(KeyCode button)
    {
        Input.SimulateGamepadButton(button, true);
        Frames(1);
        Input.SimulateGamepadButton(button, false);
        Frames(40);
    }

    /// <summary>Pushes the left stick all the way and lets it spring back.</summary>
    private static void Stick(GamepadAxis axis, float value)
    {
        Input.SimulateGamepadAxis(axis, value);
        Frames(1);
        Input.SimulateGamepadAxis(axis, 0);
        Frames(40);
    }

    [Fact]
    public void The_gamepad_alone_walks_the_menu_through_a_dialog_and_the_level_summary_into_a_ride()
    {
        Scores(("forest01", Played()));
        Input.SimulateGamepad(true, "Test Pad");
        Open(MainScene.SceneName);
        // The walk goes its own way, not the tutorial's, whose steps would take the keys (they have tests of their own).
        Instructor.instance!.enabled = false;
        var cursor = Menu.worldPanel!.GetComponent<KeyboardCursor>()!;
        var hint = Menu.worldPanel!.GetComponentsInChildren<Text>(includeInactive: true).Single(t => t.name == "Keys");
        Assert.Equal(Localization.GetText("menu.keys"), hint.text);
        Assert.Equal("Level forest02", cursor.focused!.name);

        // Up the cursor to the options, open them with A, and down to the last of them.
        Pad(KeyCode.GamepadDPadUp);
        Assert.Equal(Localization.GetText("menu.pad"), hint.text);
        Stick(GamepadAxis.LeftY, 1);
        Assert.Equal("More", cursor.focused!.name);
        Pad(KeyCode.JoystickButton0);
        Pad(KeyCode.GamepadDPadDown);
        Assert.Equal("Rate", cursor.focused!.name);
        Pad(KeyCode.GamepadDPadDown);
        Stick(GamepadAxis.LeftY, -1);
        Pad(KeyCode.GamepadDPadDown);
        Pad(KeyCode.JoystickButton0);
        Assert.True(ModalPanel.instance!.visible);
        Assert.Equal(Localization.GetText("quit.prompt"), ModalPanel.instance.messagesLayout!.GetComponentInChildren<Text>()!.text);
        Pad(KeyCode.GamepadB);
        Assert.False(ModalPanel.instance.visible);
        Assert.False(Application.quitRequested);

        // Onto the first level, into its summary and back out with B, in again, on to the garage and into the ride.
        Pad(KeyCode.GamepadDPadDown);
        Assert.Equal("Level forest01", cursor.focused!.name);
        Pad(KeyCode.JoystickButton0);
        Assert.True(Visible(Menu.levelSummaryPanel));
        Pad(KeyCode.GamepadB);
        Assert.False(Visible(Menu.levelSummaryPanel));
        Pad(KeyCode.JoystickButton0);
        Assert.True(Visible(Menu.levelSummaryPanel));
        Assert.Equal("forest01", GameManager.level!.identifier);
        Pad(KeyCode.JoystickButton0);
        Assert.Same(Menu.carPanel, Menu.current);
        Pad(KeyCode.JoystickButton0);
        Assert.Same(Menu.upgradePanel, Menu.current);
        Pad(KeyCode.JoystickButton0);
        Frames(20);
        Assert.NotNull(EngineObject.FindObjectOfType<LevelManager>());

        // A key pressed hands the hints back to the keyboard.
        Input.SimulateTap(KeyCode.LeftShift);
        Frames(2);
        Assert.Equal(InputDevice.Keyboard, Input.lastDevice);
    }
}
