/*
 * Finds the ride screen's elements by object name and, in LateUpdate, replaces their text and the
 * vehicle picture's position with the public fields.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>Staging for screenshots of the ride screen: after every frame it overwrites the counters with fixed values.</summary>
public sealed class OverrideGameUI : Behaviour
{
    public string coinCount = "20";
    public string distanceDriven = "400";
    public string time = "24.3";
    public float distanceImagePos = 450;

    [NonSerialized] private Text? coinText;
    [NonSerialized] private Text? distanceText;
    [NonSerialized] private Text? timeText;
    [NonSerialized] private RectTransform? vehicleImage;

    protected override void LateUpdate()
    {
        // A found component is kept; while a lookup gives null it is repeated each frame, so an
        // element that appears later is still picked up and a missing one is skipped.
        coinText ??= GameObject.Find("coin_count")?.GetComponent<Text>();
        distanceText ??= GameObject.Find("distance")?.GetComponent<Text>();
        timeText ??= GameObject.Find("time")?.GetComponent<Text>();
        vehicleImage ??= GameObject.Find("img_vehicle")?.GetComponent<RectTransform>();
        if (coinText != null) coinText.text = coinCount;
        if (distanceText != null) distanceText.text = distanceDriven;
        if (timeText != null) timeText.text = time;
        // Only X comes from a field: by default the picture sits at (450, -9) from its anchor.
        if (vehicleImage != null) vehicleImage.anchoredPosition = new Vector2(distanceImagePos, -9);
    }
}
