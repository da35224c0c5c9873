using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A perspective (or orthographic) camera looking along +z from its position, turned by <see cref="pitch"/> and
/// <see cref="yaw"/> and rolled about z with its object. World-to-viewport maps work without a window, so game logic
/// can use them headless.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly List<Camera> Enabled = new();

    /// <summary>Rotation about x in degrees: positive looks down.</summary>
    public float pitch;
    /// <summary>Rotation about y in degrees: positive turns the view towards +x.</summary>
    public float yaw;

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
        var local = new Vector3((viewport.X - 0.5f) * 2 * halfW, (viewport.Y - 0.5f) * 2 * halfH, viewport.Z);
        return transform.position + CameraToWorldDirection(local);
    }

    /// <summary>The direction the camera looks along, in world space.</summary>
    public Vector3 forward => CameraToWorldDirection(Vector3.UnitZ);

    /// <summary>The camera's up direction in world space.</summary>
    public Vector3 upward => CameraToWorldDirection(Vector3.UnitY);

    /// <summary>A direction given in the camera's own axes (x right, y up, z ahead), in world space: roll, then pitch, then yaw.</summary>
    public Vector3 CameraToWorldDirection(Vector3 local)
    {
        var up = transform.up;
        var right = transform.right;
        var v = new Vector3(right.X * local.X + up.X * local.Y, right.Y * local.X + up.Y * local.Y, local.Z);
        var (sp, cp) = MathF.SinCos(pitch * Mathf.Deg2Rad);
        v = new Vector3(v.X, v.Y * cp - v.Z * sp, v.Y * sp + v.Z * cp);
        var (sy, cy) = MathF.SinCos(yaw * Mathf.Deg2Rad);
        return new Vector3(v.X * cy + v.Z * sy, v.Y, -v.X * sy + v.Z * cy);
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
        // A turned camera sees the box's width partly as depth: bound it by a sphere on every axis.
        var turned = pitch != 0 || yaw != 0;
        var radius = turned ? half.Length() : new Vector2(half.X, half.Y).Length();
        var depth = turned ? radius : half.Z;
        if (local.Z + depth < nearClipPlane || local.Z - depth > farClipPlane) return false;
        var (halfW, halfH) = HalfExtentAt(Math.Max(local.Z - depth, nearClipPlane));
        var (farW, farH) = HalfExtentAt(local.Z + depth);
        halfW = Math.Max(halfW, farW);
        halfH = Math.Max(halfH, farH);
        return MathF.Abs(local.X) <= halfW + radius && MathF.Abs(local.Y) <= halfH + radius;
    }

    private Vector3 ToCameraSpace(Vector3 world)
    {
        var d = world - transform.position;
        if (yaw != 0)
        {
            var (sy, cy) = MathF.SinCos(yaw * Mathf.Deg2Rad);
            d = new Vector3(d.X * cy - d.Z * sy, d.Y, d.X * sy + d.Z * cy);
        }
        if (pitch != 0)
        {
            var (sp, cp) = MathF.SinCos(pitch * Mathf.Deg2Rad);
            d = new Vector3(d.X, d.Y * cp + d.Z * sp, -d.Y * sp + d.Z * cp);
        }
        var xy = transform.InverseTransformDirection(new Vector2(d.X, d.Y));
        return new Vector3(xy, d.Z);
    }

    private (float halfW, float halfH) HalfExtentAt(float distance)
    {
        var halfH = orthographic ? orthographicSize : Math.Max(distance, 1e-4f) * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return (halfH * aspect, halfH);
    }
}
