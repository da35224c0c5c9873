using System.Text.Json.Nodes;

namespace Tarnwick.Server.Http;

/// <summary>Writes JSON objects as replies; every reply of the API, errors included, is a JSON object.</summary>
internal static class Reply
{
    public static IResult Json(JsonObject body, int status = StatusCodes.Status200OK) =>
        Results.Text(body.ToJsonString(), "application/json", System.Text.Encoding.UTF8, status);

    public static IResult Empty() => Json(new JsonObject());

    /// <summary>The error object has the message shape the game can show: a title and lines of text.</summary>
    public static JsonObject ErrorBody(int status, string message) => new()
    {
        ["error"] = new JsonObject
        {
            ["status"] = status,
            ["title"] = ReasonPhrase(status),
            ["messages"] = new JsonArray(message),
        },
    };

    public static async Task WriteErrorAsync(HttpContext context, int status, string message, (string Name, string Value)? header = null)
    {
        if (context.Response.HasStarted) return;
        context.Response.Clear();
        context.Response.StatusCode = status;
        if (header is { } h) context.Response.Headers[h.Name] = h.Value;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(ErrorBody(status, message).ToJsonString());
    }

    private static string ReasonPhrase(int status) =>
        Microsoft.AspNetCore.WebUtilities.ReasonPhrases.GetReasonPhrase(status) is { Length: > 0 } phrase ? phrase : "Error";
}
