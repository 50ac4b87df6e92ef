using Microsoft.AspNetCore.Http;
using Terrace.Server.Hosting;

namespace Terrace.Server.Endpoints;

/// <summary>Turns refused input, ours or Kestrel's (a body over its limit), into a status and a short plain-text reason.</summary>
internal sealed class RejectionMiddleware(RequestDelegate next, RefusalLog refusals)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (RequestRejectedException ex)
        {
            await RejectAsync(context, ex.StatusCode, ex.Message);
        }
        catch (BadHttpRequestException ex)
        {
            var reason = ex.StatusCode == StatusCodes.Status413PayloadTooLarge ? "request body too large" : "bad request";
            await RejectAsync(context, ex.StatusCode, reason);
        }
    }

    private async Task RejectAsync(HttpContext context, int status, string reason)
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
        await context.Response.WriteAsync(reason + "\n");
    }
}
