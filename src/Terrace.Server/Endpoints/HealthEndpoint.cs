using Microsoft.AspNetCore.Http;
using Terrace.Server.Storage;

namespace Terrace.Server.Endpoints;

/// <summary>GET "/healthz": 200 while writes can be kept, 503 with the reason once they cannot; for load balancers and monitors.</summary>
internal static class HealthEndpoint
{
    public static async Task<IResult> HandleAsync(HttpContext context, IEventStore store)
    {
        var failure = await store.CheckAsync(context.RequestAborted);
        return failure is null
            ? Results.Json(new { status = "ok", storage = "ok" })
            : Results.Json(new { status = "failing", storage = failure }, statusCode: StatusCodes.Status503ServiceUnavailable);
    }
}
