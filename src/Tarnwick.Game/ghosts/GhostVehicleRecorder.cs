using Tarnwick.Engine;

namespace Tarnwick.Game.Ghosts;

/// <summary>
/// Records the chassis' path while enabled. A moving vehicle gives a record every four steps, a resting one every
/// 127 steps; a delta too large for a record is written in full-size steps until the record has caught up.
/// </summary>
public sealed class GhostVehicleRecorder : GhostVehicle
{
    private const int MaxDelta = 127;
    private const int MaxFrames = 127;
    private const int StepsPerRecord = 4;

    /// <summary>Where the records so far add up to.</summary>
    [NonSerialized] public GhostPosition savedPosition;

    /// <summary>The step of the last record; 0 at the start.</summary>
    [NonSerialized] public long savedFrame;

    /// <summary>True once the ride started and the origin was taken: from then on the file is worth keeping.</summary>
    public bool recorded { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        file = new GhostFile { Vehicle = vehicle?.identifier };
        if (vehicle == null) Debug.LogWarning("Ghost Recorder: " + gameObject.name + " has no vehicle controller; its ghost names no vehicle.");
    }

    protected override void Start()
    {
        savedPosition = GhostHelper.GetGhostPosition(chassisTransform);
        file!.OriginX = unchecked((int)savedPosition.x);
        file.OriginY = unchecked((int)savedPosition.y);
        file.OriginR = unchecked((int)savedPosition.r);
        recorded = true;
    }

    private protected override void Step(long frame)
    {
        var d = GhostHelper.GetGhostPosition(chassisTransform) - savedPosition;
        var frames = frame - savedFrame;
        var clamped = Clamp(ref d.x) | Clamp(ref d.y);

        bool write;
        if (Clamp(ref d.r)) write = true;
        else if (clamped) write = true;
        else if (frames < StepsPerRecord) write = false;
        else write = d.r != 0 || frames == MaxFrames || Math.Abs(d.x) > 1 || Math.Abs(d.y) > 1;
        if (!write) return;

        file!.Add((sbyte)frames, (sbyte)d.x, (sbyte)d.y, (sbyte)d.r);
        savedFrame = frame;
        savedPosition += d;
    }

    /// <summary>
    /// Keeps this ride's ghost in the store under <c>metadata.ride</c> (a ride that improved the best score, or a
    /// duel ride). False when nothing was recorded or it could not be stored.
    /// </summary>
    public bool Store(GhostMetadata metadata) => recorded && GhostManager.AddGhost(metadata, file!);

    /// <summary>
    /// Inserts a pause of <paramref name="time"/> seconds into the recording (a time penalty): the ghost stands
    /// still that long on playback, while the recording's own step count goes on unchanged.
    /// </summary>
    public void Freeze(float time)
    {
        // A hair of tolerance so 0.06 s is three steps, not two, after float rounding.
        var n = (long)Math.Floor((double)time / Time.fixedDeltaTime + 1e-6);
        while (n > 0)
        {
            var k = Math.Min(n, MaxFrames);
            file!.Add((sbyte)k, 0, 0, 0);
            n -= k;
        }
    }

    private static bool Clamp(ref long value)
    {
        if (value > MaxDelta) { value = MaxDelta; return true; }
        if (value < -MaxDelta) { value = -MaxDelta; return true; }
        return false;
    }
}
