using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>
/// A vehicle's speed, grip, fuel and tilt as four bars, two by two, each filled to its share of the best vehicle in
/// the garage fully upgraded, so two cards side by side compare at a glance and an upgrade visibly fills a bar.
/// </summary>
public sealed class FigureBars : Behaviour
{
    public static readonly string[] Keys = ["garage.speed", "garage.grip", "garage.fuel", "garage.tilt"];

    public Image?[] fills = new Image?[4];

    /// <summary>Fills the bars with <paramref name="shares"/> (each 0 … 1).</summary>
    public void Show(VehicleFigures shares)
    {
        float[] values = [shares.speed, shares.grip, shares.fuel, shares.tilt];
        for (var i = 0; i < fills.Length; i++)
            if (fills[i] is { } fill) fill.fillAmount = values[i];
    }

    public float[] shown => fills.Select(f => f?.fillAmount ?? 0).ToArray();

    /// <summary>The four bars in a block of <paramref name="size"/>, placed at <paramref name="position"/> from the parent's centre.</summary>
    public static FigureBars Build(Transform parent, Vector2 size, Vector2 position)
    {
        var block = UIStyle.Element(parent, "Figures").Place(Anchors.Centre, size, position);
        var bars = block.Add<FigureBars>();
        var cell = new Vector2(size.X / 2, size.Y / 2);
        for (var i = 0; i < Keys.Length; i++)
        {
            var at = new Vector2((i % 2 - 0.5f) * cell.X, (0.5f - i / 2) * cell.Y);
            var rt = UIStyle.Element(block.transform, Keys[i]).Place(Anchors.Centre, cell - new Vector2(16, 4), at);
            var label = UIStyle.LocalizedLabel(rt.transform, "label", Keys[i], 26, Palette.TextMuted, alignment: TextAnchor.MiddleLeft);
            label.Place(new Vector2(0, 0.5f), new Vector2(96, cell.Y), new Vector2(0, 0), pivot: new Vector2(0, 0.5f));
            var track = UIStyle.Element(rt.transform, "bar").Stretch(100, 0, cell.Y / 2 - 9, cell.Y / 2 - 9);
            UIStyle.Panel(track, Palette.Page, 9, shadow: false).raycastTarget = false;
            var fill = UIStyle.Panel(UIStyle.Element(track.transform, "fill").Stretch(), Palette.PrimaryButton, 9, shadow: false);
            fill.raycastTarget = false;
            bars.fills[i] = fill;
        }
        return bars;
    }
}
