using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Services;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>The picture, name and figures of the chosen vehicle on the upgrade panel; the figures follow every upgrade fitted.</summary>
public sealed class SelectedVehicleView : LocalizedBehaviour
{
    public Image? picture;
    public Text? title;
    public FigureBars? figures;
    /// <summary>What a full bar stands for: the best figures in the garage, fully upgraded.</summary>
    public VehicleFigures best;

    protected override void OnEnable()
    {
        base.OnEnable();
        GameManager.OnStateChanged += OnLanguageChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameManager.OnStateChanged -= OnLanguageChanged;
    }

    public override void OnLanguageChanged()
    {
        var vehicle = GameManager.vehicle;
        if (vehicle == null) return;
        if (picture != null) picture.sprite = ShapePicture.For(vehicle.gameObject);
        if (title != null) title.text = Localization.GetUppercasedText("vehicle." + vehicle.identifier);
        figures?.Show(VehicleButtonScript.FiguresNow(vehicle).Share(best));
    }
}
