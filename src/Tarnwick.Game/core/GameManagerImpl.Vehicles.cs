using Tarnwick.Engine;
using Tarnwick.Game.Server;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Core;

/// <summary>Owned vehicles, their bought and equipped upgrade levels, and upgrade prices.</summary>
public sealed partial class GameManagerImpl
{
    public const int UpgradeSlotCount = 4;

    public bool IsVehicleUnlocked(string identifier) => playerData.unlockedVehicles.Contains(identifier);

    public int UnlockVehicleCount => playerData.unlockedVehicles.Count;

    /// <summary>Makes sure the free vehicle is owned; does not save.</summary>
    public void CheckVehicles()
    {
        if (settings.freeVehicle is { } free && !IsVehicleUnlocked(free.identifier)) playerData.unlockedVehicles.Add(free.identifier);
    }

    /// <summary>Adds a vehicle to the owned list; callers only add vehicles that are not owned.</summary>
    public void AddVehicle(string identifier, bool save)
    {
        playerData.unlockedVehicles.Add(identifier);
        if (save) Save();
    }

    /// <summary>
    /// Buys a vehicle. A coin price is paid at once (gems cover a shortfall when <paramref name="convert"/>) and
    /// reported to the server. A gem price needs the server's consent: with enough gems the request goes out,
    /// <paramref name="before"/> runs, and the gems are taken only when the server agrees. <paramref name="after"/>
    /// hears the outcome; it is not called when a coin payment fails.
    /// </summary>
    public bool UnlockVehicle(CarScript car, bool convert, Action? before, Action<bool>? after)
    {
        if (IsVehicleUnlocked(car.identifier))
        {
            after?.Invoke(true);
            return true;
        }
        if (car.priceGems <= 0)
        {
            return SpendCoins(car.price, convert, save: false, (gemsPaid, coinsPaid) =>
            {
                ServerManager.BuyVehicle(car.identifier, gemsPaid, coinsPaid, null);
                AddVehicle(car.identifier, save: true);
                StateChanged();
                after?.Invoke(true);
            });
        }
        if (playerData.gems < car.priceGems) return false;
        before?.Invoke();
        ServerManager.BuyVehicle(car.identifier, car.priceGems, 0, success => GrantBoughtVehicle(car.identifier, car.priceGems, success, after));
        return true;
    }

    /// <summary>Buys early access to a vehicle for gems, with the server's consent.</summary>
    public bool UnlockEarlyAccessVehicle(CarScript car, Action<bool>? callback)
    {
        if (playerData.gems < car.earlyAccessPrice) return false;
        ServerManager.BuyVehicle(car.identifier, car.earlyAccessPrice, 0, success => GrantBoughtVehicle(car.identifier, car.earlyAccessPrice, success, callback));
        return true;
    }

    private void GrantBoughtVehicle(string identifier, int price, bool success, Action<bool>? callback)
    {
        if (success)
        {
            playerData.gems = Balance(playerData.gems, -price);
            if (!IsVehicleUnlocked(identifier)) AddVehicle(identifier, save: true);
            StateChanged();
        }
        callback?.Invoke(success);
    }

    public int GetAvailableUpgradeLevel(CarScript car, int slot) => LevelIn(playerData.availableUpgradeLevels, car.identifier, slot);

    public int GetEquippedUpgradeLevel(CarScript car, int slot) => LevelIn(playerData.equippedUpgradeLevels, car.identifier, slot);

    public int[] GetAvailableUpgrades(CarScript car) => GetAvailableUpgrades(car.identifier);

    /// <summary>The four bought levels of a vehicle known only by its identifier (the server's state objects).</summary>
    public int[] GetAvailableUpgrades(string identifier)
    {
        var levels = new int[UpgradeSlotCount];
        for (var slot = 0; slot < levels.Length; slot++) levels[slot] = LevelIn(playerData.availableUpgradeLevels, identifier, slot);
        return levels;
    }

    /// <summary>A higher level than the equipped one is already paid for.</summary>
    public bool IsUpgradeUnlocked(CarScript car, int slot) => GetEquippedUpgradeLevel(car, slot) < GetAvailableUpgradeLevel(car, slot);

    /// <summary>Coins to buy <paramref name="level"/> (2 to 11) in any slot: the vehicle's price base times that level's factor; 0 for other levels.</summary>
    public int GetUpgradePrice(CarScript car, int slot, int level)
    {
        if (level < 2 || level > CarScript.MaxUpgradeLevel) return 0;
        var divider = settings.upgradePriceBaseDivider > 0 ? settings.upgradePriceBaseDivider : 100;
        var index = level - 2;
        // A factor list authored shorter than the levels falls back to the shipped factors rather than making upgrades free.
        var factor = index < settings.upgradePriceFactors.Length ? settings.upgradePriceFactors[index] : GameSettings.upgradePriceFactorsDefault[index];
        return (int)Math.Min(int.MaxValue, (long)(car.price / divider) * factor);
    }

    /// <summary>The next level of the slot exists and the player's coins, with every gem converted, would pay for it.</summary>
    public bool CanUpgrade(CarScript car, int slot, int level)
    {
        var next = GetAvailableUpgradeLevel(car, slot) + 1;
        if (next > CarScript.MaxUpgradeLevel) return false;
        return playerData.coins + (long)playerData.gems * coinsPerGem >= GetUpgradePrice(car, slot, next);
    }

    public bool CanUpgradeAny(CarScript car)
    {
        for (var slot = 0; slot < UpgradeSlotCount; slot++)
            if (CanUpgrade(car, slot, 0)) return true;
        return false;
    }

    /// <summary>Raises the equipped level of a slot by one: free when that level is already paid for, else bought.</summary>
    public bool UpgradeUpgrade(CarScript car, int slot, bool convert)
    {
        var equipped = GetEquippedUpgradeLevel(car, slot);
        var available = GetAvailableUpgradeLevel(car, slot);
        var next = equipped + 1;
        if (equipped < available)
        {
            SetUpgradeLevel(car.identifier, slot, next, save: false);
            return true;
        }
        if (equipped >= CarScript.MaxUpgradeLevel) return false;
        var price = GetUpgradePrice(car, slot, next);
        if (!SpendCoins(price, convert, save: false, (gemsPaid, coinsPaid) => ServerManager.BuyUpgrade(car.identifier, slot, next, gemsPaid, coinsPaid, null)))
            return false;
        SetAvailableUpgradeLevel(car.identifier, slot, next);
        SetUpgradeLevel(car.identifier, slot, next, save: true);
        return true;
    }

    /// <summary>Lowers the equipped level of a slot by one; false at level 1. Does not save.</summary>
    public bool DowngradeUpgrade(string identifier, int slot)
    {
        var equipped = LevelIn(playerData.equippedUpgradeLevels, identifier, slot);
        if (equipped <= 1) return false;
        SetUpgradeLevel(identifier, slot, equipped - 1, save: false);
        return true;
    }

    public void SetUpgradeLevel(string identifier, int slot, int level, bool save)
    {
        EntryIn(playerData.equippedUpgradeLevels, identifier)[slot] = level;
        if (save) Save();
    }

    public void SetAvailableUpgradeLevel(string identifier, int slot, int level) =>
        EntryIn(playerData.availableUpgradeLevels, identifier)[slot] = level;

    /// <summary>A slot's level in one of the maps: 1 without an entry, at most the top level.</summary>
    private static int LevelIn(Dictionary<string, int[]> map, string identifier, int slot)
    {
        CheckSlot(slot);
        return map.TryGetValue(identifier, out var levels) && slot < levels.Length ? Math.Min(levels[slot], CarScript.MaxUpgradeLevel) : 1;
    }

    /// <summary>The vehicle's entry in one of the maps, made at {1, 1, 1, 1} (or completed to four slots) when needed.</summary>
    private static int[] EntryIn(Dictionary<string, int[]> map, string identifier)
    {
        if (map.TryGetValue(identifier, out var levels) && levels.Length >= UpgradeSlotCount) return levels;
        var entry = new int[UpgradeSlotCount];
        for (var slot = 0; slot < entry.Length; slot++) entry[slot] = levels != null && slot < levels.Length ? levels[slot] : 1;
        return map[identifier] = entry;
    }

    private static void CheckSlot(int slot)
    {
        if (slot is < 0 or >= UpgradeSlotCount) throw new ArgumentOutOfRangeException(nameof(slot), slot, "upgrade slots are 0 to 3");
    }
}
