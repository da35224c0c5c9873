using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Menus.Social;

/// <summary>
/// One rider's card in the duel result: name, avatar and ride (the time with an hourglass for a ride that reached
/// the finish, else the distance with a flag; dots while the rider has not ridden), and wings for the winner.
/// </summary>
public sealed partial class DuelPlayer : Behaviour
{
    public Text? nameText;
    public AvatarImage? avatarImage;
    public GameObject? distanceIcon;
    public GameObject? timeIcon;
    public Text? scoreText;
    /// <summary>Shown while there is no ride to show.</summary>
    public GameObject? dots;
    /// <summary>The winner's decoration.</summary>
    public GameObject? wings;

    public void SetProfile(string? name, string? avatar)
    {
        if (nameText != null) nameText.text = name ?? "";
        avatarImage?.SetAvatar(avatar);
    }

    public void SetScore(PlayerState.Score? score)
    {
        dots?.SetActive(score == null);
        timeIcon?.SetActive(score is { Completed: true });
        distanceIcon?.SetActive(score is { Completed: false });
        if (scoreText == null) return;
        scoreText.text = score == null ? ""
            : score.Completed ? Formatters.ToFormattedRideTimeWithHundredths(score.Time)
            : Formatters.ToFormattedDistance(score.Distance);
    }

    public void SetWinner(bool winner) => wings?.SetActive(winner);
}
