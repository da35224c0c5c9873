using Tarnwick.Engine;

namespace Tarnwick.Game.Ride;

/// <summary>Destroys <see cref="objectToDestroy"/> when told to, at the end of a collection animation.</summary>
public sealed class DestroyScript : Behaviour
{
    public GameObject? objectToDestroy;

    public void Destroy()
    {
        if (objectToDestroy != null) Destroy(objectToDestroy);
    }
}
