using Tarnwick.Engine;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Server;

namespace Tarnwick.Game.Core;

/// <summary>Coins and gems, the gem-to-coin conversion, reward items, the coin doubler and the free gift.</summary>
public sealed partial class GameManagerImpl
{
    /// <summary>Coins earned in the ride are doubled.</summary>
    public bool DoubleCoins { get; private set; }

    public int coins
    {
        get => playerData.coins;
        set => playerData.coins = value;
    }

    public int gems
    {
        get => playerData.gems;
        set => playerData.gems = value;
    }

    private static int coinsPerGem => ServerManager.RemoteConfiguration.coinsPerGem;

    public void AddCoins(int amount, bool save)
    {
        playerData.coins = Balance(playerData.coins, amount);
        StateChanged();
        if (save) Save();
    }

    public void AddGems(int amount, bool save)
    {
        playerData.gems = Balance(playerData.gems, amount);
        StateChanged();
        if (save) Save();
    }

    public bool SpendGems(int amount, bool save)
    {
        if (amount < 0 || playerData.gems < amount) return false;
        playerData.gems -= amount;
        StateChanged();
        if (save) Save();
        return true;
    }

    /// <summary>Turns gems into coins at the configured rate.</summary>
    public bool ConvertGems(int amount)
    {
        if (!SpendGems(amount, save: false)) return false;
        AddCoins((int)Math.Min(int.MaxValue, (long)amount * coinsPerGem), save: true);
        return true;
    }

    /// <summary>
    /// Pays a coin price, covering a shortfall with whole gems when <paramref name="convert"/> allows it; the
    /// surplus of the last gem stays with the player as coins (so the coin part may be negative). On success
    /// <paramref name="spent"/> hears the gems and the coin part paid; on failure nothing changes.
    /// </summary>
    internal bool SpendCoins(int price, bool convert, bool save, Action<int, int>? spent)
    {
        if (price < 0) return false;
        long shortfall = (long)price - playerData.coins;
        long gemsUsed = 0;
        long coinPart = price;
        if (shortfall > 0)
        {
            if (!convert || coinsPerGem <= 0) return false;
            gemsUsed = (shortfall + coinsPerGem - 1) / coinsPerGem;
            coinPart = price - gemsUsed * coinsPerGem;
        }
        if (playerData.coins < coinPart || playerData.gems < gemsUsed) return false;
        playerData.coins = (int)(playerData.coins - coinPart);
        playerData.gems = (int)(playerData.gems - gemsUsed);
        StateChanged();
        if (save) Save();
        spent?.Invoke((int)gemsUsed, (int)coinPart);
        return true;
    }

    /// <summary>
    /// Grants reward items in order: coins, gems, a driver style or a hat; other kinds are ignored. The returned
    /// grant is what <see cref="RevokeItems"/> needs to take them back when the server turns the reward down.
    /// </summary>
    public RewardGrant AddItems(IEnumerable<DailyReward.Item> items)
    {
        var (coinsBefore, gemsBefore) = (playerData.coins, playerData.gems);
        var styleBefore = PlayerPrefs.GetString(PlayerPrefsKeys.DriverStyle);
        var headgearBefore = PlayerPrefs.GetString(PlayerPrefsKeys.Headgear);
        foreach (var item in items)
        {
            switch (item.type)
            {
                case "coins": AddCoins(item.amount, save: false); break;
                case "gems": AddGems(item.amount, save: false); break;
                case "style": driverStyle = item.identifier; break;
                case "headgear": headgear = item.identifier; break;
            }
        }
        Save();
        return new RewardGrant(playerData.coins - coinsBefore, playerData.gems - gemsBefore,
            styleBefore, PlayerPrefs.GetString(PlayerPrefsKeys.DriverStyle),
            headgearBefore, PlayerPrefs.GetString(PlayerPrefsKeys.Headgear));
    }

    /// <summary>
    /// Takes back what <paramref name="grant"/> added: the coins and gems (never below 0), and the style and hat
    /// the reward chose, unless the player has picked another one since.
    /// </summary>
    public void RevokeItems(RewardGrant grant)
    {
        playerData.coins = Balance(playerData.coins, -grant.coins);
        playerData.gems = Balance(playerData.gems, -grant.gems);
        if (PlayerPrefs.GetString(PlayerPrefsKeys.DriverStyle) == grant.style) PlayerPrefs.SetString(PlayerPrefsKeys.DriverStyle, grant.styleBefore);
        if (PlayerPrefs.GetString(PlayerPrefsKeys.Headgear) == grant.headgear) PlayerPrefs.SetString(PlayerPrefsKeys.Headgear, grant.headgearBefore);
        StateChanged();
        Save();
    }

    /// <summary>Seconds left on the coin doubler, never below 0.</summary>
    public long CoinDoublerValidTime =>
        playerData.coinDoublerValidTimestamp <= 0 ? 0 : Math.Max(0, playerData.coinDoublerValidTimestamp - DateTimeExtenstions.UnixNow);

    public void SetCoinDoublerValidTimestamp(long value) => playerData.coinDoublerValidTimestamp = value;

    public long lastFreeGiftTimestamp
    {
        get => playerData.lastFreeGiftTimestamp;
        set => playerData.lastFreeGiftTimestamp = value;
    }

    /// <summary>−1 when no free gift is available; else the seconds until the next one, 0 when it can be taken now.</summary>
    public long freeGiftWaitTime => playerData.lastFreeGiftTimestamp == -1
        ? -1
        : Math.Max(0, playerData.lastFreeGiftTimestamp + ServerManager.RemoteConfiguration.freeGiftInterval - DateTimeExtenstions.UnixNow);

    public void ConsumeFreeGift(int amount)
    {
        playerData.lastFreeGiftTimestamp = DateTimeExtenstions.UnixNow;
        AddGems(amount, save: true);
    }

    /// <summary>A balance changed by <paramref name="amount"/>, kept between 0 and the largest int.</summary>
    private static int Balance(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0, int.MaxValue);
}

/// <summary>What one collection of reward items changed: the coins and gems added, and the chosen style and hat before and after.</summary>
public sealed record RewardGrant(int coins, int gems, string styleBefore, string style, string headgearBefore, string headgear);
