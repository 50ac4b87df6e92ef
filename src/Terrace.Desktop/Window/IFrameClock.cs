namespace Terrace.Desktop.Window;

/// <summary>Where a <see cref="FramePacer"/> reads the time and waits.</summary>
public interface IFrameClock
{
    /// <summary>A monotonic time in nanoseconds.</summary>
    long Nanoseconds { get; }

    /// <summary>Returns once <see cref="Nanoseconds"/> has reached the given time.</summary>
    void SleepUntil(long nanoseconds);
}
