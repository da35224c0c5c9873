namespace Tarnwick.Game.Ghosts;

/// <summary>
/// One step of a ghost's path: over <paramref name="frames"/> physics steps the chassis moved by
/// (<paramref name="dx"/>, <paramref name="dy"/>) hundredths of a unit and turned by <paramref name="dr"/> degrees.
/// All deltas zero is a pause.
/// </summary>
public readonly record struct GhostRecord(sbyte frames, sbyte dx, sbyte dy, sbyte dr);
