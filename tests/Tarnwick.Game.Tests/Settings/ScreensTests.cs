/*
 * Loads the settings, profile and gems scenes in a headless engine and checks what their
 * components show and how they react to input. Build registers the scenes, loads one by name and
 * runs five frames; Find then fetches the component under test. Preferences and GameManager values
 * are static, so a test that needs a certain state sets it before Build. Tests that press keys
 * simulate a tap and then run one HostFrame, in which the screen handles it.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>The screens as the game builds them: every window opens without an error and holds what it should.</summary>
public sealed class ScreensTests : GameTest
{
    private static void Build(string scene)
    {
        // Registration comes first because LoadScene gets nothing but the scene's name.
        SettingsStage.Register();
        SceneManager.LoadScene(scene);
        // The assertions look at a screen that has had a few frames to start its components and
        // fill itself.
        for (var i = 0; i < 5; i++) Frame();
    }

    /// <summary>
    /// Simulated keys are followed by this single host frame, so an assertion after it sees the
    /// effect of exactly one frame.
    /// </summary>
    private static void HostFrame() => HeadlessHost.Run(new HostOptions { frames = 1, width = 1920, height = 1080 });

    /// <summary>
    /// Inactive objects are found too, so finding a component does not show that its screen is
    /// open; that is why the tests also assert isActiveAndEnabled. A missing component comes back
    /// as null and only fails at its first use.
    /// </summary>
    private static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    [Fact]
    public void The_profile_editor_fills_both_grids_and_marks_the_stored_avatar()
    {
        // Has to precede Build, because the editor picks the button to mark while it opens.
        GameManager.avatar = "57";
        Build(SettingsStage.ProfileScene);

        var editor = Find<ProfileEditor>();
        Assert.True(editor.isActiveAndEnabled);
        Assert.Equal((50, 50), (editor.avatarsGridMale!.childCount, editor.avatarsGridFemale!.childCount));
        Assert.Equal("57", editor.selectedAvatarButton!.avatar);
        Assert.Empty(Logged("ERROR"));
    }

    [Fact]
    public void The_settings_screen_shows_the_desktop_accounts_as_unavailable_and_every_switch_reads_its_preference()
    {
        PlayerPrefs.SetInt(PlayerPrefsKeys.LimitZoomEnabled, 1);
        Build(SettingsStage.SettingsScene);

        var settings = Find<SettingsScript>();
        Assert.True(settings.isActiveAndEnabled);
        Assert.False(settings.facebookButton!.gameObject.activeSelf);
        Assert.False(settings.nativeButton!.gameObject.activeSelf);
        Assert.True(settings.facebookStatus!.gameObject.activeSelf);
        // ToDictionary throws on a repeated key, so two toggles bound to the same preference fail
        // here.
        var boxes = settings.GetComponentsInChildren<SettingsToggle>().ToDictionary(t => t.key, t => t.toggle!.isOn);
        // Dictionaries are compared by content and not by order, so a missing or an additional
        // toggle fails as well. Only LimitZoomEnabled was stored by this test; the other values
        // are what the toggles read without that.
        Assert.Equal(new Dictionary<string, bool>
        {
            [PlayerPrefsKeys.GhostEnabled] = true,
            [PlayerPrefsKeys.SaveBatteryEnabled] = false,
            [PlayerPrefsKeys.LimitZoomEnabled] = true,
            [PlayerPrefsKeys.ExtendedControlsEnabled] = false,
            [PlayerPrefsKeys.ShowFps] = false,
            [PlayerPrefsKeys.SimulatedAds] = false,
        }, boxes);
        // Unlike the dictionary above, this comparison also fixes the order of the switches.
        Assert.Equal([PlayerPrefsKeys.Fullscreen, PlayerPrefsKeys.MusicOn, PlayerPrefsKeys.SfxOn], settings.GetComponentsInChildren<SettingsToggleSwitch>().Select(s => s.key));
        Assert.Empty(Logged("ERROR"));
    }

    [Fact]
    public void The_gems_screen_opens_with_its_free_gift_card()
    {
        GameManager.lastFreeGiftTimestamp = 0;
        Build(SettingsStage.GemsScene);

        var store = Find<StoreScript>();
        Assert.True(store.isActiveAndEnabled);
        Assert.True(store.freeGift!.priceTag!.activeSelf);
        Assert.Empty(Logged("ERROR"));
    }

    [Fact]
    public void A_key_button_binds_the_next_key_and_Escape_backs_out_without_closing_the_settings()
    {
        Build(SettingsStage.SettingsScene);
        var settings = Find<SettingsScript>();
        var buttons = settings.GetComponentsInChildren<KeyBindingButton>().ToDictionary(b => b.control);
        Assert.Equal(DriveKeys.Controls, buttons.Keys);
        Assert.Equal("→/D", buttons[DriveControl.Go].label!.text);

        // The prompt replaces the label within the click itself; no frame runs before the next
        // assertion.
        buttons[DriveControl.Go].GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal("Press a key…", buttons[DriveControl.Go].label!.text);
        Input.SimulateTap(KeyCode.Escape);
        HostFrame();
        Assert.True(settings.isActiveAndEnabled, "Escape ends the wait, not the screen");
        // Backing out must leave the earlier binding as it was, not an empty one.
        Assert.Equal("→/D", buttons[DriveControl.Go].label!.text);

        buttons[DriveControl.Go].GetComponent<Button>()!.onClick.Invoke();
        Input.SimulateTap(KeyCode.A);
        HostFrame();
        // The new key replaces both of Go's earlier keys, and Stop must read only the left arrow,
        // so that A does not work two controls at once.
        Assert.Equal(("A", "←"), (buttons[DriveControl.Go].label!.text, buttons[DriveControl.Stop].label!.text));
        // Reloading first makes the next read show what was stored, not merely what is held in
        // memory.
        PlayerPrefs.Reload();
        Assert.Equal("A", PlayerPrefs.GetString(PlayerPrefsKeys.DriveKey("Go")));

        Input.SimulateTap(KeyCode.Escape);
        HostFrame();
        Assert.False(settings.isActiveAndEnabled, "once the wait is over Escape closes the screen again");
        Assert.Empty(Logged("ERROR"));
    }

    [Fact]
    public void The_card_of_a_reward_won_shows_an_OK_button_that_Return_presses_and_that_closes_it()
    {
        Build(SettingsStage.SettingsScene);
        var daily = Find<DailyRewardsPanel>();
        daily.gameObject.SetActive(true);
        // As the last sibling the panel lies in front of its parent's other children.
        daily.transform.SetAsLastSibling();
        var rewards = daily.rewardsPanel!;
        rewards.Show([new DailyReward.Item { type = "coins", amount = 250 }], rewards.transform.parent!);
        HostFrame();

        Assert.True(rewards.okButton!.gameObject.activeInHierarchy);
        Assert.Equal(Localization.GetText("modal.ok"), rewards.okButton.transform.Find("label")!.gameObject.GetComponent<Text>()!.text);
        // Only the lower edges are compared: the button's must have the greater y, so that it does
        // not hang below the card.
        Assert.True(rewards.okButton.GetComponent<RectTransform>()!.worldBounds.yMin > rewards.transform.Find("Card")!.gameObject.GetComponent<RectTransform>()!.worldBounds.yMin,
            "on the card");

        Input.SimulateTap(KeyCode.Return);
        HostFrame();
        Assert.False(rewards.gameObject.activeSelf);
    }

    [Fact]
    public void Asking_to_reset_progress_paints_the_destructive_yes_red_and_the_way_out_green()
    {
        Build(SettingsStage.SettingsScene);
        // The call only raises the question; the test never answers it, so just the dialog is
        // checked.
        Find<SettingsScript>().ResetProgress();
        var dialog = ModalPanel.instance!;

        Assert.True(dialog.visible);
        Assert.Equal("modal.yes", dialog.yesCaptionKey);
        Assert.Equal((Palette.DangerButton, Palette.PrimaryButton), (dialog.yesButton!.GetComponent<Image>()!.color, dialog.noButton!.GetComponent<Image>()!.color));
    }

    /// <summary>
    /// The press position is rounded to twentieths and limited to the bar: 0.51 is 10.2 twentieths,
    /// which becomes 10, or 0.5, while -0.3 and 1.4 lie outside the bar and give 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.51f, 0.5f)] // in twentieths
    [InlineData(-0.3f, 0f)]
    [InlineData(1.4f, 1f)]
    public void Pressing_along_a_volume_bar_sets_that_volume_and_letting_go_stores_it(float along, float volume)
    {
        // Gives AudioManager an implementation to hold the volume before the screen with the
        // sliders is built.
        AudioManager.SetPrefab(AudioManagerImpl.CreateTemplate());
        Build(SettingsStage.SettingsScene);
        // The first slider is the music one, as the assertions on musicVolume below rely on.
        var slider = Find<SettingsScript>().GetComponentsInChildren<VolumeSlider>()[0];
        var bar = slider.bar!.worldBounds;
        // Turns the fraction into a world position: 0 is the bar's left edge, 1 its right edge,
        // and 1.4 lies 40% of its width further right.
        var at = new System.Numerics.Vector2(bar.xMin + along * bar.width, bar.center.Y);

        slider.OnPointerDown(new PointerEventData { position = at });
        // Comparing floats without a tolerance works because 0, 0.25, 0.5 and 1 are exact in
        // binary.
        Assert.Equal(volume, AudioManager.musicVolume);
        Assert.Equal(volume, slider.fill!.fillAmount);
        Assert.Equal(volume, slider.knob!.anchorMin.X);
        // While the pointer is down the volume already applies, but the preference must not exist
        // yet.
        Assert.False(PlayerPrefs.HasKey(PlayerPrefsKeys.MusicVolume));

        slider.OnPointerUp(new PointerEventData { position = at });
        PlayerPrefs.Reload();
        // The default of -1 is outside the range of volumes, so a missing key cannot pass for a
        // stored 0.
        Assert.Equal(volume, PlayerPrefs.GetFloat(PlayerPrefsKeys.MusicVolume, -1));
    }
}
