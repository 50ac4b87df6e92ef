using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using Terrace.Engine.Logging;
using Terrace.Engine.Net;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Services;

/// <summary>
/// The resend of stored dots at start-up. Dots go out in batches of at most one second's worth of
/// the allowed rate (the setting, or the rate the server advertises when that is lower), one
/// batch per second of real time. A dot leaves the store only once the server took it; a 429 puts
/// the batch off for as long as the server's Retry-After says; a server that cannot be reached
/// ends the resend until the next start, with the rest still stored. A dot the server refuses for
/// good (another 4xx) is dropped, since posting it again cannot succeed.
/// </summary>
internal sealed class FailedDotResend(VelkinAnalytics store)
{
    /// <summary>Throttled batches in a row after which the resend waits for the next start.</summary>
    public const int MaxThrottledBatches = 20;

    public const string PolicyHeader = "RateLimit-Policy";

    public IEnumerator Run(Action finished)
    {
        var rate = Math.Max(1, GameServices.Settings.ResendPerSecond);
        var next = 1;
        var throttled = 0;
        var dropped = 0;
        try
        {
            while (next <= store.StoredDotCount())
            {
                var batch = new List<(int Number, HttpRequest? Request)>();
                for (var number = next; number <= store.StoredDotCount() && batch.Count < rate; number++)
                    batch.Add((number, null));
                var started = Time.RealtimeSinceStartup;
                var renumbered = store.Renumbered;
                // All of a batch are in flight together.
                var running = batch.Select((item, i) => Post(store.StoredDot(item.Number), request => batch[i] = (item.Number, request))).ToList();
                while (true)
                {
                    running.RemoveAll(post => !post.MoveNext());
                    if (running.Count == 0) break;
                    yield return null;
                }

                var remove = new HashSet<int>();
                var retryAfter = TimeSpan.Zero;
                var unreachable = false;
                foreach (var (number, request) in batch)
                {
                    var status = request?.StatusCode ?? 0;
                    if (store.StoredDot(number).Length == 0) remove.Add(number);
                    else if (request == null) unreachable = true;
                    else if (request.Error == null) remove.Add(number);
                    else if (status == 429) retryAfter = Max(retryAfter, RetryAfterOf(request));
                    else if (status is >= 400 and < 500 and not 408)
                    {
                        remove.Add(number);
                        dropped++;
                    }
                    else unreachable = true;
                    if (AdvertisedRate(request) is { } advertised) rate = Math.Clamp(advertised, 1, rate);
                }
                var keptInBatch = batch.Count - remove.Count;
                if (store.Renumbered != renumbered)
                {
                    // A full store dropped its oldest dots meanwhile, so these numbers name other dots now; start over.
                    next = 1;
                    continue;
                }
                store.RemoveStoredDots(remove);
                if (unreachable) yield break;

                if (retryAfter > TimeSpan.Zero)
                {
                    // The refused dots are the first ones kept; they are tried again after the wait.
                    if (++throttled > MaxThrottledBatches) yield break;
                    yield return new WaitForSecondsRealtime((float)retryAfter.TotalSeconds);
                    continue;
                }

                throttled = 0;
                next += keptInBatch;
                var rest = 1f - (Time.RealtimeSinceStartup - started);
                if (rest > 0 && next <= store.StoredDotCount()) yield return new WaitForSecondsRealtime(rest);
            }
        }
        finally
        {
            if (dropped > 0) Log.Warning($"{dropped} stored dots were refused by the server and dropped");
            finished();
        }
    }

    private static IEnumerator Post(string text, Action<HttpRequest?> done) =>
        text.Length == 0
            ? Done(done)
            : HttpUtil.PostJsonAsync(VelkinAnalytics.requester!.urls, text, VelkinAnalytics.DotHeaders(), done);

    private static IEnumerator Done(Action<HttpRequest?> done)
    {
        done(null);
        yield break;
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    /// <summary>The wait a 429 asks for (seconds or a date), one second when it names none, at most a minute.</summary>
    public static TimeSpan RetryAfterOf(HttpRequest request)
    {
        var wait = TimeSpan.FromSeconds(1);
        if (RetryConditionHeaderValue.TryParse(request.ResponseHeader("Retry-After"), out var header))
        {
            if (header.Delta is { } delta) wait = delta;
            else if (header.Date is { } date) wait = date - DateTimeOffset.UtcNow;
        }
        return wait < TimeSpan.FromSeconds(1) ? TimeSpan.FromSeconds(1) : wait > TimeSpan.FromMinutes(1) ? TimeSpan.FromMinutes(1) : wait;
    }

    /// <summary>Requests per second from a "RateLimit-Policy: 50;w=1" header, or null.</summary>
    public static int? AdvertisedRate(HttpRequest? request)
    {
        var policy = request?.ResponseHeader(PolicyHeader);
        if (string.IsNullOrEmpty(policy)) return null;
        var parts = policy.Split(';', StringSplitOptions.TrimEntries);
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var quota) || quota < 1) return null;
        var window = 1;
        foreach (var part in parts.Skip(1))
            if (part.StartsWith("w=", StringComparison.Ordinal) && int.TryParse(part[2..], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w > 0)
                window = w;
        return Math.Max(1, quota / window);
    }
}
