/*
 * Covers how the player's own keys replace the default driving keys, how clashes are settled, how
 * bindings are stored and how they appear in the on-screen hint. DriveKeys is static and backed by
 * PlayerPrefs, and the expected texts assume that a test begins with the default keys. Most checks
 * read the keys through DriveKeys.Describe, which gives the keyboard keys only; the full lists
 * also hold the gamepad keys.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class DriveKeyBindingTests : GameTest
{
    [Theory]
    // A free key: the control answers to it alone, the others keep their defaults.
    [InlineData(DriveControl.Go, KeyCode.Space, "Space", "←/A", "↑/W", "↓/S", "Esc")]
    // The other control's letter: it keeps its arrow.
    [InlineData(DriveControl.Go, KeyCode.A, "A", "←", "↑/W", "↓/S", "Esc")]
    [InlineData(DriveControl.TiltBackwards, KeyCode.UpArrow, "→/D", "←/A", "W", "↑", "Esc")]
    // Pause keeps Escape beside the player's key.
    [InlineData(DriveControl.Pause, KeyCode.P, "→/D", "←/A", "↑/W", "↓/S", "P/Esc")]
    [InlineData(DriveControl.Pause, KeyCode.D, "→", "←/A", "↑/W", "↓/S", "D/Esc")]
    // Cannot be bound: nothing changes.
    [InlineData(DriveControl.Go, KeyCode.Escape, "→/D", "←/A", "↑/W", "↓/S", "Esc")]
    [InlineData(DriveControl.Go, KeyCode.F11, "→/D", "←/A", "↑/W", "↓/S", "Esc")]
    [InlineData(DriveControl.Go, KeyCode.GamepadStart, "→/D", "←/A", "↑/W", "↓/S", "Esc")]
    [InlineData(DriveControl.Go, KeyCode.Mouse0, "→/D", "←/A", "↑/W", "↓/S", "Esc")]
    [InlineData(DriveControl.Go, KeyCode.R, "→/D", "←/A", "↑/W", "↓/S", "Esc")] // the refuel key
    [InlineData(DriveControl.Pause, KeyCode.G, "→/D", "←/A", "↑/W", "↓/S", "Esc")] // the ghost key
    public void Binding_a_key_gives_it_to_one_control_and_leaves_every_control_a_key(DriveControl control, KeyCode key,
        string go, string stop, string tiltForwards, string tiltBackwards, string pause)
    {
        DriveKeys.Bind(control, key);

        // The expected texts have to stand in the order of DriveKeys.Controls, which is go, stop,
        // tilt forwards, tilt backwards, pause.
        Assert.Equal([go, stop, tiltForwards, tiltBackwards, pause], DriveKeys.Controls.Select(DriveKeys.Describe));
    }

    [Fact]
    public void A_control_left_with_one_key_takes_the_old_key_of_the_control_that_took_it()
    {
        DriveKeys.Bind(DriveControl.Go, KeyCode.Space);
        // Go holds nothing but Space by now, so losing it would leave Go without a key. It
        // receives the first of Stop's old pair ←/A, the arrow, and A goes to neither.
        DriveKeys.Bind(DriveControl.Stop, KeyCode.Space);

        Assert.Equal("←", DriveKeys.Describe(DriveControl.Go));
        Assert.Equal("Space", DriveKeys.Describe(DriveControl.Stop));
        Assert.DoesNotContain(KeyCode.Space, DriveKeys.Go);
    }

    [Fact]
    public void Bindings_are_stored_read_back_and_reset_and_the_gamepad_never_moves()
    {
        DriveKeys.Bind(DriveControl.TiltForwards, KeyCode.Alpha1);
        // Makes DriveKeys read the stored values again, so the binding has to survive in the
        // preferences and not just in memory.
        DriveKeys.Reload();

        Assert.Equal("1", DriveKeys.Describe(DriveControl.TiltForwards));
        Assert.Equal([KeyCode.Alpha1, KeyCode.GamepadRightShoulder, KeyCode.GamepadLeftStickUp], DriveKeys.TiltForwards);

        DriveKeys.ResetToDefaults();
        Assert.Equal("↑/W", DriveKeys.Describe(DriveControl.TiltForwards));
    }

    [Fact]
    public void A_stored_key_that_cannot_drive_counts_as_none()
    {
        // Written straight to the preferences, because Bind would refuse such keys. Escape is a
        // real key that Go may not have, while the other name matches no key; both fall back to
        // the defaults.
        PlayerPrefs.SetString(PlayerPrefsKeys.DriveKey("Go"), "Escape");
        PlayerPrefs.SetString(PlayerPrefsKeys.DriveKey("Stop"), "NoSuchKey");

        Assert.Equal("→/D", DriveKeys.Describe(DriveControl.Go));
        Assert.Equal("←/A", DriveKeys.Describe(DriveControl.Stop));
    }

    [Fact]
    public void The_ride_hint_names_the_keys_bound_now_in_every_language()
    {
        DriveKeys.Bind(DriveControl.Go, KeyCode.Space);
        DriveKeys.Bind(DriveControl.Pause, KeyCode.P);
        // Reads whatever language files lie beside the test binaries, so a new translation is
        // checked without a change here.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Localization"), "*.json"))
        {
            var texts = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!["texts"]!;
            var hint = DriveKeys.FillIn(texts["hud.instructions.desktop"]!.GetValue<string>());

            // A brace left over means a placeholder that FillIn does not know, such as a misspelt
            // one in a translation.
            Assert.DoesNotContain("{", hint);
            Assert.Contains("Space ", hint);
            Assert.Contains("P/Esc ", hint);
            Assert.Contains("↑/W ↓/S ", hint);
        }
    }
}
