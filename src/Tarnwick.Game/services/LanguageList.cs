using System.Globalization;
using Tarnwick.Engine;

namespace Tarnwick.Game.Services;

/// <summary>
/// The language choice list: one entry per supported language, the game's main languages first in a fixed order,
/// the others after them by code. Each entry is named after the language's English name and shows its own name.
/// </summary>
public sealed class LanguageList : Behaviour
{
    public static readonly string[] order = ["en", "zh-Hans", "zh-Hant", "ja", "es", "fr", "de", "pt"];

    public LanguageItem? languageItemPrefab;

    [NonSerialized] public LanguageManager? manager;

    protected override void Start()
    {
        manager ??= Localization.Manager;
        if (languageItemPrefab == null) return;
        foreach (var culture in Sorted(manager.GetSupportedLanguages()))
        {
            var item = Instantiate(languageItemPrefab, transform);
            item.gameObject.name = culture.englishName;
            item.gameObject.SetActive(true);
            item.Show(culture, manager.ToUpper(culture.nativeName) ?? culture.nativeName);
        }
    }

    /// <summary>The languages in the order the list shows them.</summary>
    public static List<LanguageCulture> Sorted(IEnumerable<LanguageCulture> languages)
    {
        var all = languages.ToList();
        var first = order.Select(code => all.FirstOrDefault(l => l.languageCode == code)).OfType<LanguageCulture>();
        var rest = all.Where(l => !order.Contains(l.languageCode))
            .OrderBy(l => l.languageCode, StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false));
        return first.Concat(rest).ToList();
    }
}
