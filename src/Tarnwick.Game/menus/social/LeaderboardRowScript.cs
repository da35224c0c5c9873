using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Menus.Profile;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;
using Tarnwick.Game.Services;

namespace Tarnwick.Game.Menus.Social;

/// <summary>One row of a leaderboard: the rank, the rider's avatar and nick, the ride's time or distance, and the vehicle.</summary>
public sealed class LeaderboardRowScript : Behaviour
{
    public Image? background;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(1f, 0.93f, 0.62f);
    public GameObject? rankPanel;
    public Text? rankText;
    public AvatarImage? avatarImage;
    public Text? nickText;
    /// <summary>The ride's result: the time for a ride that reached the finish, else the distance.</summary>
    public Text? distanceText;
    /// <summary>Kept for layouts that show the time apart; the row writes both results to <see cref="distanceText"/>.</summary>
    public Text? timeText;
    public Image? vehicleImage;

    [NonSerialized] private Leaderboard.Row? _row;

    public Leaderboard.Row? row
    {
        get => _row;
        set
        {
            _row = value;
            if (value != null) Fill(value);
        }
    }

    private void Fill(Leaderboard.Row entry)
    {
        if (background != null) background.color = entry.highlighted ? highlightedColor : normalColor;
        rankPanel?.SetActive(entry.rank > 0);
        if (rankText != null) rankText.text = entry.rank > 0 ? string.Format(CultureInfo.InvariantCulture, "{0}", entry.rank) : "";
        if (nickText != null) nickText.text = entry.thisRide ? string.Format(Localization.GetText("leaderboard.thisRide"), entry.nick) : entry.nick;
        if (distanceText != null)
            distanceText.text = entry.finished
                ? Formatters.ToFormattedRideTimeWithHundredths(entry.time)
                : Formatters.ToFormattedDistance(entry.distance);
        if (vehicleImage != null)
        {
            var icon = VehicleIcons.Find(entry.vehicle);
            vehicleImage.sprite = icon;
            vehicleImage.gameObject.SetActive(icon != null);
        }
        avatarImage?.SetAvatar(entry.avatar);
    }
}
