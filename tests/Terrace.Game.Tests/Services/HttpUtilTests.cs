/*
 * Exercises HttpUtil over real HTTPS connections: fail-over between hosts, the callbacks of posts
 * and uploads, key pinning, the refusal of plain http, and GZIP. A request advances while the
 * world is stepped, so a test starts it, calls StepUntil for the first answer and often Settle to
 * expose surplus callbacks. Listeners are created before the world, which needs their pins. The
 * pinned keys sit in the static PUB_KEYS, so tests that set them directly empty them again.
 */
using System.Text;
using Terrace.Engine.Net;
using Terrace.Game.Services;

namespace Terrace.Game.Tests.Services;

[Collection(RealServerCollection.Name)]
public sealed class HttpUtilTests(RealServer server)
{
    private const string Dot = "{\"eventName\":\"0\",\"clientId\":\"\"}";

    /// <summary>
    /// Keeps each callback in a list rather than just the last one, so a second or contradictory
    /// call shows up in the counts.
    /// </summary>
    private sealed class Calls
    {
        public readonly List<(long Code, string Text)> Success = [];
        public readonly List<(long Code, string Text)> Fail = [];
        public void OnSuccess(long code, string text) => Success.Add((code, text));
        public void OnFail(long code, string text) => Fail.Add((code, text));
    }

    /// <summary>
    /// The marker "__hex__" stands for the server's own key, which is known only at run time and so
    /// cannot be a default value. An empty pin trusts no key, and a listener's pin is appended
    /// after a comma.
    /// </summary>
    private ServicesWorld World(string pin = "__hex__", LocalListener? alsoTrusted = null) =>
        new(server.Url, server.Url, (pin == "__hex__" ? server.KeyHex : pin) + (alsoTrusted == null ? "" : "," + alsoTrusted.Pin));

    [Fact]
    public void PostFallsOverFromAFailingHostToTheNextAndSucceedsOnce()
    {
        using var failing = new LocalListener(500, "broken");
        using var world = World(alsoTrusted: failing);
        var calls = new Calls();

        // Hosts are tried in list order: the first answers 500, so the post moves on to the real
        // server.
        HttpUtil.Instance.postData([failing.Url + "/func", server.Url + "/func"], Dot, calls.OnSuccess, calls.OnFail);
        Assert.True(world.StepUntil(() => calls.Success.Count + calls.Fail.Count > 0), "the request never answered");
        // Runs on after the first callback, so that a second one would be recorded before the
        // lists are checked.
        world.Settle();

        Assert.Equal([(200L, "{\"ok\":true}")], calls.Success);
        Assert.Empty(calls.Fail);
        var first = Assert.Single(failing.Requests);
        Assert.Equal(Dot, Encoding.ASCII.GetString(first.Body));
        // The database is shared with other tests, so the row is looked for among the others
        // instead of being expected alone.
        Assert.Contains(server.WaitForRows("SELECT body FROM dots", 1), b => b == Dot);
    }

    [Fact]
    public void PostToUnreachableHostsFailsOnceWithThePostedText()
    {
        using var world = World();
        var calls = new Calls();
        var urls = new List<string> { $"https://127.0.0.1:{LocalListener.RefusedPort()}/func", $"https://127.0.0.1:{LocalListener.RefusedPort()}/func" };

        HttpUtil.Instance.postData(urls, Dot, calls.OnSuccess, calls.OnFail);
        Assert.True(world.StepUntil(() => calls.Fail.Count > 0), "the request never reported its failure");
        world.Settle();

        // Two hosts failed, yet there is one call. The code is 0 because no HTTP answer came, and
        // the text is the posted body, not an error message, so the caller can store it.
        Assert.Equal([(0L, Dot)], calls.Fail);
        Assert.Empty(calls.Success);
    }

    /// <summary>
    /// Null and "" give the same request: a POST with the JSON content type and zero bytes of body.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyBodyIsStillPostedAsJson(string? data)
    {
        using var listener = new LocalListener(200, "fine");
        using var world = World(alsoTrusted: listener);
        var calls = new Calls();

        HttpUtil.Instance.postData([listener.Url + "/func"], data, calls.OnSuccess, calls.OnFail);
        Assert.True(world.StepUntil(() => calls.Success.Count > 0), $"no success; failures: {string.Join(", ", calls.Fail)}");

        var request = Assert.Single(listener.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("application/json", request.ContentType);
        Assert.Empty(request.Body);
        Assert.Equal([(200L, "fine")], calls.Success);
    }

    [Fact]
    public void UploadReportsEveryAttemptAndTheServerKeepsTheText()
    {
        using var failing = new LocalListener(503);
        using var world = World(alsoTrusted: failing);
        var attempts = new List<(long, string)>();
        var report = "{\"condition\":\"Zerbrochen – \u00e9t\u00e9 \u2603\",\"type\":\"Exception\",\"stackTrace\":\"at Upload_test\"}\r\n";

        // Unlike postData, uploadFile takes a single callback and calls it for each host tried, so
        // the 503 and the 200 are both reported, in that order.
        HttpUtil.Instance.uploadFile([failing.Url + "/crash/report", server.Url + "/crash/report"], report, CrashHandler.FileName,
            (code, text) => attempts.Add((code, text)));
        Assert.True(world.StepUntil(() => attempts.Count == 2), $"{attempts.Count} attempts instead of 2");
        world.Settle();

        Assert.Equal([(503L, ""), (200L, "")], attempts);
        var sent = Assert.Single(failing.Requests);
        Assert.StartsWith("multipart/form-data; boundary=", sent.ContentType);
        // The part headers are plain ASCII and stay readable, although the gzip bytes after them
        // do not survive this decoding.
        Assert.Contains("name=\"uploadfile\"", Encoding.ASCII.GetString(sent.Body));
        Assert.Contains("filename=\"crash_file.log.gz\"", Encoding.ASCII.GetString(sent.Body));
        // The report ends in a line break, and the stored text is accepted with or without it.
        Assert.Contains(server.WaitForRows("SELECT body FROM crashes", 1), body => body == report || body == report.TrimEnd());
    }

    /// <summary>
    /// The right key is accepted in three spellings. The row with "hex" and "other-name" shows that
    /// a pinned key does not excuse a host name missing from the certificate.
    /// </summary>
    public static TheoryData<string, string, bool> Certificates => new()
    {
        // pin, address, accepted
        { "hex", "primary", true },
        { "spki", "primary", true },
        { "hex-lower-spaced", "primary", true },
        { "none", "primary", false },
        { "other", "primary", false },
        { "hex", "other-name", false },
        { "none", "other-name", false },
    };

    [Theory]
    [MemberData(nameof(Certificates))]
    public void SelfSignedServerIsTrustedOnlyThroughItsPinnedKeyAndOnlyForItsOwnNames(string pin, string address,
        bool accepted)
    {
        // The lower-case form with spaces checks that case and surrounding blanks do not matter.
        // The "other" key consists of valid hex digits but matches nothing, and "none" falls
        // through to an empty pin.
        var key = pin switch
        {
            "hex" => server.KeyHex,
            "spki" => server.SpkiSha256,
            "hex-lower-spaced" => "  " + server.KeyHex.ToLowerInvariant() + "  ",
            "other" => new string('A', 540),
            _ => "",
        };
        using var world = World(key);
        var calls = new Calls();
        var url = (address == "primary" ? server.Url : server.UrlOtherName) + "/func";

        HttpUtil.Instance.postData([url], Dot, calls.OnSuccess, calls.OnFail);
        Assert.True(world.StepUntil(() => calls.Success.Count + calls.Fail.Count > 0), "the request never answered");

        // Exactly one callback is expected either way, so a refused certificate has to reach the
        // fail callback and not just stay silent.
        Assert.Equal(accepted ? 1 : 0, calls.Success.Count);
        Assert.Equal(accepted ? 0 : 1, calls.Fail.Count);
    }

    [Fact]
    public void CertificateCheckRefusesAMissingCertificateAndANameMismatchEvenWhenPinned()
    {
        // Pins the server's key first, so the refusals below are not due to an empty list. Both
        // calls pass no certificate, the first one even with no policy error.
        HttpUtil.PUB_KEYS = [server.KeyHex];
        Assert.False(HttpUtil.MyRemoteCertificateValidationCallback("127.0.0.1", null, null, System.Net.Security.SslPolicyErrors.None));
        Assert.False(HttpUtil.MyRemoteCertificateValidationCallback("127.0.0.1", null, null,
            System.Net.Security.SslPolicyErrors.RemoteCertificateNotAvailable));
        HttpUtil.PUB_KEYS = [];
    }

    /// <summary>
    /// Days are counted from now: -10 to 10 is valid today, -10 to -1 has expired, and 1 to 10 has
    /// not begun.
    /// </summary>
    [Theory]
    [InlineData(-10, 10, true)]
    [InlineData(-10, -1, false)]
    [InlineData(1, 10, false)]
    public void APinnedKeyIsAcceptedOnlyOnACertificateWithinItsDates(int fromDays, int untilDays, bool accepted)
    {
        using var key = System.Security.Cryptography.RSA.Create(2048);
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=pinned", key,
            System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
        var names = new System.Security.Cryptography.X509Certificates.SubjectAlternativeNameBuilder();
        // The certificate names the loopback address that the callback is asked about, which keeps
        // the host name out of the result.
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(fromDays), DateTimeOffset.UtcNow.AddDays(untilDays));
        using var chain = new System.Security.Cryptography.X509Certificates.X509Chain();
        chain.ChainPolicy.RevocationMode = System.Security.Cryptography.X509Certificates.X509RevocationMode.NoCheck;
        // The result is ignored, since a self-signed certificate does not build to a trusted root.
        // The call is needed to fill the chain and its status, which the callback receives.
        chain.Build(certificate);
        // Pins this very key as the base64 SHA-256 of its public key, so it matches in each row
        // and the dates alone decide.
        HttpUtil.PUB_KEYS = [Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()))];
        try
        {
            Assert.Equal(accepted, HttpUtil.MyRemoteCertificateValidationCallback("127.0.0.1", certificate, chain,
                System.Net.Security.SslPolicyErrors.RemoteCertificateChainErrors));
        }
        finally
        {
            HttpUtil.PUB_KEYS = [];
        }
    }

    [Fact]
    public void APlainHttpHostIsNeverContactedAndCountsAsFailed()
    {
        // Never accepts a connection, so one made by the client would stay queued and be visible
        // through Pending() at the end.
        var plain = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        plain.Start();
        try
        {
            var url = $"http://127.0.0.1:{((System.Net.IPEndPoint)plain.LocalEndpoint).Port}";
            using var world = World();
            var calls = new Calls();
            var uploads = new List<long>();

            // The first post skips the plain host and succeeds on the server; the second has no
            // other host and fails with code 0, as does the upload.
            HttpUtil.Instance.postData([url + "/func", server.Url + "/func"], Dot, calls.OnSuccess, calls.OnFail);
            HttpUtil.Instance.postData([url + "/func"], Dot, calls.OnSuccess, calls.OnFail);
            HttpUtil.Instance.uploadFile([url + "/crash/report"], "report", CrashHandler.FileName, (code, _) => uploads.Add(code));
            Assert.True(world.StepUntil(() => calls.Success.Count + calls.Fail.Count == 2 && uploads.Count == 1));
            world.Settle();

            Assert.Single(calls.Success);
            Assert.Equal([(0L, Dot)], calls.Fail);
            Assert.Equal([0L], uploads);
            // Has to run after Settle, when no request is still under way, and before Stop, which
            // closes the listener.
            Assert.False(plain.Pending(), "a plain-http host was contacted");
        }
        finally
        {
            plain.Stop();
        }
    }

    [Fact]
    public void GZIPCompressesAllUtf8BytesOfNonAsciiText()
    {
        // Holds characters of two, three and four UTF-8 bytes, so the byte count exceeds the
        // character count. Compressing only text.Length bytes would lose the end of the text.
        var text = "Garten \u00fcber alles: \u0436\u0438\u0437\u043d\u044c, \u6f22\u5b57, \ud83c\udf31 \u2014 end";
        var packed = NetworkSecurity.GZIP(text);

        // These two bytes open each gzip stream.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, packed[..2]);
        Assert.Equal(Encoding.UTF8.GetBytes(text), Gzip.Decompress(packed));
        Assert.Equal(text, Gzip.DecompressText(packed));
    }
}
