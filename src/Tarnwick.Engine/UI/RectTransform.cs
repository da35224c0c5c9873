using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle: the anchors are fractions of the parent's
/// rectangle, the size adds to the span of the anchors, and the anchored position moves the pivot from its anchor
/// point. The canvas lays every rectangle out before input and before drawing and writes the result into the
/// object's <see cref="Transform"/> (position only: rotation and scale stay free for animations).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 anchoredPosition;

    /// <summary>Added to the anchored position by animations, so a tween never fights the layout.</summary>
    [NonSerialized] internal Vector2 animatedOffset;

    [NonSerialized] private Rect _rect = new(-50, -50, 100, 100);

    /// <summary>The rectangle in the element's own space (origin at the pivot), as of the last layout.</summary>
    public Rect rect => _rect;

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>The distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Fills the parent, with the given insets.</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Anchors to one point of the parent (0..1 per axis) with a fixed size; the pivot follows the anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        anchorMin = anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = position;
        return this;
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) given the current anchors and parent.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = parentRect?.rect.size ?? Vector2.Zero;
        if (axis == 0) sizeDelta.X = size - (anchorMax.X - anchorMin.X) * parentSize.X;
        else sizeDelta.Y = size - (anchorMax.Y - anchorMin.Y) * parentSize.Y;
    }

    /// <summary>The four corners in world space (canvas pixels): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Vector2[] corners)
    {
        var r = _rect;
        corners[0] = transform.TransformPoint(new Vector2(r.xMin, r.yMin));
        corners[1] = transform.TransformPoint(new Vector2(r.xMin, r.yMax));
        corners[2] = transform.TransformPoint(new Vector2(r.xMax, r.yMax));
        corners[3] = transform.TransformPoint(new Vector2(r.xMax, r.yMin));
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space.</summary>
    public Rect worldBounds
    {
        get
        {
            var r = _rect;
            var a = transform.TransformPoint(new Vector2(r.xMin, r.yMin));
            var b = transform.TransformPoint(new Vector2(r.xMin, r.yMax));
            var c = transform.TransformPoint(new Vector2(r.xMax, r.yMax));
            var d = transform.TransformPoint(new Vector2(r.xMax, r.yMin));
            return Rect.MinMax(Min(a.X, b.X, c.X, d.X), Min(a.Y, b.Y, c.Y, d.Y), Max(a.X, b.X, c.X, d.X), Max(a.Y, b.Y, c.Y, d.Y));
        }
    }

    /// <summary>Whether a world point (canvas pixels) lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var s = transform.lossyScale;
        if (s.X == 0 || s.Y == 0) return false;
        return _rect.Contains(transform.InverseTransformPoint(world));
    }

    /// <summary>Where this rectangle lies in its parent's space for a given parent rectangle, without moving it.</summary>
    internal Rect RectInParent(Rect parent)
    {
        var aMin = parent.min + anchorMin * parent.size;
        var aMax = parent.min + anchorMax * parent.size;
        var size = aMax - aMin + sizeDelta;
        var pivotPosition = aMin + (aMax - aMin) * pivot + anchoredPosition + animatedOffset;
        return new Rect(pivotPosition.X - pivot.X * size.X, pivotPosition.Y - pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Places this rectangle in its parent's rectangle (in the parent's own space).</summary>
    internal void ApplyLayout(Rect parent)
    {
        var aMin = parent.min + anchorMin * parent.size;
        var aMax = parent.min + anchorMax * parent.size;
        var size = aMax - aMin + sizeDelta;
        var pivotPosition = aMin + (aMax - aMin) * pivot + anchoredPosition + animatedOffset;
        _rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var z = transform.localPosition.Z;
        transform.localPosition = new Vector3(pivotPosition, z);
    }

    /// <summary>The canvas root fills the screen in canvas units, its lower-left corner at the origin.</summary>
    internal void ApplyRoot(Vector2 size, float scale)
    {
        anchorMin = anchorMax = pivot = Vector2.Zero;
        sizeDelta = size;
        anchoredPosition = Vector2.Zero;
        _rect = new Rect(0, 0, size.X, size.Y);
        transform.localPosition = Vector3.Zero;
        transform.localScale = new Vector3(scale, scale, 1);
    }

    private static float Min(float a, float b, float c, float d) => Math.Min(Math.Min(a, b), Math.Min(c, d));
    private static float Max(float a, float b, float c, float d) => Math.Max(Math.Max(a, b), Math.Max(c, d));
}
