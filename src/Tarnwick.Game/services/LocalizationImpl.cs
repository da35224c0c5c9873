using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Services;

/// <summary>
/// The localization service: chooses the language at start (the stored choice, else the device's language when
/// supported, else English), switches it on request, looks texts up with fallbacks (current language, then
/// English, then the key itself) and upper-cases them with the current language's rules.
/// </summary>
public sealed class LocalizationImpl : Behaviour
{
    public const string Fallback = "en";
    public const char Nbsp = '\u00A0';
    public const char Nnbsp = '\u202F';

    [NonSerialized] private LanguageManager? _manager;
    [NonSerialized] private string? _language;
    [NonSerialized] private CultureInfo _culture = CultureInfo.GetCultureInfo(Fallback);
    [NonSerialized] private string _meter = Nnbsp + "m";

    /// <summary>Subscribers told after every change of language.</summary>
    [NonSerialized] public Action? OnLanguageChanged;

    /// <summary>The tables; the game's own unless a test installs others before the service starts.</summary>
    public static LanguageManager? managerOverride { get; set; }

    public LanguageManager manager => _manager ??= managerOverride ?? LanguageManager.Instance;

    public string language
    {
        get => _language ?? Fallback;
        set => Switch(value);
    }

    public CultureInfo CurrentCulture => _culture;

    public string Meter => _meter;

    protected override void Awake()
    {
        var stored = PlayerPrefs.GetString(PlayerPrefsKeys.Language);
        var code = !string.IsNullOrEmpty(stored) ? stored : manager.GetDeviceCultureIfSupported()?.languageCode ?? Fallback;
        if (!manager.IsLanguageSupported(code)) code = Fallback;
        Switch(code);
    }

    private void Switch(string code)
    {
        if (code == _language || !manager.IsLanguageSupported(code)) return;
        _language = code;
        PlayerPrefs.SetString(PlayerPrefsKeys.Language, code);
        PlayerPrefs.Save();
        manager.ChangeLanguage(code);
        _culture = CultureFor(code);
        _meter = Nnbsp + GetText("abbr.m");
        Text.upperCaseCulture = _culture;
        OnLanguageChanged?.Invoke();
    }

    /// <summary>The culture of a language code, its no-break group separator narrowed so numbers never break and sit tight with their units.</summary>
    public static CultureInfo CultureFor(string code)
    {
        CultureInfo culture;
        try
        {
            culture = (CultureInfo)CultureInfo.GetCultureInfo(code).Clone();
        }
        catch (CultureNotFoundException)
        {
            culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        }
        var numbers = culture.NumberFormat;
        if (numbers.NumberGroupSeparator == Nbsp.ToString()) numbers.NumberGroupSeparator = Nnbsp.ToString();
        if (numbers.CurrencyGroupSeparator == Nbsp.ToString()) numbers.CurrencyGroupSeparator = Nnbsp.ToString();
        return culture;
    }

    public string GetText(string key)
    {
        var text = manager.GetTextValue(key);
        if (!string.IsNullOrEmpty(text)) return text;
        var english = manager.GetTextValue(Fallback, key);
        return !string.IsNullOrEmpty(english) ? english : key;
    }

    public string GetUppercasedText(string key) => ToUpper(GetText(key));

    public string ToUpper(string text) => _culture.TextInfo.ToUpper(text);

    public bool HasKey(string key) => manager.HasKey(key);
}
