using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Terrace.Server.Settings;
using Terrace.Server.Storage;

namespace Terrace.Server.Endpoints;

/// <summary>
/// POST "/register": the device description in, {"userId": ...} out. A device is known by its
/// unique identifier ("bundleId") within its package ("pname"); only a hash of the two is kept.
/// </summary>
internal static class RegisterEndpoint
{
    public static async Task<IResult> HandleAsync(
        HttpContext context, IEventStore store, IOptionsMonitor<ServerSettings> settings, TimeProvider clock, ILogger<IntakeLog> logger)
    {
        var cancel = context.RequestAborted;
        var (raw, document) = await RequestBody.ReadJsonObjectAsync(context, settings.CurrentValue.MaxJsonBytes, cancel);
        using (document)
        {
            var root = document.RootElement;
            var deviceId = RequestBody.StringMember(root, "bundleId");
            if (string.IsNullOrWhiteSpace(deviceId))
            {
                throw new RequestRejectedException(StatusCodes.Status400BadRequest, "missing bundleId");
            }

            var package = RequestBody.StringMember(root, "pname") ?? "";
            var registration = new DeviceRegistration(
                DeviceKey(package, deviceId),
                Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant(),
                clock.GetUtcNow(),
                RequestBody.Clip(RequestBody.StringMember(root, "model"), 128),
                RequestBody.Clip(RequestBody.StringMember(root, "osv") ?? RequestBody.StringMember(root, "os"), 128),
                RequestBody.Clip(RequestBody.StringMember(root, "lang"), 16),
                DescriptionWithoutDeviceId(raw));

            var userId = await store.RegisterAsync(registration, cancel);
            logger.LogInformation("Registration: {Outcome} device", userId == registration.NewUserId ? "new" : "known");
            return Results.Json(new { userId });
        }
    }

    public static string DeviceKey(string package, string deviceId) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("terrace-device\n" + package + "\n" + deviceId))).ToLowerInvariant();

    private static string DescriptionWithoutDeviceId(byte[] raw)
    {
        var node = JsonNode.Parse(raw)!.AsObject();
        node.Remove("bundleId");
        return node.ToJsonString();
    }
}
