/*
 * Lets many clients post dots to one server at the same time, then compares the markers of the
 * accepted dots with those in the database. Each client first opens its connection, then sends its
 * dots one after another while the clients run side by side. Throughput and latency go to the test
 * output for information, while the assertions cover only acceptance and storage.
 */
using System.Diagnostics;
using System.Net;
using Terrace.Server.Tests.Support;
using Xunit.Abstractions;

namespace Terrace.Server.Tests;

public sealed class LoadTests(ITestOutputHelper output)
{
    /// <summary>
    /// 50 clients with 40 dots each make 2,000 dots, and every one must be accepted.
    /// </summary>
    private const int Clients = 50;
    private const int DotsPerClient = 40;

    [Fact]
    public async Task EveryAcceptedDotOfManyConcurrentClientsIsStoredExactlyOnce()
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path, new Dictionary<string, string?>
        {
            // All clients share the loopback address; the limiter is not what is measured here.
            ["Terrace:RateLimit:PermitsPerSecond"] = "100000",
            ["Terrace:RateLimit:Burst"] = "100000",
            ["Logging:LogLevel:Default"] = "Information",
        });
        // Bounds the warm-up and the posting together. A timeout surfaces as a cancellation, which
        // the catch below doesn't take, so it fails the test and is not counted as a refused dot.
        using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(2));

        // Connections (TLS handshakes) are made first, so the figures are those of posting dots.
        var clients = Enumerable.Range(0, Clients).Select(_ => server.CreateClient()).ToList();
        foreach (var warm in await Task.WhenAll(clients.Select(c => c.GetAsync("/xpp/adca", deadline.Token))))
        {
            Assert.Equal(HttpStatusCode.OK, warm.StatusCode);
            warm.Dispose();
        }

        var latencies = new List<double>();
        var accepted = new List<string>();
        var failures = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async client =>
        {
            var http = clients[client];
            for (var n = 0; n < DotsPerClient; n++)
            {
                // The client and sequence numbers make each marker unique, so a lost or doubled
                // dot can be told from the others.
                var marker = $"c{client}-n{n}";
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await http.PostAsync("/func", Posts.Json(Posts.Dot("load", $",\"marker\":\"{marker}\"")), deadline.Token);
                    var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    // The clients' continuations run in parallel and List is not thread-safe, so
                    // one lock guards both lists.
                    lock (accepted)
                    {
                        latencies.Add(elapsed);
                        if (response.StatusCode == HttpStatusCode.OK)
                        {
                            accepted.Add(marker);
                        }
                        else
                        {
                            failures++;
                        }
                    }
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref failures);
                }
            }
        }));
        clock.Stop();
        clients.ForEach(c => c.Dispose());

        var storedMarkers = server.Rows("SELECT body FROM dots")
            .Select(row => System.Text.Json.JsonDocument.Parse(row[0]).RootElement.GetProperty("marker").GetString()!)
            .ToList();
        latencies.Sort();
        // Nearest-rank percentile of the sorted list: with 2,000 values, 2000 * 0.99 = 1980, which
        // is index 1979. The Min keeps the index within the list.
        var p99 = latencies.Count == 0 ? 0 : latencies[Math.Min(latencies.Count - 1, (int)Math.Ceiling(latencies.Count * 0.99) - 1)];
        output.WriteLine(
            $"{Clients} clients x {DotsPerClient} dots: {accepted.Count} accepted, {failures} refused or failed, "
            + $"{accepted.Count / clock.Elapsed.TotalSeconds:F0} accepted dots/s, p50 {latencies[latencies.Count / 2]:F1} ms, p99 {p99:F1} ms, "
            + $"wall {clock.Elapsed.TotalSeconds:F2} s");

        Assert.Equal(Clients * DotsPerClient, accepted.Count);
        Assert.Equal(accepted.Count, storedMarkers.Count);
        // Sorting removes the arrival order, which is not fixed between clients, but keeps
        // duplicates. A dot stored twice or under a wrong marker therefore shows up as a
        // difference.
        Assert.Equal(accepted.Order(StringComparer.Ordinal), storedMarkers.Order(StringComparer.Ordinal));
    }
}
