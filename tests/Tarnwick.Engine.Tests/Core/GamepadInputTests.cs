/*
 * Checks how gamepad axes, buttons and plugging in and out become key states. Each test feeds
 * simulated changes into Input and calls BeginFrame, which gathers them into one frame, and only
 * then reads the keys, axes and device. The pad has to be connected first, because a press made
 * without one is ignored.
 */
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public sealed class GamepadInputTests : EngineFixture
{
    /// <summary>
    /// Moves one axis through <paramref name="values"/>, a frame each, and reads the key standing for it: past half
    /// way it goes down, and it lets go only once back under a third, so a stick resting near the line reads steady.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightTrigger, KeyCode.GamepadRightTrigger, "0.2 0.6 0.4 0.3 0.5", "- pressed down released pressed")]
    [InlineData(GamepadAxis.LeftTrigger, KeyCode.GamepadLeftTrigger, "0.49 0.5 -1", "- pressed released")]
    [InlineData(GamepadAxis.LeftX, KeyCode.GamepadLeftStickRight, "0.7 0.4 -0.9", "pressed down released")]
    [InlineData(GamepadAxis.LeftX, KeyCode.GamepadLeftStickLeft, "0.7 -0.6 -0.4 0", "- pressed down released")]
    [InlineData(GamepadAxis.LeftY, KeyCode.GamepadLeftStickUp, "1 0.34 0.1", "pressed down released")]
    [InlineData(GamepadAxis.LeftY, KeyCode.GamepadLeftStickDown, "-1 1", "pressed released")]
    public void An_axis_reads_as_a_key_past_half_way_until_it_comes_back_under_a_third(GamepadAxis axis, KeyCode key, string values, string expected)
    {
        Input.SimulateGamepad(true);
        var seen = new List<string>();
        foreach (var v in values.Split(' '))
        {
            // Parsed with the invariant culture so that 0.2 means the same on a machine whose
            // decimal sign is a comma.
            Input.SimulateGamepadAxis(axis, float.Parse(v, System.Globalization.CultureInfo.InvariantCulture));
            Input.BeginFrame();
            // The order of the questions matters: a key just pressed also reads as held, so
            // GetKeyDown is asked first. For 0.2 0.6 0.4 0.3 0.5 this gives no key, a press, still
            // held at 0.4 because that is over a third, a release at 0.3, and a press again at
            // exactly half.
            seen.Add(Input.GetKeyDown(key) ? "pressed" : Input.GetKeyUp(key) ? "released" : Input.GetKey(key) ? "down" : "-");
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void Axes_are_clamped_to_their_range_and_triggers_never_go_below_let_go()
    {
        Input.SimulateGamepad(true);
        Input.SimulateGamepadAxis(GamepadAxis.LeftX, -3);
        Input.SimulateGamepadAxis(GamepadAxis.LeftTrigger, -1);
        // Not a number compares false with everything, so an ordinary clamp would let it through;
        // it has to read as a stick at rest.
        Input.SimulateGamepadAxis(GamepadAxis.RightY, float.NaN);
        Input.BeginFrame();
        Assert.Equal(-1, Input.GetGamepadAxis(GamepadAxis.LeftX));
        // A stick axis runs from -1 to 1, a trigger from 0 to 1, so the same -1 that is valid for
        // a stick becomes 0 here.
        Assert.Equal(0, Input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        Assert.Equal(0, Input.GetGamepadAxis(GamepadAxis.RightY));
    }

    [Fact]
    public void Pulling_the_gamepad_out_lets_go_of_everything_held_on_it_and_plugging_it_back_in_works_again()
    {
        Input.SimulateGamepad(true, "Pad One");
        Input.SimulateGamepadButton(KeyCode.GamepadB, true);
        Input.SimulateGamepadAxis(GamepadAxis.RightTrigger, 1);
        Input.Simulate(KeyCode.Space, true);
        Input.BeginFrame();
        Assert.True(Input.gamepadConnected);
        Assert.Equal("Pad One", Input.gamepadName);
        Assert.True(Input.GetKey(KeyCode.GamepadB) && Input.GetKey(KeyCode.GamepadRightTrigger));

        Input.SimulateGamepad(false);
        Input.SimulateGamepadButton(KeyCode.JoystickButton0, true); // a stale read after the pad went: not a press
        Input.BeginFrame();
        Assert.False(Input.gamepadConnected);
        Assert.Equal("", Input.gamepadName);
        // The lost keys are reported as releases in the next frame, so game code waiting for
        // GetKeyUp is not left with a key stuck down.
        Assert.True(Input.GetKeyUp(KeyCode.GamepadB) && Input.GetKeyUp(KeyCode.GamepadRightTrigger));
        Assert.False(Input.GetKey(KeyCode.JoystickButton0));
        Assert.Equal(0, Input.GetGamepadAxis(GamepadAxis.RightTrigger));
        Assert.True(Input.GetKey(KeyCode.Space), "the keyboard's keys are not the gamepad's to let go");

        Input.SimulateGamepad(true, "Pad Two");
        Input.SimulateGamepadButton(KeyCode.GamepadB, true);
        Input.BeginFrame();
        Assert.Equal("Pad Two", Input.gamepadName);
        // B was held when the first pad went. It can read as a fresh press only because its held
        // state was dropped with that pad.
        Assert.True(Input.GetKeyDown(KeyCode.GamepadB));
    }

    [Fact]
    public void The_last_device_used_follows_presses_not_releases_nor_the_mouse()
    {
        Assert.Equal(InputDevice.Keyboard, Input.lastDevice);
        Input.SimulateGamepad(true);
        Input.Simulate(KeyCode.Return, true);
        // Both devices are pressed within one frame; the later press decides.
        Input.SimulateGamepadButton(KeyCode.GamepadDPadDown, true);
        Input.BeginFrame();
        Assert.Equal(InputDevice.Gamepad, Input.lastDevice);

        // Letting go of a keyboard key and clicking the mouse are both left out of the decision,
        // so the gamepad stays.
        Input.Simulate(KeyCode.Return, false);
        Input.SimulateClick(new System.Numerics.Vector2(5, 5));
        Input.BeginFrame();
        Assert.Equal(InputDevice.Gamepad, Input.lastDevice);

        // Typed text counts as keyboard use even without a key press.
        Input.SimulateTyping("x");
        Input.BeginFrame();
        Assert.Equal(InputDevice.Keyboard, Input.lastDevice);

        // Pushing the stick all the way passes the half-way line and so counts as a press on the
        // gamepad.
        Input.SimulateGamepadAxis(GamepadAxis.LeftY, -1);
        Input.BeginFrame();
        Assert.Equal(InputDevice.Gamepad, Input.lastDevice);
    }
}
