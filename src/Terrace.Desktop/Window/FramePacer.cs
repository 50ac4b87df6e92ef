namespace Terrace.Desktop.Window;

/// <summary>
/// Holds the window to its frame rate by sleeping until each frame's deadline. Raylib's own wait spins
/// through the last twentieth of every frame's spare time, which on a 60 Hz frame is most of a
/// millisecond of a core doing nothing; an absolute deadline keeps the rate without it. A frame that
/// runs late starts the next one at once, with no burst of short frames to catch up.
/// </summary>
public sealed class FramePacer(IFrameClock clock, int rate)
{
    private long _deadline;
    private long _lastStart = -1;

    /// <summary>Frames a second; a change applies from the next deadline.</summary>
    public int Rate { get; set; } = rate;

    /// <summary>Seconds since the previous frame began (zero for the first), read as a frame begins.</summary>
    public float FrameStarted()
    {
        var now = clock.Nanoseconds;
        // The first frame is timed from its own start: the window's opening is no frame to wait out.
        if (_lastStart < 0) _lastStart = _deadline = now;
        var delta = (now - _lastStart) / 1e9f;
        _lastStart = now;
        return delta;
    }

    /// <summary>Waits out the rest of this frame.</summary>
    public void WaitForNextFrame()
    {
        _deadline += 1_000_000_000L / Math.Max(1, Rate);
        var now = clock.Nanoseconds;
        if (now >= _deadline) _deadline = now;
        else clock.SleepUntil(_deadline);
    }
}
