using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// The one way the interface places an element in its parent: the engine's <see cref="RectTransform.Place"/> and
/// <see cref="RectTransform.Stretch"/>, callable on any part of the element (its image, text or button) and giving that
/// part back, so an element is made and placed in one line.
/// </summary>
public static class Placement
{
    /// <summary>
    /// Anchors to one point of the parent (0..1 per axis) with a fixed size, offset by <paramref name="position"/>.
    /// The pivot, the point of the element that <paramref name="position"/> moves, is at the anchor unless given.
    /// </summary>
    public static T Place<T>(this T component, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null) where T : Component
    {
        var rt = Rect(component);
        rt.Place(anchor, size, position);
        if (pivot is { } p) rt.pivot = p;
        return component;
    }

    /// <summary>Fills the parent, with the given insets.</summary>
    public static T Stretch<T>(this T component, float left = 0, float right = 0, float top = 0, float bottom = 0) where T : Component
    {
        Rect(component).Stretch(left, right, top, bottom);
        return component;
    }

    /// <summary>Places an element by its object.</summary>
    public static GameObject Place(this GameObject element, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        element.transform.Place(anchor, size, position, pivot);
        return element;
    }

    public static GameObject Stretch(this GameObject element, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        element.transform.Stretch(left, right, top, bottom);
        return element;
    }

    /// <summary>
    /// Spans the parent's full width at height <paramref name="y"/> (1 its top, 0 its bottom), <paramref name="height"/>
    /// tall, with its pivot on that line.
    /// </summary>
    public static T Band<T>(this T component, float y, float height, Vector2 position = default) where T : Component
    {
        var rt = Rect(component);
        rt.anchorMin = new Vector2(0, y);
        rt.anchorMax = new Vector2(1, y);
        rt.pivot = new Vector2(0.5f, y);
        rt.sizeDelta = new Vector2(0, height);
        rt.anchoredPosition = position;
        return component;
    }

    private static RectTransform Rect(Component c) => c as RectTransform ?? c.GetComponent<RectTransform>() ?? c.gameObject.AddComponent<RectTransform>();
}

/// <summary>The points of a parent that elements are anchored to (0..1 per axis, y up).</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
}
