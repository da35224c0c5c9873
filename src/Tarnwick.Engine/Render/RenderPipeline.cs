namespace Tarnwick.Engine;

/// <summary>
/// What the window host draws each frame, in order: every enabled camera's view of the world (by camera depth),
/// then the overlays (the UI canvases) by their order. The headless host draws nothing and calls none of this.
/// </summary>
internal static class RenderPipeline
{
    private static readonly List<(int order, Action<int, int> draw)> Overlays = new();

    /// <summary>Adds a full-screen pass drawn after the world; it is given the window's size in pixels.</summary>
    public static void AddOverlay(int order, Action<int, int> draw)
    {
        Overlays.Add((order, draw));
        Overlays.Sort((a, b) => a.order.CompareTo(b.order));
    }

    internal static void DrawOverlays(int width, int height)
    {
        foreach (var (_, draw) in Overlays) draw(width, height);
    }
}
