using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ghosts;

/// <summary>A vehicle without bodies of its own: the root object is the chassis and moving it is all there is.</summary>
internal sealed class TransformBodies(Transform root) : IGhostBodies
{
    public Transform chassis => root;

    public void PrepareForGhost() { }

    public void Unleash() { }

    public void MakeChassisKinematic() { }

    public void MoveChassis(Vector2 position, float rotation) =>
        root.SetPositionAndRotation(new Vector3(position, root.position.Z), rotation);

    public void MakeAllStatic() { }
}
