using System.Diagnostics;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.App;
using Tarnwick.Game.Core;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Ride;

namespace Tarnwick.Bench.Ride;

/// <summary>
/// The bot's headless ride, after a normal offline start-up, on one core: how many times faster than real time the
/// ride runs (simulated seconds per wall-clock second) and how many bytes a frame allocates once the ride is under way.
/// </summary>
public sealed class RideBench : IBenchRunner
{
    /// <summary>Racing frames left out before allocations are counted: the first coins, the first fuel can, caches filling.</summary>
    private const int WarmUpFrames = 240;

    public string Name => "ride";
    public string Description => "the bot's headless ride on a level (default forest01) with a vehicle (default the free one, given to the player): real-time factor and bytes per frame while racing";

    public int Run(string[] args)
    {
        var level = args.Length > 0 ? args[0] : "forest01";
        var vehicle = args.Length > 1 ? args[1] : null;
        // One core, the last: the first also serves the machine's interrupts, which made runs differ by a third.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
            Process.GetCurrentProcess().ProcessorAffinity = (nint)(1L << (Environment.ProcessorCount - 1));
        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        Application.persistentDataPath = Path.Combine(folder, "data");
        Application.temporaryCachePath = Path.Combine(folder, "cache");
        LaunchOptions.Current = new LaunchOptions { headless = true, offline = true, autoplayLevel = level };
        GameScenes.RegisterAll();
        RideBot.printReport = false;
        RideBot.Install(level, vehicle);
        if (vehicle != null)
        {
            // A fresh player owns only the free vehicle: the bench gives it the one asked for before the bot picks it.
            var choose = Intro.chooseFirstScene;
            Intro.chooseFirstScene = () =>
            {
                if (!GameManager.IsVehicleUnlocked(vehicle)) GameManager.AddVehicle(vehicle, save: false);
                return choose?.Invoke();
            };
        }
        SceneManager.LoadScene(GameScenes.First);

        LevelManager? manager = null;
        int racingFrames = 0, steadyFrames = 0, totalFrames = 0;
        // Counted to the end of the last racing frame: the frame the ride ends in builds the end of the ride (its
        // panel, the saved ride and ghost) and is reported on its own.
        long steadyBytes = 0, steadyBefore = 0, finishingFrameBytes = 0;
        int gcBefore = 0, steadyCollections = 0;
        // How many racing frames allocated at all: tells a ride whose every frame makes a little garbage from one
        // whose allocation is a few events (a cow knocked over, the physics library's pools growing).
        int framesAllocating = 0;
        long physicsTicks = 0, logicTicks = 0;
        // The solver's steps over the steady frames, parts of steps counted one each: one a frame unless plank chains are at work.
        long solverStepsBefore = 0, solverStepsAfter = 0;
        // Methods met for the first time while racing are compiled then (first contact of a kind, first coin, ...).
        TimeSpan jitAtStart = default, jitWhileRacing = default;
        var race = new Stopwatch();
        var steady = new Stopwatch();
        var whole = Stopwatch.StartNew();
        HeadlessHost.Run(new HostOptions
        {
            frames = 60 * 60 * 20,
            afterFrame = frame =>
            {
                totalFrames = frame;
                manager ??= EngineObject.FindObjectOfType<LevelManager>();
                if (manager == null || !manager.racing)
                {
                    if (race.IsRunning)
                    {
                        race.Stop();
                        jitWhileRacing = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitAtStart;
                    }
                    if (steady.IsRunning)
                    {
                        steady.Stop();
                        finishingFrameBytes = GC.GetAllocatedBytesForCurrentThread() - steadyBefore - steadyBytes;
                    }
                    return true;
                }
                if (!race.IsRunning && racingFrames == 0)
                {
                    jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
                    race.Start();
                }
                racingFrames++;
                if (race.IsRunning) jitWhileRacing = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitAtStart;
                if (racingFrames == WarmUpFrames)
                {
                    gcBefore = GC.CollectionCount(0);
                    steadyBefore = GC.GetAllocatedBytesForCurrentThread();
                    solverStepsBefore = PhysicsWorld.Existing?.solverSteps ?? 0;
                    steady.Start();
                }
                if (steady.IsRunning)
                {
                    steadyFrames++;
                    physicsTicks += EngineLoop.Current.LastFrame.physicsTicks;
                    logicTicks += EngineLoop.Current.LastFrame.logicTicks;
                    var bytesSoFar = GC.GetAllocatedBytesForCurrentThread() - steadyBefore;
                    if (bytesSoFar > steadyBytes) framesAllocating++;
                    steadyBytes = bytesSoFar;
                    steadyCollections = GC.CollectionCount(0) - gcBefore;
                    solverStepsAfter = PhysicsWorld.Existing?.solverSteps ?? solverStepsBefore;
                }
                return true;
            },
        });
        whole.Stop();
        PlayerPrefs.Save();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }

        var frameTime = 1f / 60f;
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            benchmark = Name,
            level,
            vehicle = manager?.carScript?.identifier,
            cause = manager?.cause,
            distance = manager?.score?.Distance,
            rideSeconds = manager?.score?.Time,
            framesRacing = racingFrames,
            realTimeFactor = Math.Round(racingFrames * frameTime / race.Elapsed.TotalSeconds, 1),
            wholeRunRealTimeFactor = Math.Round(totalFrames * frameTime / whole.Elapsed.TotalSeconds, 1),
            msPerFrame = Math.Round(race.Elapsed.TotalMilliseconds / Math.Max(1, racingFrames), 4),
            jitMsWhileRacing = Math.Round(jitWhileRacing.TotalMilliseconds, 1),
            steadyFrames,
            steadyMsPerFrame = Math.Round(steady.Elapsed.TotalMilliseconds / Math.Max(1, steadyFrames), 4),
            physicsMsPerFrame = Math.Round(physicsTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, steadyFrames), 4),
            logicMsPerFrame = Math.Round(logicTicks * 1000.0 / Stopwatch.Frequency / Math.Max(1, steadyFrames), 4),
            solverStepsPerFrame = Math.Round((double)(solverStepsAfter - solverStepsBefore) / Math.Max(1, steadyFrames), 3),
            bytesPerFrame = Math.Round((double)steadyBytes / Math.Max(1, steadyFrames), 1),
            steadyBytes,
            framesAllocating,
            finishingFrameBytes,
            gen0Collections = steadyCollections,
        }));
        return manager?.cause is "finish" or "crash" or "fuel" ? 0 : 1;
    }
}
