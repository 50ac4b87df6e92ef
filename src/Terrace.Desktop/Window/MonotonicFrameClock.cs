using System.Diagnostics;

namespace Terrace.Desktop.Window;

/// <summary>
/// The system's monotonic clock. On Linux a sleep is one absolute-deadline call to the kernel, exact to
/// its timer slack; elsewhere it is raylib's wait, whose spin at the end makes up for coarse timers.
/// </summary>
public sealed class MonotonicFrameClock : IFrameClock
{
    public long Nanoseconds
    {
        get
        {
            if (OperatingSystem.IsLinux() && PosixClock.GetTime(PosixClock.Monotonic, out var t) == 0) return t.Seconds * 1_000_000_000L + t.Nanoseconds;
            return (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
        }
    }

    public void SleepUntil(long nanoseconds)
    {
        if (!OperatingSystem.IsLinux())
        {
            var left = nanoseconds - Nanoseconds;
            if (left > 0) Raylib_cs.Raylib.WaitTime(left / 1e9);
            return;
        }
        var until = new PosixClock.TimeSpec { Seconds = nanoseconds / 1_000_000_000L, Nanoseconds = nanoseconds % 1_000_000_000L };
        // A signal's interruption sleeps on to the same deadline.
        while (PosixClock.Sleep(PosixClock.Monotonic, PosixClock.AbsoluteTime, in until, 0) == PosixClock.Interrupted) { }
    }
}
