using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Vehicles;

/// <summary>
/// A cheap shadow for a vehicle where the renderer casts none: a soft dark blob laid on the ground's top strip below
/// the object, as a projector looking straight down would throw it. It shows only between the near and the far
/// plane (from 1.5 to 5 units below), grows with the distance by the field of view and lies along the slope. Only
/// terrain takes it. Where the renderer draws real-time shadows the blob is not made; ghosts switch it off.
/// </summary>
public sealed class BlobShadowProjector : Behaviour
{
    public const float nearClippingPlane = 1.5f;
    public const float farClippingPlane = 5f;

    public float fieldOfView = 30;
    public float aspectRatio = 1;
    /// <summary>The blob's look; a soft, see-through dark disc unless a vehicle brings its own.</summary>
    public Material? material;

    /// <summary>Whether the renderer draws real-time shadows of its own. It draws none on the desktop.</summary>
    public static Func<bool> realTimeShadows { get; set; } = static () => false;

    private const int Segments = 20;
    private static Mesh? _disc;
    private static Material? _soft;

    [NonSerialized] private GameObject? _blob;

    /// <summary>The blob on the ground, or none where it was not made.</summary>
    public GameObject? blob => _blob;

    protected override void Awake()
    {
        if (realTimeShadows())
        {
            enabled = false;
            return;
        }
        _blob = new GameObject("Blob Shadow");
        _blob.transform.SetParent(transform, false);
        _blob.AddComponent<MeshFilter>().mesh = _disc ??= Disc();
        _blob.AddComponent<MeshRenderer>().sharedMaterial = material ??= _soft ??= new Material { name = "Blob Shadow", transparent = true };
        _blob.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_blob != null) _blob.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_blob == null) return;
        var from = transform.position;
        var hit = Physics2D.Raycast(new Vector2(from.X, from.Y), -Vector2.UnitY, farClippingPlane, LayerMasks.Terrain);
        if (!hit || hit.distance < nearClippingPlane)
        {
            if (_blob.activeSelf) _blob.SetActive(false);
            return;
        }
        if (!_blob.activeSelf) _blob.SetActive(true);
        var t = _blob.transform;
        // Just above the ground's visible surface, in the vehicle's own depth.
        t.position = new Vector3(hit.point.X, hit.point.Y + 0.04f, from.Z);
        t.rotation = MathF.Atan2(hit.normal.Y, hit.normal.X) * Mathf.Rad2Deg - 90;
        var width = 2 * hit.distance * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var parent = transform.lossyScale;
        t.localScale = new Vector3(width * aspectRatio / parent.X, 1 / parent.Y, width * 0.6f / parent.Z);
    }

    /// <summary>A unit disc lying flat (in x and z), dark in the middle and clear at the rim.</summary>
    private static Mesh Disc()
    {
        var vertices = new Vector3[Segments + 1];
        var colors = new Color32[Segments + 1];
        var triangles = new int[Segments * 3];
        colors[0] = new Color(0, 0, 0, 0.45f).ToColor32();
        for (var i = 0; i < Segments; i++)
        {
            var a = MathF.Tau * i / Segments;
            vertices[i + 1] = new Vector3(MathF.Cos(a) * 0.5f, 0, MathF.Sin(a) * 0.5f);
            colors[i + 1] = new Color(0, 0, 0, 0).ToColor32();
            triangles[3 * i] = 0;
            triangles[3 * i + 1] = i + 1;
            triangles[3 * i + 2] = i == Segments - 1 ? 1 : i + 2;
        }
        return new Mesh { name = "Blob Shadow", vertices = vertices, uv = new Vector2[Segments + 1], colors = colors, triangles = triangles };
    }
}
