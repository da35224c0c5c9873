using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A scrolling list: dragging moves <see cref="content"/> inside the viewport (the content's parent); released, it
/// keeps its speed and slows down (inertia), and when dragged past an edge it stretches and springs back (elastic)
/// or stops at the edge (clamped). <see cref="onValueChanged"/> reports the normalised position (0..1 per axis,
/// 0 = left / bottom) whenever the content moved. Time is real time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    public RectTransform? content;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>The share of speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 40;

    [NonSerialized] public readonly UIEvent<Vector2> onValueChanged = new();

    [NonSerialized] private Vector2 _velocity;
    [NonSerialized] private bool _dragging;
    [NonSerialized] private Vector2 _pointerStart;
    [NonSerialized] private Vector2 _contentStart;
    [NonSerialized] private Vector2 _lastPosition = new(float.NaN);

    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool dragging => _dragging;

    private RectTransform? viewport => content?.parentRect;

    public void OnBeginDrag(PointerEventData e)
    {
        if (content == null || viewport == null) return;
        _velocity = Vector2.Zero;
        _dragging = true;
        _pointerStart = viewport.transform.InverseTransformPoint(e.position);
        _contentStart = content.anchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || content == null || viewport == null) return;
        var local = viewport.transform.InverseTransformPoint(e.position);
        var position = _contentStart + Mask(local - _pointerStart);
        var offset = Offset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = viewport.rect.size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        content.anchoredPosition = position;
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        var delta = vertical ? new Vector2(0, -e.scrollDelta) : new Vector2(e.scrollDelta, 0);
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType != MovementType.Unrestricted) position += Offset(position - content.anchoredPosition);
        content.anchoredPosition = position;
    }

    protected internal override void LateUpdate() => Step(Time.unscaledDeltaTime);

    /// <summary>Advances inertia and the elastic spring by <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (content == null || viewport == null) return;
        var position = content.anchoredPosition;
        if (!_dragging && dt > 0)
        {
            var offset = Offset(Vector2.Zero);
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                ref var v = ref axis == 0 ? ref _velocity.X : ref _velocity.Y;
                ref var p = ref axis == 0 ? ref position.X : ref position.Y;
                if (movementType == MovementType.Elastic && off != 0)
                {
                    p = Mathf.SmoothDamp(p, p + off, ref v, elasticity, dt);
                    if (Math.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (Math.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
            }
            if (movementType == MovementType.Clamped) position += Offset(position - content.anchoredPosition);
            content.anchoredPosition = position;
        }
        if (_dragging && inertia && dt > 0 && !float.IsNaN(_lastPosition.X))
        {
            var measured = (position - _lastPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, Math.Min(1, dt * 10));
        }
        if (position != _lastPosition)
        {
            _lastPosition = position;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    /// <summary>0..1 per axis: 0 shows the left / bottom end of the content, 1 the right / top end.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            var (view, bounds) = Bounds(Vector2.Zero);
            return new Vector2(Normalized(view.xMin, bounds.xMin, bounds.width, view.width), Normalized(view.yMin, bounds.yMin, bounds.height, view.height));
        }
        set
        {
            if (content == null) return;
            var (view, bounds) = Bounds(Vector2.Zero);
            var p = content.anchoredPosition;
            if (bounds.width > view.width) p.X += bounds.xMin - (view.xMin - value.X * (bounds.width - view.width));
            if (bounds.height > view.height) p.Y += bounds.yMin - (view.yMin - value.Y * (bounds.height - view.height));
            content.anchoredPosition = p;
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>
    /// Moves the content the least that brings <paramref name="item"/> (something inside it) wholly into the view
    /// along the axes that scroll; an item taller or wider than the view lines up with its top or left edge.
    /// </summary>
    public void ShowChild(RectTransform item)
    {
        if (content == null || viewport == null) return;
        var view = viewport.rect;
        var bounds = item.worldBounds;
        var min = viewport.transform.InverseTransformPoint(new Vector2(bounds.xMin, bounds.yMin));
        var max = viewport.transform.InverseTransformPoint(new Vector2(bounds.xMax, bounds.yMax));
        var shift = new Vector2(Into(Math.Min(min.X, max.X), Math.Max(min.X, max.X), view.xMin, view.xMax, towardsMin: true),
            Into(Math.Min(min.Y, max.Y), Math.Max(min.Y, max.Y), view.yMin, view.yMax, towardsMin: false));
        content.anchoredPosition += Mask(shift);
        _velocity = Vector2.Zero;
    }

    /// <summary>How far to move a span [lo, hi] so it lies within [viewLo, viewHi]; a span too long for it lines up with the start edge.</summary>
    private static float Into(float lo, float hi, float viewLo, float viewHi, bool towardsMin)
    {
        if (hi - lo > viewHi - viewLo) return towardsMin ? viewLo - lo : viewHi - hi;
        if (lo < viewLo) return viewLo - lo;
        if (hi > viewHi) return viewHi - hi;
        return 0;
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }

    private static float Normalized(float viewMin, float contentMin, float contentSize, float viewSize) =>
        contentSize <= viewSize ? (viewMin > contentMin ? 1 : 0) : Math.Clamp((viewMin - contentMin) / (contentSize - viewSize), 0, 1);

    private Vector2 Mask(Vector2 v) => new(horizontal ? v.X : 0, vertical ? v.Y : 0);

    /// <summary>The viewport and the content's bounds in the viewport's space, the content moved by <paramref name="delta"/>. Content smaller than the view counts as view-sized, top-left aligned.</summary>
    private (Rect view, Rect content) Bounds(Vector2 delta)
    {
        var view = viewport!.rect;
        var c = content!.RectInParent(view);
        c = c with { x = c.x + delta.X, y = c.y + delta.Y };
        if (c.width < view.width) c = c with { width = view.width };
        if (c.height < view.height) c = c with { y = c.yMax - view.height, height = view.height };
        return (view, c);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must go back to sit inside its limits.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content == null || viewport == null) return Vector2.Zero;
        var (view, c) = Bounds(delta);
        var offset = Vector2.Zero;
        if (horizontal)
        {
            if (c.xMin > view.xMin) offset.X = view.xMin - c.xMin;
            else if (c.xMax < view.xMax) offset.X = view.xMax - c.xMax;
        }
        if (vertical)
        {
            if (c.yMax < view.yMax) offset.Y = view.yMax - c.yMax;
            else if (c.yMin > view.yMin) offset.Y = view.yMin - c.yMin;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (Math.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * Math.Sign(overStretching);
}
