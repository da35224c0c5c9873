using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Tarnwick.Engine.Color;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>The settings button's picture, painted in code once: a white cog.</summary>
public static class SettingsPictures
{
    private static readonly Lazy<Sprite> _gear = new(() => Sprite.Paint("settings gear", 128, 128, p =>
    {
        var q = p - new Vector2(0.5f, 0.5f);
        var d = q.Length();
        var angle = MathF.Atan2(q.Y, q.X);
        // Eight teeth: the outline swings between the body and the tips.
        var teeth = MathF.Cos(angle * 8) > 0.35f ? 0.44f : 0.34f;
        return d <= teeth && d >= 0.14f ? Color.white : Color.clear;
    }));

    public static Sprite Gear => _gear.Value;
}
