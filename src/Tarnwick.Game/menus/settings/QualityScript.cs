using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>Steps the display quality up or down and names the current step, noting when a change waits for a restart.</summary>
public sealed class QualityScript : LocalizedBehaviour
{
    public Text? label;
    public Text? note;

    public void IncreaseQuality() => Step(+1);

    public void DecreaseQuality() => Step(-1);

    private void Step(int delta)
    {
        AudioManager.PlayClick();
        QualityLevels.Set(QualityLevels.current + delta);
        OnLanguageChanged();
    }

    public override void OnLanguageChanged()
    {
        if (label != null) label.text = Localization.GetText(QualityLevels.currentLevel.key);
        if (note != null)
        {
            var restart = QualityLevels.currentLevel.msaa != QualityLevels.windowMsaa;
            note.text = restart ? Localization.GetText("quality.restart") : "";
        }
    }
}
