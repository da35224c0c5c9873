/*
 * Prepares the server client and turns JSON replies into local game state. Set-up finds the
 * addresses and loads the stored configuration; later a start exchange sends the whole local
 * progress and applies what comes back. Replies pass through one parser, which the event log uses
 * too: a reader first checks a section and returns a closure, and that closure alone touches
 * GameManager or the fields here. The builders near the end produce the same state shape that the
 * reader accepts, so the two sides must change together. Everything runs as steps on the one live
 * instance, which owns the configuration and the advertising data.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Tarnwick.Engine;
using Tarnwick.Game.Ghosts;
using Tarnwick.Game.Core;
using Tarnwick.Game.Persistence;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Game.Server;

/// <summary>The creation set-up, the "/start" exchange, the common reply parser and the remote configuration.</summary>
public sealed partial class ServerManager
{
    /// <summary>
    /// Starts as a plain record, so the static getter has a value to return even before the stored
    /// one is loaded. It is swapped whole, on load and when a reply brings a new configuration.
    /// </summary>
    private RemoteConfiguration remoteConfiguration = new();
    /// <summary>
    /// Stays null until the platform answers the request made in Setup; while it is null, StartBody
    /// leaves out both "idfa" and "lat".
    /// </summary>
    private string? idfa;
    /// <summary>
    /// The inverse of the platform's tracking-enabled answer, so it means something only once idfa
    /// is set.
    /// </summary>
    private bool lat;

    /// <summary>Raised after a successful "/start" reply has been applied.</summary>
    public static event Action? remoteConfigurationLoaded;

    /// <summary>The remote configuration in force; without a live instance, a fresh record of defaults.</summary>
    public static RemoteConfiguration RemoteConfiguration => instance?.remoteConfiguration ?? new RemoteConfiguration();

    /// <summary>
    /// Runs from Awake and again on each call of Init, so every step here has to bear repeating on
    /// an instance already in use.
    /// </summary>
    private void Setup()
    {
        // Must come before any request is built: with null addresses the request builders fall
        // back to an "offline:" address, which fails at once, and downloads call back with none.
        _addresses = ServerAddresses.Configured();
        Debug.Log(_addresses is { } a
            ? "Server: master " + a.master + ", results " + a.results + "."
            : "Server: no game server; online features are off.");
        // The answer comes through a callback that nothing here waits for. A start body built
        // before it arrives goes out without the identifier.
        DeviceInfo.RequestAdvertisingIdentifier((identifier, trackingEnabled, error) =>
        {
            // Only an answer that carries an error text (empty on success) is a real answer.
            if (error == null) return;
            idfa = identifier;
            lat = !trackingEnabled;
        });
        LoadRemoteConfiguration();
        SocialLogin.Init(() => { }, reason => Debug.Log("Server: social login " + reason + "."));
        // Lets the ghost code download through this instance; OnDestroy takes the reference back
        // if it still points here.
        GhostManager.downloader = this;
    }

    // ---- "/start" ----

    /// <summary>Announces the game to the server with the link it was opened with (or none). Start-up calls it once.</summary>
    public static void SendStart(string? url) => Run(s => s.DoStart(url));

    /// <summary>
    /// Sends the start body, waits for the transfer, then applies the reply. Reply returns null and
    /// logs when the exchange failed, so all that depends on server data sits inside the null
    /// check, while the completion steps after it run either way.
    /// </summary>
    private IEnumerator DoStart(string? url)
    {
        started = true;
        var request = Request(ServerContract.Post, ServerContract.Start, StartBody(url)).Send();
        yield return request;
        var reply = Reply(request);
        if (reply != null)
        {
            ParseResponse(reply);
            // Read apart from the common sections because only this exchange handles a gift.
            // ReadGift returns a Gift even when the key is absent or refused, so a successful
            // start replaces the previous one.
            _gift = ReadGift(reply);
            // Raised only after the sections and the gift are in place, so that handlers read the
            // new values.
            remoteConfigurationLoaded?.Invoke();
            // Started as a step of its own and not yielded on, so the start exchange does not wait
            // for the rides to finish.
            StartCoroutine(SendWaitingRides());
        }
        // Set after a failure too, including the immediate one when offline; otherwise code that
        // waits for Initialized would wait forever. It precedes StateChanged so that whoever
        // reacts to that call already sees it as true.
        _initialized = true;
        GameManager.StateChanged();
    }

    private JsonObject StartBody(string? url)
    {
        // "tzOffset" is in seconds and includes daylight saving in force now: two hours ahead of
        // UTC gives 7200, five hours behind gives -18000.
        var body = new JsonObject
        {
            ["tzOffset"] = (int)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalSeconds,
            ["language"] = CurrentLanguage,
            ["preferredLanguage"] = DeviceInfo.preferredLanguage,
            ["device"] = DeviceInfo.deviceIdentifier,
            ["deviceModel"] = DeviceInfo.deviceModel,
            ["osVersion"] = DeviceInfo.operatingSystem,
            ["identifier"] = DeviceInfo.applicationIdentifier,
            ["state"] = GetState(),
            ["preferences"] = new JsonObject
            {
                ["ghost"] = PlayerPrefsHelper.GetBool(PlayerPrefsKeys.GhostEnabled),
                ["saveBattery"] = PlayerPrefsHelper.GetBool(PlayerPrefsKeys.SaveBatteryEnabled),
                ["limitZoom"] = PlayerPrefsHelper.GetBool(PlayerPrefsKeys.LimitZoomEnabled),
                ["extendedControls"] = PlayerPrefsHelper.GetBool(PlayerPrefsKeys.ExtendedControlsEnabled),
            },
        };
        if (idfa != null)
        {
            body["idfa"] = idfa;
            body["lat"] = lat;
        }
        if (!string.IsNullOrEmpty(url)) body["url"] = url;
        if (DeviceInfo.installTrackingId is { Length: > 0 } tracking) body["tracking"] = tracking;
        body["gms"] = DeviceInfo.googlePlayServicesAvailable;
        SetDeviceInfo(body);
        // Service and token travel as a pair: with no stored service name, neither key is sent.
        var service = PlayerPrefs.GetString(PlayerPrefsKeys.NotificationsService);
        if (service.Length > 0)
        {
            body["msgService"] = service;
            body["msgToken"] = PlayerPrefs.GetString(PlayerPrefsKeys.NotificationsToken);
        }
        // Handed over once: clearing the field keeps a later start body from carrying it again. It
        // also takes precedence, since "recover" is considered only when there is no auth.
        if (auth != null)
        {
            body["auth"] = auth;
            auth = null;
        }
        else if (GameManager.newProfile && GameManager.recoveryProfileUuid != Guid.Empty && GameManager.recoveryDeviceUuid != Guid.Empty)
        {
            // Asked for only by a new profile that knows both earlier identifiers; if either is
            // the empty UUID the key is left out.
            body["recover"] = new JsonObject
            {
                ["profile"] = GameManager.recoveryProfileUuid.ToString("D"),
                ["device"] = GameManager.recoveryDeviceUuid.ToString("D"),
            };
        }
        return body;
    }

    /// <summary>The language the player chose, else English (the language the game starts in).</summary>
    private static string CurrentLanguage => PlayerPrefs.GetString(PlayerPrefsKeys.Language) is { Length: > 0 } chosen ? chosen : "en";

    /// <summary>
    /// Gives an empty Gift both when the key is missing and when its content is refused, so a bad
    /// gift cannot stop the rest of the start exchange.
    /// </summary>
    private static Gift ReadGift(JsonObject reply)
    {
        try
        {
            return reply.GetObject("gift") is { } gift ? Gift.Read(gift) : new Gift();
        }
        catch (ReplyFormatException e)
        {
            Debug.LogWarning("Server: the \"gift\" of the start reply was refused: " + e.Message);
            return new Gift();
        }
    }

    // ---- the common reply parser ----

    /// <summary>
    /// Applies the sections a reply carries, in a fixed order. Each section is read whole before anything of it is
    /// applied; a section that breaks its format is logged and skipped, and the others still apply.
    /// </summary>
    private void ParseResponse(JsonObject? reply)
    {
        // A failed exchange arrives here as null, as DoLogEvent passes its result on unchecked,
        // and changes nothing.
        if (reply == null) return;
        Section<JsonObject>(reply, "profile", ReadProfile);
        Section<JsonObject>(reply, "configuration", ReadConfiguration);
        Section<JsonArray>(reply, "accounts", ReadAccounts);
        // Has to run before "levels", which needs to know whether the scores were just replaced.
        // The result is false when the section is absent or was refused.
        var stateApplied = Section<JsonObject>(reply, "state", ReadState);
        Section<JsonObject>(reply, "dailyReward", section =>
        {
            var reward = DailyReward.Read(section);
            return () =>
            {
                // Checked when the change is applied, not while reading; a repeated offer leaves
                // the current dailyReward as it was.
                if (IsConsumedAlready(reward)) Debug.Log("Server: day " + reward.day + " of the daily reward was shown already; the repeated offer is ignored.");
                else dailyReward = reward;
            };
        });
        Section<JsonObject>(reply, "levels", section => ReadLevels(section, stateApplied));
        Section<JsonArray>(reply, "friends", section =>
        {
            // ToList makes the entries be read here, inside Section's try. A lazy query would run
            // later, where a badly formed friend would no longer be caught and the list could fail
            // on use.
            var list = section.Objects("friends").Select(Friend.Read).ToList();
            return () => friends = list;
        });
        Section<JsonObject>(reply, "update", section =>
        {
            var notice = EntityParser.ToUpdate(section);
            return () => update = notice;
        });
        Section<JsonObject>(reply, "message", section =>
        {
            var next = EntityParser.ToMessage(section);
            return () => message = next;
        });
    }

    /// <summary>
    /// Reads the section under <paramref name="key"/> with <paramref name="read"/>, which only reads and returns the
    /// change to make; the change runs only when the whole section was read. True when the section was applied.
    /// </summary>
    private static bool Section<T>(JsonObject reply, string key, Func<T, Action> read) where T : JsonNode
    {
        // A missing key is normal and passes silently. A key present with JSON null goes on, fails
        // the cast below, and is logged as refused.
        if (!reply.TryGetPropertyValue(key, out var node)) return false;
        Action apply;
        try
        {
            apply = read(node as T ?? throw new ReplyFormatException("it is not " + (typeof(T) == typeof(JsonArray) ? "an array" : "an object")));
        }
        catch (ReplyFormatException e)
        {
            Debug.LogWarning("Server: the \"" + key + "\" section of a reply was refused: " + e.Message);
            return false;
        }
        // Outside the try on purpose of the contract: only format errors found while reading count
        // as a refusal, and an exception from the change itself is not swallowed.
        apply();
        return true;
    }

    /// <summary>
    /// A partial update: only keys present in the section queue a change, and the others keep their
    /// local values. Values are read before they are captured, so a format error in a late key
    /// discards the earlier ones too.
    /// </summary>
    private static Action ReadProfile(JsonObject profile)
    {
        var changes = new List<Action>();
        if (profile.ContainsKey("uuid"))
        {
            var uuid = profile.RequireGuid("uuid");
            changes.Add(() => GameManager.playerUuid = uuid);
        }
        if (profile.ContainsKey("playerId"))
        {
            var id = profile.GetLong("playerId");
            changes.Add(() => GameManager.playerId = id);
        }
        Text(profile, "invite", v => GameManager.invite = v);
        Text(profile, "nick", v => GameManager.nick = v);
        Text(profile, "avatar", v => GameManager.avatar = v);
        Text(profile, "country", v => GameManager.playerCountry = v);
        if (profile.ContainsKey("coinDoublerValid"))
        {
            var until = profile.GetLong("coinDoublerValid");
            changes.Add(() => GameManager.SetCoinDoublerValidTimestamp(until));
        }
        // Inside "profile", "freeGift" is the time of the last free gift; inside "configuration" it is a gem count.
        if (profile.ContainsKey("freeGift"))
        {
            var taken = profile.GetLong("freeGift", -1);
            changes.Add(() => GameManager.lastFreeGiftTimestamp = taken);
        }
        Text(profile, "style", v => GameManager.driveStyle = v);
        Text(profile, "headgear", v => GameManager.headgear = v);
        return () =>
        {
            // Changes run in the order they were queued, followed by a single save for the whole
            // section.
            foreach (var change in changes) change();
            GameManager.Save();
        };

        void Text(JsonObject section, string key, Action<string> set)
        {
            // A null from GetString queues nothing, so the setters never receive null.
            if (section.GetString(key) is { } value) changes.Add(() => set(value));
        }
    }

    private Action ReadConfiguration(JsonObject section)
    {
        var next = remoteConfiguration.With(section);
        return () =>
        {
            // The field must be replaced before saving, because SaveRemoteConfiguration stamps and
            // writes whatever the field holds.
            remoteConfiguration = next;
            SaveRemoteConfiguration();
        };
    }

    /// <summary>
    /// Builds a complete new map, so a provider the reply does not list disappears. If a provider
    /// is listed twice the later entry wins, and an id that is missing or not a string is kept as
    /// null.
    /// </summary>
    private Action ReadAccounts(JsonArray section)
    {
        var accounts = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var entry in section.Objects("accounts"))
            accounts[entry.RequireString("provider")] = entry["id"] is JsonValue id && id.TryGetValue(out string? text) ? text : null;
        return () => _accounts = accounts;
    }

    /// <summary>
    /// Sorts entries into two kinds: one with a "price" object supplies a price and its rank is not
    /// read; any other supplies rank and flag.
    /// </summary>
    private static Action ReadLevels(JsonObject section, bool stateApplied)
    {
        var prices = new Dictionary<string, Price>(StringComparer.Ordinal);
        var ranks = new List<(string level, int rank, bool flag)>();
        foreach (var (level, node) in section)
        {
            var entry = node as JsonObject ?? throw new ReplyFormatException("levels." + level + " is not an object");
            // Older servers call gems "jams".
            if (entry.GetObject("price") is { } price)
                prices[level] = new Price(price.GetInt("gems", price.GetInt("jams")), 0, price.GetInt("coins"), null);
            else
                ranks.Add((level, entry.GetInt("rank"), entry.GetBoolean("flag")));
        }
        return () =>
        {
            // A state section applied from the same reply has already replaced the scores, whose
            // objects have rank and flag keys of their own, so the ranks here are skipped.
            // Otherwise they update only levels that already have a local score.
            if (!stateApplied)
            {
                var scores = GameManager.bestScores;
                foreach (var (level, rank, flag) in ranks)
                    if (scores.TryGetValue(level, out var best)) best.UpdateRank(rank, flag);
                GameManager.bestScores = scores;
            }
            // Runs whether or not a state was applied, and with an empty table when the section
            // held only ranks.
            GameManager.SetLevelPrices(prices);
        };
    }

    // ---- state objects ----

    /// <summary>Replaces the local progress with a state object from the server.</summary>
    private static Action ReadState(JsonObject state)
    {
        // Gems, coins, scores and vehicles are all mandatory: if one is missing or malformed, the
        // whole state is refused and local progress stays untouched.
        var gems = state.RequireInt("gems");
        var coins = state.RequireInt("coins");
        var scores = new Dictionary<string, PlayerState.Score>(StringComparer.Ordinal);
        foreach (var (level, node) in state.RequireObject("scores"))
            scores[level] = ReadScore(node as JsonObject ?? throw new ReplyFormatException("scores." + level + " is not an object"));
        var vehicles = new List<(string id, int[] levels)>();
        foreach (var (id, node) in state.RequireObject("vehicles"))
            vehicles.Add((id, ReadUpgradeLevels(node, "vehicles." + id)));
        return () =>
        {
            GameManager.gems = gems;
            GameManager.coins = coins;
            GameManager.bestScores = scores;
            // The available and the selected level of a slot get the same value: [3, 1] puts slot
            // 0 at 3 and slot 1 at 1. Slots beyond the array are not set.
            foreach (var (id, levels) in vehicles)
                for (var slot = 0; slot < levels.Length; slot++)
                {
                    GameManager.SetAvailableUpgradeLevel(id, slot, levels[slot]);
                    GameManager.SetUpgradeLevel(id, slot, levels[slot], false);
                }
            // Replaces the list, so a vehicle absent from the state is no longer unlocked. One
            // with an empty array still counts as unlocked.
            GameManager.unlockedVehicles = vehicles.Select(v => v.id).ToList();
            GameManager.CheckVehicles();
            GameManager.Save();
        };
    }

    /// <summary>
    /// Accepts from zero up to UpgradeSlotCount entries, each from 1 to MaxUpgradeLevel. ReadState
    /// uses the positions as slot numbers without further checks, so these limits must hold here.
    /// </summary>
    private static int[] ReadUpgradeLevels(JsonNode? node, string what)
    {
        if (node is not JsonArray array) throw new ReplyFormatException(what + " is not an array");
        if (array.Count > GameManagerImpl.UpgradeSlotCount) throw new ReplyFormatException(what + " has more than " + GameManagerImpl.UpgradeSlotCount + " upgrade levels");
        var levels = new int[array.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = DictionaryExtension.ToWholeInt(array[i], what + "[" + i + "]");
            if (levels[i] < 1 || levels[i] > CarScript.MaxUpgradeLevel) throw new ReplyFormatException(what + "[" + i + "] is not an upgrade level");
        }
        return levels;
    }

    /// <summary>A score object, each present key checked for its kind before the record is built.</summary>
    internal static PlayerState.Score ReadScore(JsonObject values)
    {
        // The returned values are dropped; the calls matter for the exception they raise on a
        // wrong kind, while the section can still be refused. A key added to the score record
        // needs its own line here to be checked.
        values.GetFloat(PlayerState.Score.ProgressKey);
        values.GetBoolean(PlayerState.Score.CompletedKey);
        values.GetInt(PlayerState.Score.DistanceKey);
        values.GetFloat(PlayerState.Score.TimeKey);
        values.GetBoolean(PlayerState.Score.Star1Key);
        values.GetBoolean(PlayerState.Score.Star2Key);
        values.GetBoolean(PlayerState.Score.Star3Key);
        values.GetInt(PlayerState.Score.RankKey);
        values.GetBoolean(PlayerState.Score.FlagKey);
        return new PlayerState.Score(values);
    }

    /// <summary>The whole local progress as a state object.</summary>
    private static JsonObject GetState()
    {
        // Writes the four keys that ReadState requires, with vehicles and scores keyed by their
        // ids.
        var vehicles = new JsonObject();
        foreach (var id in GameManager.unlockedVehicles) vehicles[id] = UpgradeLevels(id);
        var scores = new JsonObject();
        foreach (var (level, score) in GameManager.bestScores) scores[level] = ScoreObject(score);
        return new JsonObject { ["gems"] = GameManager.gems, ["coins"] = GameManager.coins, ["vehicles"] = vehicles, ["scores"] = scores };
    }

    /// <summary>The balances, and the given vehicle's upgrade levels when the player owns it.</summary>
    private static JsonObject GetPartialState(string? vehicle)
    {
        // Has no "scores" and perhaps no "vehicles", so ReadState would refuse this shape as a
        // full state.
        var state = new JsonObject { ["gems"] = GameManager.gems, ["coins"] = GameManager.coins };
        if (!string.IsNullOrEmpty(vehicle) && GameManager.IsVehicleUnlocked(vehicle))
            state["vehicles"] = new JsonObject { [vehicle] = UpgradeLevels(vehicle) };
        return state;
    }

    /// <summary>
    /// One number per slot, in the order GetAvailableUpgrades returns them; ReadUpgradeLevels
    /// relies on position in the same way.
    /// </summary>
    private static JsonArray UpgradeLevels(string vehicle) =>
        new(GameManager.GetAvailableUpgrades(vehicle).Select(l => (JsonNode)l).ToArray());

    /// <summary>
    /// Converts by runtime type because the score's values come untyped. A new kind of value in a
    /// score needs a case here, or building the state throws.
    /// </summary>
    internal static JsonObject ScoreObject(PlayerState.Score score)
    {
        var result = new JsonObject();
        foreach (var (key, value) in score.ToDictionary())
            result[key] = value switch
            {
                float f => JsonValue.Create(f),
                int i => JsonValue.Create(i),
                bool b => JsonValue.Create(b),
                _ => throw new InvalidOperationException("a score holds a " + value.GetType().Name),
            };
        return result;
    }

    // ---- the stored remote configuration ----

    private void LoadRemoteConfiguration()
    {
        var stored = Utility.ReadData<RemoteConfiguration>(RemoteConfiguration.FileName);
        // A record saved under another game version is ignored, so after an update the built-in
        // defaults apply until a reply brings a configuration.
        if (stored != null && stored.version == Application.version)
        {
            remoteConfiguration = stored;
            PlayerPrefsHelper.SetDefaults(stored.defaults);
        }
        else
        {
            remoteConfiguration = new RemoteConfiguration();
        }
    }

    private void SaveRemoteConfiguration()
    {
        // The stamp must be set before writing, since LoadRemoteConfiguration accepts only a
        // record whose version equals the running one.
        remoteConfiguration.version = Application.version;
        Utility.WriteData(RemoteConfiguration.FileName, remoteConfiguration);
        // Passes on the new preference defaults at once, as loading does, so they take effect
        // without a restart.
        PlayerPrefsHelper.SetDefaults(remoteConfiguration.defaults);
    }
}
