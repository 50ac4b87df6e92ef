/*
 * Sends a burst of requests from one client at a server with a very low rate limit. The answers
 * are then matched with the stored rows and with the log, so that an accepted request is stored
 * once, a refused one not at all, and the refusals end up in one summary line.
 */
using System.Net;
using Terrace.Server.Hosting;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

public sealed class AbuseTests
{
    [Fact]
    public async Task AFloodFromOneClientGets429AndOnlyAcceptedDotsAreStored()
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path, new Dictionary<string, string?>
        {
            ["Terrace:RateLimit:PermitsPerSecond"] = "1",
            ["Terrace:RateLimit:Burst"] = "5",
        });

        // The requests run together, and each carries its own seq number so its row can be found
        // later.
        var statuses = await Task.WhenAll(Enumerable.Range(0, 40).Select(async i =>
        {
            using var response = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot("flood", $",\"seq\":{i}")));
            return (i, response.StatusCode, response.Headers.RetryAfter);
        }));

        var accepted = statuses.Where(s => s.StatusCode == HttpStatusCode.OK).Select(s => s.i).ToHashSet();
        var refused = statuses.Where(s => s.StatusCode == HttpStatusCode.TooManyRequests).ToList();
        Assert.Equal(40, accepted.Count + refused.Count);
        // The burst of 5 always passes; the room up to 10 allows for permits refilled at one per
        // second while a slow run is still sending.
        Assert.InRange(accepted.Count, 5, 10);
        Assert.All(refused, r => Assert.NotNull(r.RetryAfter));
        Assert.Equal(accepted.Count, server.Count("SELECT COUNT(*) FROM dots"));
        foreach (var i in Enumerable.Range(0, 40))
        {
            // The pattern ends with the closing brace and no wildcard, so seq 1 matches a body
            // ending in "seq":1} but not one ending in "seq":12}.
            var stored = server.Count("SELECT COUNT(*) FROM dots WHERE body LIKE @p", ("@p", $"%\"seq\":{i}}}"));
            Assert.Equal(accepted.Contains(i) ? 1 : 0, stored);
        }

        // One line for all the refusals of an interval, naming no client.
        Assert.DoesNotContain(server.Logs.Lines, line => line.Contains("rate limit", StringComparison.OrdinalIgnoreCase));
        // The refusals are held back until the flush, so the check before it finds no line and the
        // one after it finds exactly one.
        server.Service<RefusalLog>().Flush();
        var summary = Assert.Single(server.Logs.Lines, line => line.Contains("rate limit", StringComparison.OrdinalIgnoreCase));
        Assert.Contains($"429 rate limit reached x{refused.Count}", summary);
        Assert.DoesNotContain("127.0.0.1", summary);
    }
}
