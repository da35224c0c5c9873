/*
 * Builds the three driving instruction cards, for desktop, mobile and TV, each hidden at first.
 * They share one place near the bottom of the screen, which works because Show switches on the one
 * that suits the machine and Hide fades it out.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Ride.Hud;

public sealed partial class InstructionsPanel
{
    public static InstructionsPanel Build(Canvas canvas) => new()
    {
        desktop = Card(canvas, "Desktop Instructions", "hud.instructions.desktop", "hud.instructions.pad"),
        mobile = Card(canvas, "Mobile Instructions", "hud.instructions.mobile"),
        tv = Card(canvas, "TV Instructions", "hud.instructions.tv"),
    };

    private static GameObject Card(Canvas canvas, string name, string key, string? gamepadKey = null)
    {
        var card = HudKit.Box(canvas, name, Palette.HudPanel, 26).Place(Anchors.Bottom, new Vector2(1180, 150), new Vector2(0, 330));
        var words = HudKit.Words(card, "Text", key, 36, color: Palette.HudText);
        words.Stretch(20, 20, 10, 10);
        // The keys the player bound in the settings, not the defaults.
        words.GetComponent<LocalizedText>()!.fill = DriveKeys.FillIn;
        // Only the desktop card passes a second text, for a player holding a gamepad.
        if (gamepadKey != null) DeviceHint.On(words, gamepadKey);
        // Hide relies on this: it sets the Hidden parameter on the animator added here.
        PanelFader.AddTo(card.gameObject);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}
