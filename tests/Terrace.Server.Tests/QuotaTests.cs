using System.Net;
using System.Text;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

/// <summary>Small uploads cannot grow the database without bound, and the dashboard does not scan the dots.</summary>
public sealed class QuotaTests
{
    private static byte[] Report(string device, string stack, int padding = 0) => Encoding.UTF8.GetBytes(
        "{\"bundleId\":\"" + device + "\",\"type\":\"Exception\",\"condition\":\"boom" + new string('x', padding) + "\",\"stackTrace\":\"" + stack + "\"}\r\n");

    [Fact]
    public async Task ARepeatedCrashIsKeptOncePerDayAndCounted()
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path);
        foreach (var stack in new[] { "at A()", "at A()", "at A()", "at B()", "at A()" })
        {
            using var response = await server.Client.PostAsync("/crash/report", Posts.CrashForm(Posts.Gzip(Report("d1", stack))));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        Assert.Equal(2, server.Count("SELECT COUNT(*) FROM crashes"));
        Assert.Equal(4, server.Count("SELECT times FROM crashes WHERE body LIKE '%at A()%'"));
        using var admin = server.AdminClient();
        Assert.Contains("Crash reports (5)", await admin.GetStringAsync("/"));
    }

    [Fact]
    public async Task ADeviceOverItsDailyBudgetIsRefusedUntilTomorrowAndOthersAreNot()
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path, new Dictionary<string, string?>
        {
            ["Terrace:Quota:DeviceBytesPerDay"] = "700",
        });
        var statuses = new List<HttpStatusCode>();
        HttpResponseMessage? refused = null;
        for (var i = 0; i < 4; i++)
        {
            var response = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot("0")));
            statuses.Add(response.StatusCode);
            if (response.StatusCode == HttpStatusCode.TooManyRequests) refused ??= response;
        }

        using var other = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot("0").Replace("device-1", "device-2", StringComparison.Ordinal)));

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        Assert.Contains("used up", await refused!.Content.ReadAsStringAsync());
        Assert.InRange(refused.Headers.RetryAfter!.Delta!.Value, TimeSpan.FromSeconds(1), TimeSpan.FromDays(1));
        Assert.Equal(3, server.Count("SELECT COUNT(*) FROM dots"));
    }

    [Fact]
    public async Task SmallUploadsThatExpandCannotFillTheDiskFromOneAddress()
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path, new Dictionary<string, string?>
        {
            ["Terrace:Quota:AddressCrashBytesPerDay"] = "950000",
        });
        var stored = 0;
        for (var i = 0; i < 6; i++)
        {
            // A fresh device id and stack each time, as an attacker would send them; each compresses to about a kilobyte.
            var upload = Posts.Gzip(Report("d" + i, "at F" + i + "()", 300_000));
            Assert.InRange(upload.Length, 1, 2_000);
            using var response = await server.Client.PostAsync("/crash/report", Posts.CrashForm(upload));
            stored += response.StatusCode == HttpStatusCode.OK ? 1 : 0;
        }

        Assert.Equal(3, stored);
        Assert.Equal(3, server.Count("SELECT COUNT(*) FROM crashes"));
    }

    [Fact]
    public async Task TheDashboardCountsFromItsHourlyTotalsNotFromTheDots()
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path);
        foreach (var name in new[] { "7", "7", "9" })
        {
            using var response = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot(name)));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        Assert.Equal(2, server.Count("SELECT dots FROM dot_counts WHERE event_name = '7'"));
        Assert.Equal(1, server.Count("SELECT dots FROM dot_counts WHERE event_name = '9'"));
        using var admin = server.AdminClient();
        Assert.Contains("Dots (3 in all)", await admin.GetStringAsync("/"));
    }

    [Fact]
    public async Task DotsPastTheRetentionAreDeletedAtStartAndTheHourlyCountsKept()
    {
        using var folder = new TempFolder();
        var clock = new SettableClock(new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero));
        await using (var server = await RunningServer.StartAsync(folder.Path, clock: clock))
        {
            foreach (var day in new[] { 1, 5, 9, 10 })
            {
                clock.Now = new DateTimeOffset(2026, 12, day, 10, 0, 0, TimeSpan.Zero);
                using var response = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot("d" + day)));
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }
        }

        await using var restarted = await RunningServer.StartAsync(folder.Path, new Dictionary<string, string?> { ["Terrace:DotRetentionDays"] = "3" }, clock);
        Assert.Equal(["d10", "d9"], restarted.Rows("SELECT event_name FROM dots ORDER BY event_name").Select(r => r[0]));
        Assert.Equal(4, restarted.Count("SELECT SUM(dots) FROM dot_counts"));
    }
}
