using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Terrace.Server.Security;
using Terrace.Server.Settings;

namespace Terrace.Server.Hosting;

/// <summary>
/// The request limits: a token bucket per device (known by its signed device secret; requests
/// without one share a bucket per address), chained with a larger one per remote address.
/// </summary>
internal static class RateLimiting
{
    public static void AddDeviceRateLimits(this IServiceCollection services, RateLimitSettings limits)
    {
        static TokenBucketRateLimiterOptions Bucket(int permitsPerSecond, int burst) => new()
        {
            TokenLimit = Math.Max(1, burst),
            TokensPerPeriod = Math.Max(1, permitsPerSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        };

        static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

        // What a client may send, advertised on every answer so that the game can pace its resends.
        var policy = $"{Math.Max(1, limits.PermitsPerSecond)};w=1;burst={Math.Max(1, limits.Burst)}";
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            var perDevice = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            {
                var secret = context.Request.Headers[DeviceToken.HeaderName].ToString();
                var device = secret.Length > 0 ? context.RequestServices.GetRequiredService<DeviceToken>().Verify(secret) : null;
                context.Response.Headers[RateLimitPolicyHeader] = policy;
                return RateLimitPartition.GetTokenBucketLimiter(
                    device is null ? "address:" + AddressOf(context) : "device:" + device,
                    _ => Bucket(limits.PermitsPerSecond, limits.Burst));
            });
            var perAddress = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetTokenBucketLimiter(AddressOf(context), _ => Bucket(limits.AddressPermitsPerSecond, limits.AddressBurst)));
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(perDevice, perAddress);
            options.OnRejected = (rejected, _) =>
            {
                var http = rejected.HttpContext;
                http.RequestServices.GetRequiredService<RefusalLog>().Count("429 rate limit reached");
                var wait = rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter) ? retryAfter : TimeSpan.FromSeconds(1);
                http.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                return ValueTask.CompletedTask;
            };
        });
    }

    /// <summary>Requests per window and burst, in the form of the IETF draft's header: "50;w=1;burst=200".</summary>
    public const string RateLimitPolicyHeader = "RateLimit-Policy";
}
