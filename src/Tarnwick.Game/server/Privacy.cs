namespace Tarnwick.Game.Server;

/// <summary>Present once the privacy request has completed, whatever its outcome; start-up waits for it.</summary>
public sealed class Privacy;
