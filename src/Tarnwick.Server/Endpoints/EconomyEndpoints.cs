/*
 * Serves purchases, balance reports, the gift and the reset. A handler first identifies the caller
 * in a database read, then parses the body, and makes its changes in a ctx.WriteAs callback, which
 * receives the connection and the player to work on. The shape of the body is settled before the
 * write starts; comparisons with stored rows run inside it and answer with a conflict. Balances
 * move through Wallet.Change under a context string, except in the reset, which sets them directly
 * and writes its own ledger row.
 */
using System.Text.Json.Nodes;
using System.Data.Common;
using Tarnwick.Server.Game;
using Tarnwick.Server.Http;
using Tarnwick.Server.Settings;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Endpoints;

/// <summary>"/buy", "/state", "/gift" and "/reset": purchases and currency reports checked against the stored balances.</summary>
internal static class EconomyEndpoints
{
    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/buy", Buy);
        api.MapPost("/state", State);
        api.MapPost("/gift", Gift);
        api.MapPost("/reset", Reset);
    }

    /// <summary>
    /// Picks the purchase by "type". The chosen Buy method parses its own fields at once and
    /// returns a function that runs only inside WriteAs, so a malformed body fails before a write
    /// begins, while ownership and level checks use the rows as the write finds them.
    /// </summary>
    private static async Task<IResult> Buy(HttpRequest request, ServerContext ctx)
    {
        // Turns away an unidentified caller before the body is read. The player found here is
        // dropped, because the purchase works on the one WriteAs passes in.
        ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        var type = body.RequiredString("type", 16);
        Func<DbConnection, Player, JsonObject> purchase = type switch
        {
            "level" => BuyLevel(ctx, body),
            "vehicle" => BuyVehicle(ctx, body),
            "upgrade" => BuyUpgrade(ctx, body),
            _ => throw ApiException.BadRequest("\"type\" is level, vehicle or upgrade"),
        };
        return Reply.Json(await ctx.WriteAs(request, purchase));
    }

    private static Func<DbConnection, Player, JsonObject> BuyLevel(ServerContext ctx, JsonFields body)
    {
        var level = ctx.Settings.FindLevel(body.RequiredString("level", 32)) ?? throw ApiException.BadRequest("unknown level");
        var price = body.Object("price", true)!.Value;
        var gems = price.RequiredInt("gems", 0, int.MaxValue);
        var coins = price.RequiredInt("coins", 0, int.MaxValue);
        return (c, player) =>
        {
            if (!level.ForSale) throw ApiException.Conflict("this level is not for sale");
            if (Sections.UnlockedLevels(c, player.Id).Contains(level.Id)) throw ApiException.Conflict("this level is open already");
            // The reported price is only compared; the charge comes from the settings. Both
            // currencies must match even when one is charged: a level priced at 50 gems and 2000
            // coins must be reported as 50 and 2000, and then costs 50 gems and 0 coins.
            if (gems != level.PriceGems || coins != level.PriceCoins) throw ApiException.Conflict("the price of this level is different");
            // A level with a gem price is paid in gems only, as the game does.
            var (payGems, payCoins) = level.PriceGems > 0 ? (level.PriceGems, 0) : (0, level.PriceCoins);
            Wallet.Change(c, player.Id, -payGems, -payCoins, "buy-level", ctx.Now);
            Profiles.UnlockLevel(c, player.Id, level.Id);
            Record(c, player, "level", level.Id, null, payGems, payCoins, ctx.Now);
            return new JsonObject { ["success"] = true, ["levels"] = Sections.Levels(ctx, c, player) };
        };
    }

    private static Func<DbConnection, Player, JsonObject> BuyVehicle(ServerContext ctx, JsonFields body)
    {
        var vehicle = ctx.Settings.FindVehicle(body.RequiredString("vehicle", 32)) ?? throw ApiException.BadRequest("unknown vehicle");
        var (gems, coins) = Payment(body, ctx.Settings);
        return (c, player) =>
        {
            if (Owns(c, player, vehicle.Id)) throw ApiException.Conflict("this vehicle is owned already");
            if (vehicle.IsGemVehicle)
            {
                // A gem vehicle is the one purchase the game waits for: it costs exactly its gem price (or its early-access price).
                var price = gems == vehicle.EarlyAccessPrice && vehicle.EarlyAccessPrice > 0 ? vehicle.EarlyAccessPrice : vehicle.PriceGems;
                // Two gem amounts can pass. With a gem price of 100 and an early-access price of
                // 60, an offer of 60 or 100 is accepted, while 80 is measured against 100 and
                // refused. An early-access price of 0 is ignored, so it does not let an offer of 0
                // gems through. Coins must be 0, although Payment accepts other values.
                if (gems != price || coins != 0) throw ApiException.Conflict("the price of this vehicle is different");
            }
            else
            {
                CheckSplit(ctx.Settings, vehicle.Price, gems, coins);
            }
            // Coins can be negative for a coin-priced vehicle, and the minus sign then turns them
            // into a credit: -30 adds 30 coins to the balance.
            Wallet.Change(c, player.Id, -gems, -coins, "buy-vehicle", ctx.Now);
            Profiles.AddVehicle(c, player.Id, vehicle.Id);
            Record(c, player, "vehicle", vehicle.Id, null, gems, coins, ctx.Now);
            return new JsonObject { ["success"] = true };
        };
    }

    /// <summary>
    /// Buys one step of one upgrade slot. The vehicle, slot and level are checked against the
    /// settings up front; the owned vehicle's current level is read inside the write, because the
    /// price check and the update both depend on it.
    /// </summary>
    private static Func<DbConnection, Player, JsonObject> BuyUpgrade(ServerContext ctx, JsonFields body)
    {
        var vehicle = ctx.Settings.FindVehicle(body.RequiredString("vehicle", 32)) ?? throw ApiException.BadRequest("unknown vehicle");
        var slot = body.RequiredInt("upgrade", 0, ServerSettings.UpgradeSlots - 1);
        // This is the level to reach, not a number of steps, so the smallest purchase is level 2.
        // Together with the next-level check below, an upgrade already at MaxUpgradeLevel has no
        // level left that passes.
        var level = body.RequiredInt("level", 2, ServerSettings.MaxUpgradeLevel);
        var (gems, coins) = Payment(body, ctx.Settings);
        return (c, player) =>
        {
            // The slot is a checked number 0..3, so the column name is one of four constants.
            var current = c.Scalar<long?>($"SELECT u{slot} FROM vehicles WHERE profile_id = @me AND vehicle = @v", ("@me", player.Id), ("@v", vehicle.Id))
                          ?? throw ApiException.Conflict("upgrades are bought for an owned vehicle");
            // Levels are bought one at a time: from a stored 3 only 4 passes. Once 4 is stored,
            // the same request sent again is refused here, before the wallet is touched.
            if (level != current + 1) throw ApiException.Conflict($"the next level of this upgrade is {current + 1}");
            CheckSplit(ctx.Settings, ctx.Settings.UpgradePrice(vehicle, level), gems, coins);
            Wallet.Change(c, player.Id, -gems, -coins, "buy-upgrade", ctx.Now);
            c.Exec($"UPDATE vehicles SET u{slot} = @lv WHERE profile_id = @me AND vehicle = @v", ("@lv", level), ("@me", player.Id), ("@v", vehicle.Id));
            // The detail packs slot and level into one number: slot 2 raised to level 5 is stored
            // as 205. It can be split again only while levels stay below 100.
            Record(c, player, "upgrade", vehicle.Id, slot * 100 + level, gems, coins, ctx.Now);
            return new JsonObject { ["success"] = true };
        };
    }

    /// <summary>
    /// Reads the payment as the client split it. With 100 coins per gem the lowest coins value
    /// accepted is -99, since change of 100 or more would mean a whole gem too many was converted.
    /// The range knows nothing of the price, so each caller still has to compare the two.
    /// </summary>
    private static (int Gems, int Coins) Payment(JsonFields body, ServerSettings settings) =>
        (body.RequiredInt("gems", 0, int.MaxValue),
         // Coins go negative when converted gems were worth more than the shortfall: the player keeps the change.
         body.RequiredInt("coins", -(settings.Economy.CoinsPerGem - 1), int.MaxValue));

    /// <summary>
    /// A coin price paid with coins and converted gems: the gems are worth whole amounts of coins, together they make
    /// the price exactly, and no gem more was converted than the shortfall needed.
    /// </summary>
    private static void CheckSplit(ServerSettings settings, int price, int gems, int coins)
    {
        // The rate is widened to long so that the product with a gem count near int.MaxValue does
        // not overflow and match a price by accident.
        var perGem = (long)settings.Economy.CoinsPerGem;
        // For a price of 250 at 100 coins per gem, 2 gems with 50 coins and 3 gems with -50 coins
        // both pass. 4 gems with -150 would also add up; it is Payment's lower bound on coins that
        // keeps it out, so the two methods have to change together.
        if (gems * perGem + coins != price || coins > price || (gems == 0 && coins < 0))
            throw ApiException.Conflict("the payment does not match the price");
    }

    private static bool Owns(DbConnection c, Player p, string vehicle) =>
        c.Scalar<long>("SELECT COUNT(*) FROM vehicles WHERE profile_id = @me AND vehicle = @v", ("@me", p.Id), ("@v", vehicle)) > 0;

    /// <summary>
    /// Gems and coins are stored as amounts paid, the opposite sign to what Wallet.Change gets;
    /// negative coins here mean change given back. The detail is null except for upgrades.
    /// </summary>
    private static void Record(DbConnection c, Player p, string type, string item, int? detail, int gems, int coins, long now) =>
        c.Exec("INSERT INTO purchases(profile_id, type, item, detail, gems, coins, at) VALUES(@p, @t, @i, @d, @g, @c, @at)",
            ("@p", p.Id), ("@t", type), ("@i", item), ("@d", detail), ("@g", gems), ("@c", coins), ("@at", now));

    /// <summary>Ride-coin bonuses are tied to the last ride, which must be recent.</summary>
    private const long BonusWindowSeconds = 3600;

    /// <summary>A small allowance for clocks that differ between the game and the server.</summary>
    private const long FreeGiftTolerance = 60;

    /// <summary>
    /// Applies a balance change the game reports, chosen by "context". Each context has its own
    /// function that checks the amounts against settings and stored rows, then updates the state
    /// that limits repeats, where there is one, and the wallet.
    /// </summary>
    private static async Task<IResult> State(HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        DeviceInfo.Check(body, player.Uuid);
        var context = body.RequiredString("context", 32);
        // A daily reward names a day instead of amounts, so it is finished before gems and coins
        // are required.
        if (context == "daily-reward")
        {
            var day = body.RequiredInt("day", 1, ctx.Settings.DailyRewards.Count);
            await ctx.WriteAs(request, (c, p) => { DailyRewards.Collect(ctx, c, p, day); return 0; });
            return Reply.Empty();
        }
        // These bounds are the outer limits for the remaining contexts together; each branch
        // narrows them. The negative side of gems is there for "refuel", which in turn refuses
        // zero and positive values.
        var gems = body.RequiredInt("gems", -ctx.Settings.Economy.MaxRefuelGems, int.MaxValue);
        var coins = body.RequiredInt("coins", 0, ctx.Settings.Economy.MaxRideCoins);
        if (gems == 0 && coins == 0) throw ApiException.BadRequest("a report changes gems or coins");
        // Only selects the function; nothing is written until WriteAs runs it below. An unknown
        // context therefore throws before a write starts.
        Action<DbConnection, Player> apply = context switch
        {
            "free-gift" => (c, p) =>
            {
                if (gems != ctx.Settings.FreeGiftGems || coins != 0) throw ApiException.Conflict($"the free gift is {ctx.Settings.FreeGiftGems} gems");
                // A report may come up to 60 seconds early: with the last gift at 1000 and an
                // interval of 600, the gift is due at 1600 and accepted from 1540 on.
                if (ctx.Now + FreeGiftTolerance < p.LastFreeGift + ctx.Settings.FreeGiftInterval) throw ApiException.Conflict("the free gift is not ready yet");
                // The next wait counts from the server's current time, not from when the gift was
                // due. The flag opens one advertisement bonus; it is set, not counted, so unused
                // bonuses do not add up.
                c.Exec("UPDATE profiles SET last_free_gift = @t, ad_bonus_open = 1 WHERE id = @id", ("@t", ctx.Now), ("@id", p.Id));
                Wallet.Change(c, p.Id, gems, 0, context, ctx.Now);
            },
            "rewarded-ad" => (c, p) =>
            {
                if (gems is <= 0 || gems > ctx.Settings.FreeGiftGems || coins != 0) throw ApiException.Conflict("an advertisement doubles the free gift");
                // The update tests and uses up the flag in one statement. No affected row means it
                // was closed already, so one free gift allows one advertisement bonus.
                if (c.Exec("UPDATE profiles SET ad_bonus_open = 0 WHERE id = @id AND ad_bonus_open = 1", ("@id", p.Id)) == 0)
                    throw ApiException.Conflict("there is no free gift to double");
                Wallet.Change(c, p.Id, gems, 0, context, ctx.Now);
            },
            "coin-doubler" or "double-earnings" => (c, p) =>
            {
                // Each bonus has its own bit in the ride's "doubled" value: 1 for "coin-doubler",
                // 2 for "double-earnings". A ride at 1 can still take the second bonus and ends at
                // 3.
                var bit = context == "coin-doubler" ? 1 : 2;
                // Only the coins of the player's last credited ride can be paid again, each bonus once.
                var last = c.QueryOne("SELECT uuid, coins, doubled, received, ranked FROM rides WHERE profile_id = @me AND duel IS NULL ORDER BY seq DESC LIMIT 1",
                    r => new LastRide(r.GetString(0), r.GetInt64(1), r.GetInt64(2), r.GetInt64(3), r.GetBoolean(4)), ("@me", p.Id));
                // The pattern also covers a player without rides, where last is null. Ranking is
                // tested after the query, so a newest non-duel ride that is unranked blocks the
                // bonus even if an earlier one was ranked. Fewer coins than the ride earned are
                // accepted, and an age of exactly 3600 seconds still counts.
                if (gems != 0 || last is not { Ranked: true } || (last.Doubled & bit) != 0 || coins > last.Coins || ctx.Now - last.Received > BonusWindowSeconds)
                    throw ApiException.Conflict("there are no ride coins to add");
                // The doubler is bought (the profile's "coinDoublerValid"); it doubles rides that end while it runs.
                if (context == "coin-doubler" && p.CoinDoublerValid < last.Received)
                    throw ApiException.Conflict("there is no coin doubler running");
                c.Exec("UPDATE rides SET doubled = doubled | @b WHERE uuid = @u", ("@b", bit), ("@u", last.Uuid));
                Wallet.Change(c, p.Id, 0, coins, context, ctx.Now);
            },
            "refuel" => (c, p) =>
            {
                if (gems >= 0 || coins != 0) throw ApiException.Conflict("a refuel costs gems");
                // The game paid already; the stored balance follows it but never drops below zero.
                var have = p.Gems;
                // With 5 gems stored, a reported -8 takes 5 and leaves 0, while -3 takes 3 and
                // leaves 2.
                Wallet.Change(c, p.Id, -Math.Min(have, -gems), 0, context, ctx.Now);
            },
            _ => throw ApiException.BadRequest("unknown \"context\""),
        };
        await ctx.WriteAs(request, (c, p) => { apply(c, p); return 0; });
        return Reply.Empty();
    }

    private sealed record LastRide(string Uuid, long Coins, long Doubled, long Received, bool Ranked);

    private static async Task<IResult> Gift(HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        DeviceInfo.Check(body, player.Uuid);
        if (body.RequiredString("action", 16) != "delete") throw ApiException.BadRequest("\"action\" is delete");
        await ctx.WriteAs(request, (c, p) =>
        {
            var gift = ctx.Settings.Gift;
            // Either a missing gift in the settings or a null section for this player means there
            // is nothing to take. The gems paid below come from the settings; the body carries no
            // amount.
            if (gift is null || Sections.Gift(ctx, c, p) is null) throw ApiException.Conflict("there is no gift to take");
            c.Exec("INSERT INTO gifts_taken(profile_id, gift, at) VALUES(@p, @g, @t)", ("@p", p.Id), ("@g", gift.Id), ("@t", ctx.Now));
            Wallet.Change(c, p.Id, gift.Gems, 0, "gift", ctx.Now);
            return 0;
        });
        return Reply.Empty();
    }

    /// <summary>
    /// Starts the player's progress again under the same profile: balances, vehicles, levels and results go, friends
    /// and the ride history stay. The installation continues under a new device UUID; the old one stops working.
    /// </summary>
    private static async Task<IResult> Reset(HttpRequest request, ServerContext ctx)
    {
        // The old device UUID is kept because the write needs it twice: to retire its row and to
        // copy that row for the new device.
        var (_, oldDevice) = Identity.Headers(request);
        ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        var state = body.Object("state", true)!.Value;
        ReportedState.Read(state);
        var device = Guid.NewGuid();
        // The device is checked again inside the write: of two resets sent at once, the second finds the old
        // device retired by the first and is refused, so one installation never ends up with two new devices.
        await ctx.WriteAs(request, (c, before) =>
        {
            var now = ctx.Now;
            var player = before;
            Reports.Store(c, player.Id, "reset", state.Body.ToJsonString(), now);
            c.Exec("UPDATE devices SET active = 0 WHERE uuid = @d", ("@d", oldDevice.ToString("D")));
            // Profile, platform and version are copied from the old device's row. That works after
            // the update above because retiring only clears the active flag and leaves the row in
            // place.
            c.Exec("INSERT INTO devices(uuid, profile_id, created, platform, version) SELECT @n, profile_id, @t, platform, version FROM devices WHERE uuid = @d",
                ("@n", device.ToString("D")), ("@t", now), ("@d", oldDevice.ToString("D")));
            // Table names cannot be passed as SQL parameters, so they come from this fixed list.
            // The deletes must run before the starting vehicle and level are added below, or those
            // would be removed too.
            foreach (var table in new[] { "bests", "vehicles", "unlocked_levels" })
                c.Exec($"DELETE FROM {table} WHERE profile_id = @me", ("@me", player.Id));
            // Setting last_free_gift to now starts a full wait, so a reset does not make a free
            // gift available at once.
            c.Exec("UPDATE profiles SET coins = @c, gems = @g, coin_doubler_valid = 0, last_free_gift = @t, ad_bonus_open = 0 WHERE id = @me",
                ("@c", ctx.Settings.Economy.StartCoins), ("@g", ctx.Settings.Economy.StartGems), ("@t", now), ("@me", player.Id));
            // The ledger gets the difference, not the new balance: going from 800 coins to a start
            // of 500 is entered as -300. The figures in before were read ahead of the update
            // above, so they still hold the old balances.
            c.Exec("INSERT INTO ledger(profile_id, context, gems, coins, at) VALUES(@me, 'reset', @g, @c, @t)",
                ("@me", player.Id), ("@g", ctx.Settings.Economy.StartGems - before.Gems), ("@c", ctx.Settings.Economy.StartCoins - before.Coins), ("@t", now));
            Profiles.AddVehicle(c, player.Id, ctx.Settings.FreeVehicle.Id);
            Profiles.UnlockLevel(c, player.Id, ctx.Settings.FirstLevel.Id);
            return 0;
        });
        return Reply.Json(new JsonObject { ["device"] = device.ToString("D") });
    }
}
