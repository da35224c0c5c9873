/*
 * Drives the two kinds of settings switch, one toggle and one pair of buttons, against the stored
 * preferences. Each case builds a switch on an inactive object, wires its key and controls,
 * activates it, then compares the controls, the raised events and the store before and after one
 * change. Reloading PlayerPrefs before the final check proves that the change was saved and not
 * just held in memory. The last test follows a stored music setting into a newly set audio prefab.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Settings;

/// <summary>The settings screen's switches: showing them reads, changing them writes exactly their own preference, to disk.</summary>
public sealed class PreferenceSwitchTests : GameTest
{
    /// <summary>
    /// The music and sound keys are added to SettingsKeys so that a stray write to either is
    /// noticed as well.
    /// </summary>
    private static readonly string[] AllKeys = [.. PlayerPrefsKeys.SettingsKeys, PlayerPrefsKeys.MusicOn, PlayerPrefsKeys.SfxOn];

    public PreferenceSwitchTests()
    {
        AudioManager.SetPrefab(AudioManagerImpl.CreateTemplate());
        SceneManager.CreateScene("settings test");
    }

    /// <summary>
    /// Each key comes with the value a switch must show while nothing is stored.
    /// </summary>
    public static TheoryData<string, bool> Keys => new()
    {
        { PlayerPrefsKeys.GhostEnabled, true },
        { PlayerPrefsKeys.SaveBatteryEnabled, false },
        { PlayerPrefsKeys.LimitZoomEnabled, false },
        { PlayerPrefsKeys.ExtendedControlsEnabled, false },
        { PlayerPrefsKeys.SimulatedAds, false },
        { PlayerPrefsKeys.MusicOn, true },
        { PlayerPrefsKeys.SfxOn, true },
    };

    [Theory, MemberData(nameof(Keys))]
    public void A_toggle_shows_its_preference_without_writing_and_a_change_writes_only_its_key(string key, bool byDefault)
    {
        var go = new GameObject("switch");
        // Inactive until key, toggle and listener are in place, so that activation is the moment
        // the switch first reads its preference and any event it raised then would be recorded.
        go.SetActive(false);
        var toggle = go.AddComponent<Toggle>();
        var bound = go.AddComponent<SettingsToggle>();
        bound.key = key;
        bound.toggle = toggle;
        var raised = new List<bool>();
        bound.onValueChanged.AddListener(raised.Add);
        go.SetActive(true);

        Assert.Equal(byDefault, toggle.isOn);
        Assert.Empty(raised);
        Assert.DoesNotContain(AllKeys, PlayerPrefs.HasKey);

        toggle.isOn = !byDefault;

        Assert.Equal([!byDefault], raised);
        PlayerPrefs.Reload();
        // The fallback of -1 tells a missing key from a stored 0: a switch that is on by default
        // must have stored 0, one that is off by default 1.
        Assert.Equal(byDefault ? 0 : 1, PlayerPrefs.GetInt(key, -1));
        Assert.DoesNotContain(AllKeys.Where(k => k != key), PlayerPrefs.HasKey);
    }

    [Theory, MemberData(nameof(Keys))]
    public void A_two_button_switch_locks_the_button_of_the_current_value_and_stores_a_click(string key, bool byDefault)
    {
        var go = new GameObject("switch");
        go.SetActive(false);
        var on = new GameObject("on").AddComponent<Button>();
        var off = new GameObject("off").AddComponent<Button>();
        var bound = go.AddComponent<SettingsToggleSwitch>();
        bound.key = key;
        bound.onButton = on;
        bound.offButton = off;
        var raised = new List<bool>();
        bound.onValueChanged.AddListener(raised.Add);
        go.SetActive(true);

        // The button of the current value is locked: with a default of true, on is not clickable
        // and off is.
        Assert.Equal((!byDefault, byDefault), (on.interactable, off.interactable));
        Assert.DoesNotContain(AllKeys, PlayerPrefs.HasKey);

        (byDefault ? off : on).onClick.Invoke();

        Assert.Equal((byDefault, !byDefault), (on.interactable, off.interactable));
        Assert.Equal([!byDefault], raised);
        PlayerPrefs.Reload();
        Assert.Equal(byDefault ? 0 : 1, PlayerPrefs.GetInt(key, -1));
    }

    [Fact]
    public void Music_switched_off_stays_off_at_the_next_start()
    {
        SettingsPreferences.Set(PlayerPrefsKeys.MusicOn, false);

        PlayerPrefs.Reload();
        // Setting the prefab again after the reload plays the next start. Sound has no stored
        // value here and comes out on.
        AudioManager.SetPrefab(AudioManagerImpl.CreateTemplate());

        Assert.False(AudioManager.musicOn);
        Assert.True(AudioManager.sfxOn);
    }
}
