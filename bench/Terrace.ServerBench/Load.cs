/*
 * Drives a server with parallel clients, each sending its next dot only after the last was
 * answered. RunAsync opens the connections with one request each, starts a shared clock, and lets
 * the tasks run through a warm-up and a measured period. Each task writes only its own slots in
 * the arrays, so the totals need no lock; they are merged after all tasks have ended. Only the
 * acknowledged markers go through a shared queue.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Terrace.ServerBench;

/// <summary>
/// Many clients, each with its own connection, posting dots as fast as they are answered for a
/// fixed time: accepted dots per second and the latency distribution.
/// </summary>
internal static class Load
{
    public static async Task<int> RunAsync(BenchArgs args)
    {
        var target = args.LoopbackUrl("url");
        var clients = args.Int("clients", 50);
        var duration = TimeSpan.FromSeconds(args.Int("seconds", 10));
        var warmup = TimeSpan.FromSeconds(args.Int("warmup-seconds", 2));
        var label = args.Text("label", target.ToString());
        // With --acked FILE every dot answered 200 is written there by its marker ("c3-n17"), for a
        // check of what survived a kill; the run then ends at the first failure instead of retrying.
        var ackedPath = args.Text("acked", "");
        var acked = new System.Collections.Concurrent.ConcurrentQueue<string>();

        // ToList is needed because a lazy query would create new clients each time it is
        // enumerated.
        var http = Enumerable.Range(0, clients).Select(_ => LoopbackClient.Create(target, 1)).ToList();
        // Connects every client before the clock starts; the statuses are ignored.
        await Task.WhenAll(http.Select((c, i) => PostAsync(c, target, $"warm{i}", 0)));

        var perClient = new List<double>[clients];
        var ok = new long[clients];
        var refused = new long[clients];
        var running = Stopwatch.StartNew();
        var measureFrom = warmup;
        // With the defaults, answers that arrive between 2 s and 12 s on the clock are counted.
        var measureUntil = warmup + duration;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var latencies = perClient[c] = new List<double>(16_384);
            for (var n = 0; running.Elapsed < measureUntil; n++)
            {
                var started = Stopwatch.GetTimestamp();
                var status = await PostAsync(http[c], target, $"c{c}", n);
                // Judged by when the answer arrives. A dot answered in the warm-up is not written
                // to the acked file either, so Survivors reports it as stored but not
                // acknowledged. As n keeps rising, markers stay unique.
                if (running.Elapsed < measureFrom)
                {
                    continue;
                }

                latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                if (status == 200)
                {
                    ok[c]++;
                    if (ackedPath.Length > 0)
                    {
                        acked.Enqueue($"c{c}-n{n}");
                    }
                }
                else if (ackedPath.Length > 0)
                {
                    // Ends this client's loop only; the others run until their own failure or the
                    // end of the time.
                    break;
                }
                else
                {
                    refused[c]++;
                }
            }
        })));
        http.ForEach(c => c.Dispose());
        if (ackedPath.Length > 0)
        {
            await File.WriteAllLinesAsync(ackedPath, acked);
        }

        var all = perClient.SelectMany(l => l).ToList();
        all.Sort();
        var accepted = ok.Sum();
        // The rate divides by the measured period without the warm-up: 50,000 accepted in 10 s
        // prints 5000. Failed requests are left out of the rate but their times are in the
        // percentiles.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {clients} clients, {accepted / duration.TotalSeconds:F0} dots/s accepted, {refused.Sum()} not 200, "
            + $"p50 {LoopbackClient.Percentile(all, 0.5):F1} ms, p99 {LoopbackClient.Percentile(all, 0.99):F1} ms"));
        return 0;
    }

    private static async Task<int> PostAsync(HttpClient client, Uri target, string who, int n)
    {
        // The marker must have the same form as the one queued in RunAsync, since Survivors
        // compares the two as text. The name is inserted without JSON escaping, so it must hold no
        // quotes or backslashes.
        var body = "{\"lang\":\"en\",\"mcc\":0,\"vn\":\"1.0\",\"vc\":\"\",\"uversion\":\"1\",\"pname\":\"bench\",\"os\":\"android\",\"osv\":\"Linux\","
            + "\"model\":\"Bench\",\"deviceName\":\"bench\",\"gMemory\":512,\"memory\":4096,\"bundleId\":\"" + who + "\",\"screen\":\"1080*1920\","
            + "\"clientId\":\"\",\"level\":1,\"session\":\"s\",\"layer\":1,\"clientTime\":\"2026-12-24T10:00:00+00:00\",\"eventName\":\"bench\",\"marker\":\""
            + who + "-n" + n.ToString(CultureInfo.InvariantCulture) + "\"}";
        try
        {
            using var response = await client.PostAsync(target, new StringContent(body, Encoding.ASCII, "application/json"));
            return (int)response.StatusCode;
        }
        catch (HttpRequestException)
        {
            // 0 stands for a request that got no response, so callers can treat every value but
            // 200 as not accepted.
            return 0;
        }
    }
}
