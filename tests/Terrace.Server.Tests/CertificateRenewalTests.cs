/*
 * Loads the server certificate from one folder under three fixed clock times: at the start, 100
 * days later and ten days before it ends. The steps build on each other, as each load finds what
 * the previous one left on disk.
 */
using System.Security.Cryptography.X509Certificates;
using Terrace.Server.Security;
using Terrace.Server.Tests.Support;

namespace Terrace.Server.Tests;

public sealed class CertificateRenewalTests
{
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    [Fact]
    public void ACertificateNearItsEndIsReissuedWithTheSameKeyAndKeptOtherwise()
    {
        using var folder = new TempFolder();
        var start = DateTimeOffset.UtcNow;
        using var first = ServerCertificate.LoadOrCreate(folder.Path, new FixedClock(start), out var created);
        Assert.True(created);

        using var reloaded = ServerCertificate.LoadOrCreate(folder.Path, new FixedClock(start.AddDays(100)), out created);
        Assert.False(created);
        Assert.Equal(first.Thumbprint, reloaded.Thumbprint);

        // NotAfter is given in local time, so it is turned to UTC before the ten days are taken
        // off.
        var nearEnd = new DateTimeOffset(first.NotAfter.ToUniversalTime()).AddDays(-10);
        using var renewed = ServerCertificate.LoadOrCreate(folder.Path, new FixedClock(nearEnd), out created);
        // Still false although the certificate is a new one: a renewal that keeps the key does not
        // count as created.
        Assert.False(created);
        Assert.NotEqual(first.Thumbprint, renewed.Thumbprint);
        Assert.True(renewed.NotAfter > first.NotAfter, $"renewed certificate ends {renewed.NotAfter:u}, the first {first.NotAfter:u}");
        Assert.Equal(PublicKeyFingerprint.Of(first), PublicKeyFingerprint.Of(renewed));
        Assert.True(renewed.HasPrivateKey);

        // Read straight from the file without a password, to show that the renewed certificate
        // replaced the old one on disk.
        using var onDisk = X509CertificateLoader.LoadPkcs12FromFile(Path.Combine(folder.Path, ServerCertificate.FileName), null);
        Assert.Equal(renewed.Thumbprint, onDisk.Thumbprint);
    }
}
