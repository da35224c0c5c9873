using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Menus.Settings;

/// <summary>For the buttons of a two-button switch: the chosen one (which cannot be pressed again) shows in colour, the other in grey.</summary>
public sealed class ChosenLook : Behaviour
{
    public Button? button;
    public Image? face;

    protected override void LateUpdate()
    {
        if (button == null || face == null) return;
        face.material = button.interactable ? UIMaterial.Grayscale : null;
    }
}
