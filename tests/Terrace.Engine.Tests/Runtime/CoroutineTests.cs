/*
 * Checks when coroutines resume, counted in frames of a headless world that is stepped by hand.
 * The routines write marks that carry the frame number into a Runner, and the tests compare those
 * marks after a number of steps. Make must come first, since the routines read the frame count
 * from the current world.
 */
using System.Collections;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tests.Runtime;

public class CoroutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Marks = new();
    }

    private static (HeadlessHost, Runner) Make()
    {
        var host = new HeadlessHost();
        var r = new GameObject("R").AddComponent<Runner>();
        return (host, r);
    }

    /// <summary>
    /// Waits once on the given object, then leaves a mark such as "done@60", from which the test
    /// reads the frame back.
    /// </summary>
    private static IEnumerator Waits(Runner r, object wait, string mark)
    {
        yield return wait;
        r.Marks.Add(mark + "@" + World.Current.Time.FrameCount);
    }

    // At 60 fps, one game second takes 60 frames at scale 1, 30 at scale 2; real waits ignore the scale.
    [Theory]
    [InlineData(1f, false, 60)]
    [InlineData(2f, false, 30)]
    [InlineData(2f, true, 60)]
    [InlineData(0f, true, 60)]
    public void TimedWaitsHonourTheTimeScale(float scale, bool realtime, int expectedFrame)
    {
        var (host, r) = Make();
        host.World.Time.TimeScale = scale;
        r.StartCoroutine(Waits(r, realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f), "done"));
        host.Step(120);
        Assert.Single(r.Marks);
        // One extra frame is accepted, so 60 or 61 at scale 1, because summed frame times may land
        // just short of a full second.
        Assert.InRange(int.Parse(r.Marks[0].Split('@')[1]), expectedFrame, expectedFrame + 1);
    }

    [Fact]
    public void ScaledWaitNeverEndsWhileTimeIsStopped()
    {
        var (host, r) = Make();
        host.World.Time.TimeScale = 0;
        r.StartCoroutine(Waits(r, new WaitForSeconds(0.5f), "x"));
        host.Step(200);
        Assert.Empty(r.Marks);
    }

    /// <summary>
    /// Passes through each kind of wait in turn. Started after frame 1, it resumes from null in
    /// frame 2, reaches the end of that same frame, and the nested routine's own null then costs
    /// one more frame, giving "nested3".
    /// </summary>
    private static IEnumerator Sequence(Runner r)
    {
        r.Marks.Add("start");
        yield return null;
        r.Marks.Add("frame" + World.Current.Time.FrameCount);
        yield return WaitForEndOfFrame.Instance;
        r.Marks.Add("end" + World.Current.Time.FrameCount);
        yield return Nested(r);
        var flag = false;
        r.StartCoroutine(SetLater(() => flag = true));
        yield return new WaitUntil(() => flag);
        r.Marks.Add("until" + World.Current.Time.FrameCount);
    }

    private static IEnumerator Nested(Runner r)
    {
        yield return null;
        r.Marks.Add("nested" + World.Current.Time.FrameCount);
    }

    /// <summary>
    /// Two nulls delay the flag, so the WaitUntil in Sequence has to poll over several frames
    /// before it can go on.
    /// </summary>
    private static IEnumerator SetLater(Action set)
    {
        yield return null;
        yield return null;
        set();
    }

    [Fact]
    public void FrameEndOfFrameNestedAndPredicateWaits()
    {
        var (host, r) = Make();
        host.Step();
        r.StartCoroutine(Sequence(r));
        // No frame has been stepped since the start, so the first part of a routine runs inside
        // StartCoroutine itself, up to its first yield.
        Assert.Equal(new[] { "start" }, r.Marks);
        host.Step(10);
        Assert.Equal(new[] { "start", "frame2", "end2", "nested3", "until6" }, r.Marks);
    }

    [Fact]
    public void RoutinesStopWithTheirOwner()
    {
        var (host, r) = Make();
        r.StartCoroutine(Waits(r, new WaitForSeconds(0.1f), "a"));
        r.GameObject.SetActive(false);
        // Thirty frames at 60 fps are half a second, well past the 0.1 second wait, so a routine
        // that was still running would have left its mark.
        host.Step(30);
        r.GameObject.SetActive(true);
        var c = r.StartCoroutine(Waits(r, new WaitForSeconds(0.1f), "b"));
        r.GameObject.Destroy();
        host.Step(30);
        Assert.Empty(r.Marks);
        // The handle reports finished although the routine never reached its end: destroying the
        // owner counts as finishing.
        Assert.True(c.IsFinished);
        Assert.Equal(0, host.World.Coroutines.Count);
    }
}
