using Tarnwick.Engine;
using Tarnwick.Game.Persistence;

namespace Tarnwick.Game.Server;

/// <summary>
/// One HTTP request of the server client: built on the main thread, sent by <see cref="HttpTransport"/>, and waited
/// on by a step sequence (<c>yield return request</c>). The transfer runs inside the HTTP layer; its outcome is read
/// only after the sequence has resumed on the main thread.
/// </summary>
public sealed class ServerRequest : CustomYieldInstruction
{
    private readonly List<KeyValuePair<string, string>> _headers = new();
    private Task<Transfer>? _transfer;

    internal ServerRequest(string method, string address, byte[]? body, string? contentType)
    {
        this.method = method;
        this.address = address;
        this.body = body;
        this.contentType = contentType;
    }

    public string method { get; }
    public string address { get; }
    public byte[]? body { get; }
    /// <summary>The body's content type; none exactly when there is no body.</summary>
    public string? contentType { get; internal set; }
    public IReadOnlyList<KeyValuePair<string, string>> headers => _headers;

    /// <summary>How long the HTTP layer may take before the transfer counts as failed.</summary>
    internal TimeSpan timeout { get; set; } = HttpTransport.RequestTimeout;

    public bool sent => _transfer != null;
    public bool isDone => _transfer is { IsCompleted: true };
    public override bool keepWaiting => _transfer is { IsCompleted: false };

    /// <summary>The HTTP status; 0 when no reply arrived.</summary>
    public int status => Outcome?.status ?? 0;

    /// <summary>The whole reply body; empty when none arrived.</summary>
    public byte[] downloadedBytes => Outcome?.body ?? [];

    /// <summary>The transport-level failure (refused connection, time-out, oversized reply), or none.</summary>
    public string? error => Outcome is { } outcome ? outcome.error : _transfer is { IsFaulted: true } ? "transfer failed" : null;

    internal void AddHeader(string name, string value) => _headers.Add(new(name, value));

    /// <summary>Starts the transfer; the request is then yielded to wait for it.</summary>
    internal ServerRequest Send()
    {
        if (_transfer != null) throw new InvalidOperationException("a request is sent once");
        _transfer = HttpTransport.Send(this);
        return this;
    }

    private Transfer? Outcome => _transfer is { IsCompletedSuccessfully: true } t ? t.Result : null;

    public override string ToString() => method + " " + address;

    /// <summary>What came back: built off the main thread from local values only, read on it afterwards.</summary>
    internal sealed record Transfer(int status, byte[] body, string? error);
}
