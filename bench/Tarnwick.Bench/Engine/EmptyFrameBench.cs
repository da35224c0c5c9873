/*
 * Times 20 000 headless frames over 1 000 objects whose behaviour only adds to a float, so the
 * figures are mostly the engine's own cost per frame. The scene is built and warmed up before the
 * counters start, and one JSON line comes out at the end.
 */
using System.Diagnostics;
using Tarnwick.Engine;

namespace Tarnwick.Bench.Engine;

/// <summary>One headless frame with 1 000 objects, each carrying one behaviour with per-frame moments.</summary>
public sealed class EmptyFrameBench : IBenchRunner
{
    public string Name => "empty-frame";
    public string Description => "headless frame with 1 000 objects and behaviours: time and bytes allocated per frame";

    private sealed class Spinner : Behaviour
    {
        private float _angle;
        protected internal override void FixedUpdate() => _angle += 0.1f;
        protected internal override void Update() => _angle += 0.1f;
    }

    public int Run(string[] args)
    {
        EngineLoop.Reset();
        SceneManager.CreateScene("Bench");
        for (var i = 0; i < 1000; i++) new GameObject("o" + i).AddComponent<Spinner>();
        var loop = EngineLoop.Current;
        for (var i = 0; i < 600; i++) loop.Frame(1f / 60f); // warm up

        const int frames = 20_000;
        // Counts this thread alone. It is read before the stopwatch is created, so that small
        // object is in the total but too little to show: 40 bytes over 20 000 frames is 0.002,
        // rounded to 0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) loop.Frame(1f / 60f);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(System.Text.Json.JsonSerializer.Serialize(new
        {
            benchmark = Name,
            objects = 1000,
            frames,
            msPerFrame = Math.Round(watch.Elapsed.TotalMilliseconds / frames, 4),
            bytesPerFrame = Math.Round((double)allocated / frames, 2),
            gen0Collections = GC.CollectionCount(0) - gcBefore,
        }));
        return 0;
    }
}
