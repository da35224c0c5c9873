/*
 * Lays out the versus card under the given canvas and hands its parts to a new panel, whose Show
 * later fills in the ghost's values and whose Hide starts the fade.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

public sealed partial class VersusPanel
{
    public static VersusPanel Build(Canvas canvas)
    {
        var card = HudKit.Box(canvas, "Versus", Palette.HudPanel, 24).Place(Anchors.Top, new Vector2(620, 150), new Vector2(0, -110));
        var label = HudKit.Words(card, "Label", "hud.versus", 52, TextAnchor.MiddleLeft, Palette.HudStop, bold: true, upper: true).Place(new Vector2(0, 0.5f), new Vector2(100, 80), new Vector2(26, 0));
        var avatar = HudKit.Picture(card, "Avatar", HudArt.Wheel).Place(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(120, 0));
        // Shares the card's left side with the label and avatar: Show turns on either those two or
        // the cup, depending on personalBest.
        var cup = HudKit.Picture(card, "Cup", HudArt.Star).Place(new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(40, 0));
        // Child of the cup, so it appears and disappears with it; Show sets its fillAmount to the
        // ghost's progress.
        var mask = HudKit.Picture(cup, "Fill", HudArt.Star).Stretch();
        mask.color = Palette.HudGold;
        var name = HudKit.Label(card, "Name", "", 40, TextAnchor.MiddleLeft, bold: true).Place(new Vector2(0, 1), new Vector2(380, 60), new Vector2(220, -14));
        var distance = HudKit.Label(card, "Distance", "", 34, TextAnchor.MiddleLeft).Place(new Vector2(0, 0), new Vector2(190, 56), new Vector2(220, 14));
        var time = HudKit.Label(card, "Time", "", 34, TextAnchor.MiddleLeft).Place(new Vector2(0, 0), new Vector2(180, 56), new Vector2(420, 14));
        var animator = PanelFader.AddTo(card.gameObject);
        // Starts inactive, and Hide returns early while it is, so a go or stop held before Show
        // does not use up the one-time fade.
        card.gameObject.SetActive(false);
        return new VersusPanel
        {
            panel = card.gameObject, animator = animator, nameText = name, distanceText = distance, timeText = time,
            label = label.gameObject, avatarImage = avatar.gameObject, cup = cup.gameObject, cupMask = mask,
        };
    }
}
