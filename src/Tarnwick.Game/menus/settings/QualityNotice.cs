using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>
/// Tells the player, once for each step, that the game lowered the display quality by itself, naming the level as
/// the settings do: a dark strip near the top of the screen for a few seconds, over whatever scene is showing.
/// </summary>
public sealed class QualityNotice : Behaviour
{
    public const float ShownSeconds = 4f;

    private float _left = ShownSeconds;
    private static QualityNotice? _showing;

    /// <summary>The words shown when the quality drops to <paramref name="level"/>.</summary>
    public static string Message(int level) => string.Format(Localization.GetText("quality.lowered"),
        Localization.GetText("settings.quality"), Localization.GetText(QualityLevels.levels[level].key));

    /// <summary>Shows the notice for <paramref name="level"/>, in place of one still showing for an earlier step.</summary>
    public static QualityNotice Show(int level)
    {
        if (_showing) Destroy(_showing!.gameObject);
        var canvas = UIStyle.Canvas("Quality Notice", sortingOrder: 900);
        var rt = UIStyle.Element(canvas.transform, "Strip").Place(new Vector2(0.5f, 1), new Vector2(760, 64), new Vector2(0, -120));
        var strip = UIStyle.Panel(rt, Palette.Text.WithAlpha(0.9f), 20, shadow: false);
        strip.raycastTarget = false;
        var label = UIStyle.Label(rt.transform, "Text", Message(level), UIStyle.SmallSize, Color.white, bold: true);
        label.raycastTarget = false;
        var labelRt = label.GetComponent<RectTransform>()!;
        labelRt.anchorMin = Vector2.Zero;
        labelRt.anchorMax = Vector2.One;
        labelRt.sizeDelta = Vector2.Zero;
        return _showing = canvas.gameObject.AddComponent<QualityNotice>();
    }

    protected override void Update()
    {
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0) Destroy(gameObject);
    }
}
