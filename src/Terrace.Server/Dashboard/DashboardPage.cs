/*
 * Answers the dashboard request by turning the hours parameter into a window of equal slots,
 * reading that window from the store and writing the result as HTML. HandleAsync does the request
 * work, WindowEnd picks where the window stops, and Render builds the page from the data alone, so
 * it needs neither a request nor a clock. The same query object goes to the store and to Render,
 * which keeps the chart's slots and time labels in step with the counts.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Http;
using Terrace.Server.Storage;

namespace Terrace.Server.Dashboard;

/// <summary>
/// GET "/": what has arrived, as one static page. Every stored text came from a client and is
/// HTML-encoded on the way out; the page runs no script at all.
/// </summary>
internal static class DashboardPage
{
    /// <summary>
    /// Fixed for any window, so a longer window gets longer slots: 24 h gives 1 h each, 168 h gives
    /// 7 h, 1 h gives 2.5 minutes.
    /// </summary>
    public const int Slots = 24;

    public static async Task HandleAsync(HttpContext context, IEventStore store, TimeProvider clock)
    {
        // NumberStyles.None accepts digits alone, so a missing value, "-5" or a number too large
        // for an int falls back to 24. Numbers that parse are clamped: 0 becomes 1 and 9999
        // becomes 2160, which is 90 days.
        var hours = int.TryParse(context.Request.Query["hours"], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            ? Math.Clamp(h, 1, 24 * 90)
            : 24;
        var length = TimeSpan.FromHours(hours) / Slots;
        // The start is counted back from the end, so the slots fill the window exactly. The abort
        // token is passed to the read and the write so they can stop when the client disconnects.
        var query = new DashboardQuery(WindowEnd(clock.GetUtcNow(), length) - length * Slots, length, Slots);
        var data = await store.ReadDashboardAsync(query, context.RequestAborted);

        context.Response.ContentType = "text/html; charset=utf-8";
        // Blocks scripts, images and other loads. Inline styles must stay allowed, because the
        // style block and the swatch colours depend on them.
        context.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'";
        context.Response.Headers.XContentTypeOptions = "nosniff";
        context.Response.Headers.CacheControl = "no-store";
        await context.Response.WriteAsync(Render(data, query, hours), context.RequestAborted);
    }

    /// <summary>
    /// Slots of whole hours end at the next full hour, so that they line up with the hourly counts
    /// the store keeps; shorter slots end now.
    /// </summary>
    public static DateTimeOffset WindowEnd(DateTimeOffset now, TimeSpan slot)
    {
        // Slots of 1 h or 7 h pass; 25 h in 24 slots gives 62.5 minutes and ends now.
        if (slot.Ticks % TimeSpan.TicksPerHour != 0)
        {
            return now;
        }

        // Rounds down to the hour in UTC, then adds one: 14:20 ends at 15:00, and so does exactly
        // 14:00. The last slot therefore includes the hour still running.
        var hour = new DateTimeOffset(now.UtcTicks - now.UtcTicks % TimeSpan.TicksPerHour, TimeSpan.Zero);
        return hour.AddHours(1);
    }

    /// <summary>
    /// Numbers are formatted with the invariant culture, so the server's locale does not change the
    /// page. Client texts must go through Encode before they are appended.
    /// </summary>
    public static string Render(DashboardData data, DashboardQuery query, int hours)
    {
        var html = new StringBuilder();
        html.Append("""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Terrace server</title>
            <style>
            body{font-family:sans-serif;margin:24px;color:#222;background:#fff}
            table{border-collapse:collapse;margin:8px 0 20px}
            td,th{border-bottom:1px solid #ddd;padding:4px 10px;text-align:left;font-size:14px}
            .swatch{display:inline-block;width:12px;height:12px;margin-right:6px;vertical-align:middle}
            .muted{color:#777}
            </style></head><body>
            <h1>Terrace server</h1>
            """);

        // Computed once and used for both chart and table, so a row's index gives the same colour
        // as its line. The table lists all events in the window, including those the chart folds
        // into one line, which share a grey swatch.
        var series = EventChart.Series(data.EventBuckets, query.Buckets);
        html.Append(CultureInfo.InvariantCulture, $"<h2>Dots ({data.DotTotal} in all)</h2>");
        html.Append(CultureInfo.InvariantCulture,
            $"<p class=\"muted\">Last {hours} h in {query.Buckets} slots. <a href=\"?hours=1\">1 h</a> · <a href=\"?hours=24\">24 h</a> · <a href=\"?hours=168\">7 days</a></p>");
        html.Append(EventChart.Svg(series, query));
        html.Append("<table><tr><th>event</th><th>in window</th></tr>");
        for (var i = 0; i < series.Count; i++)
        {
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td><span class=\"swatch\" style=\"background:{EventChart.Colour(i, series.Count)}\"></span>{Encode(series[i].EventName)}</td><td>{series[i].Counts.Sum()}</td></tr>");
        }

        html.Append("</table><table><tr><th>event</th><th>all time</th></tr>");
        // These totals come from the store as they are, not from the window's slots.
        foreach (var count in data.EventCounts)
        {
            html.Append(CultureInfo.InvariantCulture, $"<tr><td>{Encode(count.EventName)}</td><td>{count.Count}</td></tr>");
        }

        html.Append(CultureInfo.InvariantCulture, $"</table><h2>Registrations ({data.RegistrationTotal})</h2>");
        html.Append("<table><tr><th>user id</th><th>model</th><th>system</th><th>first seen</th><th>last seen</th><th>times</th></tr>");
        foreach (var row in data.RecentRegistrations)
        {
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{Encode(row.UserId)}</td><td>{Encode(row.Model)}</td><td>{Encode(row.Os)}</td><td>{Time(row.FirstSeen)}</td><td>{Time(row.LastSeen)}</td><td>{row.Times}</td></tr>");
        }

        html.Append(CultureInfo.InvariantCulture, $"</table><h2>Crash reports ({data.CrashTotal})</h2>");
        html.Append("<table><tr><th>first line</th><th>count</th><th>last</th></tr>");
        foreach (var group in data.CrashGroups)
        {
            html.Append(CultureInfo.InvariantCulture,
                $"<tr><td>{Encode(group.FirstLine)}</td><td>{group.Count}</td><td>{Time(group.Last)}</td></tr>");
        }

        html.Append("</table></body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Turns markup characters into entities, so a name such as &lt;b&gt; appears as text.
    /// </summary>
    private static string Encode(string text) => WebUtility.HtmlEncode(text);

    /// <summary>
    /// Written in UTC, though the text carries no zone mark.
    /// </summary>
    private static string Time(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
