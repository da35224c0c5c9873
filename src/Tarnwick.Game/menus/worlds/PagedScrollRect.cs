using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Worlds;

/// <summary>
/// Makes a horizontal scroll list settle on pages: a released drag glides to the page nearest to where the
/// flick would carry it, and <see cref="ScrollTo"/> glides to a page on request. <see cref="positions"/> are the
/// content offsets of the pages.
/// </summary>
public sealed class PagedScrollRect : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect? scrollRect;
    public float scrollDuration = 0.25f;
    public float[] positions = [0f];

    [NonSerialized] private readonly Glide _glide = new();

    public bool scrolling => _glide.running;

    private float offset
    {
        get => scrollRect?.content?.anchoredPosition.X ?? 0;
        set
        {
            if (scrollRect?.content is not { } content) return;
            content.anchoredPosition = content.anchoredPosition with { X = value };
        }
    }

    /// <summary>The page nearest to the current offset; setting it jumps there and reports the new position.</summary>
    public int page
    {
        get => Math.Max(Paging.Nearest(positions, offset), 0);
        set
        {
            if (positions.Length == 0 || scrollRect == null) return;
            _glide.Stop();
            offset = positions[Math.Clamp(value, 0, positions.Length - 1)];
            scrollRect.velocity = Vector2.Zero;
            Canvas.ForceUpdateCanvases();
            scrollRect.onValueChanged.Invoke(scrollRect.normalizedPosition);
        }
    }

    public void ScrollTo(int target)
    {
        if (positions.Length == 0) return;
        GlideTo(positions[Math.Clamp(target, 0, positions.Length - 1)]);
    }

    public void OnBeginDrag(PointerEventData e) => _glide.Stop();

    public void OnEndDrag(PointerEventData e)
    {
        if (scrollRect == null || positions.Length == 0) return;
        GlideTo(positions[Paging.FlickTarget(positions, offset, scrollRect.velocity.X)]);
    }

    protected override void Update()
    {
        if (!_glide.running) return;
        if (scrollRect != null) scrollRect.velocity = Vector2.Zero;
        offset = _glide.Sample(Time.unscaledTime);
    }

    private void GlideTo(float target)
    {
        _glide.duration = scrollDuration;
        _glide.Begin(Time.unscaledTime, offset, target);
        if (scrollRect != null) scrollRect.velocity = Vector2.Zero;
    }
}
