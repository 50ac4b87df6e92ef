using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Terrace.Game.Tests.Services;

/// <summary>
/// A small HTTPS endpoint on loopback with a self-signed certificate of its own (trusted through
/// <see cref="Pin"/>), that answers every request with one status, or with the queued ones first,
/// and records what it got. One request per connection.
/// </summary>
public sealed class LocalListener : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly X509Certificate2 _certificate = SelfSigned();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LocalListener(int status, string body = "")
    {
        Status = status;
        Body = body;
        _listener.Start();
        Url = $"https://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        Pin = Convert.ToBase64String(SHA256.HashData(_certificate.PublicKey.ExportSubjectPublicKeyInfo()));
        _loop = Task.Run(Serve);
    }

    public string Url { get; }

    /// <summary>The SHA-256 of the certificate's public key, in base64: the form the game pins.</summary>
    public string Pin { get; }

    public int Status { get; set; }
    public string Body { get; set; }

    /// <summary>Statuses answered before <see cref="Status"/>, one per request.</summary>
    public ConcurrentQueue<int> FirstStatuses { get; } = new();

    /// <summary>Headers added to every answer.</summary>
    public ConcurrentDictionary<string, string> Headers { get; } = new();

    public ConcurrentQueue<Received> Requests { get; } = new();

    public sealed record Received(string Method, string Path, string? ContentType, byte[] Body,
        IReadOnlyDictionary<string, string> Headers);

    private static readonly List<Socket> HeldPorts = new();

    /// <summary>
    /// A loopback port taken by binding port 0 and held for the rest of the run without listening, so a
    /// request to it is refused and no other program can start listening there meanwhile.
    /// </summary>
    public static int RefusedPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        lock (HeldPorts) HeldPorts.Add(socket);
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                await using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(_certificate);
                var head = await ReadHeadAsync(tls);
                var lines = head.Split("\r\n");
                var requestLine = lines[0].Split(' ');
                var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var line in lines.Skip(1).Where(l => l.Contains(':')))
                    headers[line[..line.IndexOf(':')].Trim()] = line[(line.IndexOf(':') + 1)..].Trim();
                var length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
                var body = new byte[length];
                await tls.ReadExactlyAsync(body);
                Requests.Enqueue(new Received(requestLine[0], requestLine[1], headers.GetValueOrDefault("Content-Type"), body, headers));

                var status = FirstStatuses.TryDequeue(out var first) ? first : Status;
                var answer = Encoding.UTF8.GetBytes(Body);
                var extra = string.Concat(Headers.Select(h => $"{h.Key}: {h.Value}\r\n"));
                var response = $"HTTP/1.1 {status} Status\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {answer.Length}\r\n{extra}Connection: close\r\n\r\n";
                await tls.WriteAsync(Encoding.ASCII.GetBytes(response));
                await tls.WriteAsync(answer);
                await tls.FlushAsync();
            }
            catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
            {
                // A client that refused the certificate or went away.
            }
        }
    }

    private static async Task<string> ReadHeadAsync(Stream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 64 * 1024)
        {
            if (await stream.ReadAsync(one) == 0) break;
            head.Add(one[0]);
            if (head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n') break;
        }
        return Encoding.ASCII.GetString([.. head]).TrimEnd();
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=Terrace test listener", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var issued = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddDays(1));
        return X509CertificateLoader.LoadPkcs12(issued.Export(X509ContentType.Pkcs12), password: null);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(2000); } catch (AggregateException) { }
        _certificate.Dispose();
    }
}
