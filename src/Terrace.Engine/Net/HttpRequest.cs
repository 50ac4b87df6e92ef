using System.Net.Http.Headers;
using System.Text;

namespace Terrace.Engine.Net;

/// <summary>
/// One HTTP request in flight, polled from the main thread. The request completes on a worker; its
/// result is published as one immutable snapshot, so a reader never sees half of it: until
/// <see cref="IsDone"/> the status is 0, the error null and the body empty.
/// </summary>
public sealed class HttpRequest
{
    public const string AbortedError = "Request aborted";

    private readonly CancellationTokenSource _abort = new();
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private HttpOutcome? _outcome;

    internal HttpRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone => Volatile.Read(ref _outcome) != null;

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public long StatusCode => Volatile.Read(ref _outcome)?.StatusCode ?? 0;

    /// <summary>Null on success; a message on a network error, a time-out, an abort or a non-2xx status.</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    /// <summary>The body as text (the charset the server named, else UTF-8); also set on an error status.</summary>
    public string ResponseText => Volatile.Read(ref _outcome)?.Text ?? "";

    public byte[] ResponseBytes => Volatile.Read(ref _outcome)?.Bytes ?? [];

    /// <summary>A response header (the values of a repeated one joined by ", "), or null.</summary>
    public string? ResponseHeader(string name) =>
        Volatile.Read(ref _outcome)?.Headers is { } headers && headers.TryGetValue(name, out var value) ? value : null;

    /// <summary>Completes when the request is done; for callers that can await instead of polling.</summary>
    public Task Completion => _completion.Task;

    /// <summary>Ends the request at once with <see cref="AbortedError"/>; does nothing once done.</summary>
    public void Abort()
    {
        if (!Finish(HttpOutcome.Failure(0, AbortedError))) return;
        _abort.Cancel();
    }

    internal static HttpRequest Failed(string url, string error)
    {
        var request = new HttpRequest(url);
        request.Finish(HttpOutcome.Failure(0, error));
        return request;
    }

    internal void Start(HttpClient client, HttpRequestMessage message, TimeSpan timeout) =>
        // Off the caller's thread: even the synchronous start of a send (proxy lookup, connection
        // setup) must not stall a frame.
        _ = Task.Run(() => RunAsync(client, message, timeout));

    private async Task RunAsync(HttpClient client, HttpRequestMessage message, TimeSpan timeout)
    {
        using var timer = new CancellationTokenSource(timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token, timer.Token);
        long status = 0;
        try
        {
            // ResponseContentRead makes the client enforce its body size limit while buffering.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, linked.Token)
                .ConfigureAwait(false);
            status = (long)response.StatusCode;
            var bytes = await response.Content.ReadAsByteArrayAsync(linked.Token).ConfigureAwait(false);
            var error = response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}".TrimEnd();
            Finish(new HttpOutcome(status, error, bytes, Decode(bytes, response.Content.Headers.ContentType), HeadersOf(response)));
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            // Abort already published its outcome.
        }
        catch (OperationCanceledException) when (timer.IsCancellationRequested)
        {
            Finish(HttpOutcome.Failure(status, $"Request timed out after {timeout.TotalSeconds:0.###} s"));
        }
        catch (Exception e)
        {
            Finish(HttpOutcome.Failure(status, Describe(e)));
        }
        finally
        {
            message.Dispose();
        }
    }

    private bool Finish(HttpOutcome outcome)
    {
        if (Interlocked.CompareExchange(ref _outcome, outcome, null) != null) return false;
        _completion.TrySetResult();
        return true;
    }

    private static Dictionary<string, string> HeadersOf(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.NonValidated)
            headers[name] = string.Join(", ", values);
        return headers;
    }

    private static string Decode(byte[] bytes, MediaTypeHeaderValue? contentType)
    {
        var encoding = Encoding.UTF8;
        var charset = contentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try { encoding = Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(bytes);
    }

    /// <summary>The exception's message with its causes, which hold the useful part
    /// ("The SSL connection could not be established" says little without its inner reason).</summary>
    private static string Describe(Exception e)
    {
        var text = new StringBuilder(e.Message);
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
        {
            // Socket errors repeat their message one level down ("Connection refused (host) -> Connection refused").
            if (text.ToString().Contains(inner.Message, StringComparison.Ordinal)) continue;
            text.Append(" -> ").Append(inner.Message);
        }
        return text.ToString();
    }
}
