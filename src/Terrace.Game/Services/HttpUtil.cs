using System.Collections;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Terrace.Engine.Logging;
using Terrace.Engine.Net;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Game.Core;

namespace Terrace.Game.Services;

/// <summary>
/// Runs the game's HTTP requests as routines on one persistent object, so every callback arrives
/// on the main thread. Requests go through the engine's <see cref="HttpService"/>: the world's when
/// the host registered one, else one shared by the process.
/// </summary>
public sealed class HttpUtil : Behaviour
{
    public const string ObjectName = "HttpUtil";

    /// <summary>The pinned server keys (see <see cref="ServicesSettings.PinnedKey"/>).</summary>
    public static string[] PUB_KEYS = [];

    private static HttpUtil? _instance;
    private static HttpService? _sharedHttp;
    private static readonly object SharedLock = new();

    static HttpUtil() => GameReset.Register(() =>
    {
        _instance = null;
        PUB_KEYS = [];
    });

    public static HttpUtil Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive && _instance.GameObject.World == World.Current) return _instance;
            var go = new GameObject(ObjectName);
            go.DontDestroyOnLoad();
            _instance = go.AddComponent<HttpUtil>();
            return _instance;
        }
    }

    private static HttpService Http
    {
        get
        {
            var registered = World.HasCurrent ? World.Current.Services.TryGet<HttpService>() : null;
            if (registered != null) return registered;
            lock (SharedLock) return _sharedHttp ??= new HttpService();
        }
    }

    public void postData(List<string> urls, string? data, HttpCallback? success, HttpCallback? fail) =>
        StartCoroutine(postDataAsync(urls, data, success, fail));

    public void uploadFile(List<string> urls, string data, string fileName, HttpCallback? callback) =>
        StartCoroutine(uploadFileAsync(urls, data, fileName, callback));

    public void StartHttp(IEnumerator routine) => StartCoroutine(routine);

    /// <summary>Dots still on their way when the game quits are kept for the next start.</summary>
    protected override void OnApplicationQuit() => VelkinAnalytics.StoreDotsInFlight();

    /// <summary>Posts <paramref name="data"/> to each URL in turn until one answers with success;
    /// when none does, <paramref name="fail"/> gets the last status and the posted text.</summary>
    public IEnumerator postDataAsync(List<string> urls, string? data, HttpCallback? success, HttpCallback? fail) =>
        postDataAsync(urls, data, success, fail, null);

    /// <summary>The same with extra request headers.</summary>
    public IEnumerator postDataAsync(List<string> urls, string? data, HttpCallback? success, HttpCallback? fail,
        IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        var text = data ?? "";
        HttpRequest? last = null;
        var post = PostJsonAsync(urls, text, headers, request => last = request);
        while (post.MoveNext()) yield return post.Current;
        if (last is { Error: null })
            success?.Invoke(last.StatusCode, last.ResponseText);
        else
            fail?.Invoke(last?.StatusCode ?? 0, text);
    }

    /// <summary>
    /// Posts JSON to each URL in turn until one succeeds; <paramref name="done"/> gets the request
    /// that succeeded, else the last one tried (null when no URL could be tried), with its status
    /// and headers.
    /// </summary>
    public static IEnumerator PostJsonAsync(List<string> urls, string text,
        IReadOnlyList<KeyValuePair<string, string>>? headers, Action<HttpRequest?> done)
    {
        var body = Encoding.ASCII.GetBytes(text);
        HttpRequest? last = null;
        var failures = new List<string>();
        foreach (var url in urls.ToArray())
        {
            if (!IsHttps(url)) continue;
            var http = Http;
            http.CertificateCheck = MyRemoteCertificateValidationCallback;
            List<KeyValuePair<string, string>> all = [new("Content-Type", "application/json")];
            if (headers != null) all.AddRange(headers);
            var request = http.Post(url, body, all);
            while (!request.IsDone) yield return null;
            last = request;
            if (request.Error == null) break;
            var line = url + ": " + request.Error;
            if (!failures.Contains(line)) failures.Add(line);
        }
        // One line for the whole fall-over: a backup host that is the primary one fails the same way.
        if (last is not { Error: null } && failures.Count > 0) Log.Info("post " + string.Join("; ", failures));
        done(last);
    }

    /// <summary>
    /// Only HTTPS is spoken: a plain "http://" host would carry dots, the device description and
    /// crash reports unprotected, so such an URL is skipped like one that failed.
    /// </summary>
    public static bool IsHttps(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) return true;
        Log.Warning("refusing " + url + ": only https:// hosts are used");
        return false;
    }

    /// <summary>Uploads <paramref name="data"/> gzip-compressed as a multipart file; the callback hears every attempt.</summary>
    public static IEnumerator uploadFileAsync(List<string> urls, string data, string fileName, HttpCallback? callback)
    {
        Log.Info("uploadFile: " + data);
        var packed = NetworkSecurity.GZIP(data);
        foreach (var url in urls.ToArray())
        {
            if (!IsHttps(url))
            {
                callback?.Invoke(0, "");
                continue;
            }
            var http = Http;
            http.CertificateCheck = MyRemoteCertificateValidationCallback;
            var request = http.PostMultipart(url, [MultipartPart.File("uploadfile", fileName, packed)]);
            while (!request.IsDone) yield return null;
            callback?.Invoke(request.StatusCode, "");
            if (request.Error == null)
            {
                Log.Info("Form complete!!!!");
                yield break;
            }
            Log.Info(request.Error);
        }
    }

    /// <summary>
    /// The same upload, blocking the calling thread for at most <paramref name="budget"/> per URL:
    /// for a process that is going down and will run no more frames.
    /// </summary>
    public static bool UploadNow(List<string> urls, string data, string fileName, TimeSpan budget)
    {
        var packed = NetworkSecurity.GZIP(data);
        foreach (var url in urls.ToArray())
        {
            if (!IsHttps(url)) continue;
            var http = Http;
            http.CertificateCheck = MyRemoteCertificateValidationCallback;
            var request = http.PostMultipart(url, [MultipartPart.File("uploadfile", fileName, packed)]);
            if (!request.Completion.Wait(budget)) request.Abort();
            if (request.IsDone && request.Error == null) return true;
        }
        return false;
    }

    /// <summary>
    /// The server certificate check. A missing certificate, or one that does not name the host we
    /// asked for, is refused whatever its chain or key: a pin proves who holds the key, not that we
    /// reached the host we meant. Otherwise: what the platform accepts is accepted; a chain whose
    /// only problem is an unknown revocation status is accepted; any other chain problem gets one
    /// more validation with online revocation, and failing that only a pinned key on a certificate
    /// within its validity dates is accepted.
    /// </summary>
    public static bool MyRemoteCertificateValidationCallback(string host, X509Certificate2? certificate, X509Chain? chain,
        SslPolicyErrors errors)
    {
        if (certificate == null) return false;
        if ((errors & (SslPolicyErrors.RemoteCertificateNotAvailable | SslPolicyErrors.RemoteCertificateNameMismatch)) != 0)
            return false;
        if (errors == SslPolicyErrors.None) return true;
        if (!CoversHost(certificate, host)) return false;
        if (chain != null)
        {
            var allTolerated = true;
            foreach (var status in chain.ChainStatus)
            {
                if ((status.Status & ~ToleratedStatus) == X509ChainStatusFlags.NoError) continue;
                allTolerated = false;
                if (ValidatesOnline(certificate)) return true;
                break;
            }
            if (allTolerated && chain.ChainStatus.Length > 0) return true;
        }
        // A pin vouches for the key, not for the certificate's dates: an expired or not yet valid
        // certificate is refused on this path as the platform refuses it on the other.
        return IsWithinValidity(certificate, DateTime.UtcNow) && IsPinned(certificate);
    }

    public static bool IsWithinValidity(X509Certificate2 certificate, DateTime utcNow) =>
        certificate.NotBefore.ToUniversalTime() <= utcNow && utcNow <= certificate.NotAfter.ToUniversalTime();

    private const X509ChainStatusFlags ToleratedStatus =
        X509ChainStatusFlags.RevocationStatusUnknown | X509ChainStatusFlags.OfflineRevocation;

    public static bool IsPinned(X509Certificate2 certificate)
    {
        var pins = PUB_KEYS;
        return pins.Length > 0 && new CertificateCheck(pins).IsPinned(certificate);
    }

    private static bool ValidatesOnline(X509Certificate2 certificate)
    {
        using var chain = new X509Chain();
        chain.ChainPolicy.RevocationMode = X509RevocationMode.Online;
        chain.ChainPolicy.RevocationFlag = X509RevocationFlag.EntireChain;
        chain.ChainPolicy.UrlRetrievalTimeout = TimeSpan.FromMinutes(1);
        try
        {
            return chain.Build(certificate);
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            return false;
        }
    }

    private static bool CoversHost(X509Certificate2 certificate, string host)
    {
        if (string.IsNullOrEmpty(host)) return false;
        try
        {
            return certificate.MatchesHostname(host.TrimEnd('.'));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
