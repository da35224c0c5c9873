/*
 * Builds the pause menu as a hidden tree: a dark shade over the canvas, a card on it, and three
 * buttons that call back into the UIScript. The returned panel holds the shade, so Show switches
 * the whole menu through one object, and the restart button, so that a duel can hide it alone.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

public sealed partial class PausePanel
{
    public static PausePanel Build(Canvas canvas, UIScript ui)
    {
        var shade = HudKit.Box(canvas, "Pause Menu", new Color(0, 0, 0, 0.55f)).Stretch();
        // The shade takes the pointer hits, so a click beside the card does not reach the HUD
        // beneath it.
        shade.raycastTarget = true;
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.95f), 30).Place(Anchors.Centre, new Vector2(640, 560));
        HudKit.Words(card, "Title", "hud.paused", 68, color: Palette.HudGold, bold: true, upper: true).Place(Anchors.Top, new Vector2(600, 100), new Vector2(0, -30));
        var resume = HudKit.Button(card, "Resume", "hud.resume", Palette.HudGo, ui.Resume).Place(Anchors.Top, new Vector2(420, 96), new Vector2(0, -160));
        var restart = HudKit.Button(card, "Restart", "hud.restart", Palette.HudSecondary, () => ui.Restart(true)).Place(Anchors.Top, new Vector2(420, 96), new Vector2(0, -276));
        var giveUp = HudKit.Button(card, "Give Up", "hud.giveUp", Palette.HudStop, ui.GiveUp).Place(Anchors.Top, new Vector2(420, 96), new Vector2(0, -392));
        // Up and down (the d-pad) move between the three, Return (A) presses the one in focus.
        var cursor = card.gameObject.AddComponent<KeyboardCursor>();
        // The items stand in the order of the buttons from top to bottom; keep the two in step
        // when adding one.
        cursor.items = [MenuKeys.Focusable(resume, 18), MenuKeys.Focusable(restart, 18), MenuKeys.Focusable(giveUp, 18)];
        shade.gameObject.SetActive(false);
        return new PausePanel { panel = shade.gameObject, restartButton = restart.gameObject };
    }
}
