using Terrace.Desktop.Window;

namespace Terrace.Desktop.Tests;

public sealed class FramePacerTests
{
    private const long Ms = 1_000_000;

    private sealed class FakeClock : IFrameClock
    {
        public long Nanoseconds { get; set; }
        public List<long> Sleeps { get; } = [];

        public void SleepUntil(long nanoseconds)
        {
            Assert.True(nanoseconds > Nanoseconds, "slept to a deadline already past");
            Sleeps.Add(nanoseconds);
            Nanoseconds = nanoseconds;
        }
    }

    // One frame of the given work: the elapsed time its start reads, then the wait after it.
    private static float Frame(FramePacer pacer, FakeClock clock, long work)
    {
        var elapsed = pacer.FrameStarted();
        clock.Nanoseconds += work;
        pacer.WaitForNextFrame();
        return elapsed;
    }

    [Fact]
    public void FramesOfAnyWorkStartOnTheRatesBeatAndReadTheRealTimeBetweenThem()
    {
        var clock = new FakeClock { Nanoseconds = 5_000 * Ms };
        var pacer = new FramePacer(clock, 50);
        var elapsed = new[] { 3 * Ms, 17 * Ms, 1 * Ms, 19 * Ms }.Select(w => Frame(pacer, clock, w)).ToList();

        Assert.Equal([5_020 * Ms, 5_040 * Ms, 5_060 * Ms, 5_080 * Ms], clock.Sleeps);
        Assert.Equal(0f, elapsed[0]);
        Assert.All(elapsed.Skip(1), e => Assert.Equal(0.020f, e, 5));
    }

    [Fact]
    public void ALateFrameStartsTheNextAtOnceAndTheBeatGoesOnFromThere()
    {
        var clock = new FakeClock { Nanoseconds = 0 };
        var pacer = new FramePacer(clock, 100);
        Frame(pacer, clock, 2 * Ms);
        // A stall of 45 ms: three deadlines missed, none of them made up with short frames.
        Frame(pacer, clock, 45 * Ms);
        Assert.Equal([10 * Ms], clock.Sleeps);
        Assert.Equal(0.045f, Frame(pacer, clock, 2 * Ms), 5);
        Assert.Equal([10 * Ms, 65 * Ms], clock.Sleeps);

        // A lower rate (a minimised window) from the next deadline on.
        pacer.Rate = 10;
        Frame(pacer, clock, 2 * Ms);
        Assert.Equal(165 * Ms, clock.Sleeps[^1]);
    }
}
