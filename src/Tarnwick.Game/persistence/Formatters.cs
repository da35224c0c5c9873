using Tarnwick.Game.Services;

namespace Tarnwick.Game.Persistence;

/// <summary>Numbers, coin amounts, distances and ride times as the player reads them, in the current language's culture.</summary>
public static class Formatters
{
    public static string ToFormattedNumber(long number) => number.ToString("N0", Localization.CurrentCulture);

    /// <summary>Coins shown as they are: the divider before any server client installs one, and after it has gone.</summary>
    public static readonly Func<int> NoCoinsDivider = static () => 0;

    /// <summary>The divider coin amounts are shown with; the server client installs the remote configuration's.</summary>
    public static Func<int> coinsDivider { get; set; } = NoCoinsDivider;

    public static string ToFormattedCoins(long coins) => ToFormattedCoins(coins, coinsDivider());

    /// <summary>Coins shown divided by <paramref name="divider"/> when it is above 1 (integer division).</summary>
    public static string ToFormattedCoins(long coins, int divider)
    {
        Span<char> chars = stackalloc char[MaxChars];
        return new string(chars[..WriteCoins(chars, coins, divider)]);
    }

    public static string ToFormattedDistance(long number)
    {
        Span<char> chars = stackalloc char[MaxChars];
        return new string(chars[..WriteDistance(chars, number)]);
    }

    /// <summary>"9.25" below a minute, "1:23.50" from a minute on.</summary>
    public static string ToFormattedRideTimeWithHundredths(float time)
    {
        Span<char> chars = stackalloc char[MaxChars];
        return new string(chars[..WriteRideTime(chars, time, hundredths: true)]);
    }

    /// <summary>"9.2" below a minute, "1:23.5" from a minute on.</summary>
    public static string ToFormattedRideTimeWithTenths(float time)
    {
        Span<char> chars = stackalloc char[MaxChars];
        return new string(chars[..WriteRideTime(chars, time, hundredths: false)]);
    }

    // The HUD's counters change many times a ride: they write their value into a buffer the text keeps, instead of
    // making a new string each time. Each writer answers the characters it wrote. Numbers are written by their own
    // TryFormat: an interpolated write would box them until the method is compiled with optimisations.

    /// <summary>Room enough for any value these write (a long with group separators and a unit, or a ride time).</summary>
    public const int MaxChars = 48;

    /// <summary>What <see cref="ToFormattedCoins(long)"/> shows.</summary>
    public static int WriteCoins(Span<char> into, long coins) => WriteCoins(into, coins, coinsDivider());

    public static int WriteCoins(Span<char> into, long coins, int divider) => Grouped(into, divider > 1 ? coins / divider : coins);

    /// <summary>What <see cref="ToFormattedDistance"/> shows.</summary>
    public static int WriteDistance(Span<char> into, long number)
    {
        var n = Grouped(into, number);
        return n + Chars(into[n..], Localization.Meter);
    }

    /// <summary>What the ride time shows, to hundredths or to tenths.</summary>
    public static int WriteRideTime(Span<char> into, float time, bool hundredths)
    {
        var (whole, fraction) = Split(time);
        var culture = Localization.CurrentCulture;
        var n = 0;
        if (whole < 60) n += Digits(into, whole, "D");
        else
        {
            n += Digits(into, whole / 60, "D");
            n += Chars(into[n..], ":");
            n += Digits(into[n..], whole % 60, "00");
        }
        n += Chars(into[n..], culture.NumberFormat.NumberDecimalSeparator);
        return n + (hundredths ? Digits(into[n..], fraction, "00") : Digits(into[n..], fraction / 10, "0"));
    }

    private static int Grouped(Span<char> into, long number) =>
        Written(number.TryFormat(into, out var n, "N0", Localization.CurrentCulture), n);

    private static int Digits(Span<char> into, int number, string format) =>
        Written(number.TryFormat(into, out var n, format, Localization.CurrentCulture), n);

    private static int Chars(Span<char> into, string text) => Written(text.TryCopyTo(into), text.Length);

    private static int Written(bool ok, int count) =>
        ok ? count : throw new ArgumentException("the buffer is too small for the formatted value");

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
