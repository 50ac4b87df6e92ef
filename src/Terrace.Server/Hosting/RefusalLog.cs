using System.Collections.Concurrent;
using System.Text;

namespace Terrace.Server.Hosting;

/// <summary>
/// Counts refused connections and requests and logs them as one line per interval, so a flood of
/// refusals costs a counter increment each instead of a log line each.
/// </summary>
internal sealed class RefusalLog : IDisposable
{
    private readonly ConcurrentDictionary<string, long> _counts = new(StringComparer.Ordinal);
    private readonly ILogger _logger;
    private readonly ITimer _timer;
    private readonly TimeSpan _interval;

    public RefusalLog(ILoggerFactory loggers, TimeProvider clock, TimeSpan interval)
    {
        _logger = loggers.CreateLogger("Terrace.Server.Refusals");
        _interval = interval;
        _timer = clock.CreateTimer(_ => Flush(), null, interval, interval);
    }

    /// <summary>Counts one refusal of the given kind, e.g. "429 /func".</summary>
    public void Count(string kind) => _counts.AddOrUpdate(kind, 1, (_, n) => n + 1);

    /// <summary>Logs what was counted since the last call, if anything, and starts counting afresh.</summary>
    public void Flush()
    {
        var line = new StringBuilder();
        long total = 0;
        foreach (var kind in _counts.Keys.Order(StringComparer.Ordinal))
        {
            if (_counts.TryRemove(kind, out var n) && n > 0)
            {
                line.Append(line.Length == 0 ? "" : "; ").Append(kind).Append(" x").Append(n);
                total += n;
            }
        }

        if (total > 0)
        {
            _logger.LogWarning("Refused {Total} in the last {Seconds:F0} s: {Counts}", total, _interval.TotalSeconds, line.ToString());
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        Flush();
    }
}
