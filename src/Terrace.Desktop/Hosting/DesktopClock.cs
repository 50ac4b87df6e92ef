using System.Diagnostics;

namespace Terrace.Desktop.Hosting;

/// <summary>
/// The wall clock the game sees. Windowed it follows real time (from "--now" when given, else the
/// system clock); headless it moves only with the frames stepped. Either way automation can move it
/// ahead to simulate time spent away.
/// </summary>
public sealed class DesktopClock : TimeProvider
{
    private readonly DateTimeOffset _origin;
    private readonly bool _followsSystem;
    private readonly Stopwatch? _real;
    private double _steppedSeconds;
    private TimeSpan _offset;

    private DesktopClock(DateTimeOffset origin, bool followsSystem, bool real)
    {
        _origin = origin.ToUniversalTime();
        _followsSystem = followsSystem;
        _real = real ? Stopwatch.StartNew() : null;
    }

    /// <summary>Real time, starting at <paramref name="start"/> when given.</summary>
    public static DesktopClock Real(DateTimeOffset? start) => new(start ?? DateTimeOffset.UtcNow, start == null, real: true);

    /// <summary>A clock that moves only through <see cref="Step"/> and <see cref="Advance"/>.</summary>
    public static DesktopClock Virtual(DateTimeOffset? start) => new(start ?? DateTimeOffset.UtcNow, false, real: false);

    public bool IsVirtual => _real == null;

    public override DateTimeOffset GetUtcNow()
    {
        if (_followsSystem) return DateTimeOffset.UtcNow + _offset;
        return _origin + (_real?.Elapsed ?? TimeSpan.FromSeconds(_steppedSeconds)) + _offset;
    }

    /// <summary>A frame went by (ignored by a real clock, which measures time itself).</summary>
    public void Step(double seconds)
    {
        // Summed as seconds, not ticks: 1/60 s rounds to whole ticks and would drift by a tick a frame.
        if (_real == null) _steppedSeconds += seconds;
    }

    /// <summary>Moves the clock ahead (or back with a negative span) without running frames.</summary>
    public void Advance(TimeSpan delta) => _offset += delta;
}
