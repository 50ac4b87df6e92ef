/*
 * Turns a semicolon-separated URL list into addresses and ports that can be bound. ParseAll splits
 * the list and hands each entry to Parse, which throws InvalidOperationException for the first one
 * it cannot accept, so a bad entry yields no partial list.
 */
using System.Net;

namespace Terrace.Server.Hosting;

/// <summary>One "--urls" entry such as "https://127.0.0.1:5443", parsed to check it before Kestrel binds it.</summary>
internal sealed record ListenAddress(IPAddress Address, int Port, bool Https)
{
    public const string DefaultUrls = "https://127.0.0.1:5443";

    /// <summary>
    /// Null or blank input means DefaultUrls, so a caller for whom blank means "no listener" must
    /// test for that first.
    /// </summary>
    public static IReadOnlyList<ListenAddress> ParseAll(string? urls, bool allowRemote)
    {
        var list = new List<ListenAddress>();
        foreach (var entry in (string.IsNullOrWhiteSpace(urls) ? DefaultUrls : urls)
                     .Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            list.Add(Parse(entry, allowRemote));
        }

        return list;
    }

    public static ListenAddress Parse(string url, bool allowRemote)
    {
        // Kestrel's wildcard spellings are not valid URI hosts.
        var normalised = url.Replace("://*:", "://0.0.0.0:", StringComparison.Ordinal)
            .Replace("://+:", "://0.0.0.0:", StringComparison.Ordinal);
        if (!Uri.TryCreate(normalised, UriKind.Absolute, out var uri) || (uri.Scheme != "https" && uri.Scheme != "http")
            || uri.AbsolutePath != "/")
        {
            throw new InvalidOperationException($"Cannot listen on \"{url}\": expected https://address:port or http://address:port.");
        }

        IPAddress address;
        if (uri.IsLoopback && !IPAddress.TryParse(uri.DnsSafeHost, out _))
        {
            address = IPAddress.Loopback;
        }
        else if (!IPAddress.TryParse(uri.DnsSafeHost, out address!))
        {
            throw new InvalidOperationException($"Cannot listen on \"{url}\": give an IP address or localhost.");
        }

        if (!IPAddress.IsLoopback(address) && !allowRemote)
        {
            throw new InvalidOperationException(
                $"Refusing to listen on {address}: only loopback addresses unless Terrace:AllowRemote is true.");
        }

        // Without a port in the URL, Uri supplies the scheme's default, 443 or 80.
        return new ListenAddress(address, uri.Port, uri.Scheme == "https");
    }
}
