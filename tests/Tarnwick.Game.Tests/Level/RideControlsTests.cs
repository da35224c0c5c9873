/*
 * Follows input from a key, an on-screen button or a finger to the controls the car receives in
 * its fixed steps. Tests note the fixed step count, change the input, run host frames until a step
 * has passed, and then read the recorded step. Hold feeds in the input and Expected turns a
 * control's name into the state to compare with.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests;

public class RideControlsTests : RideFixture
{
    public enum Source { Key, Pointer, Finger }

    /// <summary>
    /// The four flags are go, stop, tilt forwards and tilt backwards, in that order.
    /// </summary>
    private static readonly RideControls.Held Go = new(true, false, false, false);
    private static readonly RideControls.Held Stop = new(false, true, false, false);

    [Theory]
    [InlineData(Source.Key, KeyCode.RightArrow, false, "go")]
    [InlineData(Source.Key, KeyCode.D, false, "go")]
    [InlineData(Source.Key, KeyCode.JoystickButton0, false, "go")]
    [InlineData(Source.Key, KeyCode.LeftArrow, false, "stop")]
    [InlineData(Source.Key, KeyCode.A, true, "stop")]
    [InlineData(Source.Key, KeyCode.UpArrow, true, "tiltForwards")]
    [InlineData(Source.Key, KeyCode.S, true, "tiltBackwards")]
    [InlineData(Source.Key, KeyCode.W, false, "")] // the two pedals have no tilt
    [InlineData(Source.Key, KeyCode.GamepadRightTrigger, false, "go")]
    [InlineData(Source.Key, KeyCode.GamepadLeftTrigger, false, "stop")]
    [InlineData(Source.Key, KeyCode.GamepadLeftStickRight, true, "go")]
    [InlineData(Source.Key, KeyCode.GamepadLeftStickLeft, true, "stop")]
    [InlineData(Source.Key, KeyCode.GamepadRightShoulder, true, "tiltForwards")]
    [InlineData(Source.Key, KeyCode.GamepadLeftShoulder, true, "tiltBackwards")]
    [InlineData(Source.Key, KeyCode.GamepadLeftStickUp, true, "tiltForwards")]
    [InlineData(Source.Key, KeyCode.GamepadLeftStickDown, true, "tiltBackwards")]
    [InlineData(Source.Key, KeyCode.GamepadLeftShoulder, false, "")]
    [InlineData(Source.Pointer, KeyCode.None, false, "go")]
    [InlineData(Source.Pointer, KeyCode.None, true, "go")]
    [InlineData(Source.Finger, KeyCode.None, false, "go")]
    public void A_control_held_when_a_frame_starts_drives_the_motors_in_the_next_fixed_step(Source source, KeyCode key, bool extended, string control)
    {
        PlayerPrefsHelper.SetBool("ExtendedControlsEnabled", extended);
        StartLevel();
        HostFrame();
        // Taken just before the input changes, so a step with a higher number is one that could
        // have seen it.
        var before = Time.fixedStepCount;

        Hold(source, key, true);
        while (Time.fixedStepCount == before) HostFrame();

        var (step, controls) = car.steps.First(s => s.step > before);
        // The first step after the input must already carry it; arriving one step late is a
        // failure.
        Assert.Equal(before + 1, step);
        Assert.Equal(Expected(control), controls);
        // Any working control starts the race, while a key without a function in this layout
        // leaves the ride waiting.
        Assert.Equal(control != "", manager.racing);
    }

    [Fact]
    public void Pausing_lets_go_of_every_control_and_only_a_key_still_held_counts_again_after_it()
    {
        StartLevel();
        Hold(Source.Key, KeyCode.LeftArrow, true);
        Hold(Source.Pointer, KeyCode.None, true);
        Hold(Source.Finger, KeyCode.None, true);
        for (var i = 0; i < 5; i++) HostFrame();
        // Go comes from the pointer and the finger, stop from the key, so both pedals read as held
        // before the pause.
        Assert.Equal(new RideControls.Held(true, true, false, false), car.steps[^1].controls);

        ui.Pause();
        // Checked before another frame runs: the car must be released by the pause itself.
        Assert.False(car.go || car.stop);
        HostFrame();
        ui.Resume();
        var resumed = Time.fixedStepCount;
        HostFrame();
        HostFrame();

        var after = car.steps.Where(s => s.step > resumed).ToList();
        Assert.NotEmpty(after);
        // The left arrow was never released and counts again, giving stop. Pointer and finger
        // would have to press anew, so go stays off.
        Assert.All(after, s => Assert.Equal(Stop, s.controls));
        Assert.False(ui.classicButtons.go!.held);
    }

    [Fact]
    public void A_key_tapped_within_one_frame_still_drives_that_frames_fixed_step()
    {
        StartLevel();
        HostFrame();
        var before = Time.fixedStepCount;

        // Down and up arrive in the same frame, so reading just the state at the end of the frame
        // would miss the press.
        Input.SimulateTap(KeyCode.RightArrow);
        while (Time.fixedStepCount == before) HostFrame();

        Assert.Equal(Go, car.steps.First(s => s.step > before).controls);
    }

    [Theory]
    [InlineData(KeyCode.Space, true)]
    [InlineData(KeyCode.RightArrow, false)] // the default gave way to the player's key
    [InlineData(KeyCode.D, false)]
    public void A_key_the_player_bound_drives_the_ride_in_place_of_the_defaults(KeyCode key, bool goes)
    {
        DriveKeys.Bind(DriveControl.Go, KeyCode.Space);
        StartLevel();
        HostFrame();
        var before = Time.fixedStepCount;

        Input.Simulate(key, true);
        while (Time.fixedStepCount == before) HostFrame();

        // Binding replaces the defaults and does not add to them: the right arrow and D now leave
        // the controls empty.
        Assert.Equal(goes ? Go : default, car.steps.First(s => s.step > before).controls);
    }

    [Theory]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.Escape)] // Escape always pauses as well
    public void A_pause_key_the_player_bound_pauses_and_resumes_the_ride(KeyCode key)
    {
        DriveKeys.Bind(DriveControl.Pause, KeyCode.P);
        StartLevel();
        HostFrame();

        Tap(key);
        Assert.True(manager.paused);
        // The bound key resumes whichever of the two keys paused.
        Tap(KeyCode.P);
        Assert.False(manager.paused);
    }

    [Fact]
    public void Before_the_HUD_hands_over_its_layout_nothing_reads_as_held()
    {
        var controls = new RideControls();
        Input.Simulate(KeyCode.RightArrow, true);
        HostFrame();

        // The key is down already, yet without a layout the read gives the empty state.
        Assert.Equal(default, controls.Read());
        controls.Use(false, default);
        // The same press counts as soon as a layout is given, without the key going up and down
        // again.
        Assert.Equal(Go, controls.Read());
    }

    /// <summary>
    /// Presses or releases through the chosen source. The key matters for Source.Key alone; the
    /// other two act on the go control.
    /// </summary>
    private void Hold(Source source, KeyCode key, bool down)
    {
        var go = ui.activeButtons.go!;
        switch (source)
        {
            case Source.Key: Input.Simulate(key, down); break;
            // The guarded case has to stand before the plain one, which then receives the
            // releases.
            case Source.Pointer when down: go.OnPointerDown(new PointerEventData()); break;
            case Source.Pointer: go.OnPointerUp(new PointerEventData()); break;
            case Source.Finger: ui.Press(down, false, false, false); break;
        }
    }

    /// <summary>
    /// The empty name falls to the default, a state with nothing held.
    /// </summary>
    private static RideControls.Held Expected(string control) => control switch
    {
        "go" => Go,
        "stop" => Stop,
        "tiltForwards" => new RideControls.Held(false, false, true, false),
        "tiltBackwards" => new RideControls.Held(false, false, false, true),
        _ => default,
    };
}
