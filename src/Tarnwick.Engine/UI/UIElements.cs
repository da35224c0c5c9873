namespace Tarnwick.Engine.UI;

/// <summary>Shorthands for building UI in code.</summary>
public static class UIElements
{
    /// <summary>A root object with a canvas (drawn over earlier ones when <paramref name="sortingOrder"/> is higher).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.layer = BuiltInLayers.UI;
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child element with a rectangle.</summary>
    public static RectTransform Create(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.layer = parent.gameObject.layer;
        go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    public static RectTransform Create(string name, Component parent) => Create(name, parent.transform);

    public static T Add<T>(this RectTransform rt) where T : Component, new() => rt.gameObject.AddComponent<T>();
}
