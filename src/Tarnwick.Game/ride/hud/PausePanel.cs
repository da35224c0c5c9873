using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>The pause menu over the stopped ride: go on, ride again (not in a duel) or give up.</summary>
public sealed class PausePanel
{
    public required GameObject panel { get; init; }
    public required GameObject restartButton { get; init; }

    public void Show(bool shown) => SetActive(panel, shown);

    /// <summary>A duel is ridden once: it cannot be started again.</summary>
    public void HideRestartButton() => SetActive(restartButton, false);

    // ---- layout ----

    public static PausePanel Build(Canvas canvas, UIScript ui)
    {
        var shade = HudKit.Box(canvas, "Pause Menu", new Color(0, 0, 0, 0.55f)).Fill();
        shade.raycastTarget = true;
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.95f), 30).Place(Anchors.Centre, new Vector2(640, 560));
        HudKit.Words(card, "Title", "hud.paused", 68, color: HudKit.Gold, bold: true, upper: true).Place(Anchors.Top, new Vector2(600, 100), new Vector2(0, -30));
        HudKit.Button(card, "Resume", "hud.resume", HudKit.Leaf, ui.Resume).Place(Anchors.Top, new Vector2(420, 96), new Vector2(0, -160));
        var restart = HudKit.Button(card, "Restart", "hud.restart", HudKit.Sky, () => ui.Restart(true)).Place(Anchors.Top, new Vector2(420, 96), new Vector2(0, -276));
        HudKit.Button(card, "Give Up", "hud.giveUp", HudKit.Ember, ui.GiveUp).Place(Anchors.Top, new Vector2(420, 96), new Vector2(0, -392));
        shade.gameObject.SetActive(false);
        return new PausePanel { panel = shade.gameObject, restartButton = restart.gameObject };
    }
}
