namespace Tarnwick.Server.Settings;

/// <summary>
/// A level the server knows: its world, its place in play order and the price it is sold for, if any; and what
/// a ride on it can reach, from the level file the game ships: the length in metres, the coin value laid out on
/// it, the target time of the second star, and on a world's last level the two checkpoints of its stars.
/// </summary>
public sealed record LevelEntry(string Id, string World, int Order, int PriceGems, int PriceCoins)
{
    public int Length { get; init; }
    public int Coins { get; init; }
    public double TargetTime { get; init; }
    public bool Last { get; init; }
    public int Checkpoint1 { get; init; }
    public int Checkpoint2 { get; init; }

    /// <summary>The level's ground (not its ceilings) as polylines in world units, from its scene; empty when the game ships none.</summary>
    public IReadOnlyList<Ground> Ground { get; init; } = [];

    /// <summary>The lowest ground surface under <paramref name="x"/> (world units), or none over open air.</summary>
    public double? SurfaceAt(double x)
    {
        double? lowest = null;
        foreach (var ground in Ground)
            if (ground.HeightAt(x) is { } y && (lowest is null || y < lowest)) lowest = y;
        return lowest;
    }

    public bool ForSale => PriceGems > 0 || PriceCoins > 0;

    /// <summary>Tutorial levels open with the first real level and never count as the next level to play.</summary>
    public bool IsTutorial => Id.StartsWith("intro", StringComparison.Ordinal);
}

/// <summary>One piece of a level's ground: its surface points, left to right, in world units.</summary>
public sealed record Ground(double[] X, double[] Y)
{
    public double? HeightAt(double x)
    {
        if (X.Length < 2 || x < X[0] || x > X[^1]) return null;
        var i = Array.BinarySearch(X, x);
        if (i >= 0) return Y[i];
        i = ~i;
        var t = (x - X[i - 1]) / (X[i] - X[i - 1]);
        return Y[i - 1] + t * (Y[i] - Y[i - 1]);
    }
}

/// <summary>A vehicle: coin price, gem price (above 0 makes it a gem vehicle) and early-access price in gems.</summary>
public sealed record VehicleEntry(string Id, bool Free, int Price, int PriceGems, int EarlyAccessPrice)
{
    public bool IsGemVehicle => PriceGems > 0;
}

/// <summary>One item of a daily reward: coins or gems with an amount, a style or headgear with an identifier.</summary>
public sealed record RewardItem(string Type, int Amount, string? Identifier);

/// <summary>One day of the seven-day daily reward series.</summary>
public sealed record DailyRewardDay(string Card, int Amount, IReadOnlyList<RewardItem> Reward);

/// <summary>The developer gift; each profile can take a gift with a given id once.</summary>
public sealed record GiftEntry(string Id, string Message, int Gems);

public sealed record EconomySettings(
    int CoinsPerGem, int UpgradePriceBaseDivider, IReadOnlyList<int> UpgradePriceFactors,
    int StartCoins, int StartGems, int MaxRideCoins, int MaxRefuelGems, int DuelRewardGems, int MaxImportWorth, int DuelRewardGemsPerDay);

public sealed record ProfileSettings(int NickMinLength, int NickMaxLength, int AvatarCount, string DriverStyle);

public sealed record LeaderboardSettings(int TopRows, int AroundRows);

public sealed record PrivacySettings(string Url, string Version);

/// <summary>Requests allowed per window from one profile and from one client address.</summary>
public sealed record LimitRule(int PerProfile, int PerAddress);

/// <summary>
/// Request rates (see the server's README for the numbers and why), the window they are counted in, whether
/// clients on the loopback address are exempt (the game's embedded server, tests, benchmarks), and the largest
/// "/event" body that is stored.
/// </summary>
public sealed record LimitSettings(bool ExemptLoopback, int WindowSeconds, LimitRule Start, LimitRule Ride, LimitRule Event,
    LimitRule Economy, int EventBytes);

/// <summary>
/// What the server believes a ride can do. <paramref name="MaxAverageSpeed"/> (m/s) bounds a whole ride's
/// distance over its time; <paramref name="MaxGhostSpeed"/> (m/s) bounds any stretch of a ghost, where a jump or a
/// fall may briefly be faster; <paramref name="ClockSkew"/> (s) is how far a ride's timestamp may lie from the
/// server's clock; <paramref name="GhostWait"/> (s) is how long a leaderboard place waits for its ghost;
/// <paramref name="PaceAllowance"/> (s) is how much ride time a profile may report ahead of the clock.
/// </summary>
public sealed record RideRules(double MaxAverageSpeed, double MaxGhostSpeed, int ClockSkew, int GhostWait, int PaceAllowance);
