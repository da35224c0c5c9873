/*
 * Builds a vehicle's carousel card in code and hands its parts to the VehicleButtonScript added to
 * it. The labels start empty, because RefreshTitle writes the name and figures, and does so again
 * whenever the game state changes.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Garage;

public sealed partial class VehicleButtonScript
{
    public static readonly Vector2 CardSize = new(440, 500);

    /// <summary>
    /// The card of <paramref name="vehicle"/> in the garage's carousel: its name, what it is good at, its picture and
    /// its figures as shares of <paramref name="best"/>.
    /// </summary>
    public static VehicleButtonScript Build(RectTransform content, CarScript vehicle, VehicleFigures best)
    {
        var card = UIStyle.Element(content.transform, "Card " + vehicle.identifier);
        card.sizeDelta = CardSize;
        UIStyle.Panel(card, Palette.Panel);
        var title = UIStyle.Label(card.transform, "Title", "", UIStyle.TitleSize - 6, Palette.Heading, bold: true);
        // RefreshTitle sets this same 342.7 by 67.7 size on every redraw, so a change here must be
        // made there too.
        title.Place(new Vector2(0.5f, 1), new Vector2(342.7f, 67.7f), new Vector2(0, -70), pivot: Anchors.Centre);
        var subtitle = UIStyle.Label(card.transform, "Subtitle", "", UIStyle.SmallSize, Palette.TextMuted);
        subtitle.Place(new Vector2(0.5f, 1), new Vector2(380, 50), new Vector2(0, -120), pivot: Anchors.Centre);
        var picture = UIStyle.Element(card.transform, "Picture").Place(Anchors.Centre, new Vector2(400, 200), new Vector2(0, -5));
        var image = picture.Add<Image>();
        // The sprite is shared with SelectedVehicleView through ShapePicture's cache. At its
        // default 480 by 260 it fits the 400 by 200 frame at about 369 by 200, since
        // preserveAspect keeps its proportions.
        image.sprite = ShapePicture.For(vehicle.gameObject);
        image.preserveAspect = true;
        image.raycastTarget = false;
        var figures = FigureBars.Build(card.transform, new Vector2(400, 100), new Vector2(0, -170));
        // RefreshTitle checks the labels, figures and vehicle for null, so it can run before the
        // assignments below.
        var script = card.Add<VehicleButtonScript>();
        script.figures = figures;
        script.best = best;
        script.vehicle = vehicle;
        script.titleText = title;
        script.subtitleText = subtitle;
        script.previewImage = image;
        return script;
    }
}
