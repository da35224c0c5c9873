namespace Tarnwick.Server.Tests.Support;

/// <summary>
/// A test that needs the PostgreSQL cluster: without one it is reported as skipped, with the reason, rather than
/// passing without having run.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabase.Cluster is null) Skip = TestDatabase.NoClusterReason;
    }
}

/// <inheritdoc cref="PostgresFactAttribute"/>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (TestDatabase.Cluster is null) Skip = TestDatabase.NoClusterReason;
    }
}
