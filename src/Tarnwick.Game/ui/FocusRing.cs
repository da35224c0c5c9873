using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.UI;

/// <summary>
/// The ring round a control that the keyboard cursor is on: a child called "Focus", a rounded outline a little
/// outside the control, hidden until the cursor shows it.
/// </summary>
public static class FocusRing
{
    /// <summary>The name of the ring's object, by which the cursor finds it.</summary>
    public const string Name = "Focus";

    /// <param name="cornerRadius">The ring's own corner radius (the control's plus <paramref name="outset"/> follows its shape).</param>
    /// <param name="outset">How far the ring stands outside the control on every side.</param>
    public static Image Add(Transform control, float cornerRadius, float outset = 10, float width = 7, Color? colour = null, string name = Name)
    {
        var focus = UIStyle.Element(control, name).Stretch(-outset, -outset, -outset, -outset);
        // Shown, the ring must not take a place in the control's own layout (a button's row of icon and label).
        focus.Add<LayoutElement>().ignoreLayout = true;
        var ring = focus.Add<Image>();
        ring.color = Color.clear;
        ring.cornerRadius = cornerRadius;
        ring.outlineWidth = width;
        ring.outlineColor = colour ?? Palette.FocusRing;
        ring.raycastTarget = false;
        focus.gameObject.SetActive(false);
        return ring;
    }
}
