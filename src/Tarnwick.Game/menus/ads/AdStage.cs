using Tarnwick.Engine;
using Tarnwick.Game.Platform;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Menus.Ads;

/// <summary>
/// The scene "AdStage": the simulated network's clip on its own, played again each time it ends, to look at it
/// and its close button without riding first.
/// </summary>
public static class AdStage
{
    public const string SceneName = "AdStage";

    public static void Register() => SceneManager.RegisterBuilder(SceneName, _ => Build());

    private static void Build()
    {
        UIStyle.StageBackdrop(UIStyle.Canvas("Canvas"), grassTop: 0.3f);
        var pick = 0;
        void Next(AdShowResult result)
        {
            Debug.Log("Ad stage: the clip ended as " + result + ".");
            SimulatedAdClip.Play(MonetizationManager.PlacementDoubleEarnings, SimulatedAdService.Usual.clipSeconds, ++pick, Next);
        }
        SimulatedAdClip.Play(MonetizationManager.PlacementDoubleEarnings, SimulatedAdService.Usual.clipSeconds, pick, Next);
    }
}
