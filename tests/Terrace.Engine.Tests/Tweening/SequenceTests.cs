/*
 * Exercises sequences, which place tweens, intervals and callbacks on one timeline and drive them
 * with one clock. Each test builds its timeline through the runner of a fresh fixture, moves time
 * by hand with `Step` or `Runner.Update`, then reads the tweened values and the names gathered in
 * `Calls`. Building has to come before the first step, because a sequence that has run refuses
 * additions. Times in the tests are running totals, so an expected value follows from the sum of
 * the steps so far.
 */
using System.Numerics;
using Terrace.Engine.Tweening;

namespace Terrace.Engine.Tests.Tweening;

public class SequenceTests
{
    private readonly TweenFixture _f = new();

    [Fact]
    public void PlacesTweensIntervalsAndCallbacksOnOneTimeline()
    {
        // Timeline: a runs 0–1, the gap 1–1.5, b 1.5–2.5. `Join` gives c the start of b, so c runs
        // 1.5–2. `InsertCallback` takes an absolute time and leaves the length alone, while
        // `AppendCallback` lands at the current end, 2.5.
        float a = 0, b = 0, c = 0;
        var seq = _f.Runner.Sequence()
            .Append(_f.Runner.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(_f.Runner.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(_f.Runner.To(() => c, v => c = v, 1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(1.2f, _f.Record("at 1.2"))
            .AppendCallback(_f.Record("end"))
            .OnComplete(_f.Record("complete"));
        Assert.Equal(2.5f, seq.Duration);

        _f.Step(0.5f);
        Assert.Equal((0.5f, 0f, 0f), (a, b, c));
        // Time is past the callback at 1.2 but still inside the gap, so b and c have not moved.
        _f.Step(0.75f); // 1.25
        Assert.Equal((1f, 0f, 0f), (a, b, c));
        Assert.Equal(["at 1.2"], _f.Calls);
        _f.Step(0.5f); // 1.75: b and c started together at 1.5
        Assert.Equal(0.25f, b, 4);
        Assert.Equal(0.5f, c, 4);
        _f.Step(1f);
        Assert.Equal((1f, 1f, 1f), (a, b, c));
        Assert.Equal(["at 1.2", "end", "complete"], _f.Calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void InsertedTweenReadsItsStartValueWhenTheSequenceReachesIt()
    {
        // The tween is built while the value is 0 but must start from the 4 that the callback
        // writes at 0.2. Reading the start at build time would give 5 at the half-way check
        // instead of 7.
        _f.Runner.Sequence().Insert(0.5f, _f.ValueTo(10f, 1f)).InsertCallback(0.2f, () => _f.Value = 4f);
        _f.Step(0.4f);
        Assert.Equal(4f, _f.Value);
        _f.Step(0.6f); // 1.0: half way from 4 to 10
        Assert.Equal(7f, _f.Value, 4);
    }

    [Fact]
    public void RewindPutsOverlappingTweensOfOneValueBackAtTheEarliestStart()
    {
        // A squash: down to 0.9, a pause, back up past where it began.
        _f.Value = 1f;
        var seq = _f.Runner.Sequence()
            .Append(_f.ValueTo(0.9f, 0.4f))
            .AppendInterval(0.1f)
            .Append(_f.ValueTo(2f, 0.4f));
        _f.Step(0.2f);
        Assert.Equal(0.95f, _f.Value, 4);
        _f.Step(0.5f); // 0.7: second tween from 0.9 towards 2
        Assert.Equal(0.9f + 1.1f * 0.5f, _f.Value, 4);
        // Both children write the same value, so they have to be undone last first: the second
        // puts back 0.9, then the first puts back 1. In the opposite order the value would end at
        // 0.9. Rewinding also pauses, hence the `Play` before the next step.
        seq.Rewind();
        Assert.Equal(1f, _f.Value);
        seq.Play();
        _f.Step(0.2f);
        Assert.Equal(0.95f, _f.Value, 4);
    }

    [Fact]
    public void RestartLoopsReplayChildrenAndCallbacksEachTime()
    {
        var child = _f.ValueTo(10f, 1f).OnComplete(_f.Record("child complete"));
        var seq = _f.Runner.Sequence()
            .InsertCallback(0f, _f.Record("begin"))
            .Append(child)
            .SetLoops(2)
            .OnStepComplete(_f.Record("step"))
            .OnComplete(_f.Record("complete"));
        _f.Step(0.5f);
        Assert.Equal(5f, _f.Value, 4);
        _f.Step(0.75f); // 1.25: second loop
        Assert.Equal(2.5f, _f.Value, 4);
        Assert.True(child.IsActive); // owned by the sequence, not killed on its own completion
        // The total of 2.25 s passes the end of the second loop at 2 s. In each loop the child's
        // completion is reported before the sequence's own step, and the final `complete` follows
        // the last step.
        _f.Step(1f);
        Assert.Equal(10f, _f.Value);
        Assert.Equal(["begin", "child complete", "step", "begin", "child complete", "step", "complete"], _f.Calls);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void YoyoSequencePlaysItsChildrenBackwards()
    {
        // One pass takes 2 s: the value moves in the first second and the position in the second.
        // The way back mirrors this, so at 2.5 only the position has returned half way, and at 3.5
        // it is home while the value is at 5.
        _f.Runner.Sequence().Append(_f.ValueTo(10f, 1f)).Append(_f.MoveBy(new Vector3(4, 0, 0), 1f)).SetLoops(2, LoopType.Yoyo);
        _f.Step(2f);
        Assert.Equal((10f, 4f), (_f.Value, _f.Position.X));
        _f.Step(0.5f);
        Assert.Equal((10f, 2f), (_f.Value, _f.Position.X));
        _f.Step(1f);
        Assert.Equal((5f, 0f), (_f.Value, _f.Position.X), new FloatPairComparer());
        _f.Step(1f);
        Assert.Equal((0f, 0f), (_f.Value, _f.Position.X));
        Assert.Equal(0, _f.Runner.Count);
    }

    [Fact]
    public void ChildrenFollowTheSequenceClockAndIgnoreTheirOwnControls()
    {
        var child = _f.ValueTo(10f, 1f);
        var seq = _f.Runner.Sequence().Append(child).SetUpdate(true);
        // Once appended, the child is under the sequence's control, so these two calls have no
        // effect on it. It also follows the sequence's unscaled clock: the scaled delta below is
        // 0, yet it advances by 0.5. The runner counts the sequence alone, not the child.
        child.Kill();
        child.Pause();
        _f.Runner.Update(0f, 0.5f);
        Assert.Equal(5f, _f.Value, 4);
        Assert.True(child.IsActive);
        Assert.Equal(1, _f.Runner.Count);

        seq.Pause();
        _f.Step(0.25f);
        Assert.Equal(5f, _f.Value, 4);

        // Killing the owner is what ends the child, and the value stays where it was.
        seq.Kill();
        Assert.False(child.IsActive);
        Assert.Equal(5f, _f.Value, 4);
    }

    [Fact]
    public void KillingTheSequenceFromItsOwnCallbackStopsTheRestOfTheFrame()
    {
        float later = 0;
        // Declared before it is assigned because the callback captures the variable and reads it
        // only when it runs.
        Sequence? seq = null;
        seq = _f.Runner.Sequence()
            .InsertCallback(0.5f, () => seq!.Kill())
            .Insert(0.5f, _f.Runner.To(() => later, v => later = v, 1f, 1f).SetEase(Ease.Linear))
            .OnComplete(_f.Record("complete"))
            .OnKill(_f.Record("kill"));
        // The frame reaches 0.75, which would put `later` at 0.25 if the tween at 0.5 still ran
        // after the callback at the same time. The kill also suppresses completion, so only `kill`
        // is recorded.
        _f.Step(0.75f);
        Assert.Equal(0f, later);
        Assert.Equal(["kill"], _f.Calls);
        _f.Step(1f);
        Assert.Equal(0f, later);
    }

    [Fact]
    public void NestedSequencesAndSequenceEaseShapeTheTimeline()
    {
        // The inner sequence is 2 s long and its tween fills the last second. The outer ease bends
        // the time handed to the child, not the value itself.
        var inner = _f.Runner.Sequence().AppendInterval(1f).Append(_f.ValueTo(10f, 1f));
        _f.Runner.Sequence().Append(inner).SetEase(Ease.InQuad);
        _f.Step(1.5f); // eased position 2 × 0.75² = 1.125 → 0.125 s into the child
        Assert.Equal(1.25f, _f.Value, 3);
        _f.Step(1f);
        Assert.Equal(10f, _f.Value);
    }

    [Fact]
    public void MisuseIsRefused()
    {
        // Refused as children: a tween that has already run, one with endless loops, which has no
        // finite length to place, one made by another runner, and one that already has an owner. A
        // negative insert time is refused as well.
        var started = _f.ValueTo(1f, 1f);
        _f.Step(0.1f);
        var seq = _f.Runner.Sequence();
        Assert.Throws<ArgumentException>(() => seq.Append(started));
        Assert.Throws<ArgumentException>(() => seq.Append(_f.ValueTo(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => seq.Append(new TweenRunner().To(() => 0f, _ => { }, 1f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => seq.Insert(-1f, _f.ValueTo(1f, 1f)));

        var child = _f.ValueTo(1f, 1f);
        seq.Append(child);
        Assert.Throws<ArgumentException>(() => _f.Runner.Sequence().Append(child));
        // A change of delay would shift the child within a timeline that is already laid out, so
        // it is refused after the append.
        Assert.Throws<InvalidOperationException>(() => child.SetDelay(1f));
        // This step starts the sequence, and from then on its timeline is closed to additions.
        _f.Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    /// <summary>
    /// Compares both numbers within 1e-4, for sums of steps that may miss the exact value. The hash
    /// is constant because pairs that count as equal here must not have different hashes.
    /// </summary>
    private sealed class FloatPairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-4f && MathF.Abs(x.Item2 - y.Item2) < 1e-4f;

        public int GetHashCode((float, float) obj) => 0;
    }
}
