using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>Base of everything drawn in the world. Active, enabled renderers are drawn by every camera.</summary>
public abstract class Renderer : Component
{
    private static readonly List<Renderer> ActiveList = new();
    private bool _enabled = true;
    [NonSerialized] private bool _registered;
    [NonSerialized] internal bool wasVisible;

    public Material? sharedMaterial;

    /// <summary>Higher orders draw later (on top) among see-through surfaces.</summary>
    public int sortingOrder;

    public bool enabled
    {
        get => _enabled;
        set { _enabled = value; Sync(); }
    }

    /// <summary>This renderer's own material: copied from the shared one on first use, so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (_ownMaterial == null)
            {
                _ownMaterial = sharedMaterial == null ? new Material() : new Material(sharedMaterial);
                sharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set
        {
            _ownMaterial = value;
            sharedMaterial = value;
        }
    }

    [NonSerialized] private Material? _ownMaterial;

    /// <summary>Seen by the main camera in the last drawn (or, headless, simulated) frame.</summary>
    public bool isVisible { get; internal set; }

    internal static List<Renderer> Active => ActiveList;

    [NonSerialized] private int _listenersVersion = -1;
    [NonSerialized] private bool _hasListeners;

    /// <summary>Whether a behaviour on this object wants to hear when it comes into or goes out of view.</summary>
    internal bool hasVisibilityListeners
    {
        get
        {
            var go = gameObject;
            if (go.componentsVersion == _listenersVersion) return _hasListeners;
            _listenersVersion = go.componentsVersion;
            var had = _hasListeners;
            _hasListeners = false;
            foreach (var c in go.components)
                if (c is Behaviour b && EngineLoop.WantsVisibility(b)) _hasListeners = true;
            // Listeners that arrive while the renderer is already in view hear so on the next report.
            if (_hasListeners && !had) wasVisible = false;
            return _hasListeners;
        }
    }

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract (Vector3 min, Vector3 max) worldBounds { get; }

    internal abstract Mesh? DrawMesh { get; }

    /// <summary>The model matrix of the mesh in game space (z away from the viewer).</summary>
    internal virtual Matrix4x4 DrawMatrix => ModelMatrix(transform);

    internal static Matrix4x4 ModelMatrix(Transform t)
    {
        var m = t.localToWorldMatrix;
        var p = t.position;
        var sz = t.lossyScale.Z;
        return new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, sz, 0, m.M31, m.M32, p.Z, 1);
    }

    internal override void OnActiveChanged(bool active) => Sync();
    internal override void OnDetached() { _enabled = false; Sync(); }

    private void Sync()
    {
        var want = _enabled && _gameObject is { activeInHierarchy: true } && !destroyed;
        if (want == _registered) return;
        _registered = want;
        if (want) ActiveList.Add(this);
        else
        {
            ActiveList.Remove(this);
            // A renderer switched off while in view has gone out of view: its listeners keep a balanced count.
            isVisible = false;
            if (wasVisible)
            {
                wasVisible = false;
                if (_gameObject != null && !destroyed) Visibility.Report(this, false);
            }
        }
    }

    internal static void ResetAll() => ActiveList.Clear();

    [NonSerialized] private int _boundsVersion = -1;
    [NonSerialized] private (Vector3 min, Vector3 max) _boundsLocal;
    [NonSerialized] private (Vector3 min, Vector3 max) _boundsWorld;

    /// <summary>The world box around <paramref name="local"/>, recomputed only when the transform or the local box changed.</summary>
    protected (Vector3 min, Vector3 max) CachedBounds((Vector3 min, Vector3 max) local)
    {
        var t = transform;
        var version = t.worldVersion;
        if (version == _boundsVersion && local.min == _boundsLocal.min && local.max == _boundsLocal.max) return _boundsWorld;
        _boundsVersion = version;
        _boundsLocal = local;
        return _boundsWorld = TransformBounds(t, local);
    }

    private static (Vector3 min, Vector3 max) TransformBounds(Transform t, (Vector3 min, Vector3 max) local)
    {
        var m = ModelMatrix(t);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? local.min.X : local.max.X, (i & 2) == 0 ? local.min.Y : local.max.Y, (i & 4) == 0 ? local.min.Z : local.max.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }
}

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh;
    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? _filter;

    private MeshFilter? Filter => _filter != null && !_filter.destroyed ? _filter : _filter = GetComponent<MeshFilter>();

    internal override Mesh? DrawMesh => Filter?.mesh;

    public override (Vector3 min, Vector3 max) worldBounds =>
        DrawMesh is { } m ? CachedBounds(m.bounds) : (transform.position, transform.position);
}

/// <summary>A textured rectangle of <see cref="size"/> world units around the object's pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    private static readonly Dictionary<Vector2, Mesh> Quads = new();

    public Texture2D? sprite;
    public Vector2 size = Vector2.One;
    /// <summary>Where the object's origin sits on the rectangle: (0.5, 0.5) is its centre.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;

    internal override Mesh DrawMesh
    {
        get
        {
            lock (Quads)
            {
                if (!Quads.TryGetValue(pivot, out var q)) Quads[pivot] = q = Mesh.Quad(pivot);
                return q;
            }
        }
    }

    internal override Matrix4x4 DrawMatrix =>
        Matrix4x4.CreateScale(flipX ? -size.X : size.X, flipY ? -size.Y : size.Y, 1) * ModelMatrix(transform);

    public override (Vector3 min, Vector3 max) worldBounds
    {
        get
        {
            var local = (new Vector3(-pivot.X * size.X, -pivot.Y * size.Y, 0), new Vector3((1 - pivot.X) * size.X, (1 - pivot.Y) * size.Y, 0));
            return CachedBounds(local);
        }
    }
}

/// <summary>
/// Works out which renderers the main camera sees and tells behaviours when that changes. Each renderer's box is
/// kept until its transform moves, and without a window only renderers with listeners are tested, so hundreds of
/// objects cost a box test each and nothing is allocated.
/// </summary>
internal static class Visibility
{
    private static readonly List<Behaviour> Listeners = new();

    public static void Update()
    {
        var camera = Camera.main;
        var list = Renderer.Active;
        // Without a window nothing is drawn, so only objects that react to being seen need the camera test.
        var drawn = Application.hasWindow;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var listening = r.hasVisibilityListeners;
            if (!drawn && !listening) continue;
            var seen = camera != null && camera.Sees(r.worldBounds);
            r.isVisible = seen;
            if (seen == r.wasVisible) continue;
            r.wasVisible = seen;
            Report(r, seen);
        }
    }

    /// <summary>Tells the behaviours on a renderer's object that it came into view or went out of it.</summary>
    public static void Report(Renderer r, bool seen)
    {
        // The listeners are gathered first: a report may add or remove components.
        var start = Listeners.Count;
        foreach (var c in r.gameObject.components)
            if (c is Behaviour b && b.isActiveAndEnabled && EngineLoop.WantsVisibility(b)) Listeners.Add(b);
        for (var i = start; i < Listeners.Count; i++)
        {
            if (seen) EngineLoop.Call(Listeners[i], static x => x.OnBecameVisible());
            else EngineLoop.Call(Listeners[i], static x => x.OnBecameInvisible());
        }
        Listeners.RemoveRange(start, Listeners.Count - start);
    }
}
