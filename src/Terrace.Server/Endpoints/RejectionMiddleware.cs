using System.Data.Common;
using Microsoft.AspNetCore.Http;
using Terrace.Server.Hosting;
using Terrace.Server.Storage;

namespace Terrace.Server.Endpoints;

/// <summary>Turns refused input, ours or Kestrel's (a body over its limit), into a status and a short plain-text reason.</summary>
internal sealed class RejectionMiddleware(RequestDelegate next, RefusalLog refusals, ILogger<RejectionMiddleware> logger)
{
    private int _storageFailuresLogged;

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (RequestRejectedException ex)
        {
            await RejectAsync(context, ex.StatusCode, ex.Message, ex.RetryAfterSeconds);
        }
        catch (StorageFailedException ex)
        {
            LogStorageFailure(ex);
            await RejectAsync(context, StatusCodes.Status503ServiceUnavailable, "storage unavailable: " + ex.Message);
        }
        catch (DbException ex)
        {
            LogStorageFailure(ex);
            await RejectAsync(context, StatusCodes.Status503ServiceUnavailable, "storage unavailable");
        }
        catch (BadHttpRequestException ex)
        {
            var reason = ex.StatusCode == StatusCodes.Status413PayloadTooLarge ? "request body too large" : "bad request";
            await RejectAsync(context, ex.StatusCode, reason);
        }
    }

    // The first failure is logged in full; the rest are counted with the other refusals.
    private void LogStorageFailure(Exception ex)
    {
        if (Interlocked.Exchange(ref _storageFailuresLogged, 1) == 0)
        {
            logger.LogError(ex, "Storage failed, writes are refused with 503 until it is mended and the server restarted: {Reason}", ex.Message);
        }
    }

    private async Task RejectAsync(HttpContext context, int status, string reason, int? retryAfterSeconds = null)
    {
        // Only the server's own routes throw, so the paths counted are a fixed few; nothing here identifies the client.
        refusals.Count($"{status} {context.Request.Path.Value} {reason}");
        if (context.Response.HasStarted)
        {
            return;
        }

        context.Response.Clear();
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        if (retryAfterSeconds is { } seconds)
        {
            context.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        await context.Response.WriteAsync(reason + "\n");
    }
}
