using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Vehicles;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The HUD over the ride: the fuel gauge, the progress bar with the markers of the player, the ghost and the best
/// ride, the coins, distance and time counters, and the pause button. It shows the level manager's values as they
/// are each frame and keeps nothing of the ride but what it has already drawn. Its panel also carries the
/// on-screen controls and the refuel notice, so the whole HUD goes when the ride ends.
/// </summary>
public sealed partial class RidePanel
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

    // The counters change many times a ride: each value is written here and copied into its text's own buffer.
    private readonly char[] _written = new char[Formatters.MaxChars];

    /// <summary>
    /// The ride as it stands. The clock changes at most every tenth of a second and shows hundredths once the ride
    /// is finished; the coins count up towards the total; without a refuel offer an empty tank raises the alarm.
    /// </summary>
    public void Show(LevelManager ride, bool refuelOffered)
    {
        var time = ride.racingTime;
        if (ride.finished) timeText.SetText(_written.AsSpan(0, Formatters.WriteRideTime(_written, time, hundredths: true)));
        else if (time - _shownTime >= 0.1f)
        {
            _shownTime = time;
            timeText.SetText(_written.AsSpan(0, Formatters.WriteRideTime(_written, time, hundredths: false)));
        }

        fuelGauge.value = ride.fuel;
        SetActive(outOfFuelAlarm, !refuelOffered && MathF.Abs(ride.fuel) < 1e-5f);

        if (_shownCoins < ride.coins)
        {
            _shownCoins = NextCounterValue(_shownCoins, ride.coins);
            coinsText.SetText(_written.AsSpan(0, Formatters.WriteCoins(_written, _shownCoins)));
        }

        var meters = (int)ride.meters;
        if (meters != _shownMeters)
        {
            _shownMeters = meters;
            distanceText.SetText(_written.AsSpan(0, Formatters.WriteDistance(_written, meters)));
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
}
