using Tarnwick.Server.Http;

namespace Tarnwick.Server.Endpoints;

/// <summary>The "player", "version" and "platform" fields some bodies carry; "player" must name the header's profile.</summary>
internal static class DeviceInfo
{
    public static (string? Version, string? Platform) Check(JsonFields body, Guid profile)
    {
        var player = body.Guid("player");
        if (player is not null && player != profile)
            throw ApiException.BadRequest("\"player\" does not match the profile of the request");
        return (body.String("version", 32), body.String("platform", 32));
    }
}
