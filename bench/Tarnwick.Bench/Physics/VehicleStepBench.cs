using System.Diagnostics;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Track;
using Tarnwick.Game.Vehicles;

namespace Tarnwick.Bench.Physics;

/// <summary>
/// The cost of one physics step of a driven vehicle on a long terrain piece: the jeep (chassis, wheels, swing arms,
/// springs and a ten-part driver) holds "go" over a 2 000-point rolling ground. After a warm-up long enough for the
/// runtime to finish optimising, every fixed step is timed on its own (the physics world's step: teleports, solver,
/// pose write-back, joint breaks and contact events) together with the whole frame around it, and the bytes
/// allocated over all timed frames are counted.
/// <c>dotnet run -c Release --project bench/Tarnwick.Bench -- physics-step [steps] [vehicle]</c> (another vehicle of
/// the garage in place of the jeep); exit 0 when the step averages under 50 µs and nothing was allocated.
/// </summary>
public sealed class VehicleStepBench : IBenchRunner
{
    public string Name => "physics-step";
    public string Description => "one physics step of the jeep (or a named vehicle) driving over a 2 000-point terrain (time and allocation)";

    public int Run(string[] args)
    {
        var steps = 3000;
        var vehicle = "jeep";
        foreach (var arg in args)
        {
            if (int.TryParse(arg, out var n)) steps = Math.Clamp(n, 1, 3000);
            else vehicle = arg;
        }
        var loop = EngineLoop.Current;
        var dt = Time.fixedDeltaTime;

        // Warm-up: drive for a few seconds of wall-clock time on a fresh vehicle each time, so every path is optimised.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3)
        {
            var c = Build(vehicle);
            Drive(EngineLoop.Current, c, 600, dt);
        }

        var car = Build(vehicle);
        loop = EngineLoop.Current;
        for (var i = 0; i < 50; i++) loop.Frame(dt);
        car.go = true;
        // Long enough for the solver's pools to reach the size this ride needs.
        for (var i = 0; i < 600; i++) loop.Frame(dt);

        var step = EngineLoop.PhysicsStep!;
        var stepTicks = new long[steps];
        var current = 0;
        EngineLoop.PhysicsStep = t =>
        {
            var start = Stopwatch.GetTimestamp();
            step(t);
            stepTicks[current] += Stopwatch.GetTimestamp() - start;
        };
        var frameTicks = new long[steps];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (current = 0; current < steps; current++)
        {
            var start = Stopwatch.GetTimestamp();
            loop.Frame(dt);
            frameTicks[current] = Stopwatch.GetTimestamp() - start;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        collections = GC.CollectionCount(0) - collections;
        EngineLoop.PhysicsStep = step;

        var physics = Micros(stepTicks);
        var frames = Micros(frameTicks);
        Console.WriteLine($"physics-step: {steps} steps of the {vehicle} on 2 000 terrain points (vehicle at x {car.player!.transform.position.X:F0}, driver down {car.driverDown})");
        Console.WriteLine($"  physics step: mean {physics.Average():F1} µs, median {physics[steps / 2]:F1} µs, p99 {physics[(int)(steps * 0.99)]:F1} µs");
        Console.WriteLine($"  whole frame : mean {frames.Average():F1} µs, median {frames[steps / 2]:F1} µs, p99 {frames[(int)(steps * 0.99)]:F1} µs");
        Console.WriteLine($"  allocated   : {allocated} bytes over {steps} frames, {collections} gen-0 collections");
        return physics.Average() < 50 && allocated == 0 ? 0 : 1;
    }

    private static void Drive(EngineLoop loop, CarScript car, int frames, float dt)
    {
        for (var i = 0; i < 50; i++) loop.Frame(dt);
        car.go = true;
        for (var i = 0; i < frames; i++) loop.Frame(dt);
    }

    private static double[] Micros(long[] ticks)
    {
        var micros = ticks.Select(t => t * 1e6 / Stopwatch.Frequency).ToArray();
        Array.Sort(micros);
        return micros;
    }

    /// <summary>A scene with one 2 000-point ground piece and the vehicle at its start.</summary>
    internal static CarScript Build(string vehicle = "jeep")
    {
        EngineLoop.Reset();
        Resources.UnloadAll();
        ComponentTypes.Register(typeof(CarScript).Assembly);
        SceneManager.CreateScene("bench");
        var ground = new GameObject("ground");
        ground.SetActive(false);
        var terrain = ground.AddComponent<TerrainScript>();
        terrain.points = Enumerable.Range(0, 2000).Select(i => new Vector2(i * 0.8f - 10, 0.6f * MathF.Sin(i * 0.08f) + 0.3f * MathF.Sin(i * 0.34f))).ToList();
        terrain.bounds = new Rect(-10, -1, 1600, 2);
        ground.SetActive(true);
        var car = EngineObject.Instantiate(VehicleDescriptor.Load(vehicle)!.prefab!, new Vector3(0, 1, 0), 0).GetComponent<CarScript>()!;
        car.SetUpgradeLevels(6, 6, 6, 6);
        return car;
    }
}
