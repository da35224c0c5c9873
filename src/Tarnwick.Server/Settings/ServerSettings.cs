using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Server.Settings;

/// <summary>
/// Everything the server is told rather than programmed with: the remote configuration handed to clients,
/// the level and vehicle catalogue with prices, the daily reward series, the developer gift and limits.
/// Read from a JSON file whose top-level sections replace the built-in defaults one by one.
/// </summary>
public sealed class ServerSettings
{
    public const int UpgradeSlots = 4;
    public const int MaxUpgradeLevel = 11;

    /// <summary>
    /// The remote configuration, a fresh object on every call: JSON nodes build their children lazily, which is
    /// not safe for readers on many request threads, so the settings keep only the text.
    /// </summary>
    public JsonObject Configuration => (JsonObject)JsonNode.Parse(ConfigurationJson)!;

    public required string ConfigurationJson { get; init; }
    public required EconomySettings Economy { get; init; }
    public required IReadOnlyList<LevelEntry> Levels { get; init; }
    public required IReadOnlyList<VehicleEntry> Vehicles { get; init; }
    public required IReadOnlyList<DailyRewardDay> DailyRewards { get; init; }
    public GiftEntry? Gift { get; init; }
    public JsonObject? Message => MessageJson is null ? null : (JsonObject)JsonNode.Parse(MessageJson)!;

    public string? MessageJson { get; init; }
    public required ProfileSettings Profile { get; init; }
    public required LeaderboardSettings Leaderboard { get; init; }
    public required PrivacySettings Privacy { get; init; }
    public required RideRules Rides { get; init; }
    public required LimitSettings Limits { get; init; }

    /// <summary>
    /// The coin value a ride on <paramref name="level"/> can collect at most: the remote configuration's "levelCoins"
    /// entry when above 0 (the game lays its coins out with that), else the level's own value.
    /// </summary>
    public int CoinsOn(LevelEntry level) => _levelCoins.TryGetValue(level.Id, out var coins) && coins > 0 ? coins : level.Coins;

    private Dictionary<string, int> _levelCoins = new();

    private Dictionary<string, LevelEntry> _levels = new();
    private Dictionary<string, VehicleEntry> _vehicles = new();

    public LevelEntry? FindLevel(string id) => _levels.GetValueOrDefault(id);
    public VehicleEntry? FindVehicle(string id) => _vehicles.GetValueOrDefault(id);
    public LevelEntry FirstLevel => Levels.First(l => !l.IsTutorial);
    public VehicleEntry FreeVehicle => Vehicles.First(v => v.Free);

    /// <summary>The level after <paramref name="level"/> in play order, or none after the last.</summary>
    public LevelEntry? NextLevel(LevelEntry level) => level.Order + 1 < Levels.Count ? Levels[level.Order + 1] : null;

    public int FreeGiftGems { get; private set; }
    public int FreeGiftInterval { get; private set; }

    /// <summary>Coins to buy upgrade <paramref name="level"/> (2..11) of a vehicle: its price base times the level's factor.</summary>
    public int UpgradePrice(VehicleEntry vehicle, int level)
    {
        var factors = Economy.UpgradePriceFactors;
        var factor = level - 2 < factors.Count ? factors[level - 2] : factors[^1];
        return vehicle.Price / Economy.UpgradePriceBaseDivider * factor;
    }

    private int ConfigInt(string key, int fallback) =>
        Configuration[key] is JsonValue v && v.TryGetValue<int>(out var i) && i >= 0 ? i : fallback;

    /// <summary>The built-in settings, overlaid section by section with the file at <paramref name="path"/> when given.</summary>
    public static ServerSettings Load(string? path)
    {
        using var stream = typeof(ServerSettings).Assembly.GetManifestResourceStream("Tarnwick.Server.DefaultSettings.json")
                           ?? throw new InvalidOperationException("built-in settings are missing from the server assembly");
        var root = JsonNode.Parse(stream)!.AsObject();
        if (path is not null)
        {
            JsonObject overlay;
            try
            {
                overlay = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                          ?? throw new InvalidDataException($"server settings {path}: the file must hold a JSON object");
            }
            catch (JsonException e)
            {
                throw new InvalidDataException($"server settings {path}: {e.Message}", e);
            }
            foreach (var (key, value) in overlay.ToList())
            {
                overlay.Remove(key);
                root[key] = value;
            }
        }
        try
        {
            return SettingsReader.Read(root);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"server settings{(path is null ? "" : " " + path)}: {e.Message}", e);
        }
    }

    internal void Index()
    {
        _levels = Levels.ToDictionary(l => l.Id, StringComparer.Ordinal);
        _vehicles = Vehicles.ToDictionary(v => v.Id, StringComparer.Ordinal);
        var configuration = Configuration;
        if (configuration["levelCoins"] is JsonObject levelCoins)
            foreach (var (id, value) in levelCoins)
                if (value is JsonValue v && v.TryGetValue<int>(out var coins)) _levelCoins[id] = coins;
        FreeGiftGems = ConfigInt("freeGift", 5);
        FreeGiftInterval = ConfigInt("freeGiftInterval", 14400);
    }
}
