/*
 * Covers the life of a single tween: delay, start, easing, loops, completion, rewind and kill,
 * along with the additive, rotation and punch kinds. Each test sets the fixture's value, creates a
 * tween on its runner, steps time and compares the result with the curve worked out by hand.
 * `ValueTo` and `MoveBy` set a linear ease, so their values are plain proportions unless a test
 * sets another ease. An absolute tween writes a position between its start and end, while an
 * additive one only adds its own change.
 */
using System.Numerics;
using Terrace.Engine.Tweening;

namespace Terrace.Engine.Tests.Tweening;

public class TweenerTests
{
    private readonly TweenFixture _f = new();

    [Fact]
    public void PlaysToTheEndWithTheDefaultEaseAndIsKilledOnCompletion()
    {
        var tween = _f.Runner.To(() => _f.Value, v => _f.Value = v, 10f, 1f)
            .OnStart(_f.Record("start")).OnComplete(_f.Record("complete")).OnKill(_f.Record("kill"));

        _f.Step(0.5f);
        // OutQuad at 0.5 gives 1 − 0.5² = 0.75, so 7.5 of 10.
        Assert.Equal(7.5f, _f.Value, 4); // OutQuad at half time
        Assert.True(tween.IsPlaying);

        _f.Step(0.6f);
        Assert.Equal(10f, _f.Value);
        Assert.False(tween.IsActive);
        // Completion kills the tween by default, but `IsComplete` stays true afterwards, which
        // tells a finished tween from one that was stopped.
        Assert.True(tween.IsComplete);
        Assert.Equal(["start", "complete", "kill"], _f.Calls);
        _f.Step(0.1f);
        Assert.Equal(0, _f.Runner.Count);
    }

    [Fact]
    public void DelayPostponesReadingTheStartValue()
    {
        var tween = _f.ValueTo(10f, 1f).SetDelay(0.5f);
        _f.Step(0.25f);
        Assert.Equal(0f, _f.Value);
        Assert.False(tween.HasStarted);

        _f.Value = 6f; // changed during the delay: the tween starts from here
        _f.Step(0.5f); // 0.25 s past the delay
        // The start is read when the delay ends: 6 + (10 − 6) × 0.25 = 7. `Elapsed` leaves out the
        // delay.
        Assert.Equal(7f, _f.Value, 4);
        Assert.Equal(0.25f, tween.Elapsed, 4);
    }

    [Fact]
    public void ScaledAndUnscaledTweensFollowTheirOwnClock()
    {
        float scaled = 0, unscaled = 0;
        _f.Runner.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        _f.Runner.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);

        // The first argument is the scaled delta and the second the unscaled one, and each tween
        // consumes only the one it was set to.
        _f.Runner.Update(0f, 0.5f); // time scale 0
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);

        _f.Runner.Update(0.25f, 0.125f); // time scale 2
        Assert.Equal(0.25f, scaled, 4);
        Assert.Equal(0.625f, unscaled, 4);
    }

    // Value from 0 to 10 in 1 s, linear, at several times, for each loop type.
    [Theory]
    [InlineData(LoopType.Restart, 3, 1.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 3, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 12.5f)]
    [InlineData(LoopType.Incremental, 3, 9f, 30f)]
    public void LoopsFollowTheirType(LoopType type, int loops, float time, float expected)
    {
        _f.ValueTo(10f, 1f).SetLoops(loops, type);
        // Split into five equal frames so that loop ends are crossed by ordinary stepping. Times
        // past the last loop hold the final value: yoyo ends at 10 after three loops but at 0
        // after two, and incremental stops at 3 × 10 = 30. At 1.25 s incremental gives 10 + 2.5.
        _f.Step(time / 5f, 5);
        Assert.Equal(expected, _f.Value, 3);
    }

    [Fact]
    public void YoyoPlaysTheEaseBackwardsOnTheWayBack()
    {
        _f.ValueTo(10f, 1f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        _f.Step(1.25f); // 0.25 s into the return: the curve at 0.75
        // OutQuad at 0.75 is 1 − 0.25² = 0.9375. Easing the return as a fresh forward run would
        // give 5.625 instead.
        Assert.Equal(10f * 0.9375f, _f.Value, 3);
    }

    [Fact]
    public void EachLoopEndIsReportedEvenWhenOneFrameSpansSeveral()
    {
        var tween = _f.ValueTo(10f, 0.1f).SetLoops(4, LoopType.Restart)
            .OnStepComplete(_f.Record("step")).OnComplete(_f.Record("complete"));
        // 0.25 s holds two whole loops of 0.1 s and half of the third, so two ends are reported in
        // one frame and the value is 5. The next step reports the other two, then completion once.
        _f.Step(0.25f);
        Assert.Equal(2, _f.Calls.Count);
        Assert.Equal(2, tween.CompletedLoops);
        Assert.Equal(5f, _f.Value, 3);
        _f.Step(1f);
        Assert.Equal(["step", "step", "step", "step", "complete"], _f.Calls);
    }

    [Fact]
    public void ALongJumpLandsOnTheRightLoopForAbsoluteAndAdditiveTweens()
    {
        _f.ValueTo(10f, 0.2f).SetLoops(-1, LoopType.Yoyo);
        _f.MoveBy(new Vector3(10, 0, 0), 0.2f).SetLoops(-1, LoopType.Restart);
        _f.MoveBy(new Vector3(0, 1, 0), 0.2f).SetLoops(-1, LoopType.Incremental);
        _f.Step(0.05f);
        // 1000.1 / 0.2 = 5000.5 loops. Loop 5000 is even, so the yoyo is on its way up at 5. The
        // restarting move drops each finished loop's offset and stands at 5, while the incremental
        // one keeps them all and reaches 5000.5. The tolerances are wide because float time is
        // coarse at this size.
        _f.Step(1000.05f); // 1000.1 s: loop 5000, half way
        Assert.Equal(5f, _f.Value, 2);
        Assert.Equal(5f, _f.Position.X, 2);
        Assert.Equal(5000.5f, _f.Position.Y, 1);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteAndIgnoreComplete()
    {
        var tween = _f.ValueTo(1f, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(_f.Record("complete"));
        _f.Step(0.05f, 1000);
        // Endless loops have no end to jump to, so the call changes nothing and the tween plays
        // on.
        tween.Complete();
        Assert.True(tween.IsPlaying);
        Assert.Empty(_f.Calls);
        Assert.InRange(_f.Value, 0f, 1f);
    }

    [Fact]
    public void RelativeAndFromTakeTheCurrentValueIntoAccount()
    {
        _f.Value = 5f;
        _f.ValueTo(10f, 1f).SetRelative();
        _f.Step(1f);
        // The end is taken as an offset from the current value: 5 + 10.
        Assert.Equal(15f, _f.Value);

        _f.Value = 2f;
        // `From` swaps the roles: the given 8 becomes the start and the 2 held at the call becomes
        // the end.
        _f.ValueTo(8f, 1f).From();
        Assert.Equal(8f, _f.Value); // jumps at once, before any frame
        _f.Step(0.5f);
        Assert.Equal(5f, _f.Value, 4);
        _f.Step(0.5f);
        Assert.Equal(2f, _f.Value);
    }

    [Fact]
    public void AdditiveMovesOnOneValueAddUpWithEachOtherAndWithDirectChanges()
    {
        _f.Position = new Vector3(1, 2, 3);
        _f.MoveBy(new Vector3(0, 20, 0), 0.5f);
        _f.MoveBy(new Vector3(100, 0, 0), 1f);

        _f.Step(0.25f);
        // After 0.25 s: x is 1 + 25 and y is 2 + 10.
        Assert.Equal(new Vector3(26, 12, 3), _f.Position);

        _f.Position += new Vector3(0, 0, 7); // someone else moves it meanwhile
        _f.Step(0.25f, 3);
        // The 7 added from outside survives because each move adds its change since the last
        // frame. Writing start plus offset would erase the outside change and the other move.
        Assert.Equal(new Vector3(101, 22, 10), _f.Position);
        Assert.Equal(0, _f.Runner.Count);
    }

    [Fact]
    public void JumpUpAndDownByRelativeMovesReturnsHomeWhileAnotherMoveRuns()
    {
        // The shape of a press jump: +20 then −20 in a sequence, alongside an unrelated slide.
        _f.Runner.Sequence()
            .Append(_f.MoveBy(new Vector3(0, 20, 0), 0.1f).SetEase(Ease.OutQuad))
            .Append(_f.MoveBy(new Vector3(0, -20, 0), 0.1f).SetEase(Ease.InQuad));
        _f.MoveBy(new Vector3(0, 50, 0), 0.4f);
        _f.Step(0.05f);
        // At 0.05 s the jump has risen 15 (OutQuad at half of 20) and the slide 6.25, so y is
        // 21.25. The jump alone would not pass 20.
        Assert.True(_f.Position.Y > 20f, $"the tween stopped at y = {_f.Position.Y}");
        _f.Step(0.05f, 8);
        // The two jump moves cancel, leaving just the slide's 50.
        Assert.Equal(50f, _f.Position.Y, 3);
    }

    [Fact]
    public void RewindRestoresTheStartAndPausesUntilPlayed()
    {
        _f.Value = 1f;
        var absolute = _f.ValueTo(10f, 1f);
        var additive = _f.MoveBy(new Vector3(5, 0, 0), 1f);
        _f.Step(0.5f);

        absolute.Rewind();
        additive.Rewind();
        Assert.Equal(1f, _f.Value);
        Assert.Equal(Vector3.Zero, _f.Position);
        // A rewound tween stays active but paused, so the step below does not move it until
        // `Play`.
        Assert.False(absolute.IsPlaying);

        _f.Step(0.5f);
        Assert.Equal(1f, _f.Value);
        absolute.Play();
        _f.Step(0.5f);
        Assert.Equal(5.5f, _f.Value, 4);
    }

    [Fact]
    public void KillLeavesTheValueAndKillWithCompleteJumpsToTheEnd()
    {
        var stopped = _f.ValueTo(10f, 1f).OnComplete(_f.Record("complete1")).OnKill(_f.Record("kill1"));
        _f.Step(0.3f);
        stopped.Kill();
        Assert.Equal(3f, _f.Value, 4);
        Assert.False(stopped.IsActive);

        // This tween is still in its 5 s delay. Killing it with `complete` skips the delay, writes
        // the end and runs start, complete and kill in that order within the call. The plain kill
        // above records no completion.
        _f.Runner.To(() => _f.Position, v => _f.Position = v, Vector3.One, 1f)
            .SetDelay(5f).OnStart(_f.Record("start2")).OnComplete(_f.Record("complete2")).OnKill(_f.Record("kill2"))
            .Kill(complete: true);
        Assert.Equal(Vector3.One, _f.Position);
        _f.Step(1f);
        Assert.Equal(3f, _f.Value, 4);
        Assert.Equal(["kill1", "start2", "complete2", "kill2"], _f.Calls);
    }

    [Fact]
    public void PausedTweensHoldStill()
    {
        var tween = _f.ValueTo(10f, 1f);
        _f.Step(0.2f);
        tween.Pause();
        _f.Step(0.5f);
        Assert.Equal(2f, _f.Value, 4);
        tween.Play();
        _f.Step(0.2f);
        // The 0.5 s spent paused is not caught up: 0.2 + 0.2 s of play gives 4.
        Assert.Equal(4f, _f.Value, 4);
    }

    [Fact]
    public void ZeroDurationSetsTheEndOnTheFirstFrame()
    {
        // A zero length overrides the endless loops: the tween completes once on its first frame
        // and is killed, where a longer one would never complete.
        var tween = _f.ValueTo(3f, 0f).SetLoops(-1).OnComplete(_f.Record("complete"));
        _f.Step(0.016f);
        Assert.Equal(3f, _f.Value);
        Assert.False(tween.IsActive);
        Assert.Equal(["complete"], _f.Calls);
    }

    [Fact]
    public void WithoutAutoKillACompletedTweenCanBeRestarted()
    {
        var tween = _f.ValueTo(10f, 1f).SetAutoKill(false);
        _f.Step(2f);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        // Unlike `Rewind`, `Restart` resumes play itself, so no `Play` is needed. The value
        // returns to the start at once, before a frame runs.
        tween.Restart();
        Assert.Equal(0f, _f.Value);
        _f.Step(0.5f);
        Assert.Equal(5f, _f.Value, 4);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 350f, 10f, false, 0.5f, 0f)]
    [InlineData(RotateMode.Fast, 350f, 10f, false, 1f, 10f)]
    [InlineData(RotateMode.Fast, 10f, 350f, false, 0.5f, 360f)]
    [InlineData(RotateMode.FastBeyond360, 0f, 540f, false, 0.5f, 270f)]
    [InlineData(RotateMode.FastBeyond360, 30f, 720f, true, 0.25f, 210f)]
    [InlineData(RotateMode.FastBeyond360, 30f, 720f, true, 1f, 750f)]
    [InlineData(RotateMode.Fast, 30f, 700f, true, 1f, 730f)]
    [InlineData(RotateMode.Fast, 30f, 700f, true, 0.5f, 740f)]
    public void RotationTakesTheShortWayOrTheWholeWay(RotateMode mode, float from, float to, bool relative, float time, float expected)
    {
        _f.Value = from;
        // `Fast` takes the shorter way and keeps the requested end exact by shifting the start a
        // whole turn. From 350 to 10 it runs −10 → 10, so half way is 0; from 10 to 350 it runs
        // 370 → 350, passing 360. Relative 700 from 30 ends at 730 but turns only −20, starting
        // from 750. `FastBeyond360` covers the full angle: 30 + 720 × 0.25 = 210.
        var tween = _f.Runner.Rotate(() => _f.Value, v => _f.Value = v, to, 1f, mode).SetEase(Ease.Linear);
        if (relative) tween.SetRelative();
        _f.Step(time);
        Assert.Equal(expected, _f.Value, 3);
    }

    [Fact]
    public void PunchSwingsAndSettlesBackAtTheStart()
    {
        _f.Position = Vector3.One;
        var seen = new List<float>();
        _f.Runner.Punch(() => _f.Position, v => _f.Position = v, new Vector3(0.5f, 0.5f, 0), 1f, vibrato: 4)
            .OnUpdate(() => seen.Add(_f.Position.X));
        // 21 frames make 1.05 s, just past the end, so the value must be back at exactly 1. The
        // samples show swings to both sides of the start on the way.
        _f.Step(0.05f, 21);
        Assert.Equal(Vector3.One, _f.Position);
        Assert.Contains(seen, x => x > 1.2f);
        Assert.Contains(seen, x => x < 0.9f);
    }
}
