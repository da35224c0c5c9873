/*
 * Builds the HUD shown during a ride under one full-screen node: fuel gauge, progress bar with
 * three markers, counters and pause button. The returned RidePanel keeps the parts that change,
 * and its Show writes the ride's values into them; the rest is fixed decoration or, like the pause
 * button, works through its UIScript handler. Counter and Marker make the repeated pieces, so that
 * rows and markers stay alike.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

public sealed partial class RidePanel
{
    public static RidePanel Build(Canvas canvas, UIScript ui)
    {
        var panel = HudKit.Node(canvas, "Ride Panel").Stretch();

        // Fuel, top left.
        var fuel = HudKit.Box(panel, "Fuel", Palette.HudPanel, 22).Place(Anchors.TopLeft, new Vector2(430, 96), new Vector2(30, -30));
        HudKit.Picture(fuel, "Icon", HudArt.FuelCan).Place(new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(14, 0));
        var gauge = HudKit.Node(fuel, "Gauge").Place(new Vector2(0, 0.5f), new Vector2(320, 52), new Vector2(96, 0));
        for (var i = 0; i < 10; i++)
        {
            // Dividing by 9 and not 10 makes the last of the ten cells reach exactly 1, so the
            // colours run from the full stop colour to the full go colour.
            var t = i / 9f;
            var cell = HudKit.Box(gauge, "Cell " + (i + 1), Color.Lerp(Palette.HudStop, Palette.HudGo, t), 6);
            // Cells 26 wide at steps of 32 leave gaps of 6; the tenth ends at 288 + 26 = 314,
            // inside the gauge's 320.
            cell.Place(new Vector2(0, 0.5f), new Vector2(26, 48), new Vector2(i * 32, 0));
        }

        var alarm = HudKit.Picture(panel, "Out Of Fuel Alarm", HudArt.FuelCan).Place(Anchors.Centre, new Vector2(160, 160), new Vector2(0, 140));
        // Show raises the alarm when no refuel is offered and the fuel is within 0.00001 of zero.
        alarm.gameObject.SetActive(false);

        // Progress, top centre.
        var track = HudKit.Box(panel, "Progress", Palette.HudPanel, 10).Place(Anchors.Top, new Vector2(640, 20), new Vector2(-90, -58));
        HudKit.Picture(track, "Finish", HudArt.Flag).Place(new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(40, 14));
        var best = Marker(track, "Best", Palette.HudGold);
        var ghost = Marker(track, "Ghost", new Color(0.55f, 0.85f, 1f, 0.9f));
        var player = Marker(track, "Player", Palette.HudText);
        // Hidden until Show sees a ghost progress of zero or more; a negative value means there is
        // no ghost to place.
        ghost.gameObject.SetActive(false);

        // Counters, top right.
        var counters = HudKit.Box(panel, "Counters", Palette.HudPanel, 22).Place(Anchors.TopRight, new Vector2(420, 190), new Vector2(-150, -30));
        // Rows are 60 high at steps of 60, so the third ends at 188 of the box's 190; a fourth
        // needs a taller box. The starting texts last until the first Show, whose remembered
        // values of -1 make it write the real ones.
        var (coins, coinsText) = Counter(counters, "Coins", HudArt.Coin, "0", -8, Palette.HudGold);
        var (_, distanceText) = Counter(counters, "Distance", HudArt.Flag, "0 m", -68, Palette.HudText);
        var (_, timeText) = Counter(counters, "Time", HudArt.Clock, "0.0", -128, Palette.HudText);

        var pause = HudKit.Button(panel, "Pause", "", Palette.HudPanel, ui.Pause).Place(Anchors.TopRight, new Vector2(100, 100), new Vector2(-30, -30));
        HudKit.Picture(pause, "Icon", HudArt.Pause).Stretch(18, 18, 18, 18);

        return new RidePanel
        {
            panel = panel.gameObject,
            fuelGauge = gauge.gameObject.AddComponent<FuelGaugeScript>(),
            outOfFuelAlarm = alarm.gameObject,
            coinsCounter = coins,
            coinsText = coinsText,
            distanceText = distanceText,
            timeText = timeText,
            playerMarker = player,
            ghostMarker = ghost,
            bestMarker = best,
        };
    }

    private static (GameObject row, Text value) Counter(Component counters, string name, Sprite icon, string text, float y, Color color)
    {
        var row = HudKit.Node(counters, name).Place(Anchors.TopLeft, new Vector2(400, 60), new Vector2(16, y));
        HudKit.Picture(row, "Icon", icon).Place(new Vector2(0, 0.5f), new Vector2(50, 50));
        var value = HudKit.Label(row, "Value", text, 44, TextAnchor.MiddleLeft, color, bold: true).Place(new Vector2(0, 0.5f), new Vector2(320, 60), new Vector2(66, 0));
        return (row.gameObject, value);
    }

    /// <summary>
    /// Makes a marker at the left end of the track. PlaceMarker later moves it by its anchor's x
    /// alone, as a fraction of the track's width: 0.25 of 640 puts it 160 from the left. The height
    /// set here is kept.
    /// </summary>
    private static RectTransform Marker(Component track, string name, Color color)
    {
        var marker = HudKit.Node(track, name);
        marker.Place(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(0, 26));
        // Centres the marker on its anchor point, so at 0 or 1 it reaches 17 past the end of the
        // track.
        marker.pivot = new Vector2(0.5f, 0.5f);
        var image = marker.gameObject.AddComponent<Image>();
        image.sprite = HudArt.Marker;
        image.color = color;
        image.raycastTarget = false;
        return marker;
    }
}
