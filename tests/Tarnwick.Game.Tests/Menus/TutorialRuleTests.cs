/*
 * Exercises the tutorial at three levels: which step the Instructor picks from its lessons, where
 * the overlay lands for that step, and what the two real lessons answer for given facts. The
 * selection tests build a bare canvas with FixedTutorial lessons, build the Instructor after them,
 * trigger it and run frames before looking at the result. The geometry and lesson tests mostly
 * call static functions with plain values, so they need no overlay and no frames. A GameTestWorld
 * surrounds each case and collects the log that one of them reads.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Tests.Support;
using Step = Tarnwick.Game.Menus.Tutorial.UpgradeTutorial.Step;

namespace Tarnwick.Game.Tests.Menus;

/// <summary>The tutorial's rules and the overlay's geometry, each on its own, with no menu around them.</summary>
public sealed class TutorialRuleTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so a case gets its own world and Dispose ends it
    /// before the next one in this class begins.
    /// </summary>
    private readonly GameTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A lesson that always gives the same step (or none).</summary>
    private sealed class FixedTutorial : Tutorial
    {
        /// <summary>
        /// Tests change this between triggers to make a lesson fall silent. Null means the lesson
        /// has nothing to say and a lower one may speak.
        /// </summary>
        public TutorialStep? step;
        public override TutorialStep? Next() => step;
    }

    /// <summary>
    /// The overlay changes over several frames, so tests that trigger the Instructor run some
    /// before they look at shownStep.
    /// </summary>
    private static void Frames(int count) => HeadlessHost.Run(new HostOptions { frames = count });

    /// <summary>
    /// The step comes back as a child of the button, which is why tests reach the button through
    /// step.transform.parent.
    /// </summary>
    private static TutorialStep StepAt(Transform canvas, string name, Vector2 position)
    {
        // The centred pivot makes position the middle of the button: at (300, 300) it spans 200 to
        // 400 across and 250 to 350 up.
        var button = UIStyle.Element(canvas, name).Place(Vector2.Zero, new Vector2(200, 100), position, pivot: Anchors.Centre);
        button.gameObject.AddComponent<Image>();
        return TutorialStep.On(button, "");
    }

    // ---- which step shows ----

    [Fact]
    public void The_highest_priority_lesson_with_a_step_is_shown_and_a_higher_one_without_a_step_makes_way()
    {
        var canvas = UIStyle.Canvas("Screen").transform;
        var low = StepAt(canvas, "Low", new Vector2(300, 300));
        var high = StepAt(canvas, "High", new Vector2(900, 300));
        var holder = new GameObject("Lessons");
        holder.AddComponent<FixedTutorial>().Also(t => (t.priority, t.step) = (1, low));
        holder.AddComponent<FixedTutorial>().Also(t => (t.priority, t.step) = (5, high));
        var silent = holder.AddComponent<FixedTutorial>();
        // The silent lesson has the highest priority but no step, so it must not block the lesson
        // with priority 5.
        silent.priority = 9;
        var instructor = Instructor.Build();

        // The lessons were added as 1, 5, 9, so this order comes from sorting by priority and not
        // from the order of adding.
        Assert.Equal([9, 5, 1], instructor.tutorials.Select(t => t.priority));
        Instructor.Trigger();
        Frames(30);
        Assert.Equal(high, instructor.shownStep);
        Assert.True(Instructor.IsActive(high));
        Assert.False(Instructor.IsActive(low));

        // With its step gone, the lesson with priority 5 is in the same position as the silent
        // one, and the choice falls through to priority 1.
        holder.GetComponents<FixedTutorial>().Single(t => t.priority == 5).step = null;
        Instructor.Trigger();
        Frames(40);
        Assert.Equal(low, instructor.shownStep);
    }

    [Fact]
    public void A_step_on_a_hidden_control_counts_as_none()
    {
        var canvas = UIStyle.Canvas("Screen").transform;
        var hidden = StepAt(canvas, "Hidden", new Vector2(300, 300));
        // Hides the button and not the step itself. The step is inactive only through its parent,
        // and that must be enough to rule it out.
        hidden.transform.parent!.gameObject.SetActive(false);
        var shown = StepAt(canvas, "Shown", new Vector2(900, 300));
        var holder = new GameObject("Lessons");
        holder.AddComponent<FixedTutorial>().Also(t => (t.priority, t.step) = (5, hidden));
        holder.AddComponent<FixedTutorial>().Also(t => (t.priority, t.step) = (1, shown));
        var instructor = Instructor.Build();

        // FindNext gives the choice directly, so neither a trigger nor any frames are needed here.
        Assert.Equal(shown, instructor.FindNext());
    }

    [Fact]
    public void A_window_opened_over_the_shown_step_takes_it_away_and_gives_it_back_when_it_closes_without_a_trigger()
    {
        var canvas = UIStyle.Canvas("Screen").transform;
        var step = StepAt(canvas, "Button", new Vector2(300, 300));
        // The dialog spans 100 to 700 across and 100 to 500 up. That covers the whole button, and
        // being created later on the same canvas it lies above it.
        var dialog = UIStyle.Element(canvas, "Dialog").Place(Vector2.Zero, new Vector2(600, 400), new Vector2(400, 300), pivot: Anchors.Centre);
        dialog.gameObject.AddComponent<Image>();
        dialog.gameObject.SetActive(false);
        new GameObject("Lesson").AddComponent<FixedTutorial>().step = step;
        var instructor = Instructor.Build();
        Instructor.Trigger();
        Frames(40);
        Assert.Equal(step, instructor.shownStep);

        // From here on nothing calls Trigger: the Instructor has to notice by itself, while frames
        // run, that the step is covered and later free again.
        dialog.gameObject.SetActive(true);
        Frames(40);
        Assert.Null(instructor.shownStep);
        Assert.False(instructor.overlayShown);

        dialog.gameObject.SetActive(false);
        Frames(40);
        Assert.Equal(step, instructor.shownStep);
    }

    [Fact]
    public void Without_an_instructor_in_the_scene_a_trigger_does_nothing_and_no_step_is_active()
    {
        // There is no Instructor and no shown step here, so comparing null with null would make
        // IsActive(null) true. The test holds it to false.
        Instructor.Trigger();
        Assert.False(Instructor.IsActive(null));
        Assert.Null(Instructor.instance);
    }

    // ---- where the overlay goes ----

    public static TheoryData<float, float, float> Flips => new()
    {
        // screen width, target x -> arrow's horizontal scale
        { 1920, 100, -1 },
        { 1920, 959, -1 },
        { 1920, 960, 1 },
        { 1920, 1800, 1 },
    };

    /// <summary>
    /// The middle of a 1920 screen is 960, and it belongs to the right half: 959 mirrors the arrow
    /// with -1, while 960 keeps it at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Flips))]
    public void The_arrow_comes_from_the_other_side_for_a_target_in_the_left_half(float width, float x, float scale) =>
        Assert.Equal(scale, Instructor.ArrowFlip(width, new Vector2(x, 500)));

    [Fact]
    public void The_hole_and_the_mirrored_arrow_are_placed_on_a_step_in_the_left_half()
    {
        var canvas = UIStyle.Canvas("Screen").transform;
        var step = StepAt(canvas, "Left", new Vector2(300, 400));
        new GameObject("Lessons").AddComponent<FixedTutorial>().step = step;
        var instructor = Instructor.Build();
        Instructor.Trigger();
        Frames(30);

        // The bounds are in screen pixels, while the margin around the button is in canvas units,
        // hence the scale factor in the comparison below.
        var button = step.transform.parent!.GetComponent<RectTransform>()!.worldBounds;
        var hole = instructor.clearMask!.worldBounds;
        var scale = instructor.canvas!.scaleFactor;
        Assert.True(Vector2.Distance(button.center, hole.center) < 0.01f, $"{button.center} {hole.center}");
        // The hole is 32 units larger than the button on each axis, and as the centres agree that
        // is 16 on every side. At a scale factor of 1, a 200 by 100 button gets a 232 by 132 hole.
        Assert.True(Vector2.Distance(button.size + new Vector2(32 * scale), hole.size) < 0.01f, $"{button.size} {hole.size}");
        Assert.Equal(-1, instructor.arrowPosition!.transform.localScale.X);
        // The 116 equals half the hole's width in canvas units, 200 / 2 + 16, so the arrow's
        // offset reaches the hole's edge. The parent's mirroring is checked separately above.
        Assert.Equal(new Vector2(-116, 0), instructor.arrowOffset!.anchoredPosition);
    }

    [Fact]
    public void On_a_canvas_the_offset_follows_the_objects_scale_per_axis_and_the_size_its_horizontal_scale()
    {
        var at = new GameObject("Step").transform;
        at.position = new Vector3(100, 200, 0);
        // The two axes differ on purpose, so that a result using the wrong one shows up.
        at.localScale = new Vector3(2, 3, 1);

        var (point, size) = TutorialStep.Geometry(StepCanvasMode.ScreenOverlay, at, new Vector3(10, 5, 0), new Vector2(50, 30), null);

        // The offset is scaled per axis before it is added: 100 + 2 × 10 = 120 and 200 + 3 × 5 =
        // 215.
        Assert.Equal(new Vector2(120, 215), point);
        // Both sides of the size use the horizontal scale: 50 × 2 = 100 and 30 × 2 = 60, where the
        // vertical scale would have given 90.
        Assert.Equal(new Vector2(100, 60), size);
    }

    [Fact]
    public void In_the_world_the_point_and_the_size_are_seen_through_the_camera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        // An orthographic size is half the visible height, so 5 shows 10 units from top to bottom.
        camera.orthographicSize = 5;
        camera.transform.position = new Vector3(0, 0, -10);
        var at = new GameObject("Step").transform;
        at.position = new Vector3(1, 2, 0);

        // The offset moves the point to (1.5, 2) in the world. On the screen that is 960 + 1.5 ×
        // 108 = 1122 and 540 + 2 × 108 = 756.
        var (point, size) = TutorialStep.Geometry(StepCanvasMode.WorldSpace, at, new Vector3(0.5f, 0, 0), new Vector2(2, 1), camera);

        // 1080 pixels show 10 units: 108 pixels a unit, from the middle of a 1920×1080 screen.
        Assert.Equal(1122, point.X, 0.01);
        Assert.Equal(756, point.Y, 0.01);
        // The size is only scaled, with no shift from the middle of the screen: 2 × 108 = 216 and
        // 1 × 108 = 108.
        Assert.Equal(216, size.X, 0.01);
        Assert.Equal(108, size.Y, 0.01);
    }

    [Fact]
    public void Another_mode_is_logged_and_the_plain_position_and_size_are_used()
    {
        var at = new GameObject("Step").transform;
        at.position = new Vector3(40, 50, 0);

        // The cast gives a value the function has no case for. The offset of (10, 10) is there to
        // show that it is dropped: the point stays at (40, 50).
        var (point, size) = TutorialStep.Geometry((StepCanvasMode)7, at, new Vector3(10, 10, 0), new Vector2(30, 20), null);

        Assert.Equal((new Vector2(40, 50), new Vector2(30, 20)), (point, size));
        Assert.Contains(_world.log, l => l.Contains("No support for mode: 7"));
    }

    [Fact]
    public void A_step_knows_whether_it_sits_on_a_canvas_or_in_the_world()
    {
        // The same component reports its mode from where it sits: below a canvas it is an overlay
        // step, on an object without one a world step.
        var canvas = UIStyle.Canvas("Screen").transform;
        Assert.Equal(StepCanvasMode.ScreenOverlay, StepAt(canvas, "On Canvas", Vector2.Zero).mode);
        Assert.Equal(StepCanvasMode.WorldSpace, new GameObject("Sign").AddComponent<TutorialStep>().mode);
    }

    // ---- the lessons' rules ----

    public static TheoryData<int, bool, bool, FirstLevelTutorial.Step> FirstLevelCases => new()
    {
        // completed levels, end step shown, first level completed -> step
        { 0, false, false, FirstLevelTutorial.Step.Restart },
        { 1, false, true, FirstLevelTutorial.Step.Next },
        { 1, true, true, FirstLevelTutorial.Step.End },
        { 2, false, true, FirstLevelTutorial.Step.None },
        { 2, true, true, FirstLevelTutorial.Step.None },
    };

    /// <summary>
    /// The end step replaces Next once it has been shown, but two completed levels silence the
    /// lesson whatever the other two facts say.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstLevelCases))]
    public void The_first_level_lesson_speaks_only_while_at_most_one_level_is_completed(int completed, bool endShown, bool firstCompleted, FirstLevelTutorial.Step expected) =>
        Assert.Equal(expected, FirstLevelTutorial.Choose(completed, endShown, firstCompleted));

    [Fact]
    public void On_the_first_level_with_two_levels_completed_the_first_level_lesson_gives_nothing()
    {
        // Scores and the chosen level must be in place before Next is asked, since the lesson
        // reads them from GameManager.
        GameManager.bestScores = new() { ["forest01"] = Completed(), ["forest02"] = Completed() };
        GameManager.SelectLevel(GameManager.settings.levels[0]);
        var lesson = new GameObject("Lesson").AddComponent<FirstLevelTutorial>();
        // Restart and next are both filled in, so a null answer comes from the rule and not from
        // an unset step.
        lesson.restart = new GameObject("Restart").AddComponent<TutorialStep>();
        lesson.next = new GameObject("Next").AddComponent<TutorialStep>();

        Assert.Null(lesson.Next());
        // Replacing the scores is enough to change the answer. The lesson reads them on each call
        // and keeps no earlier decision.
        GameManager.bestScores = new() { ["forest01"] = Completed() };
        Assert.Equal(lesson.next, lesson.Next());
    }

    private static PlayerState.Score Completed() => new(1, true, 500, 40, true, false, false);

    /// <summary>A player back from a failed ride on the second level, in the garage's upgrade panel, nothing bought yet.</summary>
    private static readonly UpgradeTutorial.Facts InUpgrades = new(
        hasScore: true, scoreCompleted: false, onLevel: true, speedAtFirstLevel: true, powerAtFirstLevel: true,
        levelSelectShown: false, vehiclePanel: false, middleCardIsFree: true, drivingFree: true,
        upgradePanel: true, finishPanel: false, purchaseAlertOpen: false);

    /// <summary>
    /// Each row changes InUpgrades only in the facts its label names, and the rest shows
    /// precedence. Rows with levelSelectShown or vehiclePanel leave upgradePanel true, so those two
    /// are decided before the upgrade panel, and an open purchase alert comes before the upgrades
    /// themselves. Buying power first still asks for speed, and after a ride both upgrades and the
    /// free vehicle are needed to get Restart instead of Garage.
    /// </summary>
    public static TheoryData<string, UpgradeTutorial.Facts, Step> UpgradeCases => new()
    {
        { "second level never ridden", InUpgrades with { hasScore = false }, Step.None },
        { "second level finished", InUpgrades with { scoreCompleted = true }, Step.None },
        { "level select shown, on the level", InUpgrades with { levelSelectShown = true }, Step.LevelSelect },
        { "level select shown, another level", InUpgrades with { levelSelectShown = true, onLevel = false }, Step.None },
        { "another level", InUpgrades with { onLevel = false }, Step.None },
        { "vehicle panel, free vehicle in the middle", InUpgrades with { vehiclePanel = true }, Step.VehicleSelect },
        { "vehicle panel, another vehicle in the middle", InUpgrades with { vehiclePanel = true, middleCardIsFree = false }, Step.None },
        { "end of ride, nothing bought", InUpgrades with { upgradePanel = false, finishPanel = true }, Step.Garage },
        { "end of ride, speed bought", InUpgrades with { upgradePanel = false, finishPanel = true, speedAtFirstLevel = false }, Step.Garage },
        { "end of ride, both bought, another vehicle", InUpgrades with { upgradePanel = false, finishPanel = true, speedAtFirstLevel = false, powerAtFirstLevel = false, drivingFree = false }, Step.Garage },
        { "end of ride, both bought", InUpgrades with { upgradePanel = false, finishPanel = true, speedAtFirstLevel = false, powerAtFirstLevel = false }, Step.Restart },
        { "menu, no panel of the garage", InUpgrades with { upgradePanel = false }, Step.SecondLevel },
        { "upgrades of another vehicle", InUpgrades with { drivingFree = false }, Step.None },
        { "purchase alert open", InUpgrades with { purchaseAlertOpen = true }, Step.ConfirmPurchase },
        { "nothing bought", InUpgrades, Step.UpgradeSpeed },
        { "speed bought", InUpgrades with { speedAtFirstLevel = false }, Step.UpgradePower },
        { "power bought first", InUpgrades with { powerAtFirstLevel = false }, Step.UpgradeSpeed },
        { "both bought", InUpgrades with { speedAtFirstLevel = false, powerAtFirstLevel = false }, Step.Play },
    };

    /// <summary>
    /// Assert.True is used for its message: a failure names the situation, which says more than two
    /// differing step names.
    /// </summary>
    [Theory]
    [MemberData(nameof(UpgradeCases))]
    public void The_upgrade_lesson_walks_from_the_failed_second_level_to_both_upgrades(string situation, UpgradeTutorial.Facts facts, Step expected) =>
        Assert.True(expected == UpgradeTutorial.Choose(facts), situation);
}

/// <summary>
/// Lets the tests above create a component and set its members in one expression.
/// </summary>
internal static class Configure
{
    /// <summary>
    /// Runs configure and hands back the same value, so it can follow AddComponent directly. With a
    /// reference type the changes stay on the object; a struct would be passed to configure as a
    /// copy and come back unchanged.
    /// </summary>
    public static T Also<T>(this T value, Action<T> configure)
    {
        configure(value);
        return value;
    }
}
