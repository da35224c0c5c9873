using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Garage;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Menus.Worlds;

namespace Tarnwick.Game.Menus.Scenes;

/// <summary>
/// The menu's lessons and the instructor over them, built last so that it finds them. A lesson's step only counts
/// while its control is on the screen, so each screen of the way gets a lesson of its own: the level buttons, the
/// level summary over them, the vehicle carousel and the upgrade panel. The upgrade lesson (a failed ride on the
/// second level) walks from the second level's button through its summary to the garage, the free vehicle, its
/// speed and power and back into the ride; the first-level lesson (a player who left the first level for the menu)
/// walks back into the first level, or, once it is done, on to the second level. The summary's lessons outrank
/// the level buttons', since the summary lies over them.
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
            // The button hides its next-level arrow while the hole's own arrow points at it.
            return button.tutorialStep = TutorialStep.On(button.button, key);
        }
        var firstLevelButton = StepOnLevel(0, "tutorial.firstLevel");
        var secondLevelButton = StepOnLevel(1, "tutorial.playNext");
        var carousel = menu.carPanel?.GetComponentInChildren<ScrollRectScript>(includeInactive: true);
        var vehicleSelect = carousel?.selectButton?.GetComponent<Button>() is { } select ? TutorialStep.On(select, "tutorial.vehicleSelect") : null;

        UpgradeTutorial UpgradeLesson(int priority)
        {
            var lesson = holder.AddComponent<UpgradeTutorial>();
            lesson.priority = priority;
            lesson.carousel = carousel;
            lesson.vehicles = menu.carPanel;
            lesson.upgrades = menu.upgradePanel;
            lesson.purchaseAlert = menu.purchaseAlert?.gameObject;
            return lesson;
        }
        var upgrade = UpgradeLesson(4);
        upgrade.secondLevel = StepOn(menu.levelSummaryPanel, "Garage", "tutorial.toGarage");
        upgrade.vehicleSelect = vehicleSelect;
        upgrade.upgradeSpeed = UpgradeStep(menu, UpgradeTutorial.SpeedSlot, "tutorial.upgradeSpeed");
        upgrade.upgradePower = UpgradeStep(menu, UpgradeTutorial.PowerSlot, "tutorial.upgradePower");
        upgrade.confirmPurchase = StepOn(menu.purchaseAlert?.gameObject, "Buy", "tutorial.confirmPurchase");
        upgrade.play = StepOn(menu.upgradePanel, "Play", "tutorial.play");

        // On the level buttons the way to the garage is the second level's button; once shown it stays while the
        // second level is the chosen one, whichever lesson put it up.
        var toSecondLevel = UpgradeLesson(2);
        toSecondLevel.secondLevel = secondLevelButton;
        toSecondLevel.levelSelect = secondLevelButton;

        FirstLevelTutorial FirstLevelLesson(int priority, TutorialStep? restart, TutorialStep? next)
        {
            var lesson = holder.AddComponent<FirstLevelTutorial>();
            (lesson.priority, lesson.restart, lesson.next) = (priority, restart, next);
            return lesson;
        }
        // On the first level's summary: on to the garage to ride it again, or, once it is done, back to the buttons.
        FirstLevelLesson(3, StepOn(menu.levelSummaryPanel, "Garage", "tutorial.onward"), StepOn(menu.levelSummaryPanel, "Back", "tutorial.next"));
        FirstLevelLesson(1, firstLevelButton, secondLevelButton);
        FirstLevelLesson(1, vehicleSelect, null);
        FirstLevelLesson(1, StepOn(menu.upgradePanel, "Play", "tutorial.rideAgain"), null);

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
