/*
 * Registers the routes for starting a session, keeping a profile and its device up to date, and
 * recording reports and events. Apart from /start and /privacy, a handler first has
 * Identity.Require match the request to a registered player, then checks its input, and only then
 * writes through WriteAsync. /start takes its identifiers from the headers alone, because it is
 * also where a new profile is registered. Replies that show player data are built inside the
 * write, after the changes, so they include them.
 */
using System.Text.Json.Nodes;
using Tarnwick.Server.Game;
using Tarnwick.Server.Http;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Endpoints;

/// <summary>"/start", "/auth", "/privacy", "/refresh", "/profile", "/flags", "/register_device", "/deferred_app_link", "/attribution", "/event".</summary>
internal static class AccountEndpoints
{
    public static void Map(RouteGroupBuilder api, ILogger log)
    {
        // Start is wrapped in a lambda to hand it the logger; the other handlers take only what
        // the framework binds.
        api.MapPost("/start", (HttpRequest r, ServerContext ctx) => Start(r, ctx, log));
        api.MapPost("/auth", Auth);
        api.MapGet("/privacy", Privacy);
        api.MapPost("/refresh", Refresh);
        api.MapPost("/profile", UpdateProfile);
        api.MapDelete("/flags/{level}", DeleteFlag);
        api.MapPost("/register_device", RegisterDevice);
        api.MapPost("/deferred_app_link", DeferredAppLink);
        api.MapPost("/attribution", Attribution);
        api.MapPost("/event", Event);
    }

    /// <summary>
    /// The checked content of a start body. Of the account credential only its presence is kept,
    /// and Recover names an old profile together with one of its devices.
    /// </summary>
    private sealed record StartRequest(
        int TzOffset, string Country, string? Url, string? Version, string? Platform, string? MsgService, string? MsgToken,
        bool HasAuth, (Guid Profile, Guid Device)? Recover, ReportedState State);

    /// <summary>
    /// Reads and checks the whole start body before the database is touched, so a refused body
    /// leaves nothing half written.
    /// </summary>
    private static StartRequest ReadStart(JsonFields b, Guid profile)
    {
        var (version, platform) = DeviceInfo.Check(b, profile);
        // An offset in seconds, up to 14 hours either way; a missing one counts as 0.
        var tz = b.Int("tzOffset", -14 * 3600, 14 * 3600) ?? 0;
        var language = b.String("language", 35);
        var preferred = b.String("preferredLanguage", 35);
        // These values are read against their limits and then dropped; nothing later in the start
        // uses them.
        foreach (var key in new[] { "device", "deviceModel", "osVersion", "identifier", "idfa", "tracking" })
            b.String(key, 256);
        b.Bool("lat");
        b.Bool("gms");
        if (b.Object("preferences") is { } prefs)
            foreach (var key in new[] { "ghost", "saveBattery", "limitZoom", "extendedControls" })
                prefs.Bool(key);
        var url = b.String("url", 2048);
        var msgService = b.String("msgService", 64);
        var msgToken = b.String("msgToken", 4096);
        var auth = b.Object("auth");
        // A malformed credential refuses the whole start, even though a well-formed one is only
        // logged.
        if (auth is { } a) CheckAuth(a);
        (Guid, Guid)? recover = null;
        // Recovery is optional, but once the object is present both identifiers are required.
        if (b.Object("recover") is { } rec)
            recover = (rec.Guid("profile", true)!.Value, rec.Guid("device", true)!.Value);
        // The state is required in every start, though only a newly registered profile imports it.
        var state = ReportedState.Read(b.Object("state", true)!.Value);
        // "XX" is treated as no country found: the preferred language is tried first, then the
        // general one.
        var country = Profiles.CountryFrom(preferred);
        if (country == "XX") country = Profiles.CountryFrom(language);
        return new StartRequest(tz, country, url, version, platform, msgService, msgToken, auth is not null, recover, state);
    }

    /// <summary>
    /// Handles three cases: a known profile must come with one of its own devices, an unknown one
    /// may recover an old profile, and otherwise a new profile is registered. The updates after the
    /// branch apply to all three, and everything runs in one write.
    /// </summary>
    private static async Task<IResult> Start(HttpRequest request, ServerContext ctx, ILogger log)
    {
        var (profile, device) = Identity.Headers(request);
        var body = await RequestBody.ReadObjectAsync(request);
        var start = ReadStart(body, profile);
        if (start.HasAuth)
            log.LogInformation("start of {Profile} carried an account credential; no verifier is configured, nothing was linked", profile);
        var reply = await ctx.Database.WriteAsync(c =>
        {
            // The lock is taken before the lookup below, since the choice between known and new
            // profile rests on that lookup.
            ctx.Database.LockProfile(c, profile);
            var now = ctx.Now;
            Player player;
            var recovered = false;
            if (Player.ByUuid(c, profile) is not null)
            {
                // A known profile's levels are what its rides and purchases opened; what the installation reports
                // about them is not taken, or a report could open every level.
                player = Player.ByPair(c, profile, device)
                         ?? throw ApiException.Unauthorized("this profile is registered with another device");
            }
            else
            {
                // A device belongs to one profile, so it is checked before both recovery and
                // registration.
                if (Profiles.DeviceExists(c, device))
                    throw ApiException.Unauthorized("this device is registered with another profile");
                // A pair that matches no profile is not an error; the start goes on to register a
                // new one. After a recovery the device belongs to the old profile, so later starts
                // must send that profile's identifier: the new one is still unknown and would be
                // refused by the device check above.
                if (start.Recover is { } r && Player.ByPair(c, r.Profile, r.Device) is { } old)
                {
                    // The installation proved it knew both identifiers of the old profile: it joins that profile as a new device.
                    Profiles.AddDevice(c, old.Id, device, start.Platform, start.Version, now);
                    player = old;
                    recovered = true;
                }
                else
                {
                    player = Profiles.Register(ctx, c, profile, device, start.Country, start.TzOffset, start.Platform, start.Version);
                    Profiles.ImportState(ctx, c, player, start.State, log);
                }
            }
            // COALESCE keeps the stored platform or version when the start did not send one.
            c.Exec("UPDATE devices SET platform = COALESCE(@pl, platform), version = COALESCE(@v, version) WHERE uuid = @d",
                ("@pl", start.Platform), ("@v", start.Version), ("@d", device.ToString("D")));
            // Service and token are replaced as a pair: a service without a token clears the
            // stored token, and a token without a service is ignored.
            if (start.MsgService is not null)
                c.Exec("UPDATE devices SET msg_service = @s, msg_token = @t WHERE uuid = @d",
                    ("@s", start.MsgService), ("@t", start.MsgToken), ("@d", device.ToString("D")));
            // Unlike platform and version, the offset is overwritten on every start, with 0 if
            // none was sent.
            c.Exec("UPDATE profiles SET tz_offset = @tz WHERE id = @id", ("@tz", start.TzOffset), ("@id", player.Id));
            Friendships.AcceptLink(c, player, start.Url, now);
            // Read again so that the reply shows the row as the statements above left it.
            player = Player.ById(c, player.Id)!;

            var reply = Sections.Overview(ctx, c, player);
            reply["configuration"] = Sections.Configuration(ctx);
            // Only a recovering installation is sent the stored state.
            if (recovered) reply["state"] = Sections.State(c, player, now);
            if (Sections.Gift(ctx, c, player) is { } gift) reply["gift"] = gift;
            if (ctx.Settings.Message is { } message) reply["message"] = message;
            return reply;
        });
        return Reply.Json(reply);
    }

    /// <summary>
    /// Checks the shape of a credential, not whether it is genuine. The provider decides which
    /// field must hold it: "token" for facebook, "authCode" for google; other providers are a bad
    /// request.
    /// </summary>
    private static void CheckAuth(JsonFields auth)
    {
        var provider = auth.RequiredString("provider", 32);
        var credential = provider switch
        {
            "facebook" => "token",
            "google" => "authCode",
            _ => throw ApiException.BadRequest($"unknown account provider \"{provider}\""),
        };
        auth.RequiredString(credential, 4096);
    }

    /// <summary>
    /// Linking needs the provider to confirm the credential, and this server has no way to ask it; an unverified
    /// token must never link an account, so every well-formed request is refused.
    /// </summary>
    private static async Task<IResult> Auth(HttpRequest request, ServerContext ctx)
    {
        // The order decides the answer: an unregistered caller is refused first, then a malformed
        // body, and only a well-formed request reaches the final refusal.
        ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        CheckAuth(body.Object("auth", true)!.Value);
        throw ApiException.Forbidden("accounts of this provider cannot be verified by this server");
    }

    private static IResult Privacy(HttpRequest request, ServerContext ctx)
    {
        var version = request.Query["version"].ToString();
        // A missing version reads as an empty text and passes; a repeated one is refused. The
        // value is only checked, as the reply comes from the settings whatever was asked.
        if (request.Query["version"].Count > 1 || version.Length > 32) throw ApiException.BadRequest("\"version\" must be one short text");
        return Reply.Json(new JsonObject { ["url"] = ctx.Settings.Privacy.Url, ["version"] = ctx.Settings.Privacy.Version });
    }

    private static async Task<IResult> Refresh(HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        var url = body.String("url", 2048);
        return Reply.Json(await ctx.Database.WriteAsync(c =>
        {
            Friendships.AcceptLink(c, player, url, ctx.Now);
            // The player was read before the link was accepted, so the overview is built from a
            // fresh copy.
            return Sections.Overview(ctx, c, Player.ById(c, player.Id)!);
        }));
    }

    private static async Task<IResult> UpdateProfile(HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        var name = body.String("name", 64);
        var avatar = body.String("avatar", 8);
        if (name is null && avatar is null) throw ApiException.BadRequest("send \"name\", \"avatar\" or both");
        // Both values are checked before the write, so a bad avatar also stops a good name. A
        // field that was not sent stays null, and COALESCE then leaves its column alone: sending
        // only an avatar keeps the nick.
        var nick = name is null ? null : Profiles.CheckNick(ctx, name);
        var face = avatar is null ? null : Profiles.CheckAvatar(ctx, avatar);
        return Reply.Json(await ctx.Database.WriteAsync(c =>
        {
            c.Exec("UPDATE profiles SET nick = COALESCE(@n, nick), avatar = COALESCE(@a, avatar) WHERE id = @id",
                ("@n", nick), ("@a", face), ("@id", player.Id));
            return new JsonObject { ["profile"] = Sections.Profile(Player.ById(c, player.Id)!) };
        }));
    }

    private static async Task<IResult> DeleteFlag(string level, HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        if (ctx.Settings.FindLevel(level) is null) throw ApiException.NotFound("no such level");
        return Reply.Json(await ctx.Database.WriteAsync(c =>
        {
            // Clears the flag but keeps the row of the best. A level without a row for this player
            // changes nothing and still gets the normal reply.
            c.Exec("UPDATE bests SET flag = 0 WHERE profile_id = @me AND level = @l", ("@me", player.Id), ("@l", level));
            return new JsonObject { ["levels"] = Sections.Levels(ctx, c, player) };
        }));
    }

    private static async Task<IResult> RegisterDevice(HttpRequest request, ServerContext ctx)
    {
        // The device to update comes from the headers, which Identity.Require checks next, and not
        // from the body.
        var (_, device) = Identity.Headers(request);
        ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        var service = body.RequiredString("msgService", 64);
        var token = body.RequiredString("msgToken", 4096);
        await ctx.Database.WriteAsync(c => c.Exec("UPDATE devices SET msg_service = @s, msg_token = @t WHERE uuid = @d",
            ("@s", service), ("@t", token), ("@d", device.ToString("D"))));
        return Reply.Empty();
    }

    private static async Task<IResult> DeferredAppLink(HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        DeviceInfo.Check(body, player.Uuid);
        var link = body.RequiredString("appLink", 2048);
        await ctx.Database.WriteAsync(c =>
        {
            // The link is stored as a report in the same write, before it is tried as an
            // invitation.
            Reports.Store(c, player.Id, "deferred_app_link", link, ctx.Now);
            // The link that led to the installation is an invitation like any other.
            return Friendships.AcceptLink(c, player, link, ctx.Now);
        });
        return Reply.Empty();
    }

    private static async Task<IResult> Attribution(HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        var data = body.RequiredString("data", 16 * 1024);
        await ctx.Database.WriteAsync(c => Reports.Store(c, player.Id, "attribution", data, ctx.Now));
        return Reply.Empty();
    }

    private static async Task<IResult> Event(HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        DeviceInfo.Check(body, player.Uuid);
        var uuid = body.Guid("uuid", true)!.Value;
        var name = body.RequiredString("event", 64);
        var value = body.RequiredInt("value", int.MinValue, int.MaxValue);
        // The whole body is kept, including fields not checked above. The limit applies to this
        // rewritten text, not to the bytes received: spacing between fields is gone, while by
        // default a letter such as é is escaped and counts six bytes instead of two.
        var data = body.Body.ToJsonString();
        // The game's events are a name, a number and a field or two; a larger body is not kept.
        if (System.Text.Encoding.UTF8.GetByteCount(data) > ctx.Settings.Limits.EventBytes)
            throw new ApiException(StatusCodes.Status413PayloadTooLarge, $"an event is kept up to {ctx.Settings.Limits.EventBytes} bytes");
        // The event id makes a repeated post harmless: the first copy is kept.
        await ctx.Database.WriteAsync(c => c.Exec(
            "INSERT INTO events(uuid, profile_id, event, value, data, at) VALUES(@u, @p, @e, @v, @d, @t) ON CONFLICT DO NOTHING",
            ("@u", uuid.ToString("D")), ("@p", player.Id), ("@e", name), ("@v", value), ("@d", data), ("@t", ctx.Now)));
        // A repeated event gets the same empty reply as the first, so the sender can stop
        // retrying.
        return Reply.Empty();
    }
}
