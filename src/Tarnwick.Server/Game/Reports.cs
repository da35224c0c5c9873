using System.Data.Common;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Game;

/// <summary>Texts clients send for later analysis (attribution data, deferred links, reset snapshots).</summary>
internal static class Reports
{
    public static int Store(DbConnection c, long profile, string kind, string data, long now) =>
        c.Exec("INSERT INTO reports(profile_id, kind, data, at) VALUES(@p, @k, @d, @t)", ("@p", profile), ("@k", kind), ("@d", data), ("@t", now));
}
