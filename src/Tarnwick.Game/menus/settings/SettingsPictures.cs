using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Tarnwick.Engine.Color;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>The settings button's picture, painted in code once: a white cog.</summary>
public static class SettingsPictures
{
    private static readonly Lazy<Sprite> _gear = new(() => Painter.Shape("settings gear", 128, p =>
    {
        var q = p - Painter.Centre;
        var d = q.Length();
        var angle = MathF.Atan2(q.Y, q.X);
        // Eight teeth: the outline swings between the body and the tips.
        var teeth = MathF.Cos(angle * 8) > 0.35f ? 0.44f : 0.34f;
        return d <= teeth && d >= 0.14f;
    }));

    public static Sprite Gear => _gear.Value;
}
