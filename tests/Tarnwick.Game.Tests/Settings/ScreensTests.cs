using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>The screens as the game builds them: every window opens without an error and holds what it should.</summary>
public sealed class ScreensTests : GameTest
{
    private static void Build(string scene)
    {
        SettingsStage.Register();
        SceneManager.LoadScene(scene);
        for (var i = 0; i < 5; i++) Frame();
    }

    private static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(includeInactive: true)!;

    [Fact]
    public void The_profile_editor_fills_both_grids_and_marks_the_stored_avatar()
    {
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
        var boxes = settings.GetComponentsInChildren<SettingsToggle>().ToDictionary(t => t.key, t => t.toggle!.isOn);
        Assert.Equal(new Dictionary<string, bool>
        {
            [PlayerPrefsKeys.GhostEnabled] = true,
            [PlayerPrefsKeys.SaveBatteryEnabled] = false,
            [PlayerPrefsKeys.LimitZoomEnabled] = true,
            [PlayerPrefsKeys.ExtendedControlsEnabled] = false,
            [PlayerPrefsKeys.ShowFps] = false,
        }, boxes);
        Assert.Equal([PlayerPrefsKeys.MusicOn, PlayerPrefsKeys.SfxOn], settings.GetComponentsInChildren<SettingsToggleSwitch>().Select(s => s.key));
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
}
