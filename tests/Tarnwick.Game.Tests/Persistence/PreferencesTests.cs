/*
 * Checks how preferences fall back when nothing is stored, and how shown messages are remembered.
 * PlayerPrefs holds the stored values, while PlayerPrefsHelper looks there first and then at the
 * defaults handed to SetDefaults. Both are static, as is Application.version, so a test that
 * changes them affects whatever runs after it until they are put back.
 */
using System.Text.Json.Nodes;
using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

public class PreferencesTests : GameTest
{
    /// <summary>
    /// The built-in default of this flag is true, as the first row shows. A remote default may be a
    /// JSON boolean or a number, and a stored 0 still beats a remote true. Only a stored 1 counts
    /// as set: 2 reads as false.
    /// </summary>
    [Theory]
    // stored value (none: nothing stored), remote default (none: built-in), expected flag
    [InlineData(null, null, true)]
    [InlineData(null, "false", false)]
    [InlineData(null, "0", false)]
    [InlineData(0, "true", false)]
    [InlineData(1, "false", true)]
    [InlineData(2, null, false)]
    public void A_stored_flag_wins_over_any_default(int? stored, string? remoteDefault, bool expected)
    {
        if (remoteDefault != null) PlayerPrefsHelper.SetDefaults(new JsonObject { [PlayerPrefsKeys.GhostEnabled] = JsonNode.Parse(remoteDefault) });
        if (stored is { } value) PlayerPrefs.SetInt(PlayerPrefsKeys.GhostEnabled, value);

        Assert.Equal(expected, PlayerPrefsHelper.GetBool(PlayerPrefsKeys.GhostEnabled));
    }

    [Fact]
    public void Defaults_skip_absent_values_and_unknown_keys_read_zero()
    {
        PlayerPrefsHelper.SetDefaults(new JsonObject { ["music_on"] = null, ["ads"] = 3 });
        // Passing null must neither throw nor clear the defaults set before it; "ads" still reads
        // 3 afterwards.
        PlayerPrefsHelper.SetDefaults(null);

        Assert.Equal(0, PlayerPrefsHelper.GetInt("music_on"));
        Assert.Equal(3, PlayerPrefsHelper.GetInt("ads"));
        Assert.Equal(0, PlayerPrefsHelper.GetInt("never.set"));
    }

    /// <summary>
    /// Text that does not parse is treated like a missing value, so callers get the empty GUID and
    /// no exception.
    /// </summary>
    [Theory]
    [InlineData(null, "00000000-0000-0000-0000-000000000000")]
    [InlineData("", "00000000-0000-0000-0000-000000000000")]
    [InlineData("not a guid", "00000000-0000-0000-0000-000000000000")]
    [InlineData("0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9", "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9")]
    public void Guid_preferences_read_as_the_empty_guid_unless_one_is_stored(string? stored, string expected)
    {
        if (stored != null) PlayerPrefs.SetString(PlayerPrefsKeys.RecoveryProfile, stored);

        Assert.Equal(Guid.Parse(expected), PlayerPrefsHelper.GetGuid(PlayerPrefsKeys.RecoveryProfile));
    }

    [Theory]
    // version the message was shown in (none: never), asking for any version, expected
    [InlineData(null, true, false)]
    [InlineData("1.0.0", true, true)]
    [InlineData("1.0.0", false, false)]
    [InlineData("2.0.0", false, true)]
    public void Message_marks_remember_the_version_they_were_shown_in(string? shownIn, bool anyVersion, bool expected)
    {
        // The version is process-wide, so it is kept here and restored in the finally block even
        // when the assertion fails.
        var version = Application.version;
        try
        {
            if (shownIn != null)
            {
                Application.version = shownIn;
                PlayerPrefsHelper.SetMessageShown(PlayerPrefsKeys.RatePromptTag);
            }
            // The question is asked as version 2.0.0. A mark from 1.0.0 therefore counts only when
            // any version will do, while one from 2.0.0 counts for the strict question too.
            Application.version = "2.0.0";

            Assert.Equal(expected, PlayerPrefsHelper.IsMessageShown(PlayerPrefsKeys.RatePromptTag, anyVersion));
        }
        finally
        {
            Application.version = version;
        }
    }

    [Fact]
    public void A_shown_message_survives_a_restart_of_the_store()
    {
        PlayerPrefsHelper.SetMessageShown(PlayerPrefsKeys.ReorderedAlertTag);

        // The test asks for no save before reloading, so the mark has to be persistent without the
        // caller's help.
        PlayerPrefs.Reload();

        Assert.True(PlayerPrefsHelper.IsMessageShown(PlayerPrefsKeys.ReorderedAlertTag, anyVersion: false));
    }
}
