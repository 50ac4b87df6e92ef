using System.Net;
using System.Net.Sockets;
using Terrace.Server.Hosting;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

/// <summary>Idle and half-open connections cannot take the server down or lock other clients out.</summary>
public sealed class ConnectionLimitTests
{
    private static readonly IPAddress Hostile = IPAddress.Parse("127.0.0.2");

    [Theory]
    // Over the per-address limit; and, with three quarters of all connections taken, over the few an address may then hold.
    [InlineData("1000", "20", 20)]
    [InlineData("40", "1000", 30)]
    public async Task ConnectionsBeyondALimitAreClosedAtOnceAndOtherClientsAreStillAnswered(
        string maxConnections, string perAddress, int held)
    {
        using var folder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path, new Dictionary<string, string?>
        {
            ["Terrace:Connections:MaxConnections"] = maxConnections,
            ["Terrace:Connections:MaxConnectionsPerAddress"] = perAddress,
        });
        var sockets = new List<Socket>();
        try
        {
            // Connections that never say a word, as a slow-loris client holds them.
            for (var i = 0; i < held; i++)
            {
                sockets.Add(await ConnectFromAsync(Hostile, server.BaseAddress));
            }

            // Accepted connections start in any order; the next one is over the limit only once all are counted.
            await UntilAsync(() => server.Service<ConnectionGate>().OpenFrom(Hostile) == held);
            var extra = await ConnectFromAsync(Hostile, server.BaseAddress);
            sockets.Add(extra);
            Assert.True(await ClosedByServerAsync(extra), "a connection over the limit stays open");

            using var dot = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot("0")));
            Assert.Equal(HttpStatusCode.OK, dot.StatusCode);
            Assert.Equal(held, server.Service<ConnectionGate>().OpenFrom(Hostile));
        }
        finally
        {
            sockets.ForEach(s => s.Dispose());
        }

        server.Service<RefusalLog>().Flush();
        Assert.Contains(server.Logs.Lines, line => line.Contains("Refused", StringComparison.Ordinal) && line.Contains("connection", StringComparison.Ordinal));
    }

    private static async Task<Socket> ConnectFromAsync(IPAddress local, Uri server)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(local, 0));
        await socket.ConnectAsync(IPAddress.Loopback, server.Port);
        return socket;
    }

    private static async Task UntilAsync(Func<bool> condition)
    {
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (!condition())
        {
            await Task.Delay(5, guard.Token);
        }
    }

    private static async Task<bool> ClosedByServerAsync(Socket socket)
    {
        // A guard against a hang, not a wait: the server closes such a connection as soon as it accepts it.
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        try
        {
            return await socket.ReceiveAsync(new byte[16], SocketFlags.None, guard.Token) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
