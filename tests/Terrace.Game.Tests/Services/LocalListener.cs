using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Terrace.Game.Tests.Services;

/// <summary>A plain HTTP endpoint on loopback that answers every request with one status and records what it got.</summary>
public sealed class LocalListener : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;

    public LocalListener(int status, string body = "")
    {
        Status = status;
        Body = body;
        var port = FreePort();
        Url = $"http://127.0.0.1:{port}";
        _listener.Prefixes.Add(Url + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string Url { get; }
    public int Status { get; set; }
    public string Body { get; set; }

    public ConcurrentQueue<Received> Requests { get; } = new();

    public sealed record Received(string Method, string Path, string? ContentType, byte[] Body);

    /// <summary>A loopback port nothing listens on (so a request to it is refused).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var buffer = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(buffer);
            Requests.Enqueue(new Received(context.Request.HttpMethod, context.Request.Url!.AbsolutePath,
                context.Request.ContentType, buffer.ToArray()));
            context.Response.StatusCode = Status;
            var bytes = System.Text.Encoding.UTF8.GetBytes(Body);
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        try { _loop.Wait(2000); } catch (AggregateException) { }
    }
}
