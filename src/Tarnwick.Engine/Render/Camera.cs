using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A perspective (or orthographic) camera looking along +z from its position, rotated about z with its object.
/// World-to-viewport maps work without a window, so game logic can use them headless.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Enabled = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public bool orthographic;
    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.45f, 0.7f, 0.95f);
    /// <summary>Cameras draw in increasing depth; only the lowest clears the screen.</summary>
    public float depth;
    /// <summary>The part of the screen this camera draws to, in viewport units.</summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? any = null;
            foreach (var c in Enabled)
            {
                if (c.CompareTag("MainCamera")) return c;
                any ??= c;
            }
            return any;
        }
    }

    internal static IReadOnlyList<Camera> all => Enabled;

    public float aspect => (float)Screen.width / Screen.height * (rect.height == 0 ? 1 : rect.width / rect.height);

    protected internal override void OnEnable()
    {
        Enabled.Add(this);
        Enabled.Sort((a, b) => a.depth.CompareTo(b.depth));
    }

    protected internal override void OnDisable() => Enabled.Remove(this);

    internal static void ResetAll() => Enabled.Clear();

    /// <summary>x and y from 0 to 1 across the view (y up), z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = ToCameraSpace(world);
        var (halfW, halfH) = HalfExtentAt(local.Z);
        return new Vector3(0.5f + local.X / (2 * halfW), 0.5f + local.Y / (2 * halfH), local.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (halfW, halfH) = HalfExtentAt(viewport.Z);
        var local = new Vector2((viewport.X - 0.5f) * 2 * halfW, (viewport.Y - 0.5f) * 2 * halfH);
        var world = transform.TransformDirection(local);
        var p = transform.position;
        return new Vector3(p.X + world.X, p.Y + world.Y, p.Z + viewport.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.width, v.Y * Screen.height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Screen.width, screen.Y / Screen.height, screen.Z));

    /// <summary>Whether a world box is at least partly in view.</summary>
    public bool Sees((Vector3 min, Vector3 max) box)
    {
        var center = (box.min + box.max) / 2;
        var half = (box.max - box.min) / 2;
        var local = ToCameraSpace(center);
        var radius = new Vector2(half.X, half.Y).Length();
        if (local.Z + half.Z < nearClipPlane || local.Z - half.Z > farClipPlane) return false;
        var (halfW, halfH) = HalfExtentAt(Math.Max(local.Z - half.Z, nearClipPlane));
        var (farW, farH) = HalfExtentAt(local.Z + half.Z);
        halfW = Math.Max(halfW, farW);
        halfH = Math.Max(halfH, farH);
        return MathF.Abs(local.X) <= halfW + radius && MathF.Abs(local.Y) <= halfH + radius;
    }

    private Vector3 ToCameraSpace(Vector3 world)
    {
        var p = transform.position;
        var d = transform.InverseTransformDirection(new Vector2(world.X - p.X, world.Y - p.Y));
        return new Vector3(d, world.Z - p.Z);
    }

    private (float halfW, float halfH) HalfExtentAt(float distance)
    {
        var halfH = orthographic ? orthographicSize : Math.Max(distance, 1e-4f) * MathF.Tan(fieldOfView * MathF.PI / 360f);
        return (halfH * aspect, halfH);
    }
}
