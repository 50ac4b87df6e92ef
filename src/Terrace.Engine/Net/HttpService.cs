using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Terrace.Engine.Logging;

namespace Terrace.Engine.Net;

/// <summary>
/// Makes <see cref="HttpRequest"/>s over one shared client, with a time-out per request and an
/// optional server certificate check. Requests run on workers; the caller polls them.
/// </summary>
public sealed class HttpService : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    private readonly HttpClient _client;
    private volatile ServerCertificateCheck? _certificateCheck;

    public HttpService(TimeSpan? timeout = null, ServerCertificateCheck? certificateCheck = null)
    {
        Timeout = timeout ?? DefaultTimeout;
        if (Timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout), "must be positive");
        _certificateCheck = certificateCheck;
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = Timeout,
            // Re-resolve hosts now and then so a moved server is found again.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            SslOptions = { RemoteCertificateValidationCallback = ValidateServerCertificate },
        };
        // The per-request token does the timing; the client's own time-out would hide which fired.
        _client = new HttpClient(handler)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
    }

    public TimeSpan Timeout { get; }

    /// <summary>
    /// The server certificate check; null keeps the platform's verdict. It applies to new
    /// connections: a connection already open stays trusted until the pool closes it.
    /// </summary>
    public ServerCertificateCheck? CertificateCheck
    {
        get => _certificateCheck;
        set => _certificateCheck = value;
    }

    /// <summary>POSTs <paramref name="body"/> as it is (empty when null) with the given headers,
    /// "Content-Type" included.</summary>
    public HttpRequest Post(string url, byte[]? body, IEnumerable<KeyValuePair<string, string>>? headers = null) =>
        Send(url, new ByteArrayContent(body ?? []), headers);

    /// <summary>POSTs a multipart/form-data body with a random boundary.</summary>
    public HttpRequest PostMultipart(string url, IEnumerable<MultipartPart> parts,
        IEnumerable<KeyValuePair<string, string>>? headers = null)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var form = new MultipartFormDataContent("----terrace" + Guid.NewGuid().ToString("N"));
        foreach (var part in parts)
        {
            var content = new ByteArrayContent(part.Content);
            var disposition = new ContentDispositionHeaderValue("form-data") { Name = Quote(part.Name) };
            if (part.FileName != null) disposition.FileName = Quote(part.FileName);
            content.Headers.ContentDisposition = disposition;
            if (part.ContentType != null) content.Headers.TryAddWithoutValidation("Content-Type", part.ContentType);
            form.Add(content);
        }
        return Send(url, form, headers);
    }

    public void Dispose() => _client.Dispose();

    private HttpRequest Send(string url, HttpContent content, IEnumerable<KeyValuePair<string, string>>? headers)
    {
        ArgumentNullException.ThrowIfNull(url);
        // A bad URL usually comes from a setting: report it like any failed request so that the
        // caller's fall-over to the next endpoint still works.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            content.Dispose();
            return HttpRequest.Failed(url, $"Invalid URL \"{url}\"");
        }

        var message = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
        foreach (var (name, value) in headers ?? [])
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            content.Headers.Remove(name);
            if (!content.Headers.TryAddWithoutValidation(name, value))
            {
                message.Dispose();
                throw new ArgumentException($"Header \"{name}\" cannot be sent", nameof(headers));
            }
        }

        var request = new HttpRequest(url);
        request.Start(_client, message, Timeout);
        return request;
    }

    private bool ValidateServerCertificate(object sender, X509Certificate? certificate, X509Chain? chain,
        SslPolicyErrors errors)
    {
        var check = _certificateCheck;
        if (check == null) return errors == SslPolicyErrors.None;
        var host = (sender as SslStream)?.TargetHostName ?? "";
        try
        {
            var certificate2 = certificate as X509Certificate2
                ?? (certificate == null ? null : X509CertificateLoader.LoadCertificate(certificate.GetRawCertData()));
            return check(host, certificate2, chain, errors);
        }
        catch (Exception e)
        {
            // A check that throws must not let the connection through.
            Log.Exception(e);
            return false;
        }
    }

    private static string Quote(string value) => "\"" + value.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
