using System.Runtime.InteropServices;

namespace Terrace.Desktop.Window;

/// <summary>The C library's clocks, for the frame pacer and the benchmarks' thread time. Linux only.</summary>
internal static partial class PosixClock
{
    public const int Monotonic = 1; // CLOCK_MONOTONIC
    public const int ThreadCpu = 3; // CLOCK_THREAD_CPUTIME_ID
    public const int AbsoluteTime = 1; // TIMER_ABSTIME
    public const int Interrupted = 4; // EINTR

    [StructLayout(LayoutKind.Sequential)]
    public struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    public static partial int GetTime(int clock, out TimeSpec time);

    /// <summary>Returns 0, or the error number itself (not in errno).</summary>
    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    public static partial int Sleep(int clock, int flags, in TimeSpec until, nint remaining);
}
