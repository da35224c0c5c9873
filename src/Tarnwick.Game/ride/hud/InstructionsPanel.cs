using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.UI;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>How to drive, for a player new to the game: one card per kind of machine, shown at the start and faded out at the first go or stop.</summary>
public sealed class InstructionsPanel
{
    public enum InstructionType { Mobile = 0, Desktop = 1, TV = 2 }

    public required GameObject mobile { get; init; }
    public required GameObject desktop { get; init; }
    public required GameObject tv { get; init; }

    private Animator? _shown;

    public void Show(InstructionType type)
    {
        var card = type switch
        {
            InstructionType.Mobile => mobile,
            InstructionType.TV => tv,
            _ => desktop,
        };
        card.SetActive(true);
        _shown = card.GetComponent<Animator>();
    }

    public void Hide()
    {
        if (_shown == null) return;
        _shown.SetBool(PanelFader.HiddenParameter, true);
        _shown = null;
    }

    // ---- layout ----

    public static InstructionsPanel Build(Canvas canvas) => new()
    {
        desktop = Card(canvas, "Desktop Instructions", "hud.instructions.desktop"),
        mobile = Card(canvas, "Mobile Instructions", "hud.instructions.mobile"),
        tv = Card(canvas, "TV Instructions", "hud.instructions.tv"),
    };

    private static GameObject Card(Canvas canvas, string name, string key)
    {
        var card = HudKit.Box(canvas, name, HudKit.Shade, 26).Place(Anchors.Bottom, new Vector2(1180, 150), new Vector2(0, 330));
        HudKit.Words(card, "Text", key, 36, color: HudKit.Paper).Fill(20, 20, 10, 10);
        PanelFader.AddTo(card.gameObject);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}
