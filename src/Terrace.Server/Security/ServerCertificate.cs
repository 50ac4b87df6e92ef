/*
 * Keeps the server's TLS certificate in a PKCS#12 file in the data folder and makes or renews it
 * when needed. LoadOrCreate returns the stored certificate while enough of its lifetime is left,
 * otherwise has Issue sign a new one, with the old key if there is one, and Save write it. The
 * private key in that file is what must survive, since clients pin its public half.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Terrace.Server.Security;

/// <summary>
/// The self-signed loopback certificate. Its key is what the game pins, so once made it is kept:
/// an expiring certificate is re-issued with the same key, and an unreadable file stops the start
/// instead of being replaced behind the maker's back.
/// </summary>
internal static class ServerCertificate
{
    public const string FileName = "server-cert.pfx";

    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(3650);
    private static readonly TimeSpan RenewBefore = TimeSpan.FromDays(30);

    /// <summary>
    /// Sets created only when a new key was made; a renewal leaves it false, because the pinned key
    /// still matches.
    /// </summary>
    public static X509Certificate2 LoadOrCreate(string dataDir, TimeProvider clock, out bool created)
    {
        var path = Path.Combine(dataDir, FileName);
        created = false;
        if (File.Exists(path))
        {
            X509Certificate2 existing;
            try
            {
                existing = X509CertificateLoader.LoadPkcs12FromFile(path, password: null);
            }
            catch (CryptographicException ex)
            {
                throw new InvalidOperationException(
                    $"The certificate file {FileName} in the data folder cannot be read; move it aside to make a new key (the game's pinned key will then have to change).", ex);
            }

            // NotAfter is in local time, so both sides are brought to UTC. A certificate with 31
            // days left is returned as it is; one with exactly 30 days left, or already expired,
            // is renewed.
            if (existing.NotAfter.ToUniversalTime() - clock.GetUtcNow().UtcDateTime > RenewBefore)
            {
                return existing;
            }

            using var oldKey = existing.GetRSAPrivateKey()
                ?? throw new InvalidOperationException($"The certificate in {FileName} has no RSA private key.");
            var renewed = Issue(oldKey, clock);
            existing.Dispose();
            Save(renewed, path);
            return renewed;
        }

        // 2048-bit RSA: the game's pin holds the DER form of exactly such a key.
        using var key = RSA.Create(2048);
        var fresh = Issue(key, clock);
        Save(fresh, path);
        created = true;
        return fresh;
    }

    private static X509Certificate2 Issue(RSA key, TimeProvider clock)
    {
        var request = new CertificateRequest("CN=Terrace local server", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // These names cover loopback access only; a client using another address cannot match the
        // certificate by name.
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        names.AddIpAddress(IPAddress.IPv6Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Not a certificate authority; the 0 is ignored because the argument before it says there
        // is no path length limit.
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(
            X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(
            [new Oid("1.3.6.1.5.5.7.3.1")], false));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));

        var now = clock.GetUtcNow();
        // Starts five minutes in the past so that a client whose clock runs slightly behind does
        // not see a certificate that is not yet valid.
        using var issued = request.CreateSelfSigned(now.AddMinutes(-5), now.Add(Lifetime));
        // Round-trip through PKCS#12 so the key is usable by the TLS stack on every platform.
        return X509CertificateLoader.LoadPkcs12(issued.Export(X509ContentType.Pkcs12), password: null);
    }

    /// <summary>
    /// Writes a temporary file beside the target and moves it over the target once it is flushed,
    /// so an interrupted write leaves the previous key file whole.
    /// </summary>
    private static void Save(X509Certificate2 certificate, string path)
    {
        var temp = path + ".tmp";
        var bytes = certificate.Export(X509ContentType.Pkcs12);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // Narrowed while the file is still empty, before the private key goes into it.
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }

            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }
}
