using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// Whom the ghost on the track stands for, shown at the start: another rider's name and ride, or the cup of the
/// player's own best with its progress; it fades out, once, at the first go or stop.
/// </summary>
public sealed class VersusPanel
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

    public static VersusPanel Build(Canvas canvas)
    {
        var card = HudKit.Box(canvas, "Versus", HudKit.Shade, 24).Place(Anchors.Top, new Vector2(620, 150), new Vector2(0, -110));
        var label = HudKit.Words(card, "Label", "hud.versus", 52, TextAnchor.MiddleLeft, HudKit.Ember, bold: true, upper: true).Place(new Vector2(0, 0.5f), new Vector2(100, 80), new Vector2(26, 0));
        var avatar = HudKit.Picture(card, "Avatar", HudArt.Wheel).Place(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(120, 0));
        var cup = HudKit.Picture(card, "Cup", HudArt.Star).Place(new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(40, 0));
        var mask = HudKit.Picture(cup, "Fill", HudArt.Star).Fill();
        mask.color = HudKit.Gold;
        var name = HudKit.Label(card, "Name", "", 40, TextAnchor.MiddleLeft, bold: true).Place(new Vector2(0, 1), new Vector2(380, 60), new Vector2(220, -14));
        var distance = HudKit.Label(card, "Distance", "", 34, TextAnchor.MiddleLeft).Place(new Vector2(0, 0), new Vector2(190, 56), new Vector2(220, 14));
        var time = HudKit.Label(card, "Time", "", 34, TextAnchor.MiddleLeft).Place(new Vector2(0, 0), new Vector2(180, 56), new Vector2(420, 14));
        var animator = PanelFader.AddTo(card.gameObject);
        card.gameObject.SetActive(false);
        return new VersusPanel
        {
            panel = card.gameObject, animator = animator, nameText = name, distanceText = distance, timeText = time,
            label = label.gameObject, avatarImage = avatar.gameObject, cup = cup.gameObject, cupMask = mask,
        };
    }
}
