using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Services;

/// <summary>
/// Shows the text of one key on the text element of its object, upper-cased when asked, with its places filled in
/// by <see cref="fill"/> where a text names something that changes (the keys the player bound).
/// </summary>
public sealed class LocalizedText : LocalizedBehaviour
{
    public string localizedKey = "INSERT_KEY_HERE";
    public bool upperCase;
    [NonSerialized] public Func<string, string>? fill;

    public override void OnLanguageChanged()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        var words = upperCase ? Localization.GetUppercasedText(localizedKey) : Localization.GetText(localizedKey);
        text.text = fill != null ? fill(words) : words;
    }
}
