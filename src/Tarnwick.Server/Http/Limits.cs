using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;
using Tarnwick.Server.Game;
using Tarnwick.Server.Settings;

namespace Tarnwick.Server.Http;

/// <summary>
/// Request rates per profile and per address for the requests that create or grant something: "/start" (which
/// registers profiles), "/ride" and its ghost, "/event", and the economy ("/buy", "/state", "/gift", "/reset",
/// collecting a friend reward). Each is a fixed window per profile (the profile header) chained with one per
/// client address; beyond either the request is answered 429 with the JSON error and a Retry-After.
/// </summary>
internal static class Limits
{
    private enum Kind { Start, Ride, Event, Economy }

    public static void AddLimits(this IServiceCollection services, LimitSettings limits) =>
        services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(c => Partition(c, limits, byProfile: true)),
                PartitionedRateLimiter.Create<HttpContext, string>(c => Partition(c, limits, byProfile: false)));
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (rejected, _) =>
            {
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(limits.WindowSeconds);
                var seconds = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds));
                await Reply.WriteErrorAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests,
                    $"too many requests of this kind, try again in {seconds} s", ("Retry-After", seconds.ToString(CultureInfo.InvariantCulture)));
            };
        });

    private static RateLimitPartition<string> Partition(HttpContext context, LimitSettings limits, bool byProfile)
    {
        var kind = KindOf(context.Request);
        var address = context.Connection.RemoteIpAddress;
        if (kind is null || (limits.ExemptLoopback && address is not null && IPAddress.IsLoopback(address)))
            return RateLimitPartition.GetNoLimiter("free");
        var rule = kind switch
        {
            Kind.Start => limits.Start,
            Kind.Ride => limits.Ride,
            Kind.Event => limits.Event,
            _ => limits.Economy,
        };
        string key;
        if (byProfile)
        {
            // A malformed header is refused later; here it only needs a partition, shared by all such requests.
            var profile = context.Request.Headers[Identity.ProfileHeader].ToString();
            key = $"{kind}/p/{(profile.Length == 36 ? profile.ToLowerInvariant() : "?")}";
        }
        else
        {
            key = $"{kind}/a/{address}";
        }
        var permits = byProfile ? rule.PerProfile : rule.PerAddress;
        return RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = permits,
            Window = TimeSpan.FromSeconds(limits.WindowSeconds),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
    }

    /// <summary>Whether the request is of a kind with limits.</summary>
    public static bool Applies(HttpRequest request) => KindOf(request) is not null;

    private static Kind? KindOf(HttpRequest request)
    {
        var path = request.Path.Value ?? "";
        if (!path.StartsWith(GameServer.MasterPath + "/", StringComparison.Ordinal)) return null;
        var rest = path[(GameServer.MasterPath.Length + 1)..];
        return rest switch
        {
            "start" => Kind.Start,
            "ride" => Kind.Ride,
            "event" => Kind.Event,
            "buy" or "state" or "gift" or "reset" => Kind.Economy,
            _ when rest.StartsWith("ride/", StringComparison.Ordinal) => Kind.Ride,
            _ when rest.StartsWith("friend/", StringComparison.Ordinal) && rest.EndsWith("/reward", StringComparison.Ordinal) => Kind.Economy,
            _ => null,
        };
    }
}
