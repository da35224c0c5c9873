using System.Data.Common;
using Tarnwick.Server.Storage;

namespace Tarnwick.Server.Http;

/// <summary>
/// Maps refusals to their status with a JSON error and gives bodiless error statuses (404 of an unknown path,
/// 405 of a wrong method) a JSON body too. An unexpected fault is logged and reported as a 500, never hidden.
/// </summary>
internal static class ErrorHandling
{
    public static void UseJsonErrors(this WebApplication app)
    {
        var log = app.Logger;
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (ApiException e)
            {
                await Reply.WriteErrorAsync(context, e.Status, e.Message);
            }
            catch (BadHttpRequestException e)
            {
                await Reply.WriteErrorAsync(context, e.StatusCode, e.Message);
            }
            catch (DbException e) when (Database.IsBusy(e))
            {
                await Reply.WriteErrorAsync(context, StatusCodes.Status503ServiceUnavailable, "the server is busy, try again");
            }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
            {
                // The client went away; nothing to answer.
            }
            catch (Exception e)
            {
                log.LogError(e, "unhandled fault in {Method} {Path}", context.Request.Method, context.Request.Path);
                await Reply.WriteErrorAsync(context, StatusCodes.Status500InternalServerError, "internal error");
            }
        });
        app.UseStatusCodePages(async status =>
        {
            var response = status.HttpContext.Response;
            if (response.ContentLength is > 0 || response.ContentType is not null) return;
            var message = response.StatusCode switch
            {
                StatusCodes.Status404NotFound => "no such endpoint",
                StatusCodes.Status405MethodNotAllowed => "method not allowed here",
                _ => "request refused",
            };
            await Reply.WriteErrorAsync(status.HttpContext, response.StatusCode, message);
        });
    }
}
