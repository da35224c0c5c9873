namespace Tarnwick.Engine;

/// <summary>
/// Pictures of what a camera sees, taken by the window host while it draws the next frame (a camera need not be
/// enabled to be pictured). Without a window there is nothing to draw with: requests are answered with none.
/// </summary>
public static class CameraCapture
{
    internal readonly record struct Request(Camera camera, int width, int height, Action<Texture2D?> done);

    private static readonly List<Request> Pending = new();

    internal static bool HasPending => Pending.Count > 0;

    /// <summary>Asks for a <paramref name="width"/> × <paramref name="height"/> picture; <paramref name="done"/> gets it (rows from the bottom up) or none.</summary>
    public static void Take(Camera camera, int width, int height, Action<Texture2D?> done)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Pending.Add(new Request(camera, width, height, done));
    }

    /// <summary>Hands the waiting requests to <paramref name="take"/> (the window host), or answers none to each when there is no window.</summary>
    internal static void Serve(Func<Request, Texture2D?>? take)
    {
        if (Pending.Count == 0) return;
        var batch = Pending.ToArray();
        Pending.Clear();
        foreach (var request in batch)
        {
            Texture2D? picture = null;
            if (take != null && request.camera) picture = take(request);
            request.done(picture);
        }
    }

    internal static void Reset() => Pending.Clear();
}
