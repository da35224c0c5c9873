using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Shared;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The end of a duel ride: won, lost or drawn against the opponent's ride (or sent, while the opponent has not
/// ridden yet), both riders with their rides and the winner marked, and the tally with this ride counted in.
/// </summary>
public sealed partial class DuelResultPanel
{
    public required GameObject panel { get; init; }
    public required Text statusText { get; init; }
    public required DuelPlayer player { get; init; }
    public required DuelPlayer opponent { get; init; }
    public required Text winsText { get; init; }
    public required Text lossesText { get; init; }
    public required GameObject sendButton { get; init; }
    public AudioClip? winSound { get; init; }
    public AudioClip? loseSound { get; init; }

    /// <summary>Sending this duel may be followed by an advertisement: the player has just ridden a duel already begun.</summary>
    public bool showAd { get; private set; }

    public void Show(Duel duel, PlayerState.Score score)
    {
        panel.SetActive(true);
        sendButton.SetActive(true);
        var result = Result(score, duel.opponentScore);
        var rivalled = duel.opponentScore != null;
        if (rivalled)
        {
            var key = result switch { > 0 => "duel.win", 0 => "duel.draw", _ => "duel.lose" };
            statusText.text = Localization.GetUppercasedText(key);
            AudioManager.PlaySfxClip(result > 0 ? winSound : loseSound, 1);
            showAd = duel.score == null;
        }
        else
        {
            // Not sent yet: the button below sends it, and only then does the card say so.
            statusText.text = Localization.GetUppercasedText("duel.toSend");
        }
        player.SetProfile(Localization.GetText("duel.you"), GameManager.avatar);
        player.SetScore(score);
        player.SetWinner(rivalled && result > 0);
        opponent.SetProfile(duel.opponentName, duel.opponentAvatar);
        opponent.SetScore(duel.opponentScore);
        opponent.SetWinner(rivalled && result < 0);
        winsText.text = (duel.wins + (rivalled && result > 0 ? 1 : 0)).ToString();
        lossesText.text = (duel.losses + (rivalled && result < 0 ? 1 : 0)).ToString();
    }

    /// <summary>The ride is on its way: the send button goes, and a challenge not yet answered says it was sent.</summary>
    public void Sending(Duel duel)
    {
        sendButton.SetActive(false);
        if (duel.opponentScore == null) statusText.text = Localization.GetUppercasedText("duel.sent");
    }

    /// <summary>Who won a duel, by the rule the game server scores it with: positive when the player won, 0 for a draw.</summary>
    public static int Result(PlayerState.Score mine, PlayerState.Score? theirs) =>
        theirs == null ? 0 : DuelRule.Compare(DuelRide(mine), DuelRide(theirs));

    private static DuelRule.Ride DuelRide(PlayerState.Score score) => new(score.Progress >= 1f, score.Distance, score.Time);

    // ---- layout ----
}
