/*
 * Accepts one JSON event, validates its name, charges the quota and stores it. RequestBody
 * supplies both the raw bytes and the parsed document: the document is used to read members, while
 * the raw bytes are what DeviceFields rewrites and the store receives. Refusals leave as
 * RequestRejectedException before anything is stored.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Terrace.Server.Security;
using Terrace.Server.Settings;
using Terrace.Server.Storage;

namespace Terrace.Server.Endpoints;

/// <summary>POST "/func": one event dot, kept as posted (device id and name hashed) together with its event id and arrival time.</summary>
internal static class DotEndpoint
{
    public const int MaxEventNameLength = 64;

    public static async Task<IResult> HandleAsync(
        HttpContext context, IEventStore store, IOptionsMonitor<ServerSettings> settings, TimeProvider clock, ILogger<IntakeLog> logger, DeviceHasher hasher, StorageQuota quota)
    {
        var cancel = context.RequestAborted;
        var (raw, document) = await RequestBody.ReadJsonObjectAsync(context, settings.CurrentValue.MaxJsonBytes, cancel);
        using (document)
        {
            var root = document.RootElement;
            var eventName = RequestBody.StringMember(root, "eventName");
            if (string.IsNullOrEmpty(eventName))
            {
                throw new RequestRejectedException(StatusCodes.Status400BadRequest, "missing eventName");
            }

            // An overlong name is refused rather than clipped, so two long names cannot merge into
            // one event; clientId below is simply cut to 128 characters.
            if (eventName.Length > MaxEventNameLength)
            {
                throw new RequestRejectedException(StatusCodes.Status400BadRequest, "eventName too long");
            }

            var clientId = RequestBody.Clip(RequestBody.StringMember(root, "clientId"), 128);
            var device = RequestBody.StringMember(root, "bundleId");
            // Charging comes before the write, so a refusal thrown here leaves no dot behind. An
            // event without a string bundleId passes null as its device.
            quota.Use(device is null ? null : hasher.Hash(device), context.Connection.RemoteIpAddress, raw.Length, crash: false);
            await store.AddDotAsync(new DotRecord(clock.GetUtcNow(), eventName, clientId, Encoding.UTF8.GetString(DeviceFields.Hash(raw, hasher))), cancel);
            logger.LogDebug("Dot stored: event {EventName}, {Bytes} bytes", eventName, raw.Length);
            return Results.Json(new { ok = true });
        }
    }
}
