/*
 * Checks how the culture and the locale variables are combined into one language tag, with the
 * variables passed in through a lookup so the machine's own settings play no part.
 */
using System.Globalization;

namespace Tarnwick.Game.Tests.Server;

/// <summary>The language the start request reports, from which the server picks the player's country.</summary>
public sealed class DeviceLanguageTests
{
    /// <summary>
    /// A region in the culture wins over LANG. Otherwise the locale is asked, LC_ALL and
    /// LC_MESSAGES before LANG, without its encoding or @ suffix. C and POSIX name no language, and
    /// "en" is the last resort.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "", "de-DE")]
    [InlineData("en-GB", "LANG=de_DE.UTF-8", "en-GB")]
    [InlineData("de", "LANG=de_AT.UTF-8@euro", "de-AT")]
    [InlineData("", "LANG=de_DE.UTF-8", "de-DE")]
    [InlineData("", "LC_ALL=fr_CA.UTF-8 LANG=en_US.UTF-8", "fr-CA")]
    [InlineData("", "LC_MESSAGES=pt_BR LANG=en_US.UTF-8", "pt-BR")]
    [InlineData("zh-Hans-CN", "", "zh-CN")]
    [InlineData("de", "LANG=C.UTF-8", "de")]
    [InlineData("", "LANG=POSIX", "en")]
    [InlineData("", "", "en")]
    public void The_language_carries_a_region_from_the_culture_or_else_the_locale(string culture, string environment, string expected)
    {
        var variables = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        Assert.Equal(expected, DeviceInfo.LanguageTag(CultureInfo.GetCultureInfo(culture), name => variables.GetValueOrDefault(name)));
    }
}
