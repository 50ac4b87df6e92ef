using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Terrace.Desktop.Window;

/// <summary>
/// The system's monotonic clock. On Linux a sleep is one absolute-deadline call to the kernel, exact to
/// its timer slack; elsewhere it is raylib's wait, whose spin at the end makes up for coarse timers.
/// </summary>
public sealed partial class MonotonicFrameClock : IFrameClock
{
    private const int Monotonic = 1; // CLOCK_MONOTONIC
    private const int AbsoluteTime = 1; // TIMER_ABSTIME
    private const int Interrupted = 4; // EINTR

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in TimeSpec until, nint remaining);

    public long Nanoseconds
    {
        get
        {
            if (OperatingSystem.IsLinux() && ClockGetTime(Monotonic, out var t) == 0) return t.Seconds * 1_000_000_000L + t.Nanoseconds;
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
        var until = new TimeSpec { Seconds = nanoseconds / 1_000_000_000L, Nanoseconds = nanoseconds % 1_000_000_000L };
        // It returns the error number itself; a signal's interruption sleeps on to the same deadline.
        while (ClockNanosleep(Monotonic, AbsoluteTime, in until, 0) == Interrupted) { }
    }
}
