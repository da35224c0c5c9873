using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Tests.Support;

namespace Tarnwick.Game.Tests;

/// <summary>
/// A level built in code around a puppet vehicle whose chassis the test moves by hand: the finish 100 m after the
/// start, checkpoints where the test asks, the HUD scene on top. The ride is driven through the HUD's pedals.
/// </summary>
public abstract class RideFixture : GameTest
{
    public const string SceneName = "Test Level";
    protected const float FinishX = 100 / LevelManager.metersPerUnit;

    protected LevelManager manager = null!;
    protected PuppetCar car = null!;
    protected UIScript ui = null!;
    protected readonly List<(string cause, float time)> ended = new();

    public sealed class PuppetCar : BareCar
    {
        public override GameObject? player => chassis;

        /// <summary>The controls each of its steps drove the motors with, by fixed step.</summary>
        public readonly List<(long step, RideControls.Held controls)> steps = new();

        protected override void VehicleStep() => steps.Add((Time.fixedStepCount, new RideControls.Held(go, stop, tiltForwards, tiltBackwards)));
    }

    protected RideFixture() => GameScenes.RegisterAll();

    /// <summary>
    /// Loads the level (forest01, or the last level forest06) with checkpoints at the given metres, and waits for the
    /// HUD; <paramref name="dress"/> adds more to the level's scene as it is built.
    /// </summary>
    protected void StartLevel(string level = "forest01", float checkpoint1 = 30, float checkpoint2 = 60, Duel? duel = null, Action? dress = null)
    {
        var template = GameObject.CreateTemplate("Puppet");
        template.tag = Tags.Player;
        var puppet = template.AddComponent<PuppetCar>();
        puppet.identifier = "puppet";
        var chassis = GameObject.CreateTemplate("chassis");
        chassis.transform.SetParent(template.transform, false);
        puppet.chassis = chassis;

        GameManager.SelectLevel(LevelCalled(level));
        if (duel != null) GameManager.StartDuel(duel);
        else GameManager.StartGame();
        GameManager.SelectVehicle(puppet);

        SceneManager.RegisterBuilder(SceneName, _ =>
        {
            var root = new GameObject("LevelManager");
            var finish = new GameObject("Finish");
            finish.transform.SetParent(root.transform, false);
            finish.transform.position = new Vector3(FinishX, 0, 0);
            finish.AddComponent<BalloonSystem>();
            var lm = root.AddComponent<LevelManager>();
            lm.checkpoint1 = Checkpoint("Checkpoint 1", checkpoint1);
            lm.checkpoint2 = Checkpoint("Checkpoint 2", checkpoint2);
            lm.targetCoinValue = 1000;
            dress?.Invoke();
        });
        SceneManager.LoadScene(SceneName);
        Frame();
        manager = EngineObject.FindObjectOfType<LevelManager>()!;
        car = (PuppetCar)manager.carScript!;
        manager.RideEnded += m => ended.Add((m.cause!, Time.time));
        for (var i = 0; i < 5 && EngineObject.FindObjectOfType<UIScript>() is not { levelManager: not null }; i++) Frame();
        ui = EngineObject.FindObjectOfType<UIScript>()!;
        Assert.Same(manager, ui.levelManager);
    }

    private static BalloonSystem Checkpoint(string name, float meters)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(meters / LevelManager.metersPerUnit, 0, 0);
        return go.AddComponent<BalloonSystem>();
    }

    /// <summary>
    /// Holds go and moves the chassis to <paramref name="meters"/> over <paramref name="frames"/> frames; the last
    /// placement stays until a physics step has seen it (not every frame has one).
    /// </summary>
    protected void DriveTo(float meters, int frames = 30)
    {
        var from = car.chassis!.transform.position.X;
        var to = meters / LevelManager.metersPerUnit;
        for (var i = 1; i <= frames; i++)
        {
            ui.Press(true, false, false, false);
            car.chassis.transform.position = new Vector3(from + (to - from) * i / frames, 0, 0);
            var seen = Time.fixedStepCount;
            Frame();
            if (i == frames) while (Time.fixedStepCount == seen) Frame();
        }
        ui.Press(false, false, false, false);
    }

    /// <summary>One frame as the headless host runs it: the keys set with <see cref="Input.Simulate"/> are read first.</summary>
    protected static void HostFrame() => HeadlessHost.Run(new HostOptions { frames = 1, width = 1920, height = 1080 });

    /// <summary>Presses and releases a key over two frames.</summary>
    protected static void Tap(KeyCode key)
    {
        Input.Simulate(key, true);
        HostFrame();
        Input.Simulate(key, false);
        HostFrame();
    }

    /// <summary>Runs frames of 1/60 s for <paramref name="seconds"/> of game time.</summary>
    protected static void Wait(float seconds)
    {
        var until = Time.time + seconds;
        while (Time.time < until) Frame();
    }
}
