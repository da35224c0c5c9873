using System.Diagnostics;
using System.Text.Json;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Ride;

namespace Tarnwick;

/// <summary>
/// Frame-time figures of the bot's ride with rendering uncapped, printed as one JSON line when the run ends: every
/// racing frame's wall time after the first second of the ride (start-up, loading and the end panel are left out),
/// the share spent in physics, game logic and drawing, and the collections and bytes allocated over those frames.
/// </summary>
internal sealed class Timedemo(string level)
{
    /// <summary>Racing time left out at the start: the first coins, caches filling, code being optimised.</summary>
    public const float WarmUpSeconds = 1f;

    private readonly List<double> _frameMs = new(8192);
    private readonly List<float> _frameAt = new(8192);
    private long _physics, _logic, _render;
    private long _last = Stopwatch.GetTimestamp();
    private LevelManager? _manager;
    private bool _measuring;
    private int _gcAtStart, _gcLast;
    private long _allocatedAtStart, _allocatedLast;
    private TimeSpan _cpuAtStart, _cpuLast;

    public bool Record(int frame)
    {
        var now = Stopwatch.GetTimestamp();
        var frameTicks = now - _last;
        _last = now;
        _manager ??= EngineObject.FindObjectOfType<LevelManager>();
        var racing = _manager != null && _manager.racing && _manager.racingTime >= WarmUpSeconds;
        if (!racing) return true;
        if (!_measuring)
        {
            // The first frame in the window starts the count; its own time belongs to the warm-up.
            _measuring = true;
            _gcAtStart = GC.CollectionCount(0);
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _cpuAtStart = ProcessorTime();
            return true;
        }
        var timings = EngineLoop.Current.LastFrame;
        _frameMs.Add(FrameTimings.Milliseconds(frameTicks));
        _frameAt.Add(_manager!.racingTime);
        _physics += timings.physicsTicks;
        _logic += timings.logicTicks;
        _render += timings.renderTicks;
        _gcLast = GC.CollectionCount(0);
        _allocatedLast = GC.GetAllocatedBytesForCurrentThread();
        _cpuLast = ProcessorTime();
        return true;
    }

    /// <summary>Every thread's processor time so far, the software rasteriser's included; read without allocating,
    /// unlike the process object's, so the reading does not show up in the bytes per frame.</summary>
    private static TimeSpan ProcessorTime() => Environment.CpuUsage.TotalTime;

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
            // Frames longer than twice the median, and when in the ride the longest of them came: a long frame
            // that comes at the same moment run after run has a cause in the game rather than in the machine.
            over2xMedian = _frameMs.Count(ms => ms > 2 * Pct(0.5)),
            longest = Enumerable.Range(0, _frameMs.Count).OrderByDescending(i => _frameMs[i]).Take(5)
                .Select(i => new { atSeconds = Math.Round(_frameAt[i], 2), ms = Math.Round(_frameMs[i], 1) }).ToArray(),
            physicsShare = Share(_physics),
            logicShare = Share(_logic),
            renderShare = Share(_render),
            // All threads' processor time per measured frame: on a busy machine wall time swings with what else
            // runs, while the work a frame takes holds much better.
            cpuMsPerFrame = sorted.Length == 0 ? 0 : Math.Round((_cpuLast - _cpuAtStart).TotalMilliseconds / sorted.Length, 3),
            gen0Collections = sorted.Length == 0 ? 0 : _gcLast - _gcAtStart,
            bytesPerFrame = sorted.Length == 0 ? 0 : (_allocatedLast - _allocatedAtStart) / sorted.Length,
            peakWorkingSetMb = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, 1),
        });
    }
}
