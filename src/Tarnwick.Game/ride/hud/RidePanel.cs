using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The HUD over the ride: the fuel gauge, the progress bar with the markers of the player, the ghost and the best
/// ride, the coins, distance and time counters, and the pause button. It shows the level manager's values as they
/// are each frame and keeps nothing of the ride but what it has already drawn. Its panel also carries the
/// on-screen controls and the refuel notice, so the whole HUD goes when the ride ends.
/// </summary>
public sealed class RidePanel
{
    public required GameObject panel { get; init; }
    public required FuelGaugeScript fuelGauge { get; init; }
    public required GameObject outOfFuelAlarm { get; init; }
    public required GameObject coinsCounter { get; init; }
    public required Text coinsText { get; init; }
    public required Text distanceText { get; init; }
    public required Text timeText { get; init; }
    public required RectTransform playerMarker { get; init; }
    public required RectTransform ghostMarker { get; init; }
    public required RectTransform bestMarker { get; init; }

    /// <summary>Where the player's best ride on this level ended, 0 to 1.</summary>
    public float bestProgress;

    private int _shownCoins = -1;
    private float _shownTime = -1;
    private int _shownMeters = -1;

    /// <summary>
    /// The ride as it stands. The clock changes at most every tenth of a second and shows hundredths once the ride
    /// is finished; the coins count up towards the total; without a refuel offer an empty tank raises the alarm.
    /// </summary>
    public void Show(LevelManager ride, bool refuelOffered)
    {
        var time = ride.racingTime;
        if (ride.finished) SetText(timeText, Formatters.ToFormattedRideTimeWithHundredths(time));
        else if (time - _shownTime >= 0.1f)
        {
            _shownTime = time;
            timeText.text = Formatters.ToFormattedRideTimeWithTenths(time);
        }

        fuelGauge.value = ride.fuel;
        SetActive(outOfFuelAlarm, !refuelOffered && MathF.Abs(ride.fuel) < 1e-5f);

        if (_shownCoins < ride.coins)
        {
            _shownCoins = NextCounterValue(_shownCoins, ride.coins);
            coinsText.text = Formatters.ToFormattedCoins(_shownCoins);
        }

        var meters = (int)ride.meters;
        if (meters != _shownMeters)
        {
            _shownMeters = meters;
            distanceText.text = Formatters.ToFormattedDistance(meters);
        }

        PlaceMarker(playerMarker, ride.progress);
        PlaceMarker(bestMarker, bestProgress);
        var ghost = ride.ghostProgress >= 0;
        SetActive(ghostMarker.gameObject, ghost);
        if (ghost) PlaceMarker(ghostMarker, ride.ghostProgress);
    }

    /// <summary>The coins counter's next value: it closes a fifth of the gap plus one each frame, never passing the target.</summary>
    public static int NextCounterValue(int shown, int target)
    {
        if (shown >= target) return shown;
        if (shown < 0) shown = 0;
        return Math.Min(shown + (target - shown) / 5 + 1, target);
    }

    private static void PlaceMarker(RectTransform marker, float fraction)
    {
        var x = Math.Clamp(fraction, 0f, 1f);
        if (marker.anchorMin.X == x) return;
        marker.anchorMin = marker.anchorMax = new Vector2(x, marker.anchorMin.Y);
    }

    // ---- layout ----

    public static RidePanel Build(Canvas canvas, UIScript ui)
    {
        var panel = HudKit.Node(canvas, "Ride Panel").Fill();

        // Fuel, top left.
        var fuel = HudKit.Box(panel, "Fuel", HudKit.Shade, 22).Place(Anchors.TopLeft, new Vector2(430, 96), new Vector2(30, -30));
        HudKit.Picture(fuel, "Icon", HudArt.FuelCan).Place(new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(14, 0));
        var gauge = HudKit.Node(fuel, "Gauge").Place(new Vector2(0, 0.5f), new Vector2(320, 52), new Vector2(96, 0));
        for (var i = 0; i < 10; i++)
        {
            var t = i / 9f;
            var cell = HudKit.Box(gauge, "Cell " + (i + 1), Color.Lerp(HudKit.Ember, HudKit.Leaf, t), 6);
            cell.Place(new Vector2(0, 0.5f), new Vector2(26, 48), new Vector2(i * 32, 0));
        }

        var alarm = HudKit.Picture(panel, "Out Of Fuel Alarm", HudArt.FuelCan).Place(Anchors.Centre, new Vector2(160, 160), new Vector2(0, 140));
        alarm.gameObject.SetActive(false);

        // Progress, top centre.
        var track = HudKit.Box(panel, "Progress", HudKit.Shade, 10).Place(Anchors.Top, new Vector2(640, 20), new Vector2(-90, -58));
        HudKit.Picture(track, "Finish", HudArt.Flag).Place(new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(40, 14));
        var best = Marker(track, "Best", HudKit.Gold);
        var ghost = Marker(track, "Ghost", new Color(0.55f, 0.85f, 1f, 0.9f));
        var player = Marker(track, "Player", HudKit.Paper);
        ghost.gameObject.SetActive(false);

        // Counters, top right.
        var counters = HudKit.Box(panel, "Counters", HudKit.Shade, 22).Place(Anchors.TopRight, new Vector2(420, 190), new Vector2(-150, -30));
        var (coins, coinsText) = Counter(counters, "Coins", HudArt.Coin, "0", -8, HudKit.Gold);
        var (_, distanceText) = Counter(counters, "Distance", HudArt.Flag, "0 m", -68, HudKit.Paper);
        var (_, timeText) = Counter(counters, "Time", HudArt.Clock, "0.0", -128, HudKit.Paper);

        var pause = HudKit.Button(panel, "Pause", "", HudKit.Shade, ui.Pause).Place(Anchors.TopRight, new Vector2(100, 100), new Vector2(-30, -30));
        HudKit.Picture(pause, "Icon", HudArt.Pause).Fill(18, 18, 18, 18);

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

    private static RectTransform Marker(Component track, string name, Color color)
    {
        var marker = HudKit.Node(track, name);
        marker.Place(new Vector2(0, 0.5f), new Vector2(34, 34), new Vector2(0, 26));
        marker.pivot = new Vector2(0.5f, 0.5f);
        var image = marker.gameObject.AddComponent<Image>();
        image.sprite = HudArt.Marker;
        image.color = color;
        image.raycastTarget = false;
        return marker;
    }
}
