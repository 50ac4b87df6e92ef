namespace Terrace.Server.Settings;

/// <summary>Token bucket per remote address: a burst allowance refilled every second.</summary>
internal sealed class RateLimitSettings
{
    public int PermitsPerSecond { get; set; } = 50;

    public int Burst { get; set; } = 200;
}
