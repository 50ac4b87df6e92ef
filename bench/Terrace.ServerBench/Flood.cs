/*
 * Measures how a server treats an ordinary client while many unfinished connections are held open.
 * RunAsync first opens the connections one after another, then sends paced probes through a
 * separate client, then looks at which held sockets the server has closed. The sockets stay in one
 * list until the end, because disposing them earlier would lift the load being measured.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Terrace.ServerBench;

/// <summary>
/// Opens many connections that send half a request and then nothing, spread over several loopback
/// source addresses, and while they are held checks that a client from 127.0.0.1 is still answered.
/// </summary>
internal static class Flood
{
    public static async Task<int> RunAsync(BenchArgs args)
    {
        var target = args.LoopbackUrl("url");
        var count = args.Int("connections", 10_000);
        var sources = Math.Max(1, args.Int("sources", 4));
        var probes = args.Int("probes", 50);
        var firstSource = args.Int("first-source", 2);
        var hold = TimeSpan.FromSeconds(args.Int("hold-seconds", 5));

        var sockets = new List<Socket>(count);
        var failed = 0;
        var clock = Stopwatch.StartNew();
        var half = Encoding.ASCII.GetBytes("\x16\x03\x01\x02\x00\x01");
        for (var i = 0; i < count; i++)
        {
            var k = firstSource + i % sources;
            var source = new IPAddress([127, 0, (byte)(k >> 8), (byte)(k & 0xFF)]);
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Port 0 lets the system choose the local port, so only the source address is
                // fixed.
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(IPAddress.Loopback, target.Port);
                // The start of a TLS record that never completes.
                await socket.SendAsync(half, SocketFlags.None);
                sockets.Add(socket);
            }
            catch (SocketException)
            {
                // A refused bind, connect or send is counted and the loop goes on, so the flood
                // may be smaller than asked for.
                failed++;
                socket.Dispose();
            }
        }

        Console.WriteLine($"opened {sockets.Count} connections from {sources} addresses in {clock.Elapsed.TotalSeconds:F1} s, {failed} failed to connect");

        using var client = LoopbackClient.Create(target, 4);
        var latencies = new List<double>();
        var answered = 0;
        var statuses = new Dictionary<string, int>();
        var end = Stopwatch.StartNew();
        // Goes on until both limits are met, the number of probes and the hold time. With a 25 ms
        // pause, 50 probes take little over a second against a fast server, so the default 5 s
        // hold decides and more probes are sent.
        for (var i = 0; i < probes || end.Elapsed < hold; i++)
        {
            var started = Stopwatch.GetTimestamp();
            string outcome;
            try
            {
                using var response = await client.PostAsync("/func", new StringContent("{\"eventName\":\"flood-probe\"}", Encoding.ASCII, "application/json"));
                outcome = ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (response.IsSuccessStatusCode)
                {
                    answered++;
                }
            }
            catch (HttpRequestException ex)
            {
                // A probe that gets no response is tallied under its error name, beside the status
                // codes, and its time still enters the latencies.
                outcome = ex.HttpRequestError.ToString();
            }

            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            statuses[outcome] = statuses.GetValueOrDefault(outcome) + 1;
            // Paced well below the rate limit, so that what is counted is the flood's effect.
            await Task.Delay(25);
        }

        var closed = 0;
        foreach (var socket in sockets)
        {
            try
            {
                // A socket that is readable with no bytes waiting has been closed by the other
                // side. The zero timeout means the check does not wait.
                if (socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0)
                {
                    closed++;
                }
            }
            catch (SocketException)
            {
                closed++;
            }
        }

        // Percentile picks by position, so the list must be sorted first.
        latencies.Sort();
        Console.WriteLine($"probes from 127.0.0.1: {answered}/{latencies.Count} answered 200 ({string.Join(", ", statuses.Select(s => $"{s.Key} x{s.Value}"))}), "
            + $"p50 {LoopbackClient.Percentile(latencies, 0.5):F1} ms, p99 {LoopbackClient.Percentile(latencies, 0.99):F1} ms");
        Console.WriteLine($"flood connections closed by the server meanwhile: {closed} of {sockets.Count}");
        sockets.ForEach(s => s.Dispose());
        // One answered probe is enough for exit code 0; the printed figures tell how well the
        // server held up.
        return answered > 0 ? 0 : 1;
    }
}
