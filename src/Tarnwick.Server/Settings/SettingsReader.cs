/*
 * Builds a ServerSettings from one JSON object in which defaults and overrides are already merged.
 * Read goes through the object section by section, using small typed accessors that throw
 * InvalidDataException naming the offending key, and then runs the checks that span several
 * values. Level entries are completed from JSON resources embedded in the assembly: ShippedLevel
 * supplies measures and ShippedGround the terrain lines. Index runs last, because the lookups it
 * fills depend on the finished lists and on their ids being unique.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Tarnwick.Server.Settings;

/// <summary>Turns the merged settings document into checked records; any mistake stops the server at start-up.</summary>
internal static partial class SettingsReader
{
    /// <summary>
    /// One to 32 characters, starting with a letter. Level ids also become part of a resource name
    /// in ShippedLevel and ShippedGround, so widening the pattern changes which names those can ask
    /// for.
    /// </summary>
    [GeneratedRegex("^[a-z][a-z0-9_]{0,31}$")]
    internal static partial Regex IdentifierPattern();

    /// <summary>
    /// Coins' worth of progress a new profile may bring along: about twenty whole rides of the richest level, the
    /// second vehicle with most of its upgrades; far below what a forged state asks for.
    /// </summary>
    private const int DefaultImportWorth = 100_000;

    /// <summary>Ten duel wins a day at the built-in two gems each.</summary>
    private const int DefaultDuelRewardGemsPerDay = 20;

    /// <summary>
    /// Either returns complete, indexed settings or throws. A GetValue call on a value of the wrong
    /// kind throws InvalidOperationException rather than InvalidDataException; ServerSettings.Load
    /// catches both and adds the file path to the message.
    /// </summary>
    public static ServerSettings Read(JsonObject root)
    {
        var economyNode = Obj(root, "economy");
        // The arguments go by position and nearly all are whole numbers, so two swapped lines
        // would still compile. The last argument of Int is the smallest value accepted: 1 keeps
        // the price divider from being zero.
        var economy = new EconomySettings(
            Int(economyNode, "coinsPerGem", 1),
            Int(economyNode, "upgradePriceBaseDivider", 1),
            Arr(economyNode, "upgradePriceFactors").Select(n => IntValue(n, "upgradePriceFactors", 0)).ToList(),
            Int(economyNode, "startCoins", 0),
            Int(economyNode, "startGems", 0),
            Int(economyNode, "maxRideCoins", 0),
            Int(economyNode, "maxRefuelGems", 1),
            Int(economyNode, "duelRewardGems", 0),
            // A settings file from before the import allowance existed keeps the built-in one.
            economyNode["maxImportWorth"] is null ? DefaultImportWorth : Int(economyNode, "maxImportWorth", 0),
            economyNode["duelRewardGemsPerDay"] is null ? DefaultDuelRewardGemsPerDay : Int(economyNode, "duelRewardGemsPerDay", 0));
        // UpgradePrice reads the factor at index level - 2, so level 2 takes index 0 and level 11
        // takes index 9, which makes ten factors.
        if (economy.UpgradePriceFactors.Count != ServerSettings.MaxUpgradeLevel - 1)
            throw new InvalidDataException($"economy.upgradePriceFactors must list {ServerSettings.MaxUpgradeLevel - 1} factors (levels 2 to 11)");

        var levels = new List<LevelEntry>();
        foreach (var worldNode in Arr(root, "worlds"))
        {
            var world = worldNode as JsonObject ?? throw new InvalidDataException("worlds: every entry must be an object");
            var worldId = Id(world, "id");
            foreach (var levelNode in Arr(world, "levels"))
            {
                var level = levelNode as JsonObject ?? throw new InvalidDataException($"world {worldId}: every level must be an object");
                // A level without a price object costs 0 gems and 0 coins; inside a price, either
                // currency may be left out.
                var price = level["price"] as JsonObject;
                var id = Id(level, "id");
                // What a ride can reach comes from the level file the game ships; a settings entry may name it
                // itself (a level the game does not ship, or a test), and then its values win.
                var shipped = ShippedLevel(id);
                // Takes a measure from the settings entry first, then from the shipped level. The
                // settings value must be a whole number, while a shipped one may have a fraction,
                // which is cut off: 812.7 becomes 812. A negative or non-numeric shipped value
                // counts as absent, and absence is an error only for a required key.
                int Reach(string key, bool required)
                {
                    if (level[key] is not null) return OptInt(level, key);
                    if (shipped?[key] is JsonValue v && v.TryGetValue<double>(out var d) && d >= 0) return (int)d;
                    return required ? throw new InvalidDataException($"level {id}: no \"{key}\" and no level file of the game to take it from") : 0;
                }
                // An explicit false in the settings overrides a shipped true; with neither present
                // the level is not the last.
                var last = level["last"] is JsonValue lv ? lv.GetValue<bool>() : shipped?["last"] is JsonValue sv && sv.GetValue<bool>();
                var target = level["targetTime"] is JsonValue tv ? tv.GetValue<double>() : shipped?["targetTime"] is JsonValue st ? st.GetValue<double>() : 0;
                // The count before the add becomes the level's order, running on across worlds:
                // after a first world of three levels, the next world starts at 3. NextLevel uses
                // order + 1 as an index into this same list, so the list must not be sorted or
                // filtered afterwards.
                levels.Add(new LevelEntry(id, worldId, levels.Count,
                    price is null ? 0 : OptInt(price, "gems"), price is null ? 0 : OptInt(price, "coins"))
                {
                    Length = Reach("length", true),
                    Coins = Reach("coins", true),
                    TargetTime = target,
                    Last = last,
                    Checkpoint1 = Reach("checkpoint1", false),
                    Checkpoint2 = Reach("checkpoint2", false),
                    Ground = ShippedGround(id),
                });
                // Reach lets 0 through, and a shipped length of 0.9 is cut to 0, so the lower
                // bound is checked on the finished entry.
                if (levels[^1].Length < 1) throw new InvalidDataException($"level {id}: the length must be at least 1 m");
            }
        }
        // FirstLevel takes the first entry that is not a tutorial and would throw on a catalogue
        // of tutorials alone.
        if (!levels.Any(l => !l.IsTutorial)) throw new InvalidDataException("worlds: the catalogue needs at least one level");
        // Ids must differ across all worlds, not just within one, because Index keys a single
        // dictionary by them. A duplicate there would raise an ArgumentException, which Load does
        // not turn into a settings error.
        Unique(levels.Select(l => l.Id), "level");

        var vehicles = Arr(root, "vehicles").Select(n =>
        {
            var v = n as JsonObject ?? throw new InvalidDataException("vehicles: every entry must be an object");
            return new VehicleEntry(Id(v, "id"), v["free"] is JsonValue f && f.GetValue<bool>(),
                OptInt(v, "price"), OptInt(v, "priceGems"), OptInt(v, "earlyAccessPrice"));
        }).ToList();
        // FreeVehicle picks the first free entry, so none would make it throw and a second would
        // be ignored.
        if (vehicles.Count(v => v.Free) != 1) throw new InvalidDataException("vehicles: exactly one vehicle must be marked free");
        Unique(vehicles.Select(v => v.Id), "vehicle");

        var days = Arr(root, "dailyRewards").Select(n =>
        {
            var d = n as JsonObject ?? throw new InvalidDataException("dailyRewards: every day must be an object");
            var items = Arr(d, "reward").Select(i =>
            {
                var item = i as JsonObject ?? throw new InvalidDataException("dailyRewards: every reward item must be an object");
                var type = Str(item, "type");
                if (type is not ("coins" or "gems" or "style" or "headgear"))
                    throw new InvalidDataException($"dailyRewards: unknown reward type \"{type}\"");
                // A missing identifier stays null, which is accepted for coins and gems; the check
                // below demands one for the two types that name an item.
                var identifier = item["identifier"]?.GetValue<string>();
                if (type is "style" or "headgear" && string.IsNullOrEmpty(identifier))
                    throw new InvalidDataException($"dailyRewards: a {type} reward needs an identifier");
                return new RewardItem(type, OptInt(item, "amount"), identifier);
            }).ToList();
            return new DailyRewardDay(Str(d, "card"), OptInt(d, "amount"), items);
        }).ToList();
        if (days.Count != 7) throw new InvalidDataException("dailyRewards: the series has seven days");

        GiftEntry? gift = null;
        // The gift is optional as a whole: anything but an object means none. Once it is an
        // object, its id, message and at least 1 gem are required.
        if (root["gift"] is JsonObject g)
            gift = new GiftEntry(Str(g, "id"), Str(g, "message"), Int(g, "gems", 1));

        // These sections are required in full. Load replaces a section whole, so a settings file
        // that changes one limit must repeat the others or fail here.
        var profile = Obj(root, "profile");
        var board = Obj(root, "leaderboard");
        var privacy = Obj(root, "privacy");
        var rides = Obj(root, "rides");
        var limits = Obj(root, "limits");
        // Both counts must be at least 1, so a zero is refused instead of being read as "no
        // limit".
        LimitRule Rule(string key)
        {
            var rule = Obj(limits, key);
            return new LimitRule(Int(rule, "perProfile", 1), Int(rule, "perAddress", 1));
        }
        var configuration = Obj(root, "configuration");
        var settings = new ServerSettings
        {
            ConfigurationJson = configuration.ToJsonString(),
            Economy = economy,
            Levels = levels,
            Vehicles = vehicles,
            DailyRewards = days,
            Gift = gift,
            MessageJson = root["message"] is JsonObject m ? m.ToJsonString() : null,
            Profile = new ProfileSettings(Int(profile, "nickMinLength", 1), Int(profile, "nickMaxLength", 1),
                Int(profile, "avatarCount", 1), Str(profile, "driverStyle")),
            Leaderboard = new LeaderboardSettings(Int(board, "topRows", 1), Int(board, "aroundRows", 0)),
            Privacy = new PrivacySettings(Str(privacy, "url"), Str(privacy, "version")),
            Limits = new LimitSettings(limits["exemptLoopback"] is JsonValue loop && loop.GetValue<bool>(), Int(limits, "windowSeconds", 1),
                Rule("start"), Rule("ride"), Rule("event"), Rule("economy"), Int(limits, "eventBytes", 256)),
            Rides = new RideRules(Num(rides, "maxAverageSpeed"), Num(rides, "maxGhostSpeed"), Int(rides, "clockSkew", 60), Int(rides, "ghostWait", 1), Int(rides, "paceAllowance", 0)),
        };
        // Each length is already at least 1; equal lengths are allowed.
        if (settings.Profile.NickMinLength > settings.Profile.NickMaxLength)
            throw new InvalidDataException("profile.nickMinLength is above profile.nickMaxLength");
        if (settings.Profile.AvatarCount > 100) throw new InvalidDataException("profile.avatarCount: avatars are two digits, at most 100");
        // Until this runs, FindLevel and FindVehicle find nothing and the free gift values are 0.
        // It needs the lists and the configuration text set by the initializer above.
        settings.Index();
        return settings;
    }

    /// <summary>The game's own level file of that identifier, built into the server; none when the game ships no such level.</summary>
    private static JsonObject? ShippedLevel(string id)
    {
        // A missing resource gives null, and so does one whose top level is not an object;
        // malformed JSON throws and ends the load.
        using var stream = typeof(SettingsReader).Assembly.GetManifestResourceStream($"Tarnwick.Server.Levels.{id}.json");
        return stream is null ? null : JsonNode.Parse(stream) as JsonObject;
    }

    /// <summary>
    /// The ground pieces of the game's scene of that level: the points of every terrain that is not a ceiling
    /// (the scenes place terrains at the origin, so their points are world positions).
    /// </summary>
    private static IReadOnlyList<Ground> ShippedGround(string id)
    {
        using var stream = typeof(SettingsReader).Assembly.GetManifestResourceStream($"Tarnwick.Server.Scenes.{id}.json");
        if (stream is null || JsonNode.Parse(stream)?["objects"] is not JsonArray objects) return [];
        var pieces = new List<Ground>();
        foreach (var node in objects)
        {
            // Points are used as they stand, with no offset added, so an object that carries a
            // position of its own is left out.
            if (node is not JsonObject o || o["position"] is not null || o["components"] is not JsonArray components) continue;
            foreach (var component in components)
            {
                // A terrain without a ceiling entry counts as ground.
                if (component?["type"]?.GetValue<string>() != "TerrainScript" || component["ceiling"] is JsonValue c && c.GetValue<bool>()) continue;
                if (component["points"] is not JsonArray points || points.Count < 2) continue;
                // Both arrays keep the order of the points, so one index means the same point in
                // each. Every x must exceed the one before: 0, 5, 9 is kept, while 0, 5, 5 drops
                // the whole piece.
                var xs = points.Select(p => p![0]!.GetValue<double>()).ToArray();
                var ys = points.Select(p => p![1]!.GetValue<double>()).ToArray();
                // Surfaces run left to right; one that doubles back is not a ground to drive on.
                if (xs.Zip(xs.Skip(1)).All(s => s.Second > s.First)) pieces.Add(new Ground(xs, ys));
            }
        }
        return pieces;
    }

    /// <summary>
    /// Zero, negative and text values are refused, as is a number too large for a double, which
    /// would parse as infinity.
    /// </summary>
    private static double Num(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) && d > 0
            ? d
            : throw new InvalidDataException($"\"{key}\" must be a number above 0");

    private static void Unique(IEnumerable<string> ids, string what)
    {
        var dup = ids.GroupBy(i => i).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null) throw new InvalidDataException($"the {what} \"{dup.Key}\" is listed twice");
    }

    private static JsonObject Obj(JsonObject o, string key) =>
        o[key] as JsonObject ?? throw new InvalidDataException($"\"{key}\" must be an object");

    private static JsonArray Arr(JsonObject o, string key) =>
        o[key] as JsonArray ?? throw new InvalidDataException($"\"{key}\" must be an array");

    /// <summary>
    /// An empty text passes; callers that need more check it themselves, as Id does with its
    /// pattern.
    /// </summary>
    private static string Str(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : throw new InvalidDataException($"\"{key}\" must be a text");

    private static string Id(JsonObject o, string key)
    {
        var id = Str(o, key);
        return IdentifierPattern().IsMatch(id) ? id : throw new InvalidDataException($"\"{id}\" is not a valid identifier (lower-case letters, digits, _)");
    }

    /// <summary>
    /// A missing key reaches IntValue as null and fails there, so this is the accessor for required
    /// numbers.
    /// </summary>
    private static int Int(JsonObject o, string key, int min) => IntValue(o[key], key, min);

    /// <summary>
    /// Only an absent or null entry becomes 0; one that is present but negative or of the wrong
    /// kind still throws.
    /// </summary>
    private static int OptInt(JsonObject o, string key) => o[key] is null ? 0 : IntValue(o[key], key, 0);

    /// <summary>
    /// Takes the node itself so that array elements can be checked too, under the array's name.
    /// Fractions such as 1.5, quoted numbers and values beyond the int range, such as 3000000000,
    /// all fail.
    /// </summary>
    private static int IntValue(JsonNode? n, string key, int min) =>
        n is JsonValue v && v.TryGetValue<int>(out var i) && i >= min
            ? i
            : throw new InvalidDataException($"\"{key}\" must be a whole number of at least {min}");
}
