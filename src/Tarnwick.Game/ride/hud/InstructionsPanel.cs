using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>How to drive, for a player new to the game: one card per kind of machine, shown at the start and faded out at the first go or stop.</summary>
public sealed partial class InstructionsPanel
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
}
