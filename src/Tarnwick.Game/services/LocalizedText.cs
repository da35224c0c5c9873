using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Services;

/// <summary>Shows the text of one key on the text element of its object, upper-cased when asked.</summary>
public sealed class LocalizedText : LocalizedBehaviour
{
    public string localizedKey = "INSERT_KEY_HERE";
    public bool upperCase;

    public override void OnLanguageChanged()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        text.text = upperCase ? Localization.GetUppercasedText(localizedKey) : Localization.GetText(localizedKey);
    }
}
