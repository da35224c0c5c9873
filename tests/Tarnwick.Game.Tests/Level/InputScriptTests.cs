/*
 * Tests the text scripts that play input into the game: how single lines are parsed, then how a
 * whole script runs through the headless host. Each test has a game world of its own, disposed
 * after it.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests;

public sealed class InputScriptTests : IDisposable
{
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("12 tap Return", null)]
    [InlineData("  # only a comment", null)]
    [InlineData("3 pad connect Some Pad  # with a name", null)]
    [InlineData("3 axis LeftTrigger 0.75", null)]
    [InlineData("3 click 10.5 20", null)]
    [InlineData("3 tap Sideways", "line 1")]
    [InlineData("3 tap None", "line 1")]
    [InlineData("x tap Return", "line 1")]
    [InlineData("-3 tap Return", "line 1")]
    [InlineData("3 axis Tilt 1", "line 1")]
    [InlineData("3 axis LeftX far", "line 1")]
    [InlineData("3 press", "line 1")]
    [InlineData("3 pad", "line 1")]
    [InlineData("3 jump", "line 1")]
    public void A_line_is_read_or_named_as_the_fault(string line, string? fault)
    {
        // A faulty line yields no commands and an error that starts with its line number; a
        // comment alone is valid.
        var commands = InputScript.Parse([line], out var error);
        Assert.Equal(fault == null, commands != null);
        if (fault != null) Assert.StartsWith(fault, error);
    }

    [Fact]
    public void The_script_plays_each_line_at_its_frame_in_frame_order_with_the_gamepad_and_the_keyboard()
    {
        var commands = InputScript.Parse(
        [
            "3 press JoystickButton0",
            "1 pad connect Test Pad",
            "2 axis LeftY 1",
            "4 release JoystickButton0",
            "4 tap Return",
        ], out _)!;
        InputScript.Install(commands);
        var seen = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            // One frame per run, so the events of each frame can be read before the next replaces
            // them.
            HeadlessHost.Run(new HostOptions { frames = 1 });
            seen.Add(string.Join(",", Input.events.Select(e => e.ToString())));
        }
        // Frames count from 0 and the order of the script's lines does not matter. Connecting the
        // pad gives no key event, a full stick axis also presses its direction key, and a tap goes
        // down and up within one frame.
        Assert.Equal(["", "", "GamepadLeftStickUp down", "JoystickButton0 down", "JoystickButton0 up,Return down,Return up", ""], seen);
        Assert.Equal("Test Pad", Input.gamepadName);
        Assert.Equal(1, Input.GetGamepadAxis(GamepadAxis.LeftY));
    }
}
