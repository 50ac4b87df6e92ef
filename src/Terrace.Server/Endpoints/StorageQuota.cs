using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Terrace.Server.Settings;

namespace Terrace.Server.Endpoints;

/// <summary>
/// The bytes each device and each address have had stored today, kept in memory (so per server
/// instance, and started afresh by a restart). A request over its budget is refused with 429 until
/// the next UTC day.
/// </summary>
internal sealed class StorageQuota(IOptionsMonitor<ServerSettings> settings, TimeProvider clock)
{
    private readonly object _dayLock = new();
    private ConcurrentDictionary<string, long> _used = new(StringComparer.Ordinal);
    private long _day = -1;

    /// <summary>Counts <paramref name="bytes"/> against the device (and, for crash reports, the address), or refuses them.</summary>
    /// <exception cref="RequestRejectedException">The day's budget would be exceeded; nothing is counted.</exception>
    public void Use(string? hashedDevice, IPAddress? address, long bytes, bool crash)
    {
        var limits = settings.CurrentValue.Quota;
        var now = clock.GetUtcNow();
        var used = Today(now);
        var addressKey = "address:" + (address?.ToString() ?? "unknown");
        var deviceKey = hashedDevice is { Length: > 0 } && (used.ContainsKey("device:" + hashedDevice) || used.Count < limits.MaxTrackedClients)
            ? "device:" + hashedDevice
            : addressKey + ":devices";
        if (!TryAdd(used, deviceKey, bytes, limits.DeviceBytesPerDay))
        {
            throw Refused(now, "this device's storage for today is used up");
        }

        if (crash && !TryAdd(used, addressKey + ":crashes", bytes, limits.AddressCrashBytesPerDay))
        {
            used.AddOrUpdate(deviceKey, 0, (_, n) => n - bytes);
            throw Refused(now, "crash report storage for this address is used up for today");
        }
    }

    private ConcurrentDictionary<string, long> Today(DateTimeOffset now)
    {
        var day = now.ToUnixTimeMilliseconds() / 86_400_000;
        if (Volatile.Read(ref _day) != day)
        {
            lock (_dayLock)
            {
                if (_day != day)
                {
                    _used = new ConcurrentDictionary<string, long>(StringComparer.Ordinal);
                    Volatile.Write(ref _day, day);
                }
            }
        }

        return _used;
    }

    private static bool TryAdd(ConcurrentDictionary<string, long> used, string key, long bytes, long budget)
    {
        while (true)
        {
            var current = used.GetOrAdd(key, 0);
            if (current + bytes > budget)
            {
                return false;
            }

            if (used.TryUpdate(key, current + bytes, current))
            {
                return true;
            }
        }
    }

    private static RequestRejectedException Refused(DateTimeOffset now, string reason)
    {
        var midnight = new DateTimeOffset(now.UtcDateTime.Date.AddDays(1), TimeSpan.Zero);
        return new RequestRejectedException(StatusCodes.Status429TooManyRequests, reason)
        {
            RetryAfterSeconds = Math.Max(1, (int)Math.Ceiling((midnight - now).TotalSeconds)),
        };
    }
}
