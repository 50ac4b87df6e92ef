namespace Terrace.Engine.Runtime;

/// <summary>
/// A wall clock for headless runs: starts at a given instant, moves with the frames the host steps
/// and can be moved ahead (time spent away from the game).
/// </summary>
public sealed class VirtualClock : TimeProvider
{
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _now;

    public VirtualClock(DateTimeOffset start, TimeZoneInfo? zone = null)
    {
        _now = start.ToUniversalTime();
        _zone = zone ?? TimeZoneInfo.Utc;
    }

    public override DateTimeOffset GetUtcNow() => _now;

    public override TimeZoneInfo LocalTimeZone => _zone;

    public void Advance(TimeSpan delta) => _now += delta;

    public void Set(DateTimeOffset instant) => _now = instant.ToUniversalTime();
}
