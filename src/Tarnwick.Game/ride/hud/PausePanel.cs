using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>The pause menu over the stopped ride: go on, ride again (not in a duel) or give up.</summary>
public sealed partial class PausePanel
{
    public required GameObject panel { get; init; }
    public required GameObject restartButton { get; init; }

    public void Show(bool shown) => SetActive(panel, shown);

    /// <summary>A duel is ridden once: it cannot be started again.</summary>
    public void HideRestartButton() => SetActive(restartButton, false);

    // ---- layout ----
}
