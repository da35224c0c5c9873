namespace Tarnwick.Engine.UI;

/// <summary>
/// Keeps the active canvases, makes sure an <see cref="EventSystem"/> exists for them, and registers the UI overlay
/// with the render pipeline once. Everything here runs without a window; only the overlay draws through Raylib.
/// </summary>
internal static class UISystem
{
    private static readonly List<Canvas> Canvases = new();
    private static int _registrations;
    private static bool _overlayAdded;

    /// <summary>Draw order of the UI among the overlays.</summary>
    public const int OverlayOrder = 100;

    internal static void Reset() => Canvases.Clear();

    public static IReadOnlyList<Canvas> canvases => Canvases;

    public static void Register(Canvas canvas)
    {
        if (Canvases.Contains(canvas)) return;
        canvas.registration = ++_registrations;
        Canvases.Add(canvas);
        Canvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registration.CompareTo(b.registration));
        EventSystem.EnsureExists();
        if (!_overlayAdded)
        {
            _overlayAdded = true;
            RenderPipeline.AddOverlay(OverlayOrder, RaylibUIBackend.DrawOverlay);
        }
    }

    public static void Unregister(Canvas canvas) => Canvases.Remove(canvas);

    private static readonly List<Canvas> SortedCanvases = new();
    private static readonly Comparison<Canvas> DrawingOrder = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.registration.CompareTo(b.registration);

    /// <summary>
    /// The canvases in drawing order (bottom first), sorted again in case an order changed. The list is reused by
    /// the next call (every frame lays out and draws from it), so read it before asking again.
    /// </summary>
    public static List<Canvas> Sorted()
    {
        SortedCanvases.Clear();
        foreach (var c in Canvases)
            if (c.isActiveAndEnabled) SortedCanvases.Add(c);
        SortedCanvases.Sort(DrawingOrder);
        return SortedCanvases;
    }

    public static void LayoutAll()
    {
        foreach (var c in Sorted()) c.Layout();
    }
}
