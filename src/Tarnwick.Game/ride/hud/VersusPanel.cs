using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// Whom the ghost on the track stands for, shown at the start: another rider's name and ride, or the cup of the
/// player's own best with its progress; it fades out, once, at the first go or stop.
/// </summary>
public sealed partial class VersusPanel
{
    public required GameObject panel { get; init; }
    public required Animator animator { get; init; }
    public required Text nameText { get; init; }
    public required Text distanceText { get; init; }
    public required Text timeText { get; init; }
    public required GameObject label { get; init; }
    public required GameObject avatarImage { get; init; }
    public required GameObject cup { get; init; }
    public required Image cupMask { get; init; }

    private bool _hidden;

    public void Show(GhostMetadata ghost)
    {
        panel.SetActive(true);
        distanceText.text = Formatters.ToFormattedDistance(ghost.distance);
        timeText.text = Formatters.ToFormattedRideTimeWithHundredths(ghost.time);
        SetActive(label, !ghost.personalBest);
        SetActive(avatarImage, !ghost.personalBest);
        SetActive(cup, ghost.personalBest);
        if (ghost.personalBest) cupMask.fillAmount = ghost.progress;
        nameText.text = ghost.personalBest ? Localization.GetText("personalBest") : ghost.nick ?? "";
    }

    public void Hide()
    {
        if (_hidden || !panel.activeSelf) return;
        _hidden = true;
        animator.SetBool(PanelFader.HiddenParameter, true);
    }

    // ---- layout ----
}
