/*
 * A clock that stands still, which makes time-stamped file names predictable.
 */
namespace Terrace.Engine.Tests.Storage;

internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
