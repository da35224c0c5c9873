using Tarnwick.Game.Services;

namespace Tarnwick.Game.Persistence;

/// <summary>Numbers, coin amounts, distances and ride times as the player reads them, in the current language's culture.</summary>
public static class Formatters
{
    public static string ToFormattedNumber(long number) => number.ToString("N0", Localization.CurrentCulture);

    /// <summary>The divider coin amounts are shown with; the server client installs the remote configuration's.</summary>
    public static Func<int> coinsDivider { get; set; } = static () => 0;

    public static string ToFormattedCoins(long coins) => ToFormattedCoins(coins, coinsDivider());

    /// <summary>Coins shown divided by <paramref name="divider"/> when it is above 1 (integer division).</summary>
    public static string ToFormattedCoins(long coins, int divider) => ToFormattedNumber(divider > 1 ? coins / divider : coins);

    public static string ToFormattedDistance(long number) => string.Create(Localization.CurrentCulture, $"{number:N0}{Localization.Meter}");

    /// <summary>"9.25" below a minute, "1:23.50" from a minute on.</summary>
    public static string ToFormattedRideTimeWithHundredths(float time)
    {
        var (whole, hundredths) = Split(time);
        var sep = Localization.CurrentCulture.NumberFormat.NumberDecimalSeparator;
        return whole < 60
            ? string.Create(Localization.CurrentCulture, $"{whole:D}{sep}{hundredths:00}")
            : string.Create(Localization.CurrentCulture, $"{whole / 60:D}:{whole % 60:00}{sep}{hundredths:00}");
    }

    /// <summary>"9.2" below a minute, "1:23.5" from a minute on.</summary>
    public static string ToFormattedRideTimeWithTenths(float time)
    {
        var (whole, hundredths) = Split(time);
        var sep = Localization.CurrentCulture.NumberFormat.NumberDecimalSeparator;
        return whole < 60
            ? string.Create(Localization.CurrentCulture, $"{whole:D}{sep}{hundredths / 10:0}")
            : string.Create(Localization.CurrentCulture, $"{whole / 60:D}:{whole % 60:00}{sep}{hundredths / 10:0}");
    }

    /// <summary>
    /// Whole seconds and hundredths. Ride times are kept to hundredths, but a float cannot hold most of them
    /// exactly (12.34 is 12.3399997…), so the count of hundredths is taken with a small allowance instead of
    /// plain truncation, which would show a stored 12.34 as 12.33.
    /// </summary>
    private static (int whole, int hundredths) Split(float time)
    {
        var total = (long)Math.Floor(Math.Max(0, time) * 100.0 + 1e-3);
        return ((int)(total / 100), (int)(total % 100));
    }
}
