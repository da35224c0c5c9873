namespace Tarnwick.Engine;

/// <summary>The size of the window in pixels (the headless host reports its configured size).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static bool fullScreen { get; internal set; }

    /// <summary>The part of the screen free of notches and rounded corners; the whole window on the desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    public static float aspect => height == 0 ? 1 : (float)width / height;
}

/// <summary>An axis-aligned rectangle: position of its lower-left corner and size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public System.Numerics.Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(System.Numerics.Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}
