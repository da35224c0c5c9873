namespace Tarnwick.Game.Server;

/// <summary>
/// A reply that breaks the agreed shapes: a required key is missing or a value has the wrong kind. The section that
/// met it is logged and skipped; the rest of the reply still applies.
/// </summary>
public sealed class ReplyFormatException(string message) : Exception(message);
