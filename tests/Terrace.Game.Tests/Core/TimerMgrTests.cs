/*
 * Checks the timers of TimerMgr: repeats with interval, count and first delay, single delays, ids
 * and stopping. Timers advance only when the host steps, and they follow game time, so the tests
 * move time by hand and count the runs. A fresh host comes first in each test because the id
 * counter and the table of repeaters are static.
 */
using Terrace.Game.Core;

namespace Terrace.Game.Tests.Core;

public class TimerMgrTests
{
    [Fact]
    public void RepeatRunsItsCountAtItsIntervalThenRemovesItself()
    {
        var host = GameFixture.NewHost();
        var runs = new List<double>();
        var start = -1.0;
        var id = TimerMgr.Repeat(2.9f, () => runs.Add(host.World.Time.Time - start), 3, 0);
        host.Step(); // the repeater starts on the next frame
        start = host.World.Time.Time;
        // The first run happened before start was set, so its recorded time has no meaning and is
        // replaced with 0.
        runs[0] = 0;
        host.StepSeconds(8.6);
        Assert.Equal(3, runs.Count);
        Assert.Equal(2.9, runs[1], 1);
        Assert.Equal(5.8, runs[2], 1);
        // Runs fall at 0, 2.9 and 5.8 s, but the repeater also waits out the interval after its
        // last run. It is still listed at 8.6 s and gone after 8.7 s.
        Assert.True(TimerMgr.m_repeaters.ContainsKey(id));
        host.StepSeconds(0.2);
        Assert.False(TimerMgr.m_repeaters.ContainsKey(id));
    }

    [Fact]
    public void NegativeArgumentsAreTakenAsTheirAbsoluteValues()
    {
        var host = GameFixture.NewHost();
        var runs = 0;
        // The count -2 acts as 2 and the delay -1 as 1 s, so the runs come at about 1 s and 2 s
        // and then end.
        TimerMgr.Repeat(1, () => runs++, -2, -1);
        host.StepSeconds(0.9);
        Assert.Equal(0, runs);
        host.StepSeconds(0.2);
        Assert.Equal(1, runs);
        host.StepSeconds(1.0);
        Assert.Equal(2, runs);
        host.StepSeconds(3);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void IdsCountFromOneAndWrapAfterTheLargestInt()
    {
        GameFixture.NewHost();
        Assert.Equal(1, TimerMgr.Repeat(1, null, 1, 0));
        Assert.Equal(2, TimerMgr.Repeat(1, null, 1, 0));
        TimerMgr.m_id = int.MaxValue;
        // After the largest int the next id is 0, not a negative number.
        Assert.Equal(0, TimerMgr.Repeat(1, null, 1, 0));
    }

    [Fact]
    public void StoppedTimersRunNoMoreAndUnknownIdsAreIgnored()
    {
        var host = GameFixture.NewHost();
        var runs = 0;
        var id = TimerMgr.Repeat(0.5f, () => runs++, 10, 0);
        TimerMgr.Repeat(0.5f, () => runs += 100, 10, 5);
        // The first timer runs at 0 and 0.5 s, which gives 2. The other waits 5 s and would add
        // 100 if it ever ran.
        host.StepSeconds(0.6);
        TimerMgr.StopRepeat(id);
        TimerMgr.StopRepeat(999);
        host.StepSeconds(2);
        Assert.Equal(2, runs);
        // A negative id stops every timer. The next 6 s pass the other timer's delay, so an
        // unchanged count proves that it is gone.
        TimerMgr.StopRepeat(-1);
        host.StepSeconds(6);
        Assert.Equal(2, runs);
        Assert.Empty(TimerMgr.m_repeaters);
    }

    [Fact]
    public void DelayWaitsInGameTime()
    {
        var host = GameFixture.NewHost();
        var fired = false;
        host.World.Time.TimeScale = 2;
        TimerMgr.Delay(1, () => fired = true);
        // At double speed, 1 s of game time takes 30 frames of 1/60 s: 29 are too few, and 31 are
        // enough.
        host.Step(29);
        Assert.False(fired);
        host.Step(2);
        Assert.True(fired);
    }
}
