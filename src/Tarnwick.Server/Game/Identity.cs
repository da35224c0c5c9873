using System.Data.Common;
using Tarnwick.Server.Http;

namespace Tarnwick.Server.Game;

/// <summary>The two identity headers every request carries, and the check that they name a registered pair.</summary>
internal static class Identity
{
    public const string ProfileHeader = "TW-Profile-UUID";
    public const string DeviceHeader = "TW-Device-UUID";
    public const string VersionHeader = "TW-Version";
    public const string PlatformHeader = "TW-Platform";

    /// <summary>The header UUIDs; a missing or malformed one is a 401.</summary>
    public static (Guid Profile, Guid Device) Headers(HttpRequest request)
    {
        var profile = Ids.ParseUuid(request.Headers[ProfileHeader].ToString());
        var device = Ids.ParseUuid(request.Headers[DeviceHeader].ToString());
        if (profile is null || device is null)
            throw ApiException.Unauthorized($"the {ProfileHeader} and {DeviceHeader} headers must hold UUIDs");
        return (profile.Value, device.Value);
    }

    /// <summary>The player whose profile and device UUIDs the request carries, or a 401 when the pair is not registered.</summary>
    public static Player Require(HttpRequest request, DbConnection connection)
    {
        var (profile, device) = Headers(request);
        return Registered(Player.ByPair(connection, profile, device));
    }

    /// <summary>The player the request's pair of UUIDs found, or a 401 when it found none.</summary>
    public static Player Registered(Player? found) =>
        found ?? throw ApiException.Unauthorized("this profile and device are not registered together");
}
