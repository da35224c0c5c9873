using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>A visible axle piece that keeps pointing from its wheel to itself.</summary>
public sealed class AxleScript : Behaviour
{
    public Transform? wheel;

    protected override void Update()
    {
        if (wheel != null) PointAwayFrom(transform, wheel);
    }

    /// <summary>Turns <paramref name="t"/> about z so its x axis points from <paramref name="wheel"/> to it.</summary>
    internal static void PointAwayFrom(Transform t, Transform wheel)
    {
        var own = t.position;
        var w = wheel.position;
        t.rotation = MathF.Atan2(own.Y - w.Y, own.X - w.X) * 57.32f;
    }
}
