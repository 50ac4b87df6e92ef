namespace Terrace.Server.Settings;

/// <summary>
/// Token buckets, refilled every second: one per device (known by the device secret it sends;
/// requests without one share a bucket per remote address) and one per remote address, which is
/// large because many players can share an address behind one NAT.
/// </summary>
internal sealed class RateLimitSettings
{
    public int PermitsPerSecond { get; set; } = 50;

    public int Burst { get; set; } = 200;

    public int AddressPermitsPerSecond { get; set; } = 5000;

    public int AddressBurst { get; set; } = 20000;
}
