using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game;

/// <summary>One side of the duel result: the rider's name, the ride (time when completed, else distance) and the winner's mark.</summary>
public sealed class DuelCard : Behaviour
{
    public Text? nameText;
    public Text? scoreText;
    public GameObject? winner;

    public void Show(string name, PlayerState.Score? score, bool won)
    {
        if (nameText != null) nameText.text = name;
        if (scoreText != null)
        {
            scoreText.text = score == null ? "—"
                : score.Completed ? Formatters.ToFormattedRideTimeWithHundredths(score.Time)
                : Formatters.ToFormattedDistance(score.Distance);
        }
        winner?.SetActive(won);
    }
}
