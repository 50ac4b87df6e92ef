/*
 * Runs a table of server certificates, hosts and platform errors through CertificateCheck and
 * compares each decision with the expected one. The table holds only names, hosts and results;
 * DecidesEachCase turns a name into pins, certificate, chain and errors. Chains are built for real
 * by the two helpers at the end, so their status flags come from the platform. A second test
 * confirms that the revocation fixtures fail for the reasons their rows assume.
 */
using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Terrace.Engine.Net;

namespace Terrace.Engine.Tests.Net;

public sealed class CertificateCheckTests
{
    /// <summary>
    /// Carries both the name localhost and the loopback address, so the pinned rows can match by
    /// host name and by IP. Other shares the name but has its own key, which isolates the pin
    /// comparison.
    /// </summary>
    private static readonly X509Certificate2 Server = TestCertificates.SelfSigned("localhost", IPAddress.Loopback);
    private static readonly X509Certificate2 Other = TestCertificates.SelfSigned("localhost");
    private static readonly (X509Certificate2 Root, X509Certificate2 Leaf) Ca = TestCertificates.CaAndLeaf("game.example");

    private const SslPolicyErrors Chain = SslPolicyErrors.RemoteCertificateChainErrors;
    private const SslPolicyErrors Name = SslPolicyErrors.RemoteCertificateNameMismatch;

    /// <summary>
    /// Each case name needs an arm in the switch of DecidesEachCase; a name without one throws. In
    /// the "not flagged" row the platform reports no name mismatch, so the check must compare the
    /// host itself.
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        // case, host, accepted
        { "pinned self-signed", "localhost", true },
        { "pinned self-signed, by IP", "127.0.0.1", true },
        { "pinned by hex public key", "localhost", true },
        { "pinned pin with prefix and spaces", "localhost", true },
        { "pinned, wrong host flagged", "evil.example", false },
        { "pinned, wrong host not flagged", "evil.example", false },
        { "no certificate", "localhost", false },
        { "unpinned self-signed", "localhost", false },
        { "platform found no error", "game.example", true },
        { "revocation unknown only", "game.example", true },
        { "revocation unknown, untrusted root", "game.example", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DecidesEachCase(string name, string host, bool accepted)
    {
        var spki = CertificateCheck.SpkiSha256(Server);
        // The arm with new[] and no null gives the whole switch its tuple type; the collection
        // expressions and nulls in the other arms take their types from it.
        var (pins, certificate, chain, errors) = name switch
        {
            "pinned self-signed" or "pinned self-signed, by IP" => ([spki], Server, SelfSignedChain(Server), Chain),
            "pinned by hex public key" => ([Convert.ToHexString(Server.GetPublicKey())], Server, SelfSignedChain(Server), Chain),
            "pinned pin with prefix and spaces" => (["  sha256/" + spki + " \n"], Server, SelfSignedChain(Server), Chain),
            "pinned, wrong host flagged" => ([spki], Server, SelfSignedChain(Server), Chain | Name),
            "pinned, wrong host not flagged" => ([spki], Server, SelfSignedChain(Server), Chain),
            "no certificate" => ([spki], null, null, SslPolicyErrors.RemoteCertificateNotAvailable),
            "unpinned self-signed" => (new[] { spki }, Other, SelfSignedChain(Other), Chain),
            "platform found no error" => (Array.Empty<string>(), Ca.Leaf, null, SslPolicyErrors.None),
            "revocation unknown only" => ([], Ca.Leaf, CaChain(trustRoot: true), Chain),
            "revocation unknown, untrusted root" => ([], Ca.Leaf, CaChain(trustRoot: false), Chain),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
        // Two cases have no chain, and using accepts null.
        using (chain)
            Assert.Equal(accepted, new CertificateCheck(pins).Check(host, certificate, chain, errors));
    }

    [Fact]
    public void TheRevocationChainFixtureReallyHasOnlyRevocationProblems()
    {
        // Guards the table above: if the fixture chain failed for another reason, the
        // "revocation unknown only" row would test nothing.
        using var trusted = CaChain(trustRoot: true);
        // An empty status list would pass the check below without testing anything.
        Assert.NotEmpty(trusted.ChainStatus);
        // Masks out the two revocation flags; any bit left over is another kind of failure.
        Assert.All(trusted.ChainStatus, s => Assert.Equal(0,
            (int)(s.Status & ~(X509ChainStatusFlags.RevocationStatusUnknown | X509ChainStatusFlags.OfflineRevocation))));
        using var untrusted = CaChain(trustRoot: false);
        // Either flag will do: the chain may stop before the root or end in one that is not
        // accepted.
        Assert.Contains(untrusted.ChainStatus, s => s.Status.HasFlag(X509ChainStatusFlags.PartialChain)
                                                 || s.Status.HasFlag(X509ChainStatusFlags.UntrustedRoot));
    }

    private static X509Chain SelfSignedChain(X509Certificate2 certificate)
    {
        // Revocation is switched off so that it adds no status of its own to the self-signed
        // failure.
        var chain = new X509Chain { ChainPolicy = { RevocationMode = X509RevocationMode.NoCheck } };
        // The result of Build is ignored because a failed chain with its status is exactly what
        // the cases need. The caller disposes the chain.
        chain.Build(certificate);
        return chain;
    }

    private static X509Chain CaChain(bool trustRoot)
    {
        var chain = new X509Chain
        {
            ChainPolicy =
            {
                RevocationMode = X509RevocationMode.Offline,
                RevocationFlag = X509RevocationFlag.EntireChain,
            },
        };
        if (trustRoot)
        {
            // Custom trust makes the test root count without installing it on the machine. Offline
            // mode downloads nothing, so the revocation state stays unknown and is the only
            // problem left.
            chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
            chain.ChainPolicy.CustomTrustStore.Add(Ca.Root);
        }
        chain.Build(Ca.Leaf);
        return chain;
    }
}
