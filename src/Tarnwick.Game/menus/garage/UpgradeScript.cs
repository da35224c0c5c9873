using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Purchase;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Menus.Garage;

/// <summary>
/// One upgrade slot of the chosen vehicle: a bar for the level fitted and one for the level owned, the price of
/// the next level, and buttons to fit one level more (buying it when it is not owned yet) or one less.
/// </summary>
public sealed partial class UpgradeScript : LocalizedBehaviour
{
    public int index;
    public Button? upgradeButton;
    public GameObject? upgradeBadge;
    public Button? downgradeButton;
    public Text? titleText;
    public Text? priceText;
    public RectTransform? equippedProgressBar;
    public RectTransform? availableProgressBar;
    public ConverterScript? converterScript;
    public PurchaseAlert? purchaseAlert;

    /// <summary>Raised after the slot's fitted level went up or down.</summary>
    [NonSerialized] public readonly UIEvent onLevelChanged = new();

    [NonSerialized] private CarScript? _vehicle;
    [NonSerialized] private int _price;
    [NonSerialized] private int _part;
    [NonSerialized] private float _progressBarSize;
    [NonSerialized] private int _maxLevel = CarScript.MaxUpgradeLevel;
    [NonSerialized] private float _stepLength;

    public int price => _price;
    public int part => _part;

    protected override void Awake()
    {
        base.Awake();
        _progressBarSize = availableProgressBar?.sizeDelta.X ?? 0;
    }

    public override void OnLanguageChanged() => DrawTitle();

    /// <summary>Called each time a vehicle is chosen.</summary>
    public void Init()
    {
        _vehicle = GameManager.vehicle;
        _maxLevel = CarScript.MaxUpgradeLevel;
        _stepLength = _progressBarSize / _maxLevel;
        _part = _vehicle != null && index < _vehicle.upgradeParts.Length ? _vehicle.upgradeParts[index] : index;
        DrawTitle();
        Refresh();
    }

    public void Refresh()
    {
        if (_vehicle == null) return;
        var owned = GameManager.GetAvailableUpgradeLevel(_vehicle, index);
        var fitted = GameManager.GetEquippedUpgradeLevel(_vehicle, index);
        var look = UpgradeRowLook.For(owned, fitted, GameManager.CanUpgrade(_vehicle, index, 0), Instructor.IsTutorialCompleted());
        downgradeButton?.gameObject.SetActive(look.downgrade);
        SetWidth(equippedProgressBar, _stepLength * fitted);
        SetWidth(availableProgressBar, _stepLength * owned);
        upgradeButton?.gameObject.SetActive(look.upgrade);
        upgradeBadge?.SetActive(look.badge);
        _price = look.priceLevel > 0 ? GameManager.GetUpgradePrice(_vehicle, index, look.priceLevel) : 0;
        if (priceText != null)
        {
            priceText.gameObject.SetActive(_price > 0);
            priceText.text = Formatters.ToFormattedCoins(_price);
        }
    }

    /// <summary>The upgrade button: fits a level already paid for, or offers the next one for coins.</summary>
    public void Upgrade()
    {
        if (_vehicle == null) return;
        var vehicle = _vehicle;
        if (GameManager.IsUpgradeUnlocked(vehicle, index))
        {
            GameManager.UpgradeVehicle(vehicle, index, false);
            Finish();
        }
        else
        {
            ShowUpgrageAlert(_part, _price, (coins, _) => converterScript?.Try(coins, convert =>
            {
                if (!GameManager.UpgradeVehicle(vehicle, index, convert)) return false;
                if (purchaseAlert != null) purchaseAlert.gameObject.SetActive(false);
                Finish();
                return true;
            }));
            Instructor.Trigger();
        }
        AudioManager.PlayClick();
    }

    public void Downgrade()
    {
        if (_vehicle == null || !GameManager.DowngradeVehicle(_vehicle.identifier, index)) return;
        onLevelChanged.Invoke();
        Refresh();
        AudioManager.PlayClick();
    }

    public void ShowUpgrageAlert(int upgradePart, int coins, Action<int, int> callback)
    {
        var key = TextKey(_vehicle?.identifier, upgradePart, Localization.HasKey);
        purchaseAlert?.Open(Localization.GetText(key), Localization.GetText(key + ".description"), coins, 0, callback);
    }

    private void Finish()
    {
        onLevelChanged.Invoke();
        Refresh();
        Instructor.Trigger();
    }

    private void DrawTitle()
    {
        if (titleText != null) titleText.text = Localization.GetUppercasedText(TextKey(_vehicle?.identifier, _part, Localization.HasKey));
    }

    /// <summary>
    /// The text key naming upgrade part <paramref name="part"/> of a vehicle: its own name when the tables give the
    /// vehicle one (a hovercraft's suspension is its air cushions), else the part's common name.
    /// </summary>
    public static string TextKey(string? vehicle, int part, Func<string, bool> exists)
    {
        var own = "vehicle." + vehicle + ".upgrade" + part;
        return vehicle != null && exists(own) ? own : "vehicle.upgrade" + part;
    }

    private static void SetWidth(RectTransform? bar, float width)
    {
        if (bar != null) bar.sizeDelta = new Vector2(width, bar.sizeDelta.Y);
    }
}
