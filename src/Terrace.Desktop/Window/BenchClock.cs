namespace Terrace.Desktop.Window;

/// <summary>
/// CPU time of the calling thread, for the benchmarks' main-thread figure. Linux only (the benchmarks
/// run there); elsewhere it reads zero.
/// </summary>
public static class BenchClock
{
    public static TimeSpan ThreadCpu()
    {
        if (!OperatingSystem.IsLinux() || PosixClock.GetTime(PosixClock.ThreadCpu, out var t) != 0) return TimeSpan.Zero;
        return TimeSpan.FromTicks(t.Seconds * TimeSpan.TicksPerSecond + t.Nanoseconds / 100);
    }
}
