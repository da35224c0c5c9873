namespace Tarnwick.Bench;

/// <summary>
/// A whole-program benchmark (a headless ride, a load generator...) run by name:
/// <c>dotnet run -c Release --project bench/Tarnwick.Bench -- NAME [args]</c>.
/// Anything else on the command line goes to BenchmarkDotNet's switcher for the micro-benchmarks.
/// </summary>
public interface IBenchRunner
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
