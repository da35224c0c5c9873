using System.Diagnostics;
using System.Text.Json;
using Tarnwick.Engine;

namespace Tarnwick;

/// <summary>
/// Frame-time figures of a run with rendering uncapped: every frame's wall time and the share spent in physics,
/// game logic and drawing, printed as one JSON line when the run ends.
/// </summary>
internal sealed class Timedemo(string level)
{
    private readonly List<double> _frameMs = new(8192);
    private long _physics, _logic, _render;
    private long _last = Stopwatch.GetTimestamp();
    private int _gcAtWarmup = -1;
    private const int WarmupFrames = 60;

    public bool Record(int frame)
    {
        var now = Stopwatch.GetTimestamp();
        var timings = EngineLoop.Current.LastFrame;
        if (frame > WarmupFrames)
        {
            _frameMs.Add(FrameTimings.Milliseconds(now - _last));
            _physics += timings.physicsTicks;
            _logic += timings.logicTicks;
            _render += timings.renderTicks;
        }
        else if (frame == WarmupFrames)
        {
            _gcAtWarmup = GC.CollectionCount(0);
        }
        _last = now;
        return true;
    }

    public string Report()
    {
        var sorted = _frameMs.Order().ToArray();
        double Pct(double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        var total = (double)(_physics + _logic + _render);
        double Share(long part) => total == 0 ? 0 : Math.Round(part / total, 3);
        return JsonSerializer.Serialize(new
        {
            timedemo = level,
            width = Screen.width,
            height = Screen.height,
            frames = sorted.Length,
            meanMs = Math.Round(sorted.Length == 0 ? 0 : sorted.Average(), 3),
            medianMs = Math.Round(Pct(0.5), 3),
            p99Ms = Math.Round(Pct(0.99), 3),
            physicsShare = Share(_physics),
            logicShare = Share(_logic),
            renderShare = Share(_render),
            gen0CollectionsAfterWarmup = _gcAtWarmup < 0 ? 0 : GC.CollectionCount(0) - _gcAtWarmup,
            peakWorkingSetMb = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, 1),
        });
    }
}
