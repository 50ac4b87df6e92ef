using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Connections;

namespace Terrace.Server.Hosting;

/// <summary>
/// Connection middleware that holds every remote address to a number of open connections; the
/// ones beyond it are closed before any TLS work is spent on them. Once three quarters of all the
/// server's connections are taken, an address may hold only a few more, so that a flood from many
/// addresses still leaves room for clients that come later.
/// </summary>
internal sealed class ConnectionGate(int maxPerAddress, int maxConnections, int perAddressUnderPressure, RefusalLog refusals)
{
    private readonly ConcurrentDictionary<IPAddress, int> _open = new();
    private readonly long _pressure = Math.Max(1, maxConnections * 3L / 4);
    private long _total;

    public int OpenFrom(IPAddress address) => _open.TryGetValue(address, out var n) ? n : 0;

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var address = (connection.RemoteEndPoint as IPEndPoint)?.Address ?? IPAddress.None;
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (!TryEnter(address))
        {
            refusals.Count("connection over the per-address limit");
            return;
        }

        try
        {
            await next(connection);
        }
        finally
        {
            Leave(address);
        }
    };

    private bool TryEnter(IPAddress address)
    {
        while (true)
        {
            var limit = Interlocked.Read(ref _total) >= _pressure ? Math.Min(maxPerAddress, perAddressUnderPressure) : maxPerAddress;
            var current = _open.GetOrAdd(address, 0);
            if (current >= limit)
            {
                return false;
            }

            if (_open.TryUpdate(address, current + 1, current))
            {
                Interlocked.Increment(ref _total);
                return true;
            }
        }
    }

    private void Leave(IPAddress address)
    {
        Interlocked.Decrement(ref _total);
        while (true)
        {
            var current = _open[address];
            if (current <= 1)
            {
                if (_open.TryRemove(new KeyValuePair<IPAddress, int>(address, current)))
                {
                    return;
                }
            }
            else if (_open.TryUpdate(address, current - 1, current))
            {
                return;
            }
        }
    }
}
