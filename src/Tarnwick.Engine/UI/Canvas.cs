using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The root of a screen's UI, drawn over the world. Its rectangle is the window scaled from
/// <see cref="referenceResolution"/>: the scale factor sits between the width ratio and the height ratio (geometric
/// mean weighted by <see cref="matchWidthOrHeight"/>), so a layout made for 1920×1080 keeps its proportions on any
/// window. Canvases are drawn by <see cref="sortingOrder"/>, later ones over earlier ones. The canvas object must be a
/// root object with a <see cref="RectTransform"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(1920, 1080);

    /// <summary>0 follows the window's width, 1 its height, values between mix both.</summary>
    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder;

    [NonSerialized] private float _scaleFactor = 1;
    [NonSerialized] internal int registration;

    public float scaleFactor => _scaleFactor;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The scale factor for a window of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1;
        var logW = MathF.Log2(width / referenceResolution.X);
        var logH = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * Math.Clamp(matchWidthOrHeight, 0, 1));
    }

    protected internal override void OnEnable() => UISystem.Register(this);

    protected internal override void OnDisable() => UISystem.Unregister(this);

    /// <summary>Lays out this canvas for the current <see cref="Screen"/> size.</summary>
    public void Layout()
    {
        _scaleFactor = ScaleFor(Screen.width, Screen.height);
        var rt = rectTransform;
        rt.ApplyRoot(new Vector2(Screen.width / _scaleFactor, Screen.height / _scaleFactor), _scaleFactor);
        UILayout.LayoutChildren(rt);
    }

    /// <summary>Lays out every active canvas now (tests, and code that measures right after changing texts).</summary>
    public static void ForceUpdateCanvases() => UISystem.LayoutAll();
}
