using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Terrace.Server.Security;

/// <summary>The forms of a certificate's public key that a client may pin.</summary>
internal sealed record PublicKeyFingerprint(string SpkiSha256Base64, string SpkiBase64, string SpkiHex, string KeyHex)
{
    public static PublicKeyFingerprint Of(X509Certificate2 certificate)
    {
        var spki = certificate.PublicKey.ExportSubjectPublicKeyInfo();
        return new PublicKeyFingerprint(
            Convert.ToBase64String(SHA256.HashData(spki)),
            Convert.ToBase64String(spki),
            Convert.ToHexString(spki),
            // The bare key (for RSA the PKCS#1 structure), as certificate APIs report "the public key".
            Convert.ToHexString(certificate.GetPublicKey()));
    }
}
