namespace Tarnwick.Game;

/// <summary>
/// The game server client's facade. The client itself is not built yet, so there is never a live instance and
/// every call answers as the game answers offline: reports are dropped, requests that expect an answer are
/// refused at once, and the remote configuration is a fresh record of defaults.
/// </summary>
public static class ServerManager
{
    /// <summary>The remote configuration in force; without a live client, a new record of defaults on every call.</summary>
    public static RemoteConfiguration RemoteConfiguration => new();

    /// <summary>Links an account with the given authentication object.</summary>
    public static void Auth(IReadOnlyDictionary<string, string> auth) { }

    /// <summary>Reports a vehicle bought; <paramref name="callback"/> receives the server's consent.</summary>
    public static void BuyVehicle(string vehicle, int gems, int coins, Action<bool>? callback) => callback?.Invoke(false);

    /// <summary>Reports an upgrade bought: slot <paramref name="upgrade"/> raised to <paramref name="level"/>.</summary>
    public static void BuyUpgrade(string vehicle, int upgrade, int level, int gems, int coins, Action<bool>? callback) => callback?.Invoke(false);

    /// <summary>Reports a level bought at <paramref name="price"/>.</summary>
    public static void BuyLevel(string level, Price price) { }

    /// <summary>Posts a finished ride; <paramref name="callback"/> receives whether the server wants its ghost.</summary>
    public static void SendRide(Guid uuid, Guid duel, string world, string level, string vehicle, int[] upgradeLevels,
        string cause, PlayerState.Score score, int coins, int refueled, int coasted, Action<bool>? callback) => callback?.Invoke(false);
}
