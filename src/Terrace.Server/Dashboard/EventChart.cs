/*
 * Turns per-slot event counts into an inline SVG line chart. Series groups the buckets by event
 * and sorts them, Lines folds the tail into one line when there are too many, and Svg scales the
 * counts and draws them. Colour takes an index in the sorted list and the count before folding, so
 * callers outside the chart can match its colours. Nothing is kept between calls.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Terrace.Server.Storage;

namespace Terrace.Server.Dashboard;

/// <summary>
/// Dots per event over time as an inline SVG line chart: a line for each of the busiest events and,
/// when there are more than fit, one line adding up all the others.
/// </summary>
internal static class EventChart
{
    /// <summary>
    /// The limit includes the line for the rest: with more than 8 events, 7 are drawn by name.
    /// Palette has 8 entries, so named lines do not share a colour.
    /// </summary>
    public const int MaxSeries = 8;
    public const string OtherName = "other events";
    public const string OtherColour = "#9e9e9e";

    /// <summary>
    /// Size and margins in SVG units; the plot area left over is 700 wide and 220 high.
    /// </summary>
    private const int Width = 760;
    private const int Height = 260;
    private const int Left = 48;
    private const int Right = 12;
    private const int Top = 12;
    private const int Bottom = 28;

    public static readonly string[] Palette =
        ["#2e7d32", "#1565c0", "#ef6c00", "#6a1b9a", "#c62828", "#00838f", "#5d4037", "#9e9d24"];

    /// <summary>Every event in the window, busiest first, with its counts per slot.</summary>
    public static List<(string EventName, long[] Counts)> Series(IReadOnlyList<EventBucket> buckets, int slots)
    {
        var byEvent = new Dictionary<string, long[]>(StringComparer.Ordinal);
        foreach (var bucket in buckets)
        {
            // Buckets outside the window would index past the array, so they are skipped: with 24
            // slots, 0 to 23 count.
            if (bucket.Bucket < 0 || bucket.Bucket >= slots)
            {
                continue;
            }

            if (!byEvent.TryGetValue(bucket.EventName, out var counts))
            {
                // A full array of zeros, so slots without events are drawn at zero instead of
                // leaving a gap.
                counts = new long[slots];
                byEvent[bucket.EventName] = counts;
            }

            counts[bucket.Bucket] += bucket.Count;
        }

        // Equal sums are ordered by name, so the order, and with it the colours, does not depend
        // on how the buckets arrived.
        return byEvent
            .OrderByDescending(pair => pair.Value.Sum())
            .ThenBy(pair => pair.Key, StringComparer.Ordinal)
            .Select(pair => (pair.Key, pair.Value))
            .ToList();
    }

    /// <summary>The lines drawn: all events when they fit, else the busiest and one line of the rest.</summary>
    public static List<(string EventName, long[] Counts)> Lines(List<(string EventName, long[] Counts)> series)
    {
        // Returns the caller's own list, not a copy.
        if (series.Count <= MaxSeries) return series;
        // Relies on the busiest-first order. Ten events give 7 lines of their own and one line
        // summing the other 3.
        var lines = series.Take(MaxSeries - 1).ToList();
        var rest = new long[series[0].Counts.Length];
        foreach (var (_, counts) in series.Skip(MaxSeries - 1))
        {
            for (var slot = 0; slot < rest.Length; slot++) rest[slot] += counts[slot];
        }

        lines.Add((OtherName, rest));
        return lines;
    }

    /// <summary>The colour of the event at this place in <see cref="Series"/>.</summary>
    public static string Colour(int index, int seriesCount) =>
        seriesCount > MaxSeries && index >= MaxSeries - 1 ? OtherColour : Palette[index % Palette.Length];

    public static string Svg(List<(string EventName, long[] Counts)> series, DashboardQuery query)
    {
        // Taken before Lines replaces the list, because Colour needs the unfolded count: with 10
        // events, index 7 is the grey line, but a count of 8 would give it the last palette
        // colour.
        var seriesCount = series.Count;
        series = Lines(series);
        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        // At least 1, so that an empty window or all-zero counts do not divide by zero below.
        var max = Math.Max(1, series.Count == 0 ? 0 : series.Max(s => s.Counts.Max()));
        var slots = Math.Max(1, query.Buckets);
        // Points sit on the edges of the plot, so 24 slots have 23 gaps of about 30.4, running
        // from x 48 to 748. A single slot has no gap and stays at the left edge.
        var step = slots > 1 ? plotWidth / (double)(slots - 1) : 0;

        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture,
            $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {Width} {Height}\" width=\"{Width}\" height=\"{Height}\" role=\"img\" aria-label=\"dots per event over time\">");
        svg.Append(CultureInfo.InvariantCulture,
            $"<rect x=\"{Left}\" y=\"{Top}\" width=\"{plotWidth}\" height=\"{plotHeight}\" fill=\"#fbfaf5\" stroke=\"#ccc\"/>");
        svg.Append(CultureInfo.InvariantCulture,
            $"<text x=\"{Left - 6}\" y=\"{Top + 10}\" text-anchor=\"end\" font-size=\"11\">{max}</text>");
        svg.Append(CultureInfo.InvariantCulture,
            $"<text x=\"{Left - 6}\" y=\"{Top + plotHeight}\" text-anchor=\"end\" font-size=\"11\">0</text>");
        svg.Append(CultureInfo.InvariantCulture,
            $"<text x=\"{Left}\" y=\"{Height - 8}\" font-size=\"11\">{Label(query.From)}</text>");
        // The right-hand label is the end of the window, not the start of the last slot.
        svg.Append(CultureInfo.InvariantCulture,
            $"<text x=\"{Width - Right}\" y=\"{Height - 8}\" text-anchor=\"end\" font-size=\"11\">{Label(query.From + query.BucketLength * slots)}</text>");

        for (var i = 0; i < series.Count; i++)
        {
            var (eventName, counts) = series[i];
            var points = new StringBuilder();
            for (var slot = 0; slot < counts.Length; slot++)
            {
                var x = Left + step * slot;
                // SVG's y grows downwards, so counts are subtracted from the bottom: with max 10,
                // a count of 0 lies at 232, 5 at 122 and 10 at 12. Dividing by a double keeps the
                // fraction.
                var y = Top + plotHeight - plotHeight * counts[slot] / (double)max;
                // The invariant culture matters here: a decimal comma would be read as a separator
                // between coordinates.
                points.Append(CultureInfo.InvariantCulture, $"{x:0.#},{y:0.#} ");
            }

            // The title child gives the line a tooltip in browsers; the name is encoded because it
            // is placed inside markup.
            svg.Append(CultureInfo.InvariantCulture,
                $"<polyline fill=\"none\" stroke=\"{Colour(i, seriesCount)}\" stroke-width=\"2\" points=\"{points.ToString().TrimEnd()}\"><title>{WebUtility.HtmlEncode(eventName)}</title></polyline>");
        }

        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// The quotes in the format make UTC literal text rather than format letters.
    /// </summary>
    private static string Label(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
}
