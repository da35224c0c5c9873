/*
 * Accepts requests in a background loop, records them and answers from a table keyed by method and
 * path. Tests fill the table through Reply and Hold from their own thread while the answers run on
 * pool threads, so the queue and the table are concurrent collections. A request is recorded
 * before its answer is looked up, which lets a test see a held request while the reply is still
 * pending. Dispose stops the listener, and that ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Tests.Server;

/// <summary>
/// A small HTTP server on 127.0.0.1 that records every request and answers from a script: per method and path, a
/// status and a body, optionally held back until the test releases it. Unscripted requests get 200 "{}".
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<Recorded> _requests = new();
    /// <summary>
    /// The key is the method, a space and the path with its query, as in "GET /missing". A request
    /// with a different query string therefore misses the entry and gets the default answer.
    /// </summary>
    private readonly ConcurrentDictionary<string, Func<Recorded, Task<Answer>>> _script = new();

    public sealed record Recorded(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, string? ContentType, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
        /// <summary>
        /// Parses the body anew on each read and throws if it is not a JSON object, so use it for
        /// requests known to carry one.
        /// </summary>
        public JsonObject Json => (JsonObject)JsonNode.Parse(BodyText)!;
        /// <summary>
        /// Names are compared without regard to case. For an absent header the default pair is
        /// returned, whose Value is null.
        /// </summary>
        public string? Header(string name) => Headers.FirstOrDefault(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Value;
    }

    public sealed record Answer(int Status, byte[] Body)
    {
        public static Answer Json(string text, int status = 200) => new(status, Encoding.UTF8.GetBytes(text));
    }

    public ScriptedServer()
    {
        // HttpListener needs a definite port in its prefix. Binding a socket to port 0 makes the
        // system pick a free one, and the probe must be stopped before the listener can take that
        // port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Origin = "http://127.0.0.1:" + port;
        _listener.Prefixes.Add(Origin + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>"http://127.0.0.1:PORT", no trailing slash.</summary>
    public string Origin { get; }

    public string Master => Origin + "/api/simple";

    /// <summary>
    /// Returns a snapshot; requests that arrive later do not change a list already handed out.
    /// </summary>
    public IReadOnlyList<Recorded> Requests => _requests.ToArray();

    /// <summary>The requests whose path (with its query) is <paramref name="path"/>.</summary>
    public IReadOnlyList<Recorded> To(string path) => Requests.Where(r => r.Path == path).ToList();

    /// <summary>
    /// Replaces whatever was scripted for this method and path, so a test can change the answer
    /// between two requests.
    /// </summary>
    public void Reply(string method, string path, string json, int status = 200) =>
        _script[method + " " + path] = _ => Task.FromResult(Answer.Json(json, status));

    public void Reply(string method, string path, Answer answer) => _script[method + " " + path] = _ => Task.FromResult(answer);

    /// <summary>Answers <paramref name="path"/> with <paramref name="json"/> only once the returned source is completed.</summary>
    public TaskCompletionSource Hold(string method, string path, string json) => Hold(method, path, Answer.Json(json));

    public TaskCompletionSource Hold(string method, string path, Answer answer)
    {
        // The option keeps the waiting response from running inside the test's own SetResult call.
        // Once completed, the gate stays open, so later requests to the same path are answered at
        // once.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _script[method + " " + path] = async _ =>
        {
            await gate.Task;
            return answer;
        };
        return gate;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Throws when the listener is stopped while waiting, which is the normal way out
                // of this loop.
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so that a held answer does not keep further requests from being
            // accepted.
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            using var body = new MemoryStream();
            await request.InputStream.CopyToAsync(body);
            var headers = request.Headers.AllKeys.Where(k => k != null).Select(k => new KeyValuePair<string, string>(k!, request.Headers[k]!)).ToList();
            var recorded = new Recorded(request.HttpMethod, request.Url!.PathAndQuery, headers, request.ContentType, body.ToArray());
            _requests.Enqueue(recorded);
            var answer = _script.TryGetValue(recorded.Method + " " + recorded.Path, out var script)
                ? await script(recorded)
                : Answer.Json("{}");
            context.Response.StatusCode = answer.Status;
            context.Response.ContentLength64 = answer.Body.Length;
            if (answer.Body.Length > 0) await context.Response.OutputStream.WriteAsync(answer.Body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client went away (a time-out test); nothing to answer.
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }
}
