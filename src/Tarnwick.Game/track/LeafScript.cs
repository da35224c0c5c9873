using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>Keeps the leaves blowing across the screen with the camera, a little ahead of it.</summary>
public sealed class LeafScript : Behaviour
{
    public const string CameraName = "Main Camera";

    [NonSerialized] private Transform? cameraPosition;

    protected override void OnEnable() => cameraPosition ??= GameObject.Find(CameraName)?.transform;

    protected override void FixedUpdate()
    {
        if (cameraPosition == null) return;
        var c = cameraPosition.position;
        transform.position = new Vector3(c.X + 4, c.Y, 0);
    }
}
