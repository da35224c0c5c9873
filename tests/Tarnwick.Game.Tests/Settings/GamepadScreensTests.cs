using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>The settings, profile and gems screens as the game builds them, walked with a gamepad's d-pad, A and B alone.</summary>
public sealed class GamepadScreensTests : GameTest
{
    private static void Build(string scene)
    {
        SettingsStage.Register();
        SceneManager.LoadScene(scene);
        Input.SimulateGamepad(true, "Test Pad");
        Frames(5);
    }

    private static void Frames(int count) => HeadlessHost.Run(new HostOptions { frames = count, width = 1920, height = 1080 });

    private static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>Presses and lets go of a gamepad button, then lets the screen settle.</summary>
    private static void Pad(KeyCode button, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Input.SimulateGamepadButton(button, true);
            Frames(1);
            Input.SimulateGamepadButton(button, false);
            Frames(2);
        }
    }

    /// <summary>Pushes the left stick all the way and lets it spring back.</summary>
    private static void Stick(GamepadAxis axis, float value)
    {
        Input.SimulateGamepadAxis(axis, value);
        Frames(1);
        Input.SimulateGamepadAxis(axis, 0);
        Frames(2);
    }

    /// <summary>The focused control as "row/control", and whether its ring shows.</summary>
    private static (string, bool) Focused(KeyboardCursor cursor)
    {
        var item = cursor.focused!;
        return (item.transform.parent!.name + "/" + item.name, item.transform.Find("Focus")!.gameObject.activeSelf);
    }

    private static KeyboardCursor CursorOf(Component window) => window.transform.Find("Frame")!.GetComponent<KeyboardCursor>()!;

    [Fact]
    public void The_pad_walks_the_settings_tabs_slides_a_volume_flips_switches_and_boxes_and_waits_for_a_key()
    {
        Build(SettingsStage.SettingsScene);
        AudioManager.musicVolume = 0.5f;
        var settings = Find<SettingsScript>();
        var cursor = CursorOf(settings);
        Assert.Equal(("Tabs/General", true), Focused(cursor));

        // Down past the tabs onto the music's slider: left and right step it and store it at once.
        Pad(KeyCode.GamepadDPadDown, 3);
        Assert.Equal(("Music/slider", true), Focused(cursor));
        var slider = cursor.focused!.GetComponent<VolumeSlider>()!;
        // Shown again, the slider reads the volume set above.
        slider.gameObject.SetActive(false);
        slider.gameObject.SetActive(true);
        Pad(KeyCode.GamepadDPadLeft, 2);
        Assert.Equal(0.4f, AudioManager.musicVolume, 4);
        Stick(GamepadAxis.LeftX, 1);
        Assert.Equal(0.45f, AudioManager.musicVolume, 4);
        Assert.Equal(0.45f, PlayerPrefs.GetFloat(PlayerPrefsKeys.MusicVolume), 4);
        Pad(KeyCode.GamepadDPadLeft, 12);
        Assert.Equal(0f, AudioManager.musicVolume);

        // The music's switch, then the first check box: A presses what is in focus and nothing else.
        var ghost = PlayerPrefs.GetInt(PlayerPrefsKeys.GhostEnabled, 1);
        Pad(KeyCode.GamepadDPadDown, 2);
        Assert.Equal(("switch/Off", true), Focused(cursor));
        Pad(KeyCode.JoystickButton0);
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerPrefsKeys.MusicOn, 1));
        Pad(KeyCode.GamepadDPadDown, 4);
        Assert.Equal(("Ghost/check box", true), Focused(cursor));
        Pad(KeyCode.JoystickButton0);
        Assert.Equal(1 - ghost, PlayerPrefs.GetInt(PlayerPrefsKeys.GhostEnabled, 1));
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerPrefsKeys.MusicOn, 1));

        // Up to the Controls tab and into its page: the focus stays on the tab while the page changes under it.
        Pad(KeyCode.GamepadDPadUp, 8);
        Assert.Equal(("Tabs/Controls", true), Focused(cursor));
        Pad(KeyCode.JoystickButton0);
        Assert.Equal(("Tabs/Controls", true), Focused(cursor));
        Pad(KeyCode.GamepadDPadDown, 4);
        Assert.Equal(("Go/Key", true), Focused(cursor));
        var go = cursor.focused!.GetComponent<KeyBindingButton>()!;
        var keys = go.label!.text;
        // A starts the wait without binding itself, and B backs out of it without closing the screen.
        Pad(KeyCode.JoystickButton0);
        Assert.True(go.waiting);
        // While it waits the d-pad does not take the focus away from it.
        Pad(KeyCode.GamepadDPadDown);
        Assert.Equal(("Go/Key", true), Focused(cursor));
        Assert.True(go.waiting);
        Pad(KeyCode.GamepadB);
        Assert.False(go.waiting);
        Assert.Equal(keys, go.label.text);
        Assert.True(settings.isActiveAndEnabled);

        // The Account tab, its Edit button opens the profile editor over the screen; B closes the editor, then the screen.
        Pad(KeyCode.GamepadDPadUp, 3);
        Assert.Equal(("Tabs/Account", true), Focused(cursor));
        Pad(KeyCode.JoystickButton0);
        Pad(KeyCode.GamepadDPadDown);
        Assert.Equal(("Profile/Edit", true), Focused(cursor));
        Pad(KeyCode.JoystickButton0);
        Frames(30);
        Assert.True(settings.profileEditor!.isActiveAndEnabled);
        Pad(KeyCode.GamepadB);
        Frames(30);
        Assert.False(settings.profileEditor.isActiveAndEnabled);
        Assert.True(settings.isActiveAndEnabled);
        Pad(KeyCode.GamepadB);
        Assert.False(settings.isActiveAndEnabled);
        Assert.Empty(Logged("ERROR"));
    }

    [Fact]
    public void The_pad_chooses_a_language_from_the_list_the_settings_open()
    {
        Build(SettingsStage.SettingsScene);
        var settings = Find<SettingsScript>();
        var cursor = CursorOf(settings);
        var before = Localization.Language;

        // Up from the first tab comes round to the last control of the page, the language.
        Pad(KeyCode.GamepadDPadUp);
        Assert.Equal(("Language/Choose", true), Focused(cursor));
        Pad(KeyCode.JoystickButton0);
        var list = settings.transform.Find("Languages")!;
        Assert.True(list.gameObject.activeInHierarchy);
        var choices = CursorOf(list);
        var first = choices.focused!;
        Pad(KeyCode.GamepadDPadDown);
        Assert.NotSame(first, choices.focused);
        Assert.Equal(("List/" + choices.focused!.name, true), Focused(choices));
        Assert.Equal(("Language/Choose", true), Focused(cursor));
        Pad(KeyCode.JoystickButton0);
        Frames(10);
        Assert.False(list.gameObject.activeInHierarchy);
        Assert.NotEqual(before, Localization.Language);
        Assert.True(settings.isActiveAndEnabled);
    }

    [Fact]
    public void The_pad_picks_an_avatar_in_the_profile_editor_and_reaches_its_buttons_first()
    {
        GameManager.avatar = "57";
        Build(SettingsStage.ProfileScene);
        var editor = Find<ProfileEditor>();
        var cursor = CursorOf(editor);
        Assert.Equal(("Nick/Save", true), Focused(cursor));
        Pad(KeyCode.GamepadDPadDown);
        Assert.Equal(("Buttons/Dressing Room", true), Focused(cursor));

        // On into the first grid: A on the third avatar chooses it and sends it (the stage has no server, so the change is refused at once).
        Pad(KeyCode.GamepadDPadDown, 3);
        var third = cursor.focused!.GetComponent<AvatarButton>()!;
        Assert.Same(editor.avatarsGridMale!.GetComponentsInChildren<AvatarButton>()[2], third);
        Assert.True(third.transform.Find("Focus")!.gameObject.activeSelf);
        Assert.DoesNotContain(Logged("WARN"), l => l.Contains("/profile", StringComparison.Ordinal));
        Pad(KeyCode.JoystickButton0);
        Frames(30);
        Assert.Single(Logged("WARN"), l => l.Contains("/profile", StringComparison.Ordinal));

        // B dismisses the refusal, then closes the editor.
        Assert.True(ModalPanel.instance!.visible);
        Pad(KeyCode.GamepadB);
        Frames(30);
        Assert.False(ModalPanel.instance.visible);
        Assert.True(editor.isActiveAndEnabled);
        Pad(KeyCode.GamepadB);
        Frames(30);
        Assert.False(editor.isActiveAndEnabled);
    }

    [Fact]
    public void The_pad_takes_the_free_gift_on_the_gems_screen()
    {
        GameManager.lastFreeGiftTimestamp = 0;
        Build(SettingsStage.GemsScene);
        var store = Find<StoreScript>();
        var cursor = CursorOf(store);
        Assert.Same(store.freeGift!.gameObject, cursor.focused);
        Assert.True(store.freeGift.transform.Find("Focus")!.gameObject.activeSelf);

        Pad(KeyCode.JoystickButton0);
        Frames(30);
        Assert.True(ModalPanel.instance!.visible);
        Assert.Empty(Logged("ERROR"));
    }
}
