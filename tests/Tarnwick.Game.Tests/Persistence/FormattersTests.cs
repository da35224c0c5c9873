/*
 * Pins the text that durations, coins and distances are turned into, and the conversion of a date
 * to Unix seconds. Each theory passes literal inputs straight to a static helper, so the tests
 * share no state and can run in any order.
 */
namespace Tarnwick.Game.Tests;

public class FormattersTests
{
    /// <summary>
    /// Units below the second one shown are dropped, not rounded: 3725 is 1 h 2 min 5 s and reads
    /// "1h 02min". Minutes and seconds in second place are padded to two digits, hours are not.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59, "59s")]
    [InlineData(60, "1min 00s")]
    [InlineData(185, "3min 05s")]
    [InlineData(3599, "59min 59s")]
    [InlineData(3725, "1h 02min")]
    [InlineData(86399, "23h 59min")]
    [InlineData(90061, "1d 1h")]
    [InlineData(-5, "-5s")]
    public void Countdowns_show_their_two_largest_units_with_the_English_abbreviations(long seconds, string expected) =>
        Assert.Equal(expected, Utility.formatTime(seconds));

    /// <summary>
    /// Surplus digits are cut, so 59.999 stays 59.99 and does not roll over into a minute.
    /// </summary>
    [Theory]
    [InlineData(83.5f, "1:23.50", "1:23.5")]
    [InlineData(9.25f, "9.25", "9.2")]
    [InlineData(59.999f, "59.99", "59.9")]
    [InlineData(60f, "1:00.00", "1:00.0")]
    [InlineData(0f, "0.00", "0.0")]
    // hundredths read back from the progress file are not exact floats: 1.15 is 1.1499999…
    [InlineData(115 / 100f, "1.15", "1.1")]
    [InlineData(1234 / 100f, "12.34", "12.3")]
    public void Ride_times_show_whole_seconds_and_hundredths_or_tenths(float seconds, string hundredths, string tenths)
    {
        Assert.Equal(hundredths, Formatters.ToFormattedRideTimeWithHundredths(seconds));
        Assert.Equal(tenths, Formatters.ToFormattedRideTimeWithTenths(seconds));
    }

    /// <summary>
    /// The division drops its remainder: 1234 by 10 gives 123. A divider of 0 leaves the amount
    /// whole.
    /// </summary>
    [Theory]
    [InlineData(1234, 10, "123")]
    [InlineData(1234, 1, "1,234")]
    [InlineData(1234, 0, "1,234")]
    [InlineData(1234567, 0, "1,234,567")]
    public void Coins_are_grouped_and_divided_only_by_a_divider_above_one(long coins, int divider, string expected) =>
        Assert.Equal(expected, Formatters.ToFormattedCoins(coins, divider));

    [Fact]
    public void Distances_carry_the_metre_suffix_after_a_narrow_no_break_space() =>
        Assert.Equal("1,500\u202Fm", Formatters.ToFormattedDistance(1500));

    /// <summary>
    /// Half a second before the epoch gives 0, where flooring would give -1. RoundtripKind keeps
    /// the parsed time in UTC; without it the value would be converted to the local zone.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0)]
    [InlineData("2023-11-14T22:13:20Z", 1_700_000_000)]
    [InlineData("2023-11-14T22:13:20.999Z", 1_700_000_000)]
    [InlineData("1969-12-31T23:59:59.5Z", 0)]
    public void Unix_timestamps_are_whole_seconds_truncated_toward_zero(string utc, long expected) =>
        Assert.Equal(expected, DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.RoundtripKind).GetUnixTimestamp());
}
