namespace Terrace.Sim.Play;

/// <summary>
/// When the player opens the game: at the given times of day, each moved by up to
/// <see cref="JitterMinutes"/> either way (drawn from the seed), the first visit being the first start.
/// </summary>
public sealed class Schedule
{
    public static readonly IReadOnlyList<TimeSpan> DefaultTimes = [TimeSpan.FromHours(8), TimeSpan.FromHours(13), TimeSpan.FromHours(20)];

    public Schedule(IReadOnlyList<TimeSpan> timesOfDay, int jitterMinutes)
    {
        if (timesOfDay.Count == 0) throw new ArgumentException("the schedule needs at least one time of day");
        TimesOfDay = timesOfDay.OrderBy(t => t).ToList();
        JitterMinutes = jitterMinutes;
    }

    public IReadOnlyList<TimeSpan> TimesOfDay { get; }
    public int JitterMinutes { get; }

    /// <summary>Start of each visit in seconds from the first start, in order, never before <paramref name="notBefore"/>.</summary>
    public IEnumerable<double> Visits(Random random, double notBefore)
    {
        var first = TimesOfDay[0].TotalSeconds;
        for (var day = 0; ; day++)
        {
            foreach (var time in TimesOfDay)
            {
                var jitter = day == 0 && time == TimesOfDay[0] ? 0 : random.Next(-JitterMinutes, JitterMinutes + 1) * 60;
                var at = day * 86400.0 + time.TotalSeconds - first + jitter;
                if (at >= notBefore) yield return at;
            }
        }
    }

    /// <summary>"08:00,13:00,20:00".</summary>
    public static IReadOnlyList<TimeSpan> ParseTimes(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => TimeSpan.TryParseExact(t, @"hh\:mm", System.Globalization.CultureInfo.InvariantCulture, out var v) && v < TimeSpan.FromDays(1)
                ? v
                : throw new ArgumentException($"'{t}' is not a time of day (HH:MM)"))
            .ToList();
}
