using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Terrace.Engine.Net;

/// <summary>
/// The standard safe server check. Accepts what the platform accepts; tolerates a chain whose only
/// problem is that revocation could not be checked; otherwise accepts only a pinned public key.
/// A missing certificate or a host name the certificate does not cover is always rejected: a pin
/// proves who holds the key, not that we reached the host we meant.
/// </summary>
/// <remarks>
/// A pin is either the base64 SHA-256 of the certificate's SubjectPublicKeyInfo (optionally written
/// "sha256/…"), or the public key itself in hexadecimal (the DER bytes of
/// <see cref="X509Certificate.GetPublicKey"/>), compared without regard to case.
/// </remarks>
public sealed class CertificateCheck
{
    private const string Sha256Prefix = "sha256/";

    private static readonly X509ChainStatusFlags Tolerated =
        X509ChainStatusFlags.RevocationStatusUnknown | X509ChainStatusFlags.OfflineRevocation;

    private readonly HashSet<string> _spkiHashes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _publicKeysHex = new(StringComparer.OrdinalIgnoreCase);

    public CertificateCheck(IEnumerable<string>? pins = null)
    {
        foreach (var raw in pins ?? [])
        {
            var pin = raw.Trim();
            if (pin.Length == 0) continue;
            if (pin.StartsWith(Sha256Prefix, StringComparison.Ordinal)) pin = pin[Sha256Prefix.Length..];
            if (IsHex(pin)) _publicKeysHex.Add(pin);
            else _spkiHashes.Add(pin);
        }
    }

    /// <summary>The base64 SHA-256 of the certificate's SubjectPublicKeyInfo: the value to pin.</summary>
    public static string SpkiSha256(X509Certificate2 certificate) =>
        Convert.ToBase64String(SHA256.HashData(certificate.PublicKey.ExportSubjectPublicKeyInfo()));

    /// <summary>Matches <see cref="ServerCertificateCheck"/>.</summary>
    public bool Check(string host, X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (certificate == null) return false;
        if ((errors & (SslPolicyErrors.RemoteCertificateNotAvailable | SslPolicyErrors.RemoteCertificateNameMismatch)) != 0)
            return false;
        if (errors == SslPolicyErrors.None) return true;
        // The platform found no mismatch, but the lenient paths below check the name again
        // themselves rather than trust that a caller passed the flags through.
        if (!CoversHost(certificate, host)) return false;
        if (errors == SslPolicyErrors.RemoteCertificateChainErrors && OnlyRevocationUnknown(chain)) return true;
        return IsPinned(certificate);
    }

    public bool IsPinned(X509Certificate2 certificate) =>
        (_spkiHashes.Count > 0 && _spkiHashes.Contains(SpkiSha256(certificate)))
        || (_publicKeysHex.Count > 0 && _publicKeysHex.Contains(Convert.ToHexString(certificate.GetPublicKey())));

    private static bool OnlyRevocationUnknown(X509Chain? chain)
    {
        if (chain == null || chain.ChainStatus.Length == 0) return false;
        foreach (var status in chain.ChainStatus)
        {
            if ((status.Status & ~Tolerated) != X509ChainStatusFlags.NoError) return false;
        }
        return true;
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

    private static bool IsHex(string text)
    {
        // SPKI hashes are 44 base64 characters ending in '=', so they never look like this.
        if (text.Length < 2 || text.Length % 2 != 0) return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c)) return false;
        }
        return true;
    }
}
