/*
 * Builds short-lived P-256 certificates in memory, so tests need no certificate files.
 * `SelfSigned` returns one that a TLS server can present; `CaAndLeaf` returns a root and a leaf
 * signed by it. Both get the server fields from `ServerRequest`. The caller owns the returned
 * certificates.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Terrace.Engine.Tests.Net;

/// <summary>Certificates made on the spot: self-signed servers and a small private CA.</summary>
internal static class TestCertificates
{
    public static X509Certificate2 SelfSigned(string dnsName, IPAddress? ip = null)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = ServerRequest(dnsName, key, ip);
        // Starting a day in the past keeps the certificate valid when clocks or time zones differ
        // a little.
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
        return Reload(made);
    }

    public static (X509Certificate2 Root, X509Certificate2 Leaf) CaAndLeaf(string dnsName)
    {
        using var caKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var caRequest = new CertificateRequest("CN=Terrace Test CA", caKey, HashAlgorithmName.SHA256);
        // Marks the certificate as an authority, with no limit on chain length; a chain check
        // would not accept it as an issuer otherwise.
        caRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        caRequest.CertificateExtensions.Add(new X509KeyUsageExtension(
            X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        caRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(caRequest.PublicKey, false));
        // The root's period, from -2 to +60 days, must enclose the leaf's, from -1 to +30:
        // `Create` below refuses a leaf that reaches outside its issuer's validity.
        var root = caRequest.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-2), DateTimeOffset.UtcNow.AddDays(60));

        using var leafKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var leafRequest = ServerRequest(dnsName, leafKey, null);
        // A revocation list that can never be fetched here: revocation status stays unknown.
        leafRequest.CertificateExtensions.Add(
            CertificateRevocationListBuilder.BuildCrlDistributionPointExtension(["http://127.0.0.1:9/test.crl"]));
        // Copies the root's key identifier into the leaf so that a chain builder can match the
        // two. This relies on the subject key identifier added to the root above.
        leafRequest.CertificateExtensions.Add(
            X509AuthorityKeyIdentifierExtension.CreateFromCertificate(root, true, false));
        using var leaf = leafRequest.Create(root, DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30),
            RandomNumberGenerator.GetBytes(8));
        // Loading from the raw data leaves out the private key, so the leaf serves for chain
        // checks but not as a server's certificate.
        return (root, X509CertificateLoader.LoadCertificate(leaf.RawData));
    }

    private static CertificateRequest ServerRequest(string dnsName, ECDsa key, IPAddress? ip)
    {
        var request = new CertificateRequest($"CN={dnsName}", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        // Host checks go by the alternative names, so the DNS name is needed here as well as in
        // the subject; an IP address needs an entry of its own kind.
        names.AddDnsName(dnsName);
        if (ip != null) names.AddIpAddress(ip);
        request.CertificateExtensions.Add(names.Build());
        // This identifier stands for TLS server authentication.
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(
            [new Oid("1.3.6.1.5.5.7.3.1")], false));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, false));
        return request;
    }

    // A PKCS#12 round trip gives a certificate whose private key the TLS server side can use.
    private static X509Certificate2 Reload(X509Certificate2 certificate) =>
        X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pkcs12), null);
}
