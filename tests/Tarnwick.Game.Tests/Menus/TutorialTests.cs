/*
 * Plays through the tutorial in the loaded menu scene with simulated clicks and keys, and checks
 * which step the Instructor shows after each. A test first sets the scores and the chosen level,
 * then opens the scene and runs frames, because the menu and the lessons take their starting state
 * from GameManager. Clicks mostly go to the middle of the overlay's hole, so a walk succeeds only
 * if the hole lies on the right control and lets the click through. The helpers let 40 frames pass
 * after opening the menu or clicking, which gives the overlay time to move to the next step.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The tutorial over the real menu scene: a new player's way from a failed second level to the first upgrades.</summary>
public sealed class TutorialTests : MenuTest
{
    /// <summary>
    /// Looked up on each use, because loading a scene can replace the instance.
    /// </summary>
    private static Instructor Tutor => Instructor.instance!;
    /// <summary>
    /// Takes the lesson with the highest priority, in case the scene holds more than one
    /// UpgradeTutorial.
    /// </summary>
    private static UpgradeTutorial Lesson => FindAll<UpgradeTutorial>().MaxBy(t => t.priority)!;

    /// <summary>The player rode the second level and did not finish it, and is back in the menu's garage.</summary>
    private static void BackFromAFailedSecondLevel(int coins = 100_000)
    {
        // An attempt without its first star is what counts as unfinished here. The default of
        // 100,000 coins covers both upgrades.
        Scores(("forest01", Played(true, true, true)), ("forest02", Played(star1: false)));
        GameManager.coins = coins;
        GameManager.SelectLevel(LevelCalled("forest02"));
        GameManager.SelectVehicle(Vehicle("jeep"));
        GameManager.StartGame();
        // Has to be set before the scene opens, as it decides that the menu comes up in the garage
        // and not at the level buttons.
        GameManager.menuTarget = GameManager.MenuTarget.Garage;
        Open(MainScene.SceneName);
        Frames(40);
    }

    /// <summary>Where the hole is on the screen, in pixels.</summary>
    private static Vector2 HoleCentre() => Tutor.clearMask!.worldBounds.center;

    /// <summary>Clicks at a point as a player would (press and release within one frame), then lets the overlay settle.</summary>
    private static void ClickAt(Vector2 point)
    {
        Input.SimulateClick(point);
        Frames(40);
    }

    [Fact]
    public void Pressing_only_what_the_hole_shows_leads_from_the_garage_to_both_upgrades_bought_and_into_the_ride()
    {
        BackFromAFailedSecondLevel();
        var seen = new List<TutorialStep?>();
        var lesson = Lesson;
        // Five clicks are expected. The limit of 8 ends the loop if the overlay gets stuck on a
        // step, so the comparison below fails instead of the test running on.
        for (var i = 0; i < 8 && Tutor.shownStep != null && Tutor.shownStep != lesson.play; i++)
        {
            seen.Add(Tutor.shownStep);
            ClickAt(HoleCentre());
        }
        // The loop stops before it clicks the play step, so the last step is recorded here. If the
        // overlay had vanished early, this adds a null and the sequence does not match.
        seen.Add(Tutor.shownStep);

        // Both purchases pass through the same confirmPurchase step, so it appears twice.
        Assert.Equal([lesson.vehicleSelect, lesson.upgradeSpeed, lesson.confirmPurchase, lesson.upgradePower, lesson.confirmPurchase, lesson.play], seen);
        // Index 0 is the speed upgrade and 3 the power upgrade. One purchase each brings them to
        // level 2.
        Assert.Equal((2, 2), (GameManager.GetEquippedUpgradeLevel(Vehicle("jeep"), 0), GameManager.GetEquippedUpgradeLevel(Vehicle("jeep"), 3)));
        Assert.Equal("tutorial.play", Tutor.shownStep!.textKey);
        Assert.Equal(Localization.GetText("tutorial.play"), Tutor.tip!.text!.text);

        ClickAt(HoleCentre());
        Assert.True(GameManager.playing);
        Assert.Equal(LevelCalled("forest02").sceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_click_on_the_dimmed_area_reaches_nothing_and_one_in_the_hole_presses_the_control_under_it()
    {
        BackFromAFailedSecondLevel();
        Assert.Equal(Lesson.vehicleSelect, Tutor.shownStep);
        var back = Menu.carPanel!.GetComponentsInChildren<Button>().Single(b => b.name == "Back");

        // Back lies outside the hole. Had the click reached it, the car panel would have closed.
        ClickAt(back.GetComponent<RectTransform>()!.worldBounds.center);
        Assert.True(Visible(Menu.carPanel));
        Assert.Equal(Lesson.vehicleSelect, Tutor.shownStep);

        ClickAt(HoleCentre());
        Assert.True(Visible(Menu.upgradePanel));
        Assert.Equal(Lesson.upgradeSpeed, Tutor.shownStep);
    }

    [Fact]
    public void Return_presses_the_control_in_the_hole_other_keys_stop_and_the_arrows_move_the_focus_away()
    {
        BackFromAFailedSecondLevel();
        // Escape would normally lead back out of the panel, so the panel staying open shows that
        // the key was stopped.
        Press(KeyCode.Escape);
        Assert.True(Visible(Menu.carPanel));

        Press(KeyCode.Return);
        Assert.True(Visible(Menu.upgradePanel));
        // The first press of this key on the speed upgrade only opens the confirmation. The
        // purchase happens with the next one.
        Press(KeyCode.Return);
        Assert.Equal(Lesson.confirmPurchase, Tutor.shownStep);
        Press(KeyCode.Return);
        Assert.Equal(2, GameManager.GetEquippedUpgradeLevel(Vehicle("jeep"), 0));
        Assert.Equal(Lesson.upgradePower, Tutor.shownStep);

        var rows = Menu.upgradePanel!.GetComponentInChildren<KeyboardCursor>()!;
        var before = rows.focused;
        // The arrow keys do get through to the list of upgrades: the focus moves, while the
        // overlay stays on its step.
        Press(KeyCode.DownArrow);
        Assert.NotEqual(before, rows.focused);
        Assert.Equal(Lesson.upgradePower, Tutor.shownStep);
    }

    [Fact]
    public void A_second_trigger_with_nothing_changed_keeps_the_step_without_playing_its_animations_again()
    {
        BackFromAFailedSecondLevel();
        var shown = Tutor.shownStep;
        var animator = Tutor.animator!;
        Frames(30);
        var before = animator.GetCurrentAnimatorStateInfo();
        var changes = 0;
        GameManager.OnStateChanged += Count;
        // One frame passes with the handler attached and the count is then cleared, so that a
        // change already under way is not blamed on the triggers.
        Frames(1);
        changes = 0;

        Instructor.Trigger();
        Instructor.Trigger();
        Frames(5);

        // The event belongs to GameManager and outlives the test, so the handler is removed before
        // any assertion can end the method.
        GameManager.OnStateChanged -= Count;
        Assert.Equal(shown, Tutor.shownStep);
        var after = animator.GetCurrentAnimatorStateInfo();
        Assert.Equal("Enter", after.name);
        // A replayed Enter would start again from zero. A time no lower than before means that the
        // animation was left running.
        Assert.True(after.normalizedTime >= before.normalizedTime);
        Assert.Equal(0, changes);
        return;

        void Count() => changes++;
    }

    [Fact]
    public void With_no_step_left_the_overlay_fades_out_the_canvas_goes_off_and_the_tip_hides()
    {
        BackFromAFailedSecondLevel();
        Assert.True(Tutor.overlayShown);

        // Finishing the second level takes away the upgrade lesson's reason to speak, but the
        // overlay learns of it only through the trigger.
        Scores(("forest01", Played(true, true, true)), ("forest02", Played()));
        Instructor.Trigger();
        // Two frames are enough to start Exit but not to finish it, so the canvas must still be
        // on. It goes off within the next 40.
        Frames(2);
        Assert.True(Tutor.overlayShown);
        Assert.Equal("Exit", Tutor.animator!.GetCurrentAnimatorStateInfo().name);
        Frames(40);

        Assert.False(Tutor.overlayShown);
        Assert.Null(Tutor.shownStep);
        Assert.False(Visible(Tutor.tip!.gameObject));
    }

    /// <summary>The player left a ride on the first level for the menu; the first level is the chosen one.</summary>
    private static void InTheMenuAfterTheFirstLevel(PlayerState.Score first)
    {
        Scores(("forest01", first));
        GameManager.SelectLevel(LevelCalled("forest01"));
        Open(MainScene.SceneName);
        Frames(40);
    }

    /// <summary>
    /// Buttons without a level are passed over. Single throws if no button, or more than one,
    /// carries the identifier.
    /// </summary>
    private static LevelButton ButtonOf(string level) => FindAll<LevelButton>().Single(b => b.level?.identifier == level);

    [Fact]
    public void A_player_who_left_a_failed_first_ride_is_led_by_the_hole_alone_back_into_the_first_level()
    {
        InTheMenuAfterTheFirstLevel(Played(star1: false));
        var keys = new List<string?>();
        // Four clicks are expected, and the limit of 6 ends the loop if the overlay never moves
        // on.
        for (var i = 0; i < 6 && Tutor.shownStep != null && !GameManager.playing; i++)
        {
            keys.Add(Tutor.shownStep.textKey);
            // Checked only on the first round, when the step sits on the level's own button and
            // would otherwise compete with that button's arrow.
            if (i == 0) Assert.False(Visible(ButtonOf("forest01").arrow));
            ClickAt(HoleCentre());
        }

        Assert.Equal(["tutorial.firstLevel", "tutorial.onward", "tutorial.vehicleSelect", "tutorial.rideAgain"], keys);
        Assert.True(GameManager.playing);
        Assert.Equal(LevelCalled("forest01").sceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void After_the_first_level_the_summary_sends_back_to_the_buttons_and_the_second_levels_button_carries_the_step_instead_of_its_arrow()
    {
        InTheMenuAfterTheFirstLevel(Played());
        var second = ButtonOf("forest02");
        Assert.Equal(second.tutorialStep, Tutor.shownStep);
        Assert.False(Visible(second.arrow));

        // Opens the summary of the level already finished, where the only useful move is back to
        // the buttons.
        Menu.SelectLevel(LevelCalled("forest01"), click: false);
        Frames(40);
        Assert.Equal("tutorial.next", Tutor.shownStep?.textKey);
        // The step is on the way back: the way back's own key presses it too.
        Press(KeyCode.Escape);
        Assert.False(Visible(Menu.levelSummaryPanel));
        Assert.Equal(second.tutorialStep, Tutor.shownStep);

        // The second level, opened by the first one's star, is where the first upgrades are bought, before its first ride.
        ClickAt(HoleCentre());
        Assert.True(Visible(Menu.levelSummaryPanel));
        Assert.Equal(LevelCalled("forest02"), GameManager.level);
        Assert.Equal(Lesson.secondLevel, Tutor.shownStep);
        // Closing the summary without riding must bring the step back to the level's button.
        Menu.Hide(Menu.levelSummaryPanel!, click: false);
        Frames(40);
        Assert.Equal(second.tutorialStep, Tutor.shownStep);
        Assert.False(Visible(second.arrow));

        // The second level was the chosen one until now. Choosing the first and triggering again
        // shows that the step on the button does not depend on the choice.
        GameManager.SelectLevel(LevelCalled("forest01"));
        Instructor.Trigger();
        Frames(40);
        Assert.Equal(second.tutorialStep, Tutor.shownStep);
    }

    [Fact]
    public void Back_from_a_failed_second_level_its_button_and_then_its_summary_lead_to_the_garage()
    {
        Scores(("forest01", Played(true, true, true)), ("forest02", Played(star1: false)));
        GameManager.SelectLevel(LevelCalled("forest02"));
        // Here menuTarget is left alone, so the menu opens at the level buttons and the way to the
        // garage has to be walked.
        Open(MainScene.SceneName);
        Frames(40);
        Assert.Equal(ButtonOf("forest02").tutorialStep, Tutor.shownStep);

        ClickAt(HoleCentre());
        Assert.Equal(Lesson.secondLevel, Tutor.shownStep);
        ClickAt(HoleCentre());
        Assert.True(Visible(Menu.carPanel));
        Assert.Equal(Lesson.vehicleSelect, Tutor.shownStep);
    }

    [Fact]
    public void Once_the_tutorial_is_over_no_step_shows()
    {
        // With three levels finished the tutorial counts as completed, even though the chosen
        // level is the first, where a lesson could otherwise speak.
        Scores(("forest01", Played()), ("forest02", Played()), ("forest03", Played()));
        GameManager.SelectLevel(LevelCalled("forest01"));
        Open(MainScene.SceneName);
        Frames(40);

        Assert.True(Instructor.IsTutorialCompleted());
        Assert.Null(Tutor.shownStep);
        Assert.False(Tutor.overlayShown);
    }
}
