using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>Turns its object steadily about its own axes (a windmill's sails, a wheel of a cart), only while it is drawn.</summary>
public sealed class RotatorScript : Behaviour
{
    /// <summary>Degrees per second about x, y and z; the game's pictures are flat, so only z shows.</summary>
    public Vector3 rotationSpeed = new(0, 0, -100);

    [NonSerialized] private bool _inView;

    public bool turning => _inView;

    protected override void OnBecameVisible() => _inView = true;
    protected override void OnBecameInvisible() => _inView = false;

    protected override void LateUpdate()
    {
        // Just before the frame is drawn; a look the camera does not see costs nothing.
        if (_inView) transform.localRotation += rotationSpeed.Z * Time.deltaTime;
    }
}
