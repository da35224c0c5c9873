namespace Tarnwick.Game.Ghosts;

/// <summary>
/// A whole ghost laid out along its steps, so it can be looked at anywhere at once (the replay viewer seeks, slows
/// down and speeds up) rather than only played forwards. It reads the records as playback does, version 2's sign
/// fix included, and interpolates within a record the same way: from the record's start, linearly over its steps.
/// </summary>
public sealed class GhostTimeline
{
    /// <summary>Where each record starts (the origin first) and the step it starts at; one more entry than records, the last being the end.</summary>
    private readonly GhostPosition[] _at;
    private readonly long[] _steps;
    /// <summary>Each record's move as written (the running sum folds angles back into a turn; a record's own turn is not folded).</summary>
    private readonly GhostPosition[] _delta;

    public string vehicle { get; }
    public GhostPosition origin => _at[0];
    public int recordCount => _steps.Length - 1;
    /// <summary>The steps the whole ghost lasts.</summary>
    public long length => _steps[^1];

    public GhostTimeline(GhostFile file)
    {
        if (!file.Valid) throw new ArgumentException("the ghost names no vehicle", nameof(file));
        vehicle = file.Vehicle!;
        var records = new List<GhostRecord>();
        // A copy, so the file the caller holds is not read to its end.
        var copy = new GhostFile();
        copy.Read(new MemoryStream(file.bytes));
        while (copy.Get() is { } r) records.Add(r);

        _at = new GhostPosition[records.Count + 1];
        _steps = new long[records.Count + 1];
        _delta = new GhostPosition[records.Count];
        var position = new GhostPosition(file.OriginX, file.OriginY, file.OriginR);
        _at[0] = position;
        var version2 = file.Version == 2;
        var lastDiff = default(GhostPosition);
        long step = 0;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            int dx = record.dx;
            if (version2)
            {
                if (record.frames == 4 && Math.Abs(dx - lastDiff.x) >= 128) dx = -dx;
                lastDiff = new GhostPosition(dx, record.dy, record.dr);
            }
            _delta[i] = new GhostPosition(dx, record.dy, record.dr);
            position += _delta[i];
            step += Math.Max(0, (int)record.frames);
            _at[i + 1] = position;
            _steps[i + 1] = step;
        }
    }

    /// <summary>
    /// The record playing at <paramref name="step"/>: the first whose last step is at or after it (0 before the
    /// first record ends; the last record from its start on). A record of no steps is never the one playing.
    /// </summary>
    public int RecordAt(double step)
    {
        if (recordCount == 0) return 0;
        var lo = 1;
        var hi = recordCount;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_steps[mid] < step) lo = mid + 1;
            else hi = mid;
        }
        return lo - 1;
    }

    /// <summary>The step at which record <paramref name="record"/> starts.</summary>
    public long StartOf(int record) => _steps[Math.Clamp(record, 0, recordCount)];

    /// <summary>
    /// The chassis' placement at <paramref name="step"/> (clamped to the ghost's span): x and y in world units,
    /// rotation in degrees, interpolated within the record playing then as playback does.
    /// </summary>
    public (float x, float y, float rotation) PlacementAt(double step)
    {
        step = Math.Clamp(step, 0, length);
        if (recordCount == 0) return (origin.x / 100f, origin.y / 100f, origin.r);
        var i = RecordAt(step);
        var start = _at[i];
        var d = _delta[i];
        var span = _steps[i + 1] - _steps[i];
        var t = span <= 0 ? 1 : (step - _steps[i]) / span;
        return ((float)((start.x + d.x * t) / 100.0), (float)((start.y + d.y * t) / 100.0), (float)(start.r + d.r * t));
    }
}

/// <summary>A ghost to watch in the replay viewer: its level, its file and, when the store has it, its description.</summary>
public sealed record GhostReplay(string level, GhostFile file, GhostMetadata? metadata);
