using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Menus.Ads;
using Tarnwick.Game.Menus.Social;
using Tarnwick.Game.Menus.Tutorial;
using Tarnwick.Game.Menus.Worlds;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;
using Tarnwick.Game.UI;
using static Tarnwick.Game.Ride.Hud.Elements;

namespace Tarnwick.Game.Ride.Hud;

/// <summary>
/// The end of a ride outside a duel, and its economy: the stars, the ride's figures with a badge for a new best, the
/// level's leaderboard around the ride, the coins doubled while the coin doubler runs (once per ride), the offer to
/// double them again for an advertisement watched to the end, and the way on to the next level.
/// </summary>
public sealed partial class EndOfRidePanel
{
    public required GameObject panel { get; init; }
    /// <summary>The card the ride's picture sits on.</summary>
    public required RectTransform card { get; init; }
    public required Stars stars { get; init; }
    public required Text distanceText { get; init; }
    public required Text timeText { get; init; }
    public required Text coinText { get; init; }
    public required LeaderboardScript leaderboard { get; init; }
    public required GameObject bestDistanceBadge { get; init; }
    public required GameObject bestTimeBadge { get; init; }
    public required Text doubledCoinsText { get; init; }
    public required WatchAdButton watchAdButton { get; init; }
    public required Text rewardOfferText { get; init; }
    public required Text rewardedText { get; init; }
    public required GameObject garageBadge { get; init; }
    public required GameObject nextButton { get; init; }
    public required Text nextLevelName { get; init; }
    /// <summary>How the ride ended, above the card, so a crash never reads as a finish.</summary>
    public required Text headline { get; init; }
    /// <summary>Races the ghost of the ride just driven on the next ride (G, or X on the gamepad).</summary>
    public required GameObject raceGhostButton { get; init; }
    /// <summary>Watches the ride just driven in the replay viewer (V, or Y on the gamepad).</summary>
    public required GameObject watchRideButton { get; init; }

    /// <summary>The coins the double-earnings advertisement pays: the ride's own.</summary>
    public int rewardOffer { get; private set; }

    private bool _coinsDoubled;

    public void PrepareStars(Level? level, PlayerState.Score? best) => stars.Prepare(level, best);

    public void Show(LevelManager ride, PlayerState.Score score, PlayerState.Score.Improvement improvement)
    {
        panel.SetActive(true);
        var (key, colour) = Headline(ride.cause);
        headline.text = Localization.GetText(key);
        headline.color = colour;
        if (ride.level != null) leaderboard.level = ride.level.identifier;
        distanceText.text = Formatters.ToFormattedDistance(score.Distance);
        timeText.text = Formatters.ToFormattedRideTimeWithHundredths(score.Time);
        coinText.text = Formatters.ToFormattedCoins(ride.coins);
        SetActive(bestDistanceBadge, false);
        SetActive(bestTimeBadge, false);
        stars.ShowAnimated(score, () =>
        {
            SetActive(bestDistanceBadge, improvement == PlayerState.Score.Improvement.Distance);
            SetActive(bestTimeBadge, improvement == PlayerState.Score.Improvement.Time);
        });
        if (GameManager.DoubleCoins) DoubleCoins(ride.coins);
        RefreshGarageBadge();
        rewardOffer = ride.coins;
        // The button shows itself only where a video can be played, and greys out until one is ready.
        if (rewardOffer > 0 && Instructor.IsTutorialCompleted()) watchAdButton.Reset();
        else watchAdButton.Hide();
        rewardOfferText.text = "+" + Formatters.ToFormattedCoins(rewardOffer);
        ShowNext(ride.completed || score.Completed, GameManager.replaying ? null : GameManager.nextLevel);
        SetActive(raceGhostButton, ride.ghostRecorder is { recorded: true });
        SetActive(watchRideButton, ride.ghostRecorder is { recorded: true });
    }

    /// <summary>The headline's text key and colour for the way a ride ended ("finish", "crash", "fuel", or the player's own "user").</summary>
    public static (string key, Color colour) Headline(string? cause) => cause switch
    {
        "finish" => ("hud.end.finish", Palette.HudGold),
        "crash" => ("hud.end.crash", Palette.HudStop),
        "fuel" => ("hud.outOfFuel", Palette.HudStop),
        _ => ("hud.end.user", Palette.HudText),
    };

    /// <summary>Credits the ride's coins a second time, once per ride.</summary>
    public void DoubleCoins(int rideCoins)
    {
        if (_coinsDoubled) return;
        _coinsDoubled = true;
        GameManager.AddCoins(rideCoins, true);
        ServerManager.UpdateState("coin-doubler", 0, rideCoins);
        SetActive(doubledCoinsText.gameObject, true);
        doubledCoinsText.text = Formatters.ToFormattedCoins(2 * rideCoins);
    }

    /// <summary>The double-earnings advertisement closed; watched to the end it pays the offer once, else it is offered again.</summary>
    public void OnAdShown(bool completedAd)
    {
        if (!completedAd)
        {
            watchAdButton.Reset();
            return;
        }
        watchAdButton.Hide();
        GameManager.AddCoins(rewardOffer, true);
        ServerManager.UpdateState("double-earnings", 0, rewardOffer);
        rewardedText.text = Localization.GetUppercasedText("gameover.rewarded") + ": " + Formatters.ToFormattedCoins(rewardOffer);
        RefreshGarageBadge();
    }

    public void ShowNext(bool show, Level? next)
    {
        SetActive(nextButton, show);
        SetActive(nextLevelName.gameObject, show && next != null);
        if (show && next != null) nextLevelName.text = string.Format(Localization.GetText("hud.nextLevel"), LevelName.GetLevelName(next));
    }

    private void RefreshGarageBadge() =>
        SetActive(garageBadge, Instructor.IsTutorialCompleted() && GameManager.vehicle != null && GameManager.CanUpgradeAny(GameManager.vehicle));

    // ---- layout ----
}
