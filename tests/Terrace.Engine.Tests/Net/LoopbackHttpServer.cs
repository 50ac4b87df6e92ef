/*
 * Gives the network tests a real peer on a port chosen by the system. The constructor starts
 * listening and launches `AcceptLoop`, which hands each connection to its own `Serve` task:
 * optional TLS handshake, `ReadRequest`, record in `Received`, run the handler, write the reply,
 * close. Tests build addresses with `Url`, and usually read `Received` once their request is done.
 * `Dispose` stops accepting but does not wait for connections still being served.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Terrace.Engine.Tests.Net;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 (optionally over TLS) that records each request and
/// answers from a handler, one request per connection.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port, so servers in parallel tests do not collide. The
    /// real number is known only after `Start`.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, Task<Reply>> _handler;
    private readonly X509Certificate2? _certificate;
    private readonly CancellationTokenSource _stop = new();

    public LoopbackHttpServer(Func<ReceivedRequest, Task<Reply>> handler, X509Certificate2? certificate = null)
    {
        _handler = handler;
        _certificate = certificate;
        _listener.Start();
        // Not awaited: the loop runs until `Dispose`. Since `Start` came first, clients can
        // connect as soon as the constructor returns.
        _ = AcceptLoop();
    }

    public LoopbackHttpServer(Func<ReceivedRequest, Reply> handler, X509Certificate2? certificate = null)
        : this(r => Task.FromResult(handler(r)), certificate) { }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path, string host = "127.0.0.1") =>
        $"{(_certificate == null ? "http" : "https")}://{host}:{Port}{path}";

    /// <summary>
    /// A concurrent queue, because several `Serve` tasks may add to it while the test reads.
    /// </summary>
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling `_stop` or stopping the listener makes the pending accept throw, which is
            // the normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Left running on its own, so a handler that waits does not keep other connections
            // from being accepted.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                Stream stream = client.GetStream();
                if (_certificate != null)
                {
                    var ssl = new SslStream(stream);
                    await ssl.AuthenticateAsServerAsync(_certificate);
                    stream = ssl;
                }
                var request = await ReadRequest(stream);
                // Recorded before the handler runs, so a client that has its answer will find the
                // request already in the queue.
                Received.Enqueue(request);
                var reply = await _handler(request);
                // The length counts encoded bytes, not characters: "ü" as UTF-8 gives 2.
                // `Connection: close` tells the client not to reuse a connection that ends after
                // this reply.
                var head = $"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Length: {reply.Body.Length}\r\n" +
                           $"Content-Type: {reply.ContentType}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                await stream.WriteAsync(reply.Body);
                await stream.FlushAsync();
            }
            catch (Exception)
            {
                // Handshake refused by the client, or the client went away: nothing to answer.
            }
        }
    }

    private static async Task<ReceivedRequest> ReadRequest(Stream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reading one byte at a time stops exactly after the blank line, so no body bytes are
        // swallowed along with the headers.
        while (!EndsWithBlankLine(buffer))
        {
            // A read of 0 means the peer closed the connection before the headers were complete;
            // `Serve` catches the exception and drops the connection.
            if (await stream.ReadAsync(one) == 0) throw new EndOfStreamException();
            buffer.Add(one[0]);
        }
        var lines = Encoding.Latin1.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // The body size comes from `Content-Length` alone; without that header the body is taken
        // as empty.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        await stream.ReadExactlyAsync(body);
        return new ReceivedRequest(first[0], first[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}

internal sealed record ReceivedRequest(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);

internal sealed record Reply(int Status, string Reason, byte[] Body, string ContentType = "text/plain; charset=utf-8")
{
    public static Reply Text(int status, string reason, string text) => new(status, reason, Encoding.UTF8.GetBytes(text));
}
