using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Rewards;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The in-level HUD scene "GameUI", composed in code from its panels, each built beside its own class: the ride
/// panel with the on-screen controls, the instructions, the versus card, the refuel offer, the pause menu, the end
/// of the ride with the ride's picture, the duel result, and the tutorial's instructor over them. They are handed to the <see cref="UIScript"/> on the
/// canvas, which puts them on the screen.
/// </summary>
public static class GameUiScene
{
    public static void Build(Scene scene)
    {
        var canvas = HudKit.Canvas("GameUI", 100);
        canvas.gameObject.tag = "EventSystem";
        var ui = canvas.gameObject.AddComponent<UIScript>();

        ui.ridePanel = RidePanel.Build(canvas, ui);
        ui.BuildControls(ui.ridePanel.panel);
        ui.instructions = InstructionsPanel.Build(canvas);
        ui.tiltHint = TiltHint.Build(canvas);
        ui.friendLink = FriendLinkNote.Build(canvas);
        ui.versus = VersusPanel.Build(canvas);
        ui.refuel = RefuelOffer.Build(canvas, ui.ridePanel.panel, ui);
        ui.pauseMenu = PausePanel.Build(canvas, ui);
        ui.endOfRide = EndOfRidePanel.Build(canvas, ui);
        ui.ridePicture = PicturePanel.Build(ui.endOfRide.card, ui);
        ui.duelResult = DuelResultPanel.Build(canvas, ui);

        // A refuel short of gems opens the gems screen, whose free gift shows in the dialog.
        StoreScript.Build(canvas.transform);
        ModalPanel.Build(canvas.transform);
        BuildTutorial(canvas.gameObject, ui.endOfRide.panel);
    }

    /// <summary>
    /// The ride's lessons point at the end-of-ride buttons: on the first level again or on, on the second level
    /// the garage (or again, once the upgrades are bought). The instructor comes last, to find them.
    /// </summary>
    private static void BuildTutorial(GameObject holder, GameObject? endOfRide)
    {
        TutorialStep? StepOn(string name, string key)
        {
            var button = endOfRide?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.name == name);
            return button != null ? TutorialStep.On(button, key) : null;
        }
        var restart = StepOn("Restart", "tutorial.restart");

        var first = holder.AddComponent<FirstLevelTutorial>();
        first.priority = 1;
        first.restart = restart;
        first.next = StepOn("Next", "tutorial.next");

        var upgrade = holder.AddComponent<UpgradeTutorial>();
        upgrade.priority = 2;
        upgrade.garage = StepOn("Exit", "tutorial.garage");
        upgrade.restart = restart;
        upgrade.finish = endOfRide;

        Instructor.Build();
    }
}
