using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>One vehicle card of the garage carousel: the vehicle's name (or "coming soon") over its picture and its figures.</summary>
public sealed partial class VehicleButtonScript : SelectableScript
{
    public CarScript? vehicle;
    public Text? titleText;
    public Text? subtitleText;
    public Image? previewImage;
    public FigureBars? figures;
    /// <summary>The best figures in the garage, fully upgraded: what a full bar stands for.</summary>
    public VehicleFigures best;

    [NonSerialized] private MenuScript? _menuScript;

    public override string identifier => vehicle?.identifier ?? base.identifier;

    /// <summary>Shown, but not offered: the vehicle is not released and the player does not own it.</summary>
    public bool comingSoon =>
        vehicle is { comingSoon: true } && !ServerManager.RemoteConfiguration.sneakPeek && !GameManager.IsVehicleUnlocked(vehicle.identifier);

    protected override void Awake() => GameManager.OnStateChanged += RefreshTitle;

    protected override void Start()
    {
        _menuScript = FindObjectOfType<MenuScript>();
        RefreshTitle();
    }

    protected override void OnEnable() => RefreshTitle();

    protected override void OnDestroy() => GameManager.OnStateChanged -= RefreshTitle;

    public override string? ButtonCaptionText() => null;

    public bool CanSelect()
    {
        if (vehicle == null) return false;
        return VehicleSelection.CanSelect(
            unlocked: GameManager.IsVehicleUnlocked(vehicle.identifier),
            comingSoon: comingSoon,
            tutorialDone: Instructor.IsTutorialCompleted(),
            priceGems: vehicle.priceGems,
            price: vehicle.price,
            coins: GameManager.coins);
    }

    public override void Select()
    {
        if (vehicle == null || !CanSelect()) return;
        (_menuScript ?? FindObjectOfType<MenuScript>())?.SelectCar(vehicle, _ => RefreshTitle(), click: true);
    }

    private void RefreshTitle()
    {
        if (titleText != null)
        {
            var key = comingSoon ? "comingSoon" : "vehicle." + identifier;
            titleText.text = Localization.GetText(key).ToUpper(Localization.CurrentCulture);
            titleText.rectTransform.sizeDelta = new System.Numerics.Vector2(342.7f, 67.7f);
        }
        if (subtitleText != null) subtitleText.text = "";
        if (figures != null && vehicle != null)
        {
            figures.gameObject.SetActive(!comingSoon);
            figures.Show(FiguresNow(vehicle).Share(best));
        }
    }

    /// <summary>The vehicle's figures with the upgrades the player has fitted to it (none on a vehicle not bought).</summary>
    public static VehicleFigures FiguresNow(CarScript vehicle) =>
        vehicle.FiguresAt(Enumerable.Range(0, GameManagerImpl.UpgradeSlotCount).Select(slot => GameManager.GetEquippedUpgradeLevel(vehicle, slot)).ToArray());
}
