using Tarnwick.Engine;
using Tarnwick.Game.Track;

namespace Tarnwick.Game.Tests.World;

/// <summary>The stages for seeing one track element alone: each opens with its element and a vehicle to drive.</summary>
public class StageTests
{
    [Theory]
    [InlineData("WaterStage", typeof(WaterScript), 60)]
    [InlineData("DockStage", typeof(DockScript), 60)]
    [InlineData("BoatStage", typeof(BoatAnimControl), 60)]
    [InlineData("IceStage", typeof(IceScript), 60)]
    [InlineData("FlagStage", typeof(AlpineSkiingFlag), 60)]
    [InlineData("OilStage", typeof(OilScript), 60)]
    // Looked at early, before the vehicle can reach anything that breaks.
    [InlineData("PlatformStage", typeof(CollapsingPlatform), 30)]
    [InlineData("BreakableStage", typeof(PumpkinSmash), 30)]
    [InlineData("BreakableStage", typeof(CowScript), 30)]
    [InlineData("BreakableStage", typeof(CrushableBgObject), 30)]
    [InlineData("BreakableStage", typeof(ExplodeOnTouch), 30)]
    [InlineData("BreakableStage", typeof(TriggerDestroy), 30)]
    public void Each_stage_opens_with_its_element_and_the_vehicle(string stage, Type element, int frames)
    {
        using var world = new GameWorld();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(stage);
        HeadlessHost.Run(new HostOptions { frames = frames, headlessFrameTime = Time.fixedDeltaTime });

        Assert.Contains(EngineObject.FindObjectsOfType<Component>(), element.IsInstanceOfType);
        Assert.NotNull(EngineObject.FindObjectOfType<TestTrackDriver>()!.car);
    }
}
