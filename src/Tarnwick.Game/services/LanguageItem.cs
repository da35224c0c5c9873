using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Services;

/// <summary>One entry of the language list: a button with the language's own name that switches to it.</summary>
public sealed class LanguageItem : Behaviour
{
    public Text? text;

    [NonSerialized] public LanguageCulture? language;

    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(OnClick);

    public void Show(LanguageCulture culture, string caption)
    {
        language = culture;
        if (text != null) text.text = caption;
    }

    public void OnClick()
    {
        if (language != null) Localization.Language = language.languageCode;
    }
}
