using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// Open water behind the track: a flat surface at the object's height, from <see cref="near"/> to <see cref="far"/>
/// along z and across <see cref="from"/>…<see cref="to"/> along x, for the background boats to row on. Only a look:
/// nothing touches it.
/// </summary>
public sealed class SeaStrip : Behaviour
{
    public Material? material;
    public float from = -50;
    public float to = 500;
    public float near = 1.2f;
    public float far = 60;
    /// <summary>How many times the water picture repeats per unit along x.</summary>
    public float tiling = 0.1f;

    protected override void Awake()
    {
        var u0 = from * tiling;
        var u1 = to * tiling;
        var mesh = new Mesh
        {
            name = "Sea",
            vertices = [new(from, 0, near), new(to, 0, near), new(to, 0, far), new(from, 0, far)],
            uv = [new(u0, 0.5f), new(u1, 0.5f), new(u1, 1), new(u0, 1)],
            triangles = [0, 2, 1, 0, 3, 2],
        };
        (GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>()).mesh = mesh;
        (GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>()).sharedMaterial = material;
    }
}
