using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>Changes to the HUD's elements that touch an element only when it changes, so a steady screen costs nothing.</summary>
internal static class Elements
{
    public static void SetActive(GameObject? element, bool value)
    {
        if (element != null && element.activeSelf != value) element.SetActive(value);
    }

    public static void SetText(Text text, string value)
    {
        if (text.text != value) text.text = value;
    }
}
