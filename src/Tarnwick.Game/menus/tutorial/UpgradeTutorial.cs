using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Garage;

namespace Tarnwick.Game.Menus.Tutorial;

/// <summary>
/// The first upgrade: the second level ("forest02") is where a new player first runs out of road, so after a failed
/// ride there the player is walked to the garage, through choosing the free vehicle and buying its first speed and
/// power levels, and back into the ride. A finished ride on that level, or none yet, ends it.
/// </summary>
public sealed class UpgradeTutorial : Tutorial
{
    public const string LevelIdentifier = "forest02";
    /// <summary>The upgrade slots the lesson buys: the engine's speed and its power.</summary>
    public const int SpeedSlot = 0;
    public const int PowerSlot = 3;

    public TutorialStep? secondLevel;
    public TutorialStep? levelSelect;
    public TutorialStep? vehicleSelect;
    public TutorialStep? upgradeSpeed;
    public TutorialStep? upgradePower;
    public TutorialStep? confirmPurchase;
    public TutorialStep? play;
    public TutorialStep? garage;
    public TutorialStep? restart;

    /// <summary>The vehicle panel (its carousel says which card is in the middle).</summary>
    public GameObject? vehicles;
    public ScrollRectScript? carousel;
    public GameObject? upgrades;
    public GameObject? purchaseAlert;
    /// <summary>The end-of-ride panel, in the ride's scene.</summary>
    public GameObject? finish;

    [NonSerialized] private Level? _level;
    [NonSerialized] private bool _looked;

    public enum Step { None, SecondLevel, LevelSelect, VehicleSelect, UpgradeSpeed, UpgradePower, ConfirmPurchase, Play, Garage, Restart }

    /// <summary>What the rule looks at, gathered from the game and the screen.</summary>
    public readonly record struct Facts(
        bool hasScore, bool scoreCompleted, bool onLevel, bool speedAtFirstLevel, bool powerAtFirstLevel,
        bool levelSelectShown, bool vehiclePanel, bool middleCardIsFree, bool drivingFree,
        bool upgradePanel, bool finishPanel, bool purchaseAlertOpen);

    public override TutorialStep? Next()
    {
        if (!_looked)
        {
            _level = GameManager.settings.levels.FirstOrDefault(l => l.identifier == LevelIdentifier);
            _looked = true;
        }
        if (_level == null) return null;
        return Choose(Gather(_level)) switch
        {
            Step.SecondLevel => secondLevel,
            Step.LevelSelect => levelSelect,
            Step.VehicleSelect => vehicleSelect,
            Step.UpgradeSpeed => upgradeSpeed,
            Step.UpgradePower => upgradePower,
            Step.ConfirmPurchase => confirmPurchase,
            Step.Play => play,
            Step.Garage => garage,
            Step.Restart => restart,
            _ => null,
        };
    }

    private Facts Gather(Level level)
    {
        var score = GameManager.GetBestScore(level.identifier);
        var free = GameManager.settings.freeVehicle;
        var freeId = free?.identifier;
        var middle = (carousel != null ? carousel.GetSelected() as VehicleButtonScript : null)?.identifier;
        return new Facts(
            hasScore: score != null,
            scoreCompleted: score?.Completed ?? false,
            onLevel: GameManager.level?.identifier == level.identifier,
            speedAtFirstLevel: free != null && GameManager.GetEquippedUpgradeLevel(free, SpeedSlot) == 1,
            powerAtFirstLevel: free != null && GameManager.GetEquippedUpgradeLevel(free, PowerSlot) == 1,
            levelSelectShown: Instructor.IsActive(levelSelect),
            vehiclePanel: Shown(vehicles),
            middleCardIsFree: freeId != null && middle == freeId,
            drivingFree: freeId != null && GameManager.vehicle?.identifier == freeId,
            upgradePanel: Shown(upgrades),
            finishPanel: Shown(finish),
            purchaseAlertOpen: Shown(purchaseAlert));
    }

    private static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>The lesson's rule, step by step as the player goes from the failed ride to the bought upgrades.</summary>
    public static Step Choose(Facts f)
    {
        if (!f.hasScore || f.scoreCompleted) return Step.None;
        if (f.levelSelectShown) return f.onLevel ? Step.LevelSelect : Step.None;
        if (!f.onLevel) return Step.None;
        if (f.vehiclePanel) return f.middleCardIsFree ? Step.VehicleSelect : Step.None;
        if (!f.upgradePanel)
        {
            if (f.finishPanel) return f.speedAtFirstLevel || f.powerAtFirstLevel || !f.drivingFree ? Step.Garage : Step.Restart;
            return Step.SecondLevel;
        }
        if (!f.drivingFree) return Step.None;
        if (f.purchaseAlertOpen) return Step.ConfirmPurchase;
        if (f.speedAtFirstLevel) return Step.UpgradeSpeed;
        if (f.powerAtFirstLevel) return Step.UpgradePower;
        return Step.Play;
    }
}
