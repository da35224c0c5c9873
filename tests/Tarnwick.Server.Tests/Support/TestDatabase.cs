using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Tarnwick.Server.Tests.Support;

/// <summary>
/// A database of its own for one test server: an SQLite file in a fresh folder, or, when TARNWICK_TEST_BACKEND is
/// "postgres", a fresh schema in the PostgreSQL cluster that TARNWICK_TEST_POSTGRES names (a connection string).
/// The whole server suite runs once on each.
/// </summary>
public sealed class TestDatabase : IDisposable
{
    public const string ClusterVariable = "TARNWICK_TEST_POSTGRES";
    public const string BackendVariable = "TARNWICK_TEST_BACKEND";

    public const string NoClusterReason =
        "no PostgreSQL cluster: set " + ClusterVariable + " to a connection string of one the tests may use (.ci/run starts one)";

    /// <summary>The cluster's connection string, or null when the tests have no PostgreSQL.</summary>
    public static string? Cluster => Environment.GetEnvironmentVariable(ClusterVariable) is { Length: > 0 } s ? s : null;

    public static bool OnPostgres => Environment.GetEnvironmentVariable(BackendVariable) switch
    {
        null or "" or "sqlite" => false,
        "postgres" => true,
        var other => throw new InvalidOperationException($"{BackendVariable} is \"{other}\"; it is \"sqlite\" or \"postgres\""),
    };

    private readonly string? _schema;

    /// <summary>The folder for the settings file and the ghost files.</summary>
    public string Folder { get; }

    /// <summary>What the server's --db setting gets: the file path or the connection string.</summary>
    public string Setting { get; }

    public bool IsPostgres => _schema is not null;

    private TestDatabase(string folder, string setting, string? schema)
    {
        Folder = folder;
        Setting = setting;
        _schema = schema;
    }

    public static TestDatabase Create(bool postgres = false) => postgres || OnPostgres ? CreatePostgres() : CreateSqlite();

    public static TestDatabase CreateSqlite()
    {
        var folder = NewFolder();
        return new TestDatabase(folder, Path.Combine(folder, "server.db"), null);
    }

    public static TestDatabase CreatePostgres()
    {
        var cluster = Cluster ?? throw new InvalidOperationException(
            $"{BackendVariable}=postgres needs {ClusterVariable}, a connection string to a PostgreSQL cluster the tests may use");
        var schema = "t_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(cluster))
        {
            connection.Open();
            Run(connection, $"CREATE SCHEMA {schema}");
            // The CI script checks that the tests really reached the cluster it started.
            Run(connection, "BEGIN; SELECT pg_advisory_xact_lock(4242); CREATE TABLE IF NOT EXISTS test_uses(at TIMESTAMPTZ NOT NULL DEFAULT now()); " +
                            "INSERT INTO test_uses DEFAULT VALUES; COMMIT");
        }
        var setting = new NpgsqlConnectionStringBuilder(cluster) { SearchPath = schema }.ConnectionString;
        return new TestDatabase(NewFolder(), setting, schema);
    }

    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-server-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static void Run(DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A connection of the test's own, beside the server's; not pooled, so nothing stays open after it.</summary>
    public DbConnection Connect(bool readOnly = false)
    {
        DbConnection connection = IsPostgres
            ? new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Setting) { Pooling = false }.ConnectionString)
            : new SqliteConnection($"Data Source={Setting};{(readOnly ? "Mode=ReadOnly;" : "")}Pooling=False");
        connection.Open();
        return connection;
    }

    public DbCommand Command(DbConnection connection, string sql, params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }

    /// <summary>The names of the database's tables, in order.</summary>
    public List<string> Tables(DbConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = IsPostgres
            ? "SELECT table_name FROM information_schema.tables WHERE table_schema = current_schema() ORDER BY table_name"
            : "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
        using var reader = command.ExecuteReader();
        var tables = new List<string>();
        while (reader.Read()) tables.Add(reader.GetString(0));
        return tables;
    }

    /// <summary>Marks the database as one written by a server far newer than this one.</summary>
    public void StampNewerVersion()
    {
        using var connection = Connect();
        Run(connection, IsPostgres
            ? "CREATE TABLE schema_version(version BIGINT NOT NULL); INSERT INTO schema_version VALUES(999)"
            : "PRAGMA user_version = 999");
    }

    public void Dispose()
    {
        if (_schema is not null)
        {
            using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Cluster!) { Pooling = false }.ConnectionString);
            connection.Open();
            Run(connection, $"DROP SCHEMA IF EXISTS {_schema} CASCADE");
        }
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
