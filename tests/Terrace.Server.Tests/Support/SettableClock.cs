namespace Terrace.Server.Tests.Support;

/// <summary>A wall clock the test sets; timers still run on the system's.</summary>
public sealed class SettableClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
