/*
 * Builds the card that closes a duel ride and returns it as a DuelResultPanel: a dimmed backdrop,
 * a status line, a rider on either side of the tally, and the send and menu buttons. The texts
 * start blank or at zero and the panel starts switched off; Show fills them in and switches it on,
 * and Sending later takes the send button away. The buttons call straight into the UIScript, so
 * that has to exist before Build runs.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Keys;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.UI;
using Tarnwick.Shared;

namespace Tarnwick.Game.Ride.Hud;

public sealed partial class DuelResultPanel
{
    public static DuelResultPanel Build(Canvas canvas, UIScript ui)
    {
        var shade = HudKit.Box(canvas, "Duel Result", new Color(0, 0, 0, 0.45f)).Stretch();
        // The backdrop covers the canvas and takes the pointer, so a press beside the card does
        // not reach the controls beneath.
        shade.raycastTarget = true;
        var card = HudKit.Box(shade, "Card", new Color(0.1f, 0.12f, 0.1f, 0.95f), 34).Place(Anchors.Centre, new Vector2(1240, 800));
        var status = HudKit.Label(card, "Status", "", 80, color: Palette.HudGold, bold: true).Place(Anchors.Top, new Vector2(1100, 120), new Vector2(0, -24));
        var player = DuelPlayer.Build(card.transform, "Player");
        player.GetComponent<RectTransform>()!.Place(Anchors.Centre, new Vector2(440, 420), new Vector2(-320, 30));
        var opponent = DuelPlayer.Build(card.transform, "Opponent");
        opponent.GetComponent<RectTransform>()!.Place(Anchors.Centre, new Vector2(440, 420), new Vector2(320, 30));
        // The riders span 100 to 540 either side of the centre, which leaves 200 for the tally.
        // Wins end at -12 (-62 + 50) and losses begin at 12, so the 24-wide colon just fits
        // between them.
        var wins = HudKit.Label(card, "Wins", "0", 64, TextAnchor.MiddleRight, Palette.HudGo, bold: true).Place(Anchors.Centre, new Vector2(100, 90), new Vector2(-62, 80));
        HudKit.Label(card, "Colon", ":", 64, color: Palette.HudText, bold: true).Place(Anchors.Centre, new Vector2(24, 90), new Vector2(0, 84));
        var losses = HudKit.Label(card, "Losses", "0", 64, TextAnchor.MiddleLeft, Palette.HudStop, bold: true).Place(Anchors.Centre, new Vector2(100, 90), new Vector2(62, 80));
        var send = HudKit.Button(card, "Send", "hud.send", Palette.HudGo, ui.SendDuel).Place(Anchors.Bottom, new Vector2(340, 100), new Vector2(-190, 40));
        var exit = HudKit.Button(card, "Exit", "hud.menu", new Color(0.35f, 0.32f, 0.3f), ui.Exit).Place(Anchors.Bottom, new Vector2(340, 100), new Vector2(190, 40));
        // Left and right (the d-pad) move between the two, Return (A) presses the one in focus: sending the duel
        // to begin with, the reason the ride was driven; Escape (B) still leaves for the menu.
        var cursor = card.gameObject.AddComponent<KeyboardCursor>();
        cursor.previousKey = KeyCode.LeftArrow;
        cursor.nextKey = KeyCode.RightArrow;
        cursor.items = [MenuKeys.Focusable(send, 18), MenuKeys.Focusable(exit, 18)];
        // Everything hangs under the backdrop, and it is also the object returned as the panel, so
        // one SetActive hides or shows dimming and card together.
        shade.gameObject.SetActive(false);
        return new DuelResultPanel
        {
            panel = shade.gameObject, statusText = status, player = player, opponent = opponent, winsText = wins, lossesText = losses, sendButton = send.gameObject,
            winSound = Resources.Load<AudioClip>("Sounds/win"), loseSound = Resources.Load<AudioClip>("Sounds/lose"),
        };
    }
}
