using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// A plank deck of constant thickness along a polyline, for jetties and walkways: the terrain piece's sibling, but
/// instead of ground reaching far down it is a closed slab. Its outline runs <see cref="dockThicknes"/> to the right
/// of the direction of travel (below the surface for a dock drawn from left to right); its collider is the closed
/// polygon along the surface and back along the outline, and its mesh a top strip, a front face, an underside and a
/// cap at each end. Texture u grows by a tenth per point whatever the distance between points, so the planks are
/// spaced by the points.
/// </summary>
public sealed class DockScript : Behaviour
{
    public const int rowCount = 6;
    public const int topRowCount = 2;

    public PhysicsMaterial2D? material;
    public List<Material> materials = new();
    /// <summary>Depth of the deck along z.</summary>
    public float width = 2.15f;
    private float halfWidth;
    // Kept with the terrain piece's names so the two are authored alike; the dock itself does not use them.
    public float upperEdge = 0.9f;
    public float lowerEdge = 0.1f;
    public Vector2 textureScale = Vector2.One;
    public float minHeight = 1;
    public float surfaceOffset = 0.02f;
    public bool ceiling;
    public float sideHeight;
    public float minSideHeight;
    public List<Vector3> controlVertices = [new(-3, -1, 0), new(3, -1, 0)];
    public List<Vector3> tangentVertices = [new(-2, -1, 0), new(2, -1, 0)];
    /// <summary>The deck's surface in local coordinates, at least two points.</summary>
    public List<Vector2> points = [new(-3, -1), new(3, -1)];
    public Rect bounds;
    public bool preview;
    /// <summary>The slab's thickness.</summary>
    public float dockThicknes = 0.4f;

    [NonSerialized] private bool _built;

    protected override void Awake()
    {
        if (gameObject.layer == Layers.Default) gameObject.layer = Layers.Terrain;
    }

    protected override void OnEnable()
    {
        if (_built) return;
        _built = true;
        Setup(true);
    }

    /// <summary>Builds the collider and the mesh from the points (the collider always, as a dock is nothing without it).</summary>
    public void Setup(bool createCollider)
    {
        var n = points.Count;
        if (n < 2)
        {
            Debug.LogWarning("Dock " + name + ": needs at least two points, has " + n);
            return;
        }
        halfWidth = width * 0.5f;
        var polygon = ColliderPoints(points, dockThicknes);
        var collider = GetComponent<PolygonCollider2D>() ?? gameObject.AddComponent<PolygonCollider2D>();
        collider.sharedMaterial = material;
        collider.points = polygon;

        var mesh = BuildMesh(points, polygon, halfWidth);
        mesh.name = name;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.enabled = true;
        else renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = materials.Count > 0 ? materials[0] : renderer.sharedMaterial;
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = mesh;
    }

    /// <summary>The point <paramref name="t"/> to the right of the way from <paramref name="a"/> to <paramref name="b"/>, beside b.</summary>
    public static Vector2 OutlinePoint(Vector2 a, Vector2 b, float t)
    {
        var u = Vector2.Normalize(b - a);
        return b + t * new Vector2(u.Y, -u.X);
    }

    /// <summary>The closed polygon: the points from first to last, then the outline back from the last to the first.</summary>
    public static Vector2[] ColliderPoints(IReadOnlyList<Vector2> p, float thickness)
    {
        var n = p.Count;
        var polygon = new Vector2[2 * n];
        for (var i = 0; i < n; i++) polygon[i] = p[i];
        for (var m = 0; m <= n - 2; m++) polygon[n + m] = OutlinePoint(p[n - 2 - m], p[n - 1 - m], thickness);
        polygon[2 * n - 1] = OutlinePoint(2 * p[0] - p[1], p[0], thickness);
        return polygon;
    }

    /// <summary>The slab's mesh: six vertices a point (top strip, front face, underside), then the far and near end caps.</summary>
    public static Mesh BuildMesh(IReadOnlyList<Vector2> p, Vector2[] polygon, float hw)
    {
        var n = p.Count;
        var vertices = new Vector3[6 * n + 8];
        var uv = new Vector2[6 * n + 8];
        var triangles = new int[18 * n - 6];
        for (var k = 0; k < n; k++)
        {
            var top = p[k];
            var outline = polygon[2 * n - 1 - k];
            var u = 0.1f * k;
            var v = 6 * k;
            vertices[v] = new Vector3(top, hw);
            vertices[v + 1] = new Vector3(top, -hw);
            vertices[v + 2] = new Vector3(top, -hw);
            vertices[v + 3] = new Vector3(outline, -hw);
            vertices[v + 4] = new Vector3(outline, -hw);
            vertices[v + 5] = new Vector3(outline, hw);
            uv[v] = new Vector2(u, 1);
            uv[v + 1] = new Vector2(u, 0.54f);
            uv[v + 2] = new Vector2(u, 0.54f);
            uv[v + 3] = new Vector2(u, 0.46f);
            uv[v + 4] = new Vector2(u, 0.46f);
            uv[v + 5] = new Vector2(u, 0);
        }
        for (var k = 0; k < n - 1; k++)
        {
            var at = 18 * k;
            foreach (var t in (ReadOnlySpan<int>)[6 * k, 6 * k + 2, 6 * k + 4])
            {
                Write(triangles, at, t, t + 6, t + 1, t + 1, t + 6, t + 7);
                at += 6;
            }
        }
        var l = 6 * n;
        var last = 6 * (n - 1);
        int[] far = [last, last + 1, last + 4, last + 5];
        int[] near = [0, 1, 4, 5];
        for (var i = 0; i < 4; i++)
        {
            vertices[l + i] = vertices[far[i]];
            uv[l + i] = uv[i];
            vertices[l + 4 + i] = vertices[near[i]];
            uv[l + 4 + i] = uv[near[i]];
        }
        Write(triangles, 18 * n - 18, l, l + 2, l + 1, l + 3, l + 2, l);
        Write(triangles, 18 * n - 12, l + 4, l + 5, l + 6, l + 4, l + 6, l + 7);
        return new Mesh { vertices = vertices, uv = uv, triangles = triangles };
    }

    private static void Write(int[] triangles, int at, int a, int b, int c, int d, int e, int f)
    {
        triangles[at] = a;
        triangles[at + 1] = b;
        triangles[at + 2] = c;
        triangles[at + 3] = d;
        triangles[at + 4] = e;
        triangles[at + 5] = f;
    }
}
