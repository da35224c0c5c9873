using System.Globalization;

namespace Tarnwick.Game.Services;

/// <summary>The localization service's static face: every visible text of the game comes through here.</summary>
public sealed class Localization : ManagerWrapper<LocalizationImpl, LocalizationImpl>
{
    private Localization() { }

    /// <summary>The current language code; setting a supported code switches the language, others are ignored.</summary>
    public static string Language
    {
        get => instance.language;
        set => instance.language = value;
    }

    public static event Action OnLanguageChanged
    {
        add => instance.OnLanguageChanged += value;
        remove
        {
            if (HasInstance) instance.OnLanguageChanged -= value;
        }
    }

    /// <summary>The culture of the current language (number formats, upper case).</summary>
    public static CultureInfo CurrentCulture => instance.CurrentCulture;

    /// <summary>The unit suffix of distances: a narrow no-break space and the metre abbreviation.</summary>
    public static string Meter => instance.Meter;

    public static string GetText(string key) => instance.GetText(key);

    public static string GetUppercasedText(string key) => instance.GetUppercasedText(key);

    public static bool HasKey(string key) => instance.HasKey(key);

    /// <summary>The tables under the service.</summary>
    public static LanguageManager Manager => instance.manager;
}

/// <summary>Raw access to the tables, for code that wants no fallback.</summary>
public static class ExtendedLanguageManager
{
    /// <summary>Upper-cases with the culture of the loaded language; nothing stays nothing.</summary>
    public static string? ToUpper(this LanguageManager manager, string? value) =>
        value == null ? null : LocalizationImpl.CultureFor(manager.CurrentlyLoadedCulture?.languageCode ?? LocalizationImpl.Fallback).TextInfo.ToUpper(value);

    public static string? GetUppercasedTextValue(this LanguageManager manager, string key) => manager.ToUpper(manager.GetTextValue(key));
}

public static class StringExtensions
{
    /// <summary>The key's text in the current language, without fallback (empty when missing).</summary>
    public static string Localize(this string key) => Localization.Manager.GetTextValue(key) ?? "";
}
