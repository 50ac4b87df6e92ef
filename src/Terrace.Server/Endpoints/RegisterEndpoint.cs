using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Terrace.Server.Security;
using Terrace.Server.Settings;
using Terrace.Server.Storage;

namespace Terrace.Server.Endpoints;

/// <summary>
/// POST "/register": the device description in, {"userId": ..., "deviceSecret": ...} out. A device is
/// known by its unique identifier ("bundleId") within its package ("pname"); only a keyed hash of
/// the two is kept. The secret is answered once, at first registration; registering a known device
/// again, which updates its record, takes that secret as "deviceSecret" in the body.
/// </summary>
internal static class RegisterEndpoint
{
    public const string SecretMember = "deviceSecret";

    public static async Task<IResult> HandleAsync(
        HttpContext context, IEventStore store, IOptionsMonitor<ServerSettings> settings, TimeProvider clock, ILogger<IntakeLog> logger,
        DeviceHasher hasher, DeviceToken tokens)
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
                hasher.Hash("registration\n" + package + "\n" + deviceId),
                Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant(),
                clock.GetUtcNow(),
                RequestBody.Clip(RequestBody.StringMember(root, "model"), 128),
                RequestBody.Clip(RequestBody.StringMember(root, "osv") ?? RequestBody.StringMember(root, "os"), 128),
                RequestBody.Clip(RequestBody.StringMember(root, "lang"), 16),
                StoredDescription(raw, hasher),
                LegacyDeviceKey(package, deviceId));

            var proven = tokens.Verify(RequestBody.StringMember(root, SecretMember));
            var result = await store.RegisterAsync(registration, proven, cancel);
            logger.LogInformation("Registration: {Outcome}", result.Outcome);
            return result.Outcome switch
            {
                RegistrationOutcome.Created => Results.Json(new Dictionary<string, string>
                {
                    ["userId"] = result.UserId!,
                    [SecretMember] = tokens.Issue(result.UserId!),
                }),
                RegistrationOutcome.Updated => Results.Json(new Dictionary<string, string> { ["userId"] = result.UserId! }),
                _ => throw new RequestRejectedException(StatusCodes.Status403Forbidden,
                    "this device is already registered; registering it again takes its deviceSecret"),
            };
        }
    }

    /// <summary>The unkeyed hash that registrations were stored under before keyed hashes.</summary>
    public static string LegacyDeviceKey(string package, string deviceId) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("terrace-device\n" + package + "\n" + deviceId))).ToLowerInvariant();

    private static string StoredDescription(byte[] raw, DeviceHasher hasher)
    {
        var node = JsonNode.Parse(DeviceFields.Hash(raw, hasher))!.AsObject();
        node.Remove("bundleId");
        node.Remove(SecretMember);
        return node.ToJsonString();
    }
}
