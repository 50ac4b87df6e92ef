using System.Net;
using System.Net.Security;

namespace Terrace.ServerBench;

internal static class LoopbackClient
{
    /// <summary>
    /// An HTTP client for a loopback server with a self-signed certificate: the certificate is not
    /// checked, which is acceptable only because the target is refused unless it is loopback.
    /// </summary>
    public static HttpClient Create(Uri target, int connections)
    {
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = connections,
            PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
            SslOptions = new SslClientAuthenticationOptions
            {
                RemoteCertificateValidationCallback = (_, _, _, _) =>
                    IPAddress.TryParse(target.Host.Trim('[', ']'), out var a) && IPAddress.IsLoopback(a),
            },
        };
        return new HttpClient(handler) { BaseAddress = target, Timeout = TimeSpan.FromSeconds(30) };
    }

    public static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * p) - 1, 0, sorted.Count - 1)];
}
