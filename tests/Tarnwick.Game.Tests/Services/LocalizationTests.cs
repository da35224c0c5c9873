/*
 * Tests text lookup, the choice of language, number and time formats and the controls that show
 * them, then the language tables and fonts that ship with the game. LocalizationTests writes small
 * tables of its own through Table, which also makes the next service read them, so tables have to
 * be written before the service is first used. Changing Localization.Language raises
 * OnLanguageChanged, and the visible texts follow it. LanguageTableTests uses none of this and
 * reads the content folder beside the test program.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Services;

public class LocalizationTests : ServiceTest
{
    public LocalizationTests()
    {
        // The tables differ on purpose: "only.english" is empty in French and absent in Turkish,
        // so both ways of lacking a text are covered.
        Table("en", "English", ("greeting", "Hello"), ("only.english", "Only in English"), ("abbr.m", "m"), ("city", "istanbul"));
        Table("fr", "Français", ("greeting", "Bonjour"), ("only.english", ""), ("abbr.m", "m"));
        Table("tr", "Türkçe", ("greeting", "Merhaba"), ("city", "istanbul"));
        Table("cs", "Čeština", ("greeting", "Ahoj"), ("abbr.m", "m"));
        Table("xx", "Xx", ("greeting", "Xx"));
    }

    /// <summary>
    /// Upper case follows the chosen language even for a text borrowed from English: Turkish turns
    /// i into İ, so "Only in English" becomes "ONLY İN ENGLİSH".
    /// </summary>
    [Theory]
    [InlineData("fr", "greeting", false, "Bonjour")]
    [InlineData("fr", "only.english", false, "Only in English")]
    [InlineData("fr", "missing.everywhere", false, "missing.everywhere")]
    [InlineData("fr", "missing.everywhere", true, "MISSING.EVERYWHERE")]
    [InlineData("tr", "city", true, "İSTANBUL")]
    [InlineData("en", "city", true, "ISTANBUL")]
    [InlineData("tr", "only.english", true, "ONLY İN ENGLİSH")]
    public void TextsFallBackToEnglishThenToTheKey(string language, string key, bool upper, string expected)
    {
        PlayerPrefs.SetString("language", language);
        Assert.Equal(expected, upper ? Localization.GetUppercasedText(key) : Localization.GetText(key));
    }

    /// <summary>
    /// A stored code counts only if it has a table, so "gone" ends at English. A device culture is
    /// matched by its language, so fr-CA gives "fr", while ja-JP has no table here and gives "en".
    /// </summary>
    [Theory]
    [InlineData("", "", "en")]
    [InlineData("", "fr-CA", "fr")]
    [InlineData("", "ja-JP", "en")]
    [InlineData("tr", "fr-FR", "tr")]
    [InlineData("gone", "", "en")]
    public void TheFirstLanguageIsTheStoredOneElseTheDevicesElseEnglish(string stored, string device, string expected)
    {
        if (stored != "") PlayerPrefs.SetString("language", stored);
        var before = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentUICulture = device == "" ? CultureInfo.InvariantCulture : new CultureInfo(device);
        try
        {
            Assert.Equal(expected, Localization.Language);
        }
        finally
        {
            // The culture belongs to the thread and would otherwise carry over into later tests.
            CultureInfo.CurrentUICulture = before;
        }
        // Reads the file again, which shows that the first choice was saved and not just held in
        // memory.
        PlayerPrefs.Reload();
        Assert.Equal(expected, PlayerPrefs.GetString("language"));
    }

    [Fact]
    public void OnlyARealChangeOfLanguageIsAnnouncedAndStored()
    {
        var changes = 0;
        Localization.OnLanguageChanged += () => changes++;
        Localization.Language = "en";
        // A code without a table is ignored: the language stays "en" and no change is announced.
        Localization.Language = "klingon";
        Assert.Equal(0, changes);
        Assert.Equal("en", Localization.Language);

        Localization.Language = "fr";
        Assert.Equal(1, changes);
        Restart();
        // Points the service of the new run at the test's tables before its first use.
        LocalizationImpl.managerOverride = new LanguageManager(tablesFolder);
        Assert.Equal("fr", Localization.Language);
        Assert.Equal("Bonjour", Localization.GetText("greeting"));
    }

    [Fact]
    public void NoBreakGroupSeparatorsBecomeNarrowSoNumbersStayTogether()
    {
        Localization.Language = "cs";
        // U+202F is the narrow no-break space. It has to stand between the groups of digits and
        // also before the unit.
        Assert.Equal("1\u202F234\u202F567", 1234567.ToString("N0", Localization.CurrentCulture));
        Assert.Equal("\u202Fm", Localization.Meter);
        Assert.Equal("12\u202F345\u202Fm", Formatters.ToFormattedDistance(12345));
    }

    // Ride times keep their hundredths through the float they are stored in, and a minute on show as m:ss.
    [Theory]
    [InlineData("en", 9.25f, "9.25", "9.2")]
    [InlineData("en", 0f, "0.00", "0.0")]
    [InlineData("en", 12.34f, "12.34", "12.3")]
    [InlineData("en", 59.99f, "59.99", "59.9")]
    [InlineData("en", 60f, "1:00.00", "1:00.0")]
    [InlineData("en", 83.5f, "1:23.50", "1:23.5")]
    [InlineData("en", 605.07f, "10:05.07", "10:05.0")]
    [InlineData("en", -3f, "0.00", "0.0")]
    [InlineData("fr", 83.5f, "1:23,50", "1:23,5")]
    [InlineData("cs", 9.25f, "9,25", "9,2")]
    public void RideTimesShowHundredthsOrTenthsWithTheLanguagesDecimalSeparator(string language, float time, string hundredths, string tenths)
    {
        // Tenths are cut off, not rounded: 59.99 gives "59.9", so the display does not reach a
        // minute early. 605.07 is 10 minutes and 5.07 seconds, with the seconds padded to "05". A
        // negative time shows as zero.
        Localization.Language = language;
        Assert.Equal((hundredths, tenths), (Formatters.ToFormattedRideTimeWithHundredths(time), Formatters.ToFormattedRideTimeWithTenths(time)));
    }

    /// <summary>
    /// Only coins are divided, and the remainder is dropped: 1234567 by 1000 shows "1,234" and 999
    /// shows "0". A divider of 0 leaves the 0 coins at "0" and 1234567 undivided.
    /// </summary>
    [Theory]
    [InlineData("en", 0, 0, "0", "0\\u202Fm")]
    [InlineData("en", 1234567, 0, "1,234,567", "1,234,567\\u202Fm")]
    [InlineData("en", 1234567, 1000, "1,234", "1,234,567\\u202Fm")]
    [InlineData("en", 999, 1000, "0", "999\\u202Fm")]
    [InlineData("cs", 12345, 1, "12\u202F345", "12\u202F345\u202Fm")]
    public void CoinsAndDistancesAreGroupedAndCoinsShownByTheDivider(string language, long value, int divider, string coins, string distance)
    {
        Localization.Language = language;
        Assert.Equal((Unescape(coins), Unescape(distance)), (Formatters.ToFormattedCoins(value, divider), Formatters.ToFormattedDistance(value)));
    }

    private static string Unescape(string s) => System.Text.RegularExpressions.Regex.Unescape(s);

    [Fact]
    public void ALocalizedTextRedrawsWhenShownAndOnEveryChange()
    {
        var go = new GameObject("label");
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        // Inactive while the key is set, so the text stays empty until the label is first shown.
        go.SetActive(false);
        var localized = go.AddComponent<LocalizedText>();
        localized.localizedKey = "greeting";
        localized.upperCase = true;
        Localization.Language = "fr";
        Assert.Equal("", text.text);

        go.SetActive(true);
        Assert.Equal("BONJOUR", text.text);
        Localization.Language = "tr";
        Assert.Equal("MERHABA", text.text);
        go.SetActive(false);
        Localization.Language = "en";
        // A hidden label does not follow the change to English and keeps its last text.
        Assert.Equal("MERHABA", text.text);
    }

    [Fact]
    public void TheLanguageListPutsTheMainLanguagesFirstThenTheRestByCode()
    {
        Table("zh-Hant", "繁體中文");
        Table("de", "Deutsch");
        Table("ab", "Аҧсуа");
        var template = GameObject.CreateTemplate("item");
        template.AddComponent<RectTransform>();
        template.AddComponent<Button>();
        var label = UIElements.Create("label", template.transform).Add<Text>();
        var item = template.AddComponent<LanguageItem>();
        item.text = label;
        var list = new GameObject("list").AddComponent<LanguageList>();
        list.languageItemPrefab = item;
        Frames(1);

        var names = list.transform.children.Select(c => c.gameObject.name).ToArray();
        // The names come from Table, which builds them from the code in capitals. German comes
        // before "ab" because it is a main language; from "ab" on the order is by code.
        Assert.Equal(["EN language", "ZH-HANT language", "FR language", "DE language", "AB language", "CS language", "TR language", "XX language"], names);
        var captions = list.GetComponentsInChildren<LanguageItem>().Select(i => i.text!.text).ToArray();
        Assert.Equal("FRANÇAIS", captions[2]);

        // The fourth button belongs to German, so a click has to select "de".
        list.GetComponentsInChildren<Button>()[3].onClick.Invoke();
        Assert.Equal("de", Localization.Language);
    }
}

/// <summary>
/// Guards the shipped content: a text missing from a table or a character missing from the fonts
/// fails here.
/// </summary>
public class LanguageTableTests
{
    private static readonly LanguageManager Tables = new(Path.Combine(AppContext.BaseDirectory, "content", "Localization"));

    [Fact]
    public void TheMainLanguagesAreAllThere()
    {
        var codes = Tables.GetSupportedLanguages().Select(l => l.languageCode).ToHashSet();
        // A subset check, so adding a language does not break it.
        Assert.Superset(new HashSet<string>(["en", "de", "fr", "es", "pt", "zh-Hans", "zh-Hant", "ja"]), codes);
    }

    [Fact]
    public void EveryLanguageHasEveryEnglishKey()
    {
        var english = KeysOf("en");
        foreach (var language in Tables.GetSupportedLanguages())
        {
            // An empty text counts as missing, because the player would see the English one in its
            // place.
            var missing = english.Where(k => string.IsNullOrEmpty(Tables.GetTextValue(language.languageCode, k))).ToList();
            Assert.True(missing.Count == 0, language.languageCode + " lacks " + string.Join(", ", missing));
        }
    }

    [Fact]
    public void TheCommittedFontsDrawEveryCharacterOfTheTables()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Fonts");
        foreach (var bold in new[] { false, true })
        {
            var font = UIStyle.LoadFont(folder);
            // Works on whole code points, so a character stored as two chars is looked up once and
            // correctly. Spaces and control characters need no glyph and are skipped; a negative
            // face means that no font has the character.
            var missing = Tables.AllTexts().SelectMany(TextLayout.Codepoints).Distinct()
                .Where(c => c > ' ' && font.FaceFor(c, bold) < 0).Select(char.ConvertFromUtf32).ToList();
            Assert.True(missing.Count == 0, "no glyph for " + string.Join(" ", missing));
        }
    }

    /// <summary>
    /// Reads the keys straight from the JSON, since the check needs the list of keys and not just
    /// the text of a known one.
    /// </summary>
    private static List<string> KeysOf(string code)
    {
        var doc = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Localization", code + ".json")))!;
        return doc["texts"]!.AsObject().Select(kv => kv.Key).ToList();
    }
}
