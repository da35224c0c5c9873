using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick.Game.Server;

/// <summary>How a completed request is judged and decoded. Only a 200 with a body counts; only a JSON object decodes.</summary>
public static class RequestExtension
{
    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false };

    /// <summary>No transport error, status exactly 200, and at least one body byte.</summary>
    public static bool isValid(this ServerRequest request) =>
        request.isDone && request.error == null && request.status == 200 && request.downloadedBytes.Length > 0;

    /// <summary>The reply as a JSON object; none when the request failed or the body is not a JSON object.</summary>
    public static JsonObject? response(this ServerRequest request)
    {
        if (!request.isValid()) return null;
        try
        {
            var text = new UTF8Encoding(false, true).GetString(request.downloadedBytes);
            return JsonNode.Parse(text, documentOptions: Strict) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or ArgumentException)
        {
            return null;
        }
    }
}
