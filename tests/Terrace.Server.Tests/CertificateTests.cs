/*
 * Checks the server's certificate from the client's side: the key printed in the log is the one
 * presented in the handshake, it stays the same over a restart, and a client pinning a different
 * key is turned away. A damaged certificate file must stop the start rather than be replaced,
 * because a new key would shut out clients that pin the old one.
 */
using System.Net;
using System.Security.Cryptography;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

public sealed class CertificateTests
{
    [Fact]
    public async Task ThePrintedKeyIsTheServedKeyAndSurvivesARestart()
    {
        using var folder = new TempFolder();
        string firstKey;
        // The block ends the first server before the second one starts on the same folder.
        await using (var server = await RunningServer.StartAsync(folder.Path))
        {
            using var response = await server.Client.PostAsync("/func", Posts.Json(Posts.Dot("0")));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);

            var presented = Assert.Single(server.PresentedCertificates);
            var keyLine = server.Logs.Lines.Single(line => line.Contains("Server public key", StringComparison.Ordinal));
            Assert.Contains("(new certificate)", keyLine);
            Assert.Contains("spki-hex=" + Convert.ToHexString(presented.PublicKey.ExportSubjectPublicKeyInfo()), keyLine);
            // The game pins the bare RSA key: 270 bytes, 540 hex digits.
            var keyHex = Convert.ToHexString(presented.GetPublicKey());
            // The length fits a 2048-bit key in DER: 4 bytes of sequence header, 261 for the
            // modulus and 5 for the exponent make 270.
            Assert.Equal(540, keyHex.Length);
            // The trailing space makes the match cover the whole printed value, not just its
            // beginning.
            Assert.Contains("rsa-public-key-hex=" + keyHex + " ", keyLine);
            Assert.Equal(Convert.ToBase64String(SHA256.HashData(presented.PublicKey.ExportSubjectPublicKeyInfo())), server.PrintedSpkiSha256);
            firstKey = server.PrintedSpkiSha256;
        }

        await using (var restarted = await RunningServer.StartAsync(folder.Path))
        {
            Assert.Equal(firstKey, restarted.PrintedSpkiSha256);
            Assert.DoesNotContain(restarted.Logs.Lines, line => line.Contains("(new certificate)", StringComparison.Ordinal));

            using var response = await restarted.Client.PostAsync("/func", Posts.Json(Posts.Dot("1")));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            // One dot from each run, so the database outlived the restart; the four migration rows
            // show that the second start did not record them again.
            Assert.Equal(2, restarted.Count("SELECT COUNT(*) FROM dots"));
            Assert.Equal(4, restarted.Count("SELECT COUNT(*) FROM schema_migrations"));
        }
    }

    [Fact]
    public async Task AClientPinningAnotherKeyCannotConnect()
    {
        using var folder = new TempFolder();
        using var otherFolder = new TempFolder();
        await using var server = await RunningServer.StartAsync(folder.Path);
        await using var other = await RunningServer.StartAsync(otherFolder.Path);
        Assert.NotEqual(server.PrintedSpkiSha256, other.PrintedSpkiSha256);

        // This client trusts the other server's key; only its address is pointed at the first
        // server, so the failure comes from the key.
        using var wrongClient = other.CreateClient();
        wrongClient.BaseAddress = server.BaseAddress;
        await Assert.ThrowsAsync<HttpRequestException>(() => wrongClient.GetAsync("/xpp/adca"));
    }

    [Fact]
    public async Task AnUnreadableCertificateFileStopsTheStartAndIsLeftAlone()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "server-cert.pfx");
        await File.WriteAllBytesAsync(path, [1, 2, 3, 4]);

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => RunningServer.StartAsync(folder.Path));

        Assert.Contains("server-cert.pfx", error.Message);
        // The bytes must be untouched, so whatever the file held can still be recovered.
        Assert.Equal([1, 2, 3, 4], await File.ReadAllBytesAsync(path));
    }
}
