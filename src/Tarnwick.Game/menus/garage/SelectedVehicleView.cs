using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>The picture and name of the chosen vehicle on the upgrade panel.</summary>
public sealed class SelectedVehicleView : LocalizedBehaviour
{
    public Image? picture;
    public Text? title;

    public override void OnLanguageChanged()
    {
        var vehicle = GameManager.vehicle;
        if (vehicle == null) return;
        if (picture != null) picture.sprite = ShapePicture.For(vehicle.gameObject);
        if (title != null) title.text = Localization.GetUppercasedText("vehicle." + vehicle.identifier);
    }
}
