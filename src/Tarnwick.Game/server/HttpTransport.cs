/*
 * Turns a ServerRequest into an HTTP exchange and hands back a Transfer of status, body bytes and
 * error text. Send checks the address and builds the message, Transfer runs it under one deadline,
 * and ReadLimited collects the body up to the size limit. A bad address, a timeout or a network
 * error comes back as status 0 with an error text. All calls share one client and its connection
 * pool.
 */
using System.Net.Http.Headers;

namespace Tarnwick.Game.Server;

/// <summary>
/// The one HTTP client of the game. Requests get 10 s, downloads 30 s; replies larger than
/// <see cref="MaximumReplyBytes"/> count as failed. Redirects are not followed: the identity headers must never be
/// carried to an address other than the one the request was built for.
/// </summary>
internal static class HttpTransport
{
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan DownloadTimeout = TimeSpan.FromSeconds(30);
    public const int MaximumReplyBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Pooled connections are replaced after two minutes, so a long session picks up DNS changes.
    /// </summary>
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectTimeout = RequestTimeout,
    })
    {
        // The client-wide limit is off; each call brings its own deadline through the token in
        // Transfer.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Sends <paramref name="request"/>. The message is built here, on the caller's thread; the rest runs in the HTTP layer.</summary>
    public static Task<ServerRequest.Transfer> Send(ServerRequest request)
    {
        if (!Uri.TryCreate(request.address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return Task.FromResult(new ServerRequest.Transfer(0, [], "no server address for " + request.address));
        var message = new HttpRequestMessage(new HttpMethod(request.method), uri);
        foreach (var (name, value) in request.headers) message.Headers.TryAddWithoutValidation(name, value);
        if (request.body != null)
        {
            message.Content = new ByteArrayContent(request.body);
            // The content type belongs to the content's headers; the message's own header
            // collection does not accept it.
            message.Content.Headers.ContentType = new MediaTypeHeaderValue(request.contentType ?? "application/binary");
        }
        return Transfer(message, request.timeout);
    }

    private static async Task<ServerRequest.Transfer> Transfer(HttpRequestMessage message, TimeSpan timeout)
    {
        // One token covers connecting, the headers and the whole body, so a slowly trickling reply
        // also ends at the timeout.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using (message)
            using (var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false))
            {
                // A missing Content-Length is null and compares false, so such a reply goes on to
                // the counted read below.
                if (response.Content.Headers.ContentLength > MaximumReplyBytes)
                    return new((int)response.StatusCode, [], "the reply is too large");
                var body = await ReadLimited(response.Content, cancel.Token).ConfigureAwait(false);
                return body == null
                    ? new((int)response.StatusCode, [], "the reply is too large")
                    : new((int)response.StatusCode, body, null);
            }
        }
        catch (OperationCanceledException)
        {
            return new(0, [], "timed out after " + timeout.TotalSeconds + " s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return new(0, [], e.Message);
        }
    }

    private static async Task<byte[]?> ReadLimited(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before writing: exactly 16,777,216 bytes still pass, one more gives null,
            // which Transfer reports with the real status and an error.
            if (buffer.Length + read > MaximumReplyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
