using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Server.Http;

/// <summary>Reads request bodies with a hard size limit, so an oversize upload is turned down before it is held in memory.</summary>
internal static class RequestBody
{
    public const int MaxJsonBytes = 64 * 1024;

    private static readonly JsonDocumentOptions ParseOptions = new() { MaxDepth = 16, AllowDuplicateProperties = false };

    public static async Task<byte[]> ReadBytesAsync(HttpRequest request, int maxBytes)
    {
        if (request.ContentLength > maxBytes) throw TooLarge(maxBytes);
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Min(maxBytes + 1, 16 * 1024));
        try
        {
            using var collected = new MemoryStream();
            int read;
            while ((read = await request.Body.ReadAsync(buffer.AsMemory(0, buffer.Length))) > 0)
            {
                if (collected.Length + read > maxBytes) throw TooLarge(maxBytes);
                collected.Write(buffer, 0, read);
            }
            return collected.ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>The body as a JSON object (content type application/json); anything else is a 4xx.</summary>
    public static async Task<JsonFields> ReadObjectAsync(HttpRequest request)
    {
        if (!IsJson(request.ContentType))
            throw new ApiException(StatusCodes.Status415UnsupportedMediaType, "the body must be JSON (application/json)");
        var bytes = await ReadBytesAsync(request, MaxJsonBytes);
        // The parser leaves the bytes of a text undecoded until a handler reads it, so a broken text is found here.
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw ApiException.BadRequest("the body is not valid UTF-8");
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(bytes, documentOptions: ParseOptions);
            // Materialise the whole tree now, so a duplicate key fails here and not in the middle of a handler.
            if (node is not null) _ = node.ToJsonString();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            throw ApiException.BadRequest("the body is not valid JSON");
        }
        return node is JsonObject o ? new JsonFields(o) : throw ApiException.BadRequest("the body must be a JSON object");
    }

    private static bool IsJson(string? contentType) =>
        contentType is not null &&
        contentType.Split(';')[0].Trim().Equals("application/json", StringComparison.OrdinalIgnoreCase);

    private static ApiException TooLarge(int maxBytes) =>
        new(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {maxBytes} bytes");
}
