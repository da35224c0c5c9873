using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A slab of ice across <see cref="rect"/>: drawn as a box like a water pool (the top in perspective, the front face
/// below it), but solid, and with a slippery surface material, so that wheels spin and a vehicle slides on it.
/// </summary>
public sealed class IceScript : Behaviour
{
    public Rect rect = new(-1, -1, 2, 1);
    /// <summary>Depth of the slab along z.</summary>
    public float width = 2.1f;
    public Material? material;
    /// <summary>The slab's surface: low friction.</summary>
    public PhysicsMaterial2D? physicsMaterial;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = WaterScript.BoxMesh(rect, width, name);
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material ?? renderer.sharedMaterial;

        var box = GetComponent<BoxCollider2D>();
        if (box == null)
        {
            // A slab without an authored collider is solid across its whole rectangle.
            box = gameObject.AddComponent<BoxCollider2D>();
            box.size = rect.size;
            box.offset = rect.center;
        }
        box.isTrigger = false;
        box.sharedMaterial = physicsMaterial;
    }
}
