/*
 * Turns command-line options into GameServerOptions, runs one GameServer and waits until SIGINT or
 * SIGTERM asks it to stop. The exit code is 0 after a requested stop or the help text, 1 when the
 * start reports invalid data, and 2 for an unknown option.
 */
using System.Runtime.InteropServices;
using Tarnwick.Server;

// Standalone server: dotnet run --project src/Tarnwick.Server -- --urls http://127.0.0.1:5080 --db PATH|CONNECTION [--ghosts FOLDER] [--config PATH]
var options = new GameServerOptions { Quiet = false, Urls = "http://127.0.0.1:5080" };
for (var i = 0; i < args.Length; i++)
{
    // Advances the loop's own index, so a value is not read again as an option. When "--db" comes
    // last, the index stays put and the message names "--db".
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--urls": options.Urls = Next(); break;
        case "--db": options.DatabasePath = Next(); break;
        case "--ghosts": options.GhostFolder = Next(); break;
        case "--config": options.ConfigPath = Next(); break;
        case "--public-url": options.PublicAddress = new Uri(Next(), UriKind.Absolute); break;
        case "--help" or "-h":
            Console.WriteLine("Tarnwick server: --urls URLS (default http://127.0.0.1:5080) --db PATH (an SQLite file, default tarnwick-server.db) or --db \"Host=...;Database=...;Username=...\" (PostgreSQL) --ghosts FOLDER (ghost files; beside an SQLite file by default, required with PostgreSQL) --config SETTINGS.json --public-url URL (the results host as players reach it; default the listening address)");
            return 0;
        default:
            Console.Error.WriteLine($"unknown option {args[i]} (try --help)");
            return 2;
    }
}

try
{
    await using var server = await GameServer.StartAsync(options);
    Console.WriteLine($"Tarnwick server: master {server.MasterAddress}, results {server.ResultsAddress}");
    var stop = new TaskCompletionSource();
    void Stop(PosixSignalContext signal)
    {
        // Cancels the default termination, so the process lives long enough to dispose the server.
        signal.Cancel = true;
        // The Try form lets a second signal pass without an exception.
        stop.TrySetResult();
    }
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
    // Leaving the block drops the signal handlers first, then disposes the server, as usings
    // unwind in reverse.
    await stop.Task;
    return 0;
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
