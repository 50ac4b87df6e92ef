/*
 * Checks which server certificates `HttpService` accepts when a `CertificateCheck` is plugged in.
 * Each case picks a certificate for the loopback server and a check for the client, then sends one
 * post. A case passes the handshake only when the pin matches and the certificate names the host;
 * with no check, the platform's own validation turns the self-signed certificate down.
 */
using System.Net;
using Terrace.Engine.Net;

namespace Terrace.Engine.Tests.Net;

/// <summary>The certificate check through a real TLS handshake on loopback.</summary>
public sealed class HttpsPinningTests
{
    private static readonly System.Security.Cryptography.X509Certificates.X509Certificate2 Localhost =
        TestCertificates.SelfSigned("localhost", IPAddress.Loopback);
    private static readonly System.Security.Cryptography.X509Certificates.X509Certificate2 Elsewhere =
        TestCertificates.SelfSigned("elsewhere.example");

    public static TheoryData<string, bool> Cases => new()
    {
        { "pinned", true },
        { "pinned, certificate for another host", false },
        { "not pinned", false },
        { "no check: platform only", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task OnlyAPinnedCertificateForTheRightHostGetsThrough(string name, bool accepted)
    {
        var served = name == "pinned, certificate for another host" ? Elsewhere : Localhost;
        using var server = new LoopbackHttpServer(_ => Reply.Text(200, "OK", "secret"), served);
        // The last arm pins whatever is served. In the wrong-host case the pin therefore matches,
        // and only the host name can cause the refusal.
        ServerCertificateCheck? check = name switch
        {
            "no check: platform only" => null,
            "not pinned" => new CertificateCheck([CertificateCheck.SpkiSha256(Elsewhere)]).Check,
            _ => new CertificateCheck([CertificateCheck.SpkiSha256(served)]).Check,
        };
        using var http = new HttpService(TimeSpan.FromSeconds(10), check);

        var request = http.Post(server.Url("/func"), [1]);
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(20));

        if (accepted)
        {
            Assert.Null(request.Error);
            Assert.Equal(200, request.StatusCode);
            Assert.Equal("secret", request.ResponseText);
        }
        else
        {
            Assert.NotNull(request.Error);
            Assert.Equal(0, request.StatusCode);
            // Refusal has to come during the handshake: the server records a request only after
            // reading it, so an empty queue means the post never got through.
            Assert.Empty(server.Received);
        }
    }
}
