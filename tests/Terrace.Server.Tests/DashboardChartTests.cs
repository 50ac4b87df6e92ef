using System.Text.RegularExpressions;
using Terrace.Server.Dashboard;
using Terrace.Server.Storage;

namespace Terrace.Server.Tests;

public class DashboardChartTests
{
    private static readonly DashboardQuery Query = new(new DateTimeOffset(2026, 12, 1, 0, 0, 0, TimeSpan.Zero), TimeSpan.FromHours(1), 24);

    private static string Render(int events)
    {
        // Event i has i + 1 dots in slot i % 24, so every event has its own count and the busiest is the last.
        var buckets = Enumerable.Range(0, events).Select(i => new EventBucket($"event_{i:00}", i % 24, i + 1)).ToList();
        var data = new DashboardData(buckets.Sum(b => b.Count), [], buckets, 0, [], 0, []);
        return DashboardPage.Render(data, Query, 24);
    }

    private static string InWindowTable(string html)
    {
        var start = html.IndexOf("<th>in window</th>", StringComparison.Ordinal);
        return html[start..html.IndexOf("</table>", start, StringComparison.Ordinal)];
    }

    [Theory]
    [InlineData(3, 3, false)]
    [InlineData(8, 8, false)]
    [InlineData(9, 8, true)]
    [InlineData(30, 8, true)]
    public void TheChartDrawsTheBusiestEventsAndOneOtherLineAndTheTableListsEveryEvent(int events, int lines, bool other)
    {
        var html = Render(events);

        Assert.Equal(lines, Regex.Matches(html, "<polyline").Count);
        Assert.Equal(other, html.Contains("<title>other events</title>", StringComparison.Ordinal));
        var table = InWindowTable(html);
        for (var i = 0; i < events; i++)
            Assert.True(table.Contains($"event_{i:00}</td><td>{i + 1}</td>", StringComparison.Ordinal), $"event_{i:00} is missing from the in-window table");
        // The busiest event has a line of its own whatever the number of events.
        Assert.Contains($"<title>event_{events - 1:00}</title>", html);
    }

    [Fact]
    public void TheOtherLineAddsUpTheEventsWithoutALineOfTheirOwn()
    {
        var buckets = Enumerable.Range(0, 10).Select(i => new EventBucket($"e{i}", 0, 100 - i)).ToList();
        var lines = EventChart.Lines(EventChart.Series(buckets, 24));

        Assert.Equal(EventChart.MaxSeries, lines.Count);
        Assert.Equal(EventChart.OtherName, lines[^1].EventName);
        // e7, e8 and e9 (93 + 92 + 91) fall into the other line.
        Assert.Equal(93 + 92 + 91, lines[^1].Counts[0]);
    }
}
