using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Ride;

/// <summary>
/// A distance sign beside the track: how far it is from here to the finish, rounded up to the sign's
/// <see cref="precision"/> ("300m" on a sign 257 m from the finish).
/// </summary>
public sealed class BillboardScript : Behaviour
{
    public LevelManager? levelManager;
    public float precision = 100;
    public SignText? distanceText;

    [NonSerialized] private bool _shown;

    protected override void OnEnable()
    {
        if (_shown) return;
        _shown = true;
        if (levelManager == null)
        {
            Debug.LogError(name + ": Level Manager is missing!");
            return;
        }
        if (distanceText != null) distanceText.text = Text(levelManager.Length(), levelManager.PositionInMeters(transform.position.X), precision);
    }

    /// <summary>The sign's text for a level <paramref name="length"/> metres long, <paramref name="distance"/> metres after the start.</summary>
    public static string Text(float length, float distance, float precision) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}m", MathF.Ceiling((length - distance) / precision) * precision);
}
