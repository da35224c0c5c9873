using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Garage;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Menus.Worlds;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>
/// The menu's tutorial, the upgrade lesson: where its steps sit (the second level's button, the summary's way to the garage, the
/// carousel's select button, the speed and power rows, the purchase alert's buy button, play) and the instructor
/// over all of it, built last so that it finds the lessons.
/// </summary>
public static partial class MainScene
{
    private static void BuildTutorial(MenuScript menu, GameObject holder)
    {
        var levels = GameManager.settings.levels;
        var buttons = menu.worldPanel?.GetComponentsInChildren<LevelButton>(includeInactive: true) ?? [];
        TutorialStep? StepOnLevel(int index, string key)
        {
            if (index >= levels.Length) return null;
            var button = buttons.FirstOrDefault(b => b.level?.identifier == levels[index].identifier);
            if (button?.button == null) return null;
            return button.tutorialStep = TutorialStep.On(button.button, key);
        }
        // The first level's lesson lives on the end of the ride; the menu only carries the upgrade lesson.
        var secondLevelButton = StepOnLevel(1, "tutorial.playNext");

        var upgrade = holder.AddComponent<UpgradeTutorial>();
        upgrade.priority = 2;
        upgrade.levelSelect = secondLevelButton;
        upgrade.secondLevel = StepOn(menu.levelSummaryPanel, "Garage", "tutorial.toGarage");
        var carousel = menu.carPanel?.GetComponentInChildren<ScrollRectScript>(includeInactive: true);
        upgrade.carousel = carousel;
        upgrade.vehicleSelect = carousel?.selectButton?.GetComponent<Button>() is { } select ? TutorialStep.On(select, "tutorial.vehicleSelect") : null;
        upgrade.upgradeSpeed = UpgradeStep(menu, UpgradeTutorial.SpeedSlot, "tutorial.upgradeSpeed");
        upgrade.upgradePower = UpgradeStep(menu, UpgradeTutorial.PowerSlot, "tutorial.upgradePower");
        upgrade.confirmPurchase = StepOn(menu.purchaseAlert?.gameObject, "Buy", "tutorial.confirmPurchase");
        upgrade.play = StepOn(menu.upgradePanel, "Play", "tutorial.play");
        upgrade.vehicles = menu.carPanel;
        upgrade.upgrades = menu.upgradePanel;
        upgrade.purchaseAlert = menu.purchaseAlert?.gameObject;

        Instructor.Build();
    }

    private static TutorialStep? UpgradeStep(MenuScript menu, int slot, string key) =>
        slot < menu.upgradeScripts.Count && menu.upgradeScripts[slot].upgradeButton is { } button ? TutorialStep.On(button, key) : null;

    /// <summary>A step on the button called <paramref name="name"/> somewhere in <paramref name="window"/>.</summary>
    private static TutorialStep? StepOn(GameObject? window, string name, string key)
    {
        var button = window?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.name == name);
        return button != null ? TutorialStep.On(button, key) : null;
    }
}
