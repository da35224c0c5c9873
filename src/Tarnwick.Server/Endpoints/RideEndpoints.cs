/*
 * Records rides and their ghost files, and serves leaderboards and ghosts. A ride is parsed into a
 * report, recorded in a write, and answered with sections read afterwards; its ghost arrives in a
 * separate request that names the ride by UUID. Leaderboards and downloads are mapped apart from
 * the uploads and only read.
 */
using System.Text.Json.Nodes;
using Tarnwick.Server.Game;
using Tarnwick.Server.Http;

namespace Tarnwick.Server.Endpoints;

/// <summary>"/ride", the ghost upload, the results host's leaderboards and the plain ghost downloads.</summary>
internal static class RideEndpoints
{
    public static void MapMaster(RouteGroupBuilder api)
    {
        api.MapPost("/ride", Ride);
        api.MapPost("/ride/{ride}/ghost", UploadGhost);
    }

    /// <summary>
    /// These routes go on the application itself, not on the group MapMaster receives, so whatever
    /// prefix or filters that group has do not apply to them.
    /// </summary>
    public static void MapResults(WebApplication app)
    {
        app.MapGet("/leaderboards/{level}/{scope}", Leaderboard);
        app.MapGet("/ghosts/{ride}", DownloadGhost);
    }


    private static async Task<IResult> Ride(HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        var body = await RequestBody.ReadObjectAsync(request);
        DeviceInfo.Check(body, player.Uuid);
        var ride = RideReport.Read(body, ctx.Settings, ctx.Now);
        var upload = await ctx.WriteAs(request, (c, p) => Rides.Record(ctx, c, p, ride));
        // The sections are reads of what was just committed; building them outside the write keeps rides from queueing.
        return Reply.Json(ctx.Database.Read(c =>
        {
            var reply = new JsonObject { ["upload"] = upload, ["levels"] = Sections.Levels(ctx, c, player) };
            // Friend data is added only for a ride that belongs to a duel.
            if (ride.Duel is not null) reply["friends"] = Friendships.Section(c, player);
            return reply;
        }));
    }

    private static async Task<IResult> UploadGhost(string ride, HttpRequest request, ServerContext ctx)
    {
        var player = ctx.Database.Read(c => Identity.Require(request, c));
        var id = Ids.ParseUuid(ride) ?? throw ApiException.BadRequest("the ride in the path must be a UUID");
        // The path is checked first, so a malformed ride id is refused without reading the upload,
        // which is limited to MaxFileBytes.
        var bytes = await RequestBody.ReadBytesAsync(request, GhostFileCheck.MaxFileBytes);
        await Rides.StoreGhostAsync(ctx, player, id, bytes);
        return Reply.Empty();
    }

    private static IResult Leaderboard(string level, string scope, HttpRequest request, ServerContext ctx)
    {
        // Only the two header ids are taken here; they go to Leaderboards.Build, so no separate
        // identity read is made as in the other handlers.
        var (profile, device) = Identity.Headers(request);
        var entry = ctx.Settings.FindLevel(level) ?? throw ApiException.NotFound("no such level");
        var s = Scope.Parse(scope) ?? throw ApiException.NotFound("the scope is friends, country or global");
        Guid? ride = null;
        // The ride is optional and stays null when absent. A repeated parameter such as
        // "?ride=a&ride=b" has two values and is refused rather than one being picked.
        if (request.Query.TryGetValue("ride", out var values))
            ride = values.Count == 1 ? Ids.ParseUuid(values[0]) ?? throw ApiException.BadRequest("\"ride\" must be a UUID")
                : throw ApiException.BadRequest("name one ride");
        var baseUrl = ctx.PublicAddress;
        // The player and the board together: a leaderboard read is the server's most frequent request.
        return Reply.Json(ctx.Database.Read(c => Leaderboards.Build(ctx, c, profile, device, entry, s, ride, baseUrl)));
    }

    private static IResult DownloadGhost(string ride, ServerContext ctx)
    {
        var id = Ids.ParseUuid(ride) ?? throw ApiException.NotFound("no such ghost");
        // Both the database and the file store must know the ghost; if either lacks it, the answer
        // is the same "not found" that a malformed id gets.
        if (!ctx.Database.Read(c => Rides.GhostStored(c, id)) || !ctx.Ghosts.Exists(id)) throw ApiException.NotFound("no such ghost");
        return Results.File(ctx.Ghosts.PathOf(id), "application/binary");
    }
}
