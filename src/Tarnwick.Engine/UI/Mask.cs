namespace Tarnwick.Engine.UI;

/// <summary>Clips everything below it to its rectangle (the axis-aligned bounds on screen). Disable it to stop clipping.</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the masking object's own graphic is drawn.</summary>
    public bool showMaskGraphic = true;
}

/// <summary>Draws a text or image a second time, offset and tinted, behind itself.</summary>
public sealed class Shadow : Component
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    public System.Numerics.Vector2 effectDistance = new(2, -2);
}
