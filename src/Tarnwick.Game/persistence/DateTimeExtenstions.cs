namespace Tarnwick.Game.Persistence;

/// <summary>Unix timestamps: the clock of the coin doubler, the free gift, the profile's install time and ride uploads.</summary>
public static class DateTimeExtenstions
{
    /// <summary>Where "now" comes from; tests pin it to make time-dependent rules exact.</summary>
    internal static Func<DateTime> utcNow = () => DateTime.UtcNow;

    /// <summary>Whole seconds from 1970-01-01 00:00:00 UTC to <paramref name="time"/>, truncated toward zero.</summary>
    public static long GetUnixTimestamp(this DateTime time) =>
        (time.ToUniversalTime().Ticks - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond;

    /// <summary>The current Unix time in whole seconds.</summary>
    public static long UnixNow => utcNow().GetUnixTimestamp();
}
