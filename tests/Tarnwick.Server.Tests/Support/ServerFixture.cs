using System.Text;

namespace Tarnwick.Server.Tests.Support;

/// <summary>A real server on 127.0.0.1 with a free port, its own database (see <see cref="TestDatabase"/>) and a hand-moved clock.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    private readonly string _folder;

    public GameServer Server { get; }
    public ManualClock Clock { get; }
    public HttpClient Http { get; } = new();
    public TestDatabase Database { get; }

    private ServerFixture(TestDatabase database, GameServer server, ManualClock clock, GameServerOptions options)
    {
        _options = options;
        Database = database;
        _folder = database.Folder;
        Server = server;
        Clock = clock;
    }

    private readonly List<GameServer> _siblings = [];
    private readonly GameServerOptions _options;

    /// <summary>
    /// Starts a server; <paramref name="settingsJson"/> overlays the built-in settings section by section. On
    /// PostgreSQL when <paramref name="postgres"/> (whatever the suite's database).
    /// </summary>
    public static async Task<ServerFixture> StartAsync(string? settingsJson = null, Uri? publicAddress = null, bool postgres = false)
    {
        var database = TestDatabase.Create(postgres);
        var folder = database.Folder;
        string? config = null;
        if (settingsJson is not null)
        {
            config = Path.Combine(folder, "settings.json");
            await File.WriteAllTextAsync(config, settingsJson);
        }
        // Noon UTC, so that a few hours either way stay on the same calendar day.
        var clock = new ManualClock(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));
        var options = new GameServerOptions
        {
            DatabasePath = database.Setting,
            GhostFolder = Path.Combine(folder, "ghosts"),
            ConfigPath = config,
            Clock = clock,
            PublicAddress = publicAddress,
        };
        var server = await GameServer.StartAsync(options);
        return new ServerFixture(database, server, clock, options);
    }

    /// <summary>Another server process on the same database, ghost folder, settings and clock, stopped with the fixture.</summary>
    public async Task<GameServer> StartSiblingAsync()
    {
        var sibling = await GameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = _options.DatabasePath, GhostFolder = _options.GhostFolder, ConfigPath = _options.ConfigPath,
            Clock = _options.Clock, PublicAddress = _options.PublicAddress,
        });
        _siblings.Add(sibling);
        return sibling;
    }

    public TestClient NewClient() => new(Http, Server.MasterAddress, Server.ResultsAddress, Clock);

    /// <summary>The same player (profile and device) talking to another server.</summary>
    public TestClient SamePlayerOn(GameServer server, TestClient player) =>
        new(Http, server.MasterAddress, server.ResultsAddress, Clock) { Profile = player.Profile, Device = player.Device };

    public T? Scalar<T>(string sql, params (string, object)[] parameters)
    {
        using var connection = Database.Connect(readOnly: true);
        using var command = Database.Command(connection, sql, parameters);
        var result = command.ExecuteScalar();
        return result is null or DBNull ? default : (T)Convert.ChangeType(result, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Changes the stored data behind the server's back, for a state no request can reach (a bought coin doubler).</summary>
    public int Exec(string sql, params (string, object)[] parameters)
    {
        using var connection = Database.Connect();
        using var command = Database.Command(connection, sql, parameters);
        return command.ExecuteNonQuery();
    }

    public long GemsOf(TestClient client) => Scalar<long>("SELECT gems FROM profiles WHERE uuid = @u", ("@u", client.ProfileText));

    public long CoinsOf(TestClient client) => Scalar<long>("SELECT coins FROM profiles WHERE uuid = @u", ("@u", client.ProfileText));

    /// <summary>Every row of every table and the names of the ghost files, as one text to compare before and after.</summary>
    public string Dump() => Dump(null);

    /// <summary>The rows of <paramref name="only"/> (every table when none) and the ghost file names, as one text.</summary>
    public string Dump(IReadOnlyCollection<string>? only)
    {
        var text = new StringBuilder();
        using var connection = Database.Connect(readOnly: true);
        var tables = Database.Tables(connection);
        foreach (var table in tables.Where(t => only is null || only.Contains(t)))
        {
            text.AppendLine("# " + table);
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT * FROM \"{table}\"";
            using var reader = command.ExecuteReader();
            var rows = new List<string>();
            while (reader.Read())
                rows.Add(string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? "null" : Convert.ToString(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture))));
            foreach (var row in rows.Order(StringComparer.Ordinal)) text.AppendLine(row);
        }
        var ghosts = Path.Combine(_folder, "ghosts");
        foreach (var file in Directory.GetFiles(ghosts).Order(StringComparer.Ordinal))
            text.AppendLine("ghost " + Path.GetFileName(file) + " " + new FileInfo(file).Length);
        return text.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        // The server lets go of its own database file; the fixture's own connections are not pooled.
        foreach (var sibling in _siblings) await sibling.DisposeAsync();
        await Server.DisposeAsync();
        Http.Dispose();
        Database.Dispose();
    }
}
