using System.Formats.Nrbf;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Game.Persistence.ObjectFiles;

namespace Tarnwick.Game.Server;

/// <summary>
/// The values the server tunes, with their defaults. The record in force lives in the server client and is stored
/// in the data file "remote_configuration" after every "configuration" reply section; a stored record written by
/// another version of the game is not used.
/// </summary>
public sealed class RemoteConfiguration : IObjectFileWritable, IObjectFileReadable<RemoteConfiguration>
{
    public const string FileName = "remote_configuration";
    private const string TypeName = "Tarnwick.Game.RemoteConfiguration";
    private const string LibraryName = "Tarnwick.Game";

    /// <summary>The game version that wrote the stored record.</summary>
    public string? version;
    /// <summary>Coins worth one gem.</summary>
    public int coinsPerGem = 750;
    /// <summary>Seconds between two free gifts.</summary>
    public int freeGiftInterval = 14400;
    /// <summary>Gems the free gift gives (in a reply's "profile", "freeGift" is a time instead).</summary>
    public int freeGift = 5;
    /// <summary>The main menu may show the rating prompt.</summary>
    public bool ratingAsk;
    /// <summary>Lowest star rating that sends the player on to the store page.</summary>
    public int ratingThreshold = 5;
    public bool cheater;
    /// <summary>Base gem price of a refuel during a ride.</summary>
    public int refuelGems = 5;
    /// <summary>The tutorial counts as done once this many levels are completed.</summary>
    public int tutorialLength = 3;
    /// <summary>Vehicles and worlds marked as coming soon are shown as available.</summary>
    public bool sneakPeek;
    /// <summary>Rides use no fuel.</summary>
    public bool fuelDisabled;
    /// <summary>Seconds between two end-of-level advertisements; 0 turns them off.</summary>
    public int adFrequency;
    public bool disableAds;
    public bool duelAds;
    public bool adCounter;
    public bool att = true;
    /// <summary>Restarting an unfinished ride shows no advertisement.</summary>
    public bool noRetryAds;
    /// <summary>Levels are named world label + "-" + level label.</summary>
    public bool numberedWorlds;
    /// <summary>When greater than 1, coin amounts are shown divided by it.</summary>
    public int coinsDivider;
    /// <summary>Driver style of a player who has chosen none.</summary>
    public string? style;
    /// <summary>Headgear of a player who has chosen none.</summary>
    public string? headgear;
    public string? livery;
    /// <summary>By level: the total coin value the level's coins are laid out with.</summary>
    public Dictionary<string, int>? levelCoins;
    /// <summary>Defaults of preference keys.</summary>
    public JsonObject? defaults;
    /// <summary>
    /// The newest desktop release and the oldest one the server still serves ("1.4.0"); none when not told. They
    /// count for this run only and are not stored: a stored one would offer, after the update, what is installed.
    /// </summary>
    public string? latestVersion;
    public string? requiredVersion;

    /// <summary>The coin total configured for <paramref name="level"/>; 0 when none (the level's own value applies).</summary>
    public int GetLevelCoins(string level) => levelCoins != null && levelCoins.TryGetValue(level, out var coins) ? coins : 0;

    /// <summary>Gems worth <paramref name="coins"/>, a positive remainder rounding up.</summary>
    public int ConvertToGems(int coins)
    {
        var perGem = Math.Max(1, coinsPerGem);
        return coins / perGem + (coins % perGem > 0 ? 1 : 0);
    }

    public int ConvertToCoins(int gems) => gems * coinsPerGem;

    /// <summary>
    /// A copy with the keys of a reply's "configuration" section applied. A value of the wrong kind refuses the
    /// whole section (<see cref="ReplyFormatException"/>), so a broken section changes nothing.
    /// </summary>
    internal RemoteConfiguration With(JsonObject section)
    {
        var next = Clone();
        next.freeGiftInterval = section.GetInt("freeGiftInterval", freeGiftInterval);
        next.freeGift = section.GetInt("freeGift", freeGift);
        next.ratingAsk = section.GetBoolean("ratingAsk", ratingAsk);
        next.ratingThreshold = section.GetInt("ratingThreshold", ratingThreshold);
        next.cheater = section.GetBoolean("cheater", cheater);
        next.tutorialLength = section.GetInt("tutorialLength", tutorialLength);
        next.adFrequency = section.GetInt("adFrequency", adFrequency);
        next.disableAds = section.GetBoolean("disableAds", disableAds);
        next.duelAds = section.GetBoolean("duelAds", duelAds);
        next.adCounter = section.GetBoolean("adCounter", adCounter);
        next.noRetryAds = section.GetBoolean("noRetryAds", noRetryAds);
        next.numberedWorlds = section.GetBoolean("numberedWorlds", numberedWorlds);
        next.coinsDivider = section.GetInt("coinsDivider", coinsDivider);
        if (section.ContainsKey("style")) next.style = section.GetString("style");
        if (section.ContainsKey("headgear")) next.headgear = section.GetString("headgear");
        if (section.ContainsKey("livery")) next.livery = section.GetString("livery");
        if (section.ContainsKey("levelCoins")) next.levelCoins = ReadLevelCoins(section.GetObject("levelCoins"));
        if (section.ContainsKey("latestVersion")) next.latestVersion = section.GetString("latestVersion");
        if (section.ContainsKey("requiredVersion")) next.requiredVersion = section.GetString("requiredVersion");
        if (section.ContainsKey("defaults")) next.defaults = section["defaults"] is JsonObject d ? (JsonObject)d.DeepClone() : null;
        return next;
    }

    private static Dictionary<string, int>? ReadLevelCoins(JsonObject? map)
    {
        if (map == null) return null;
        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (level, coins) in map) result[level] = DictionaryExtension.ToWholeInt(coins, "levelCoins." + level);
        return result;
    }

    public RemoteConfiguration Clone()
    {
        var copy = (RemoteConfiguration)MemberwiseClone();
        copy.levelCoins = levelCoins == null ? null : new Dictionary<string, int>(levelCoins, StringComparer.Ordinal);
        copy.defaults = (JsonObject?)defaults?.DeepClone();
        return copy;
    }

    NrbfObject IObjectFileWritable.ToRecord()
    {
        var record = new NrbfObject(TypeName, LibraryName)
            .Add(nameof(version), version)
            .Add(nameof(coinsPerGem), coinsPerGem)
            .Add(nameof(freeGiftInterval), freeGiftInterval)
            .Add(nameof(freeGift), freeGift)
            .Add(nameof(ratingAsk), ratingAsk)
            .Add(nameof(ratingThreshold), ratingThreshold)
            .Add(nameof(cheater), cheater)
            .Add(nameof(refuelGems), refuelGems)
            .Add(nameof(tutorialLength), tutorialLength)
            .Add(nameof(sneakPeek), sneakPeek)
            .Add(nameof(fuelDisabled), fuelDisabled)
            .Add(nameof(adFrequency), adFrequency)
            .Add(nameof(disableAds), disableAds)
            .Add(nameof(duelAds), duelAds)
            .Add(nameof(adCounter), adCounter)
            .Add(nameof(att), att)
            .Add(nameof(noRetryAds), noRetryAds)
            .Add(nameof(numberedWorlds), numberedWorlds)
            .Add(nameof(coinsDivider), coinsDivider)
            .Add(nameof(style), style)
            .Add(nameof(headgear), headgear)
            .Add(nameof(livery), livery);
        record.Add(nameof(levelCoins), levelCoins == null ? null
            : NrbfCollections.Dictionary(NrbfObject.TypeArgument("System.Int32"), levelCoins.Select(e => new KeyValuePair<string, object?>(e.Key, e.Value))));
        // The preference defaults are free-form JSON; they are kept as their JSON text.
        record.Add(nameof(defaults), defaults?.ToJsonString());
        return record;
    }

    public static RemoteConfiguration? FromRecord(ClassRecord record)
    {
        if (record.TypeName.FullName != TypeName) return null;
        var defaultsText = record.GetString(nameof(defaults));
        return new RemoteConfiguration
        {
            version = record.GetString(nameof(version)),
            coinsPerGem = record.GetInt32(nameof(coinsPerGem)),
            freeGiftInterval = record.GetInt32(nameof(freeGiftInterval)),
            freeGift = record.GetInt32(nameof(freeGift)),
            ratingAsk = record.GetBoolean(nameof(ratingAsk)),
            ratingThreshold = record.GetInt32(nameof(ratingThreshold)),
            cheater = record.GetBoolean(nameof(cheater)),
            refuelGems = record.GetInt32(nameof(refuelGems)),
            tutorialLength = record.GetInt32(nameof(tutorialLength)),
            sneakPeek = record.GetBoolean(nameof(sneakPeek)),
            fuelDisabled = record.GetBoolean(nameof(fuelDisabled)),
            adFrequency = record.GetInt32(nameof(adFrequency)),
            disableAds = record.GetBoolean(nameof(disableAds)),
            duelAds = record.GetBoolean(nameof(duelAds)),
            adCounter = record.GetBoolean(nameof(adCounter)),
            att = record.GetBoolean(nameof(att)),
            noRetryAds = record.GetBoolean(nameof(noRetryAds)),
            numberedWorlds = record.GetBoolean(nameof(numberedWorlds)),
            coinsDivider = record.GetInt32(nameof(coinsDivider)),
            style = record.GetString(nameof(style)),
            headgear = record.GetString(nameof(headgear)),
            livery = record.GetString(nameof(livery)),
            levelCoins = record.GetDictionary(nameof(levelCoins), pair => pair.GetInt32("value")),
            defaults = defaultsText == null ? null : ParseDefaults(defaultsText),
        };
    }

    private static JsonObject ParseDefaults(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject ?? throw new InvalidDataException("the stored defaults are not an object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("the stored defaults are not JSON: " + e.Message);
        }
    }
}
