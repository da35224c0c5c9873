using System.Text;
using Microsoft.Data.Sqlite;

namespace Tarnwick.Server.Tests.Support;

/// <summary>A real server on 127.0.0.1 with a free port, its own database folder and a hand-moved clock.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    private readonly string _folder;

    public GameServer Server { get; }
    public ManualClock Clock { get; }
    public HttpClient Http { get; } = new();
    public string DatabasePath { get; }

    private ServerFixture(string folder, GameServer server, ManualClock clock)
    {
        _folder = folder;
        Server = server;
        Clock = clock;
        DatabasePath = Path.Combine(folder, "server.db");
    }

    /// <summary>Starts a server; <paramref name="settingsJson"/> overlays the built-in settings section by section.</summary>
    public static async Task<ServerFixture> StartAsync(string? settingsJson = null, Uri? publicAddress = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string? config = null;
        if (settingsJson is not null)
        {
            config = Path.Combine(folder, "settings.json");
            await File.WriteAllTextAsync(config, settingsJson);
        }
        // Noon UTC, so that a few hours either way stay on the same calendar day.
        var clock = new ManualClock(new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero));
        var server = await GameServer.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "server.db"),
            ConfigPath = config,
            Clock = clock,
            PublicAddress = publicAddress,
        });
        return new ServerFixture(folder, server, clock);
    }

    public TestClient NewClient() => new(Http, Server.MasterAddress, Server.ResultsAddress, Clock);

    public T? Scalar<T>(string sql, params (string, object)[] parameters)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        var result = command.ExecuteScalar();
        return result is null or DBNull ? default : (T)Convert.ChangeType(result, typeof(T));
    }

    /// <summary>Changes the stored data behind the server's back, for a state no request can reach (a bought coin doubler).</summary>
    public int Exec(string sql, params (string, object)[] parameters)
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command.ExecuteNonQuery();
    }

    public long GemsOf(TestClient client) => Scalar<long>("SELECT gems FROM profiles WHERE uuid = $u", ("$u", client.ProfileText));

    public long CoinsOf(TestClient client) => Scalar<long>("SELECT coins FROM profiles WHERE uuid = $u", ("$u", client.ProfileText));

    /// <summary>Every row of every table and the names of the ghost files, as one text to compare before and after.</summary>
    public string Dump() => Dump(null);

    /// <summary>The rows of <paramref name="only"/> (every table when none) and the ghost file names, as one text.</summary>
    public string Dump(IReadOnlyCollection<string>? only)
    {
        var text = new StringBuilder();
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Mode=ReadOnly;Pooling=False");
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
            using var reader = list.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        foreach (var table in tables.Where(t => only is null || only.Contains(t)))
        {
            text.AppendLine("# " + table);
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT * FROM \"{table}\" ORDER BY 1, 2";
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
        await Server.DisposeAsync();
        Http.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
