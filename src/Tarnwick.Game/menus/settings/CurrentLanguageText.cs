using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Settings;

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
