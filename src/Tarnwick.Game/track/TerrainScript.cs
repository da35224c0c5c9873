using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Track;

/// <summary>
/// One stretch of ground (or an overhanging ceiling) built from a polyline of surface points: a mesh with a narrow
/// top strip seen in perspective, a front face reaching down to a bottom line far below the points, and an end cap
/// at the last point; and an open edge chain along the points, dropped at both ends to the bottom line, that
/// vehicles drive on from the surface side only. The visible surface lies <see cref="surfaceOffset"/> above the
/// physical one so that tyres sink into the grass a little.
/// </summary>
public sealed class TerrainScript : Behaviour
{
    public const int rowCount = 5;
    public const int topRowCount = 2;
    public const float renderMinimalHeight = 10.0f;
    public const float gizmoMinimalHeight = 4.0f;

    public PhysicsMaterial2D? material;
    /// <summary>Handed to the renderer as they are; the ground look made in code when empty.</summary>
    public List<Material> materials = new();
    /// <summary>Depth of the ground body along z.</summary>
    public float width = 2.15f;
    private float halfWidth;
    /// <summary>Texture v where the top strip meets the front face.</summary>
    public float upperEdge = 0.9f;
    /// <summary>Texture v at the lower end of the front face's textured band.</summary>
    public float lowerEdge = 0.1f;
    /// <summary>x: texture u per world unit along x; y: world height of one unit of v in the front band.</summary>
    public Vector2 textureScale = Vector2.One;
    public float minHeight;
    public float surfaceOffset = 0.02f;
    /// <summary>The surface faces down.</summary>
    public bool ceiling;
    private int ceilingIndex;
    private float sideHeight;
    private float yMin;
    public List<Vector3> controlVertices = [new(-3, -1, 0), new(3, -1, 0)];
    public List<Vector3> tangentVertices = [new(-2, -1, 0), new(2, -1, 0)];
    /// <summary>The surface polyline in local coordinates, at least two points.</summary>
    public List<Vector2> points = [new(-3, -1), new(3, -1)];
    /// <summary>The authored rectangle around the points: its y and its left and right edges place the bottom line and the chain's ends.</summary>
    public Rect bounds;
    public bool preview;

    [NonSerialized] private bool _built;

    /// <summary>y of the bottom line, as the last <see cref="Setup"/> computed it.</summary>
    public float bottom => yMin;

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

    /// <summary>Recomputes the derived values, rebuilds the collider when asked, and always builds and shows a new mesh.</summary>
    public void Setup(bool createCollider)
    {
        var n = points.Count;
        if (n < 2)
        {
            Debug.LogWarning("Terrain " + name + ": needs at least two points, has " + n);
            return;
        }
        halfWidth = width * 0.5f;
        sideHeight = (upperEdge - lowerEdge) * textureScale.Y;
        if (ceiling)
        {
            ceilingIndex = 1;
            sideHeight = -sideHeight;
            yMin = bounds.y + renderMinimalHeight;
        }
        else
        {
            ceilingIndex = 0;
            yMin = bounds.y - renderMinimalHeight;
        }

        if (createCollider) BuildCollider(n);

        var vertices = new Vector3[rowCount * n + 6];
        var uvs = new Vector2[rowCount * n + 6];
        var triangles = new int[18 * n - 6];
        SetMeshVertices(vertices, 0);
        SetMeshUVs(uvs, 0);
        for (var p = 1; p < n; p++)
        {
            SetMeshVertices(vertices, p);
            SetMeshUVs(uvs, p);
            SetMeshTriangles(triangles, p - 1);
        }
        SetEndCap(vertices, uvs, triangles, n);

        var mesh = new Mesh { name = name, vertices = vertices, uv = uvs, triangles = triangles, colors = TerrainLook.Shade(vertices, n) };
        var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        renderer.enabled = true;
        renderer.sharedMaterial = materials.Count > 0 ? materials[0] : TerrainLook.GroundMaterial;
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = mesh;
    }

    private void BuildCollider(int n)
    {
        var left = bounds.x;
        var right = bounds.x + bounds.width;
        var chain = new Vector2[n + 2];
        chain[0] = new Vector2(bounds.width > 0 ? left : right, yMin);
        for (var i = 0; i < n; i++) chain[i + 1] = points[i];
        chain[n + 1] = new Vector2(bounds.width > 0 ? right : left, yMin);

        var edge = GetComponent<EdgeCollider2D>() ?? gameObject.AddComponent<EdgeCollider2D>();
        edge.sharedMaterial = material;
        edge.usedByEffector = true;
        edge.points = chain;

        if (GetComponent<PlatformEffector2D>() == null)
        {
            var effector = gameObject.AddComponent<PlatformEffector2D>();
            if (ceiling) effector.rotationalOffset = 180f;
        }
    }

    /// <summary>The five vertices of point <paramref name="i"/>: top strip back and front, front face top, band end, bottom.</summary>
    private void SetMeshVertices(Vector3[] vertices, int i)
    {
        var p = points[i];
        var top = p.Y + surfaceOffset;
        var v = rowCount * i;
        vertices[v + 0] = new Vector3(p.X, top, halfWidth);
        vertices[v + 1] = new Vector3(p.X, top, -halfWidth);
        vertices[v + 2] = new Vector3(p.X, top, -halfWidth);
        vertices[v + 3] = new Vector3(p.X, p.Y - sideHeight, -halfWidth);
        vertices[v + 4] = new Vector3(p.X, yMin, -halfWidth);
    }

    private void SetMeshUVs(Vector2[] uvs, int i)
    {
        var u = points[i].X * textureScale.X;
        var v = rowCount * i;
        uvs[v + 0] = new Vector2(u, 1);
        uvs[v + 1] = new Vector2(u, upperEdge);
        uvs[v + 2] = new Vector2(u, upperEdge);
        uvs[v + 3] = new Vector2(u, lowerEdge);
        uvs[v + 4] = new Vector2(u, 0);
    }

    /// <summary>Segment <paramref name="s"/>: the top strip, the textured front band and the lower front face.</summary>
    private void SetMeshTriangles(int[] triangles, int s)
    {
        var at = 18 * s;
        Quad(triangles, at, rowCount * s);
        Quad(triangles, at + 6, rowCount * s + 2);
        Quad(triangles, at + 12, rowCount * s + 3);
    }

    /// <summary>A quad whose upper-left vertex is <paramref name="t"/>, lower-left t + 1, and t + 5, t + 6 at the next point.</summary>
    private void Quad(int[] triangles, int at, int t)
    {
        if (ceilingIndex == 0) Write(triangles, at, t, t + 5, t + 1, t + 1, t + 5, t + 6);
        else Write(triangles, at, t, t + 1, t + 5, t + 5, t + 1, t + 6);
    }

    /// <summary>Closes the body at the last point with two quads facing along +x.</summary>
    private void SetEndCap(Vector3[] vertices, Vector2[] uvs, int[] triangles, int n)
    {
        var last = rowCount * (n - 1);
        var cap = rowCount * n;
        for (var k = 0; k < 3; k++)
        {
            vertices[cap + k] = vertices[last + 2 + k];
            uvs[cap + k] = uvs[last + 2 + k];
            var back = vertices[last + 2 + k];
            vertices[cap + 3 + k] = back with { Z = halfWidth };
            uvs[cap + 3 + k] = uvs[last + 2 + k] + new Vector2(0.25f, 0);
        }
        var at = 18 * (n - 1);
        for (var q = 0; q < 2; q++)
        {
            var t = cap + q;
            if (ceilingIndex == 0) Write(triangles, at + 6 * q, t, t + 3, t + 1, t + 1, t + 3, t + 4);
            else Write(triangles, at + 6 * q, t, t + 1, t + 3, t + 3, t + 1, t + 4);
        }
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
