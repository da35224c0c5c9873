/*
 * While enabled, listens to SafeAreaListener and copies the anchors it sends onto the panel's
 * RectTransform, edge by edge.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>Keeps the chosen edges of a screen-filling panel inside the safe area.</summary>
public sealed class SafeArea : Behaviour
{
    public bool top = true;
    public bool bottom = true;
    public bool right = true;
    public bool left = true;
    public RectTransform? rectTransform;

    [NonSerialized] private Action<Vector2, Vector2>? _handler;

    protected override void OnEnable()
    {
        rectTransform ??= GetComponent<RectTransform>();
        _handler ??= Apply;
        // Subscribing calls Apply at once with the current anchors, so rectTransform has to be
        // found before this.
        SafeAreaListener.OnAnchorsChanged += _handler;
    }

    protected override void OnDisable()
    {
        if (_handler != null) SafeAreaListener.OnAnchorsChanged -= _handler;
    }

    private void Apply(Vector2 min, Vector2 max)
    {
        if (rectTransform == null) return;
        // Unchosen edges keep their anchors: with only top set, (0, 0.05) to (1, 0.95) changes
        // just anchorMax.Y, to 0.95.
        var a = rectTransform.anchorMin;
        var b = rectTransform.anchorMax;
        if (left) a.X = min.X;
        if (bottom) a.Y = min.Y;
        if (right) b.X = max.X;
        if (top) b.Y = max.Y;
        rectTransform.anchorMin = a;
        rectTransform.anchorMax = b;
    }
}
