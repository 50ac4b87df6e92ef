/*
 * Checks how ListenAddress turns configured URLs into listeners, without starting a server.
 * Loopback addresses pass as they are, others need allowRemote, and URLs that can't be used throw
 * even then.
 */
using System.Net;
using Terrace.Server.Hosting;

namespace Terrace.Server.Tests;

public sealed class ListenAddressTests
{
    [Theory]
    [InlineData("https://127.0.0.1:5443", "127.0.0.1", 5443, true)]
    [InlineData("http://localhost:5080", "127.0.0.1", 5080, false)]
    [InlineData("https://[::1]:0", "::1", 0, true)]
    public void LoopbackAddressesAreAccepted(string url, string address, int port, bool https)
    {
        // The name localhost must come out as the IPv4 loopback address, and port 0 must be kept
        // as given.
        Assert.Equal(new ListenAddress(IPAddress.Parse(address), port, https), ListenAddress.Parse(url, allowRemote: false));
    }

    [Theory]
    [InlineData("https://0.0.0.0:5443")]
    [InlineData("http://*:5080")]
    [InlineData("https://192.168.1.20:5443")]
    public void OtherAddressesNeedToBeAllowed(string url)
    {
        // The same URL is parsed twice with only the flag changed, so the exception can come from
        // nothing but the address being remote.
        Assert.Throws<InvalidOperationException>(() => ListenAddress.Parse(url, allowRemote: false));
        Assert.False(IPAddress.IsLoopback(ListenAddress.Parse(url, allowRemote: true).Address));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("https://example.com:5443")]
    [InlineData("https://127.0.0.1:5443/path")]
    [InlineData("not a url")]
    public void UnusableUrlsAreRefused(string url)
    {
        // Remote addresses are allowed here, so each refusal must be due to the URL itself: its
        // scheme, host name, path or form.
        Assert.Throws<InvalidOperationException>(() => ListenAddress.Parse(url, allowRemote: true));
    }

    [Fact]
    public void SeveralUrlsGiveSeveralListenersAndNoneGivesTheDefault()
    {
        // The space after the semicolon is part of the test: entries may be padded.
        Assert.Equal(2, ListenAddress.ParseAll("https://127.0.0.1:5443; http://127.0.0.1:5080", false).Count);
        Assert.Equal(new ListenAddress(IPAddress.Loopback, 5443, true), Assert.Single(ListenAddress.ParseAll(null, false)));
    }
}
