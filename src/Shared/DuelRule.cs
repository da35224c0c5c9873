namespace Tarnwick.Shared;

/// <summary>
/// Who won a duel. The game's result panel and the game server both score a duel with this one file, compiled
/// into each of them (the server does not reference the game), so the player never sees a result the server
/// tallies the other way.
/// </summary>
internal static class DuelRule
{
    /// <summary>One rider's ride as a duel compares it.</summary>
    internal sealed record Ride(bool Finished, int Distance, double Time);

    /// <summary>
    /// 1 when <paramref name="a"/> won, -1 when <paramref name="b"/> did, 0 for a draw. When both reached the finish
    /// the lower time wins, counted to the hundredth as the rides are shown and stored; a finisher beats a rider who
    /// did not finish; otherwise the longer distance wins. Reaching a checkpoint is not finishing: a crash just after
    /// the first checkpoint must not beat a slower rider who made it to the end.
    /// </summary>
    internal static int Compare(Ride a, Ride b)
    {
        if (a.Finished && b.Finished) return Math.Sign(Math.Round(b.Time, 2).CompareTo(Math.Round(a.Time, 2)));
        if (a.Finished != b.Finished) return a.Finished ? 1 : -1;
        return Math.Sign(a.Distance.CompareTo(b.Distance));
    }
}
