using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicles;

/// <summary>A visible spring between its object and a wheel: it stretches along its length and bulges when squeezed.</summary>
public sealed class SuspensionScript : Behaviour
{
    public Transform? wheel;
    [NonSerialized] private float referenceDistance;

    protected override void Start()
    {
        if (wheel != null) referenceDistance = Distance();
    }

    protected override void Update()
    {
        if (wheel == null || referenceDistance <= 0) return;
        var r = Distance() / referenceDistance;
        transform.localScale = new Vector3(r, Math.Clamp((1 - r) * 2 + 1, 0.75f, 2f), 1);
        AxleScript.PointAwayFrom(transform, wheel);
    }

    private float Distance()
    {
        var a = transform.position;
        var b = wheel!.position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }
}
