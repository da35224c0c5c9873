using System.Globalization;

namespace Tarnwick.Game.Menus;

/// <summary>What the menu says about a newer release of the game.</summary>
public enum UpdateOffer
{
    None,
    /// <summary>A newer release is out; this one still plays.</summary>
    Available,
    /// <summary>This release is older than the oldest the server still serves.</summary>
    Required,
}

/// <summary>
/// A desktop game does not update itself: the server tells which release is the newest and which is the oldest it
/// still serves, and the menu offers the download page. A version that cannot be read offers nothing, so a
/// developer build ("0.0.0") or a mistyped setting never nags the player.
/// </summary>
public static class UpdateOffers
{
    public static UpdateOffer For(string installed, string? latest, string? required)
    {
        if (Parse(installed) is not { } current) return UpdateOffer.None;
        if (Parse(required) is { } oldest && current < oldest) return UpdateOffer.Required;
        if (Parse(latest) is { } newest && current < newest) return UpdateOffer.Available;
        return UpdateOffer.None;
    }

    /// <summary>
    /// Whether the menu asks now: a required update every time the menu opens, an available one once in a run of
    /// the game (the player who said no is not asked again after every ride).
    /// </summary>
    public static bool Due(UpdateOffer offer, bool askedThisRun) =>
        offer == UpdateOffer.Required || (offer == UpdateOffer.Available && !askedThisRun);

    /// <summary>"1.4" or "1.4.0", with an optional "v" before and a "-beta" or "+build" tag after, which do not count.</summary>
    internal static Version? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var core = text.Trim().TrimStart('v', 'V');
        var tag = core.IndexOfAny(['-', '+']);
        if (tag >= 0) core = core[..tag];
        var parts = core.Split('.');
        if (parts.Length is < 2 or > 4) return null;
        var numbers = new int[4];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return null;
        return new Version(numbers[0], numbers[1], numbers[2], numbers[3]);
    }
}
