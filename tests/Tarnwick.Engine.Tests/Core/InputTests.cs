/*
 * Checks that no key change is lost when several happen between two frames. Changes are queued
 * with the Simulate methods, and BeginFrame turns them into one frame's key states, event list and
 * typed text, replacing those of the frame before.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

public sealed class InputTests : EngineFixture
{
    /// <summary>
    /// Plays <paramref name="changes"/> ('+' a press, '-' a release of Space) between two frames, with Space held
    /// before them or not, and reads the key in the frame that follows and in the one after it.
    /// </summary>
    [Theory]
    [InlineData(false, "+", "down pressed", "down")]
    [InlineData(false, "+-", "pressed released", "")]
    [InlineData(false, "+-+", "down pressed released", "down")]
    [InlineData(true, "-", "released", "")]
    [InlineData(true, "-+", "down pressed released", "down")]
    [InlineData(false, "++", "down pressed", "down")]
    [InlineData(false, "-", "", "")]
    public void A_key_reads_every_change_made_between_two_frames(bool heldBefore, string changes, string thatFrame, string nextFrame)
    {
        if (heldBefore)
        {
            // This press gets a frame of its own, so the frames read below show only the changes
            // under test.
            Input.Simulate(KeyCode.Space, true);
            Input.BeginFrame();
        }
        // For a press and release in one gap, the key reads pressed and released but not down. A
        // repeated press adds nothing, and releasing a key that is up does nothing.
        foreach (var c in changes) Input.Simulate(KeyCode.Space, c == '+');

        Input.BeginFrame();
        Assert.Equal(thatFrame, Read(KeyCode.Space));
        Input.BeginFrame();
        Assert.Equal(nextFrame, Read(KeyCode.Space));
    }

    /// <summary>
    /// Joins the three answers in a fixed order and gives an empty text when none holds.
    /// </summary>
    private static string Read(KeyCode key) => string.Join(" ", new[]
    {
        Input.GetKey(key) ? "down" : null,
        Input.GetKeyDown(key) ? "pressed" : null,
        Input.GetKeyUp(key) ? "released" : null,
    }.Where(s => s != null));

    [Fact]
    public void A_frame_lists_its_presses_releases_and_typed_characters_in_the_order_they_were_made()
    {
        Input.SimulatePointer(new Vector2(10, 20));
        Input.Simulate(KeyCode.Mouse0, true);
        Input.SimulateTyping("a");
        Input.SimulatePointer(new Vector2(30, 40));
        Input.Simulate(KeyCode.Mouse0, false);
        // A tap is a press and a release together, so it adds two events.
        Input.SimulateTap(KeyCode.Backspace);
        Input.SimulateTyping("b");

        Input.BeginFrame();

        Assert.Equal(["Mouse0 down", "'a'", "Mouse0 up", "Backspace down", "Backspace up", "'b'"], Input.events.Select(e => e.ToString()));
        // Each button event keeps the pointer's place at its own moment, while mousePosition below
        // gives only the last one.
        Assert.Equal([new Vector2(10, 20), new Vector2(30, 40)], Input.events.Where(e => e.isPointerButton).Select(e => e.position));
        Assert.Equal("ab", new string(Input.inputString.ToArray()));
        Assert.True(Input.anyKeyDown);
        Assert.Equal(new Vector2(30, 40), Input.mousePosition);

        Input.BeginFrame();
        Assert.Empty(Input.events);
        Assert.Empty(Input.inputString);
        Assert.False(Input.anyKeyDown);
    }
}
