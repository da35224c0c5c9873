using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>The current language's own name, on the button that opens the language list.</summary>
public sealed class CurrentLanguageText : LocalizedBehaviour
{
    public Text? text;

    public override void OnLanguageChanged()
    {
        if (text == null) return;
        var culture = Localization.Manager.CurrentlyLoadedCulture;
        text.text = culture == null ? Localization.Language : Localization.Manager.ToUpper(culture.nativeName) ?? culture.nativeName;
    }
}
