using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Track;

/// <summary>
/// The level camera: looks slightly down and to the side at the track, follows the vehicle with smoothing, keeps
/// it on the left of the screen, pulls back and up when the vehicle is fast, never passes the end of the track and
/// glides to a view of the finish area once the ride is over.
/// </summary>
public sealed class CameraScript : Behaviour
{
    public const bool DefaultOrthographic = false;
    public const float DefaultFieldOfView = 25f;
    public const float DefaultFarClipPlane = 280f;
    public static readonly Vector3 DefaultRotation = new(5.5f, 349f, 359.1f);
    public static readonly Vector3 DefaultBackgroundPosition = new(0, 0, 200);
    public static readonly Vector3 DefaultBackgroundScale = new(5.8f, 5.8f, 1);
    public const float wide_16_9 = 1.7777778f;
    /// <summary>How far ahead of the vehicle the camera looks at 16:9.</summary>
    public const float offset_16_9 = 9.9f;

    /// <summary>The followed object (the vehicle's player body); set by the level manager.</summary>
    public Transform? player;
    /// <summary>The finish view point; its x is also the rightmost camera x.</summary>
    public Vector3 endPosition;
    /// <summary>The vehicle is past the end of the track.</summary>
    public bool finished;

    private Vector3 offset;
    [NonSerialized] private Camera? _camera;
    private Vector3 offsetBase = new(0, 2.1f, -20.1f);
    private Vector3 smoothTime = new(0.05f, 0.075f, 0.25f);
    private bool limitZoom;
    private Vector3 position;
    private float zoom = 1;

    public Vector3 currentOffset => offset;
    public float currentZoom => zoom;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null)
        {
            _camera.orthographic = DefaultOrthographic;
            _camera.fieldOfView = DefaultFieldOfView;
            _camera.farClipPlane = DefaultFarClipPlane;
            _camera.pitch = DefaultRotation.X;
            _camera.yaw = DefaultRotation.Y;
        }
        transform.localRotation = DefaultRotation.Z;
        ComputeOffset(((float)Screen.width / Math.Max(Screen.height, 1)));
        position = (player != null ? player.position : Vector3.Zero) + offset;
        transform.position = position;
        var background = FindBackground();
        if (background != null) PlaceBackground(background);
        limitZoom = PlayerPrefs.GetInt(PlayerPrefsKeys.LimitZoomEnabled) == 1;
    }

    /// <summary>The offset from the followed object for a screen of aspect <paramref name="aspect"/> (width ÷ height).</summary>
    public void ComputeOffset(float aspect)
    {
        var b = MathF.Sin(DefaultRotation.Y * Mathf.Deg2Rad);
        offset.Y = offsetBase.Y;
        offset.Z = offsetBase.Z;
        offsetBase.X = b * offsetBase.Z;
        offset.X = wide_16_9 - aspect + offsetBase.X + (offset_16_9 - offsetBase.X) / wide_16_9 * aspect;
        if (aspect < wide_16_9) offset *= wide_16_9 - aspect + 1;
    }

    protected override void FixedUpdate() => Follow(Time.fixedDeltaTime);

    /// <summary>One follow step of <paramref name="dt"/> seconds.</summary>
    public void Follow(float dt)
    {
        if (player == null) return;
        var t = player.position + offset;
        var targetX = MathF.Min(t.X, endPosition.X);
        var targetY = t.Y;
        if (finished)
        {
            targetX = endPosition.X;
            targetY = endPosition.Y + 2.5f;
        }
        var d = new Vector2(targetX - position.X, targetY - position.Y);
        var k = Math.Clamp(3f / MathF.Max(d.Length(), 0.001f), 0f, 1f);
        // Each step starts from rest: the camera's lag comes from the smoothing times, not from carried speed.
        var vx = 0f;
        var vy = 0f;
        position.X = Mathf.SmoothDamp(position.X, targetX, ref vx, k * smoothTime.X, dt);
        position.Y = Mathf.SmoothDamp(position.Y, targetY, ref vy, finished ? 2f : k * smoothTime.Y, dt);
        var zoomTarget = limitZoom
            ? Math.Clamp((MathF.Abs(d.X) + MathF.Abs(d.Y)) * 0.5f, 1f, 1.5f)
            : Math.Clamp(new Vector2(vx, vy).Length() / 10f, 1f, 2f);
        var vz = 0f;
        zoom = Mathf.SmoothDamp(zoom, zoomTarget, ref vz, smoothTime.Z, dt);
        position.Z = zoom * offset.Z;
        transform.position = new Vector3(
            MathF.Min(position.X + (zoom - 1) * offset.X, endPosition.X),
            position.Y + 2 * (zoom - 1) * (zoom - 1),
            position.Z);
    }

    private MeshRenderer? FindBackground()
    {
        foreach (var child in transform.children)
        {
            var found = child.GetComponentInChildren<MeshRenderer>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Hangs the far picture in front of the camera and scales it to 110 % of the screen's width. Children follow
    /// only the camera's roll, so the point straight ahead in the camera's own axes is turned into world axes here.
    /// </summary>
    private void PlaceBackground(MeshRenderer background)
    {
        var ahead = _camera != null ? _camera.CameraToWorldDirection(DefaultBackgroundPosition) : DefaultBackgroundPosition;
        var t = background.transform;
        t.position = transform.position + ahead;
        t.localScale = DefaultBackgroundScale;
        if (_camera == null) return;
        // The picture does not turn with the camera, so it is seen a little askew and one correction falls short
        // of the width; a few rounds of it settle on 110 %.
        for (var round = 0; round < 4; round++)
        {
            var (min, max) = background.worldBounds;
            var x0 = _camera.WorldToViewportPoint(min).X;
            var x1 = _camera.WorldToViewportPoint(max).X;
            if (MathF.Abs(x1 - x0) < 1e-6f) return;
            background.transform.localScale *= 1.1f / (x1 - x0);
        }
    }
}
