using System.Data.Common;
using System.Globalization;

namespace Tarnwick.Server.Storage;

/// <summary>Small helpers so every statement is written once with named parameters and never by pasting values into SQL.</summary>
internal static class SqlExtensions
{
    public static DbCommand Command(this DbConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            // Yes/no columns are whole numbers in both databases; PostgreSQL would refuse a boolean for them.
            parameter.Value = value switch
            {
                null => DBNull.Value,
                bool b => b ? 1L : 0L,
                _ => value,
            };
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static int Exec(this DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        return command.ExecuteNonQuery();
    }

    public static T? Scalar<T>(this DbConnection connection, string sql, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        var value = command.ExecuteScalar();
        if (value is null or DBNull) return default;
        return (T)Convert.ChangeType(value, Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T), CultureInfo.InvariantCulture);
    }

    public static List<T> Query<T>(this DbConnection connection, string sql, Func<ResultRow, T> map, params (string, object?)[] parameters)
    {
        using var command = connection.Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var row = new ResultRow(reader);
        var list = new List<T>();
        while (reader.Read()) list.Add(map(row));
        return list;
    }

    public static T? QueryOne<T>(this DbConnection connection, string sql, Func<ResultRow, T> map, params (string, object?)[] parameters)
        where T : class
    {
        using var command = connection.Command(sql, parameters);
        using var reader = command.ExecuteReader();
        return reader.Read() ? map(new ResultRow(reader)) : null;
    }

    /// <summary>
    /// Several statements, every one with the same parameters, whose results are read in their order. Sent
    /// <paramref name="together"/> they are one command, which PostgreSQL receives and answers in a single round
    /// trip; otherwise each runs as its own command when its result is read, and one that is skipped never runs.
    /// </summary>
    public static ResultSets QueryAll(this DbConnection connection, bool together, IReadOnlyList<string> statements, params (string, object?)[] parameters) =>
        together ? ResultSets.Together(connection, statements, parameters) : new ResultSets(connection, statements, parameters, null, null);
}

/// <summary>The results of <see cref="SqlExtensions.QueryAll"/>, one statement's at a time.</summary>
internal sealed class ResultSets : IDisposable
{
    private readonly DbConnection _connection;
    private readonly IReadOnlyList<string> _statements;
    private readonly (string, object?)[] _parameters;
    private readonly DbCommand? _command;
    private readonly DbDataReader? _reader;
    private int _next;

    internal ResultSets(DbConnection connection, IReadOnlyList<string> statements, (string, object?)[] parameters, DbCommand? command, DbDataReader? reader)
    {
        _connection = connection;
        _statements = statements;
        _parameters = parameters;
        _command = command;
        _reader = reader;
    }

    internal static ResultSets Together(DbConnection connection, IReadOnlyList<string> statements, (string, object?)[] parameters)
    {
        var command = connection.Command(string.Join(";\n", statements), parameters);
        try
        {
            return new ResultSets(connection, statements, parameters, command, command.ExecuteReader());
        }
        catch
        {
            command.Dispose();
            throw;
        }
    }

    /// <summary>Every row of the next statement's result.</summary>
    public List<T> Next<T>(Func<ResultRow, T> map)
    {
        if (_next >= _statements.Count) throw new InvalidOperationException("no result left: fewer statements than reads");
        var statement = _statements[_next];
        if (_reader is null)
        {
            _next++;
            // Only the parameters the statement names: SQLite looks for each one given in the statement, under
            // every prefix a parameter may have, so a long list of others costs a search each.
            return _connection.Query(statement, map, [.. _parameters.Where(p => statement.Contains(p.Item1, StringComparison.Ordinal))]);
        }
        if (_next++ > 0 && !_reader.NextResult()) throw new InvalidOperationException("the command returned fewer results than it has statements");
        var row = new ResultRow(_reader);
        var list = new List<T>();
        while (_reader.Read()) list.Add(map(row));
        return list;
    }

    /// <summary>The first row of the next statement's result, or none.</summary>
    public T? NextOne<T>(Func<ResultRow, T> map) where T : class => Next(map).FirstOrDefault();

    /// <summary>Passes over the next statement's result: sent on its own, the statement never runs.</summary>
    public void Skip()
    {
        if (_reader is null) _next++;
        else Next(_ => 0);
    }

    public void Dispose()
    {
        _reader?.Dispose();
        _command?.Dispose();
    }
}

/// <summary>
/// The current row of a query, read the same way from both databases: a count is a 64-bit number in PostgreSQL and
/// a comparison a boolean, where SQLite has whole numbers for both, so every value is converted rather than cast.
/// </summary>
internal sealed class ResultRow(DbDataReader reader)
{
    public bool IsDBNull(int i) => reader.IsDBNull(i);
    public string GetString(int i) => reader.GetString(i);
    public string? NullableString(int i) => reader.IsDBNull(i) ? null : reader.GetString(i);
    public long GetInt64(int i) => Convert.ToInt64(reader.GetValue(i), CultureInfo.InvariantCulture);
    public int GetInt32(int i) => Convert.ToInt32(reader.GetValue(i), CultureInfo.InvariantCulture);
    public double GetDouble(int i) => Convert.ToDouble(reader.GetValue(i), CultureInfo.InvariantCulture);
    public bool GetBoolean(int i) => Convert.ToBoolean(reader.GetValue(i), CultureInfo.InvariantCulture);
}
