/*
 * Covers what the runner does across several tweens: operations by target, changes made from
 * callbacks in the middle of an update, and failures inside a callback. The operations by target
 * return how many tweens they touched, and the tests check that count together with the values.
 * Targets are plain objects used as labels, separate from the value being tweened.
 */
using Terrace.Engine.Logging;
using Terrace.Engine.Tweening;

namespace Terrace.Engine.Tests.Tweening;

public class TweenRunnerTests
{
    private readonly TweenFixture _f = new();
    private readonly object _targetA = new();
    private readonly object _targetB = new();

    [Fact]
    public void KillCompleteAndRewindByTargetTouchOnlyThatTarget()
    {
        float a1 = 0, a2 = 5, b = 0;
        _f.Runner.To(() => a1, v => a1 = v, 10f, 1f).SetTarget(_targetA).SetEase(Ease.Linear);
        _f.Runner.To(() => a2, v => a2 = v, 10f, 1f).SetTarget(_targetA).SetEase(Ease.Linear);
        _f.Runner.To(() => b, v => b = v, 10f, 1f).SetTarget(_targetB).SetEase(Ease.Linear);
        _f.Step(0.5f);

        // After 0.5 s the values are 5, 7.5 and 5. Rewinding the first target restores 0 and 5 and
        // leaves b alone. The rewound pair is paused, so `Play` has to come before the next step.
        Assert.Equal(2, _f.Runner.Rewind(_targetA));
        Assert.Equal((0f, 5f, 5f), (a1, a2, b));
        Assert.Equal(2, _f.Runner.Play(_targetA));
        _f.Step(0.1f);
        Assert.Equal(1f, a1, 4);

        Assert.Equal(2, _f.Runner.Complete(_targetA));
        Assert.Equal((10f, 10f), (a1, a2));
        Assert.False(_f.Runner.IsTweening(_targetA));
        Assert.True(_f.Runner.IsTweening(_targetB));

        Assert.Equal(1, _f.Runner.Kill(_targetB));
        // b ran through both steps, 0.5 + 0.1 s, while the other target was rewound and played
        // again.
        Assert.Equal(6f, b, 4);
        Assert.Equal(0, _f.Runner.Kill(_targetB));
        Assert.Equal(0, _f.Runner.Count);
    }

    [Fact]
    public void ATweenMadeDuringTheUpdateStartsOnTheNextFrame()
    {
        float later = 0;
        // The completion callback runs inside the update. The new tween must not receive that
        // frame's 0.2 s, so it stays at 0 until the next step.
        _f.ValueTo(1f, 0.1f).OnComplete(() =>
            _f.Runner.To(() => later, v => later = v, 1f, 1f).SetEase(Ease.Linear));
        _f.Step(0.2f);
        Assert.Equal(0f, later);
        Assert.Equal(1, _f.Runner.Count);
        _f.Step(0.5f);
        Assert.Equal(0.5f, later, 4);
    }

    [Fact]
    public void ATweenKilledByAnEarlierOneInTheSameFrameDoesNotMove()
    {
        float second = 0;
        Tween? victim = null;
        // The first tween ends at 0.1, within the 0.2 s frame, and kills the second before its
        // turn. The runner must therefore notice a kill made during the same pass.
        _f.ValueTo(1f, 0.1f).OnComplete(() => victim!.Kill());
        victim = _f.Runner.To(() => second, v => second = v, 1f, 1f);
        _f.Step(0.2f);
        Assert.Equal(0f, second);
        Assert.False(victim.IsActive);
        Assert.Equal(0, _f.Runner.Count);
    }

    [Fact]
    public void KillByTargetFromACompletionCallbackSparesTheTweenItMakes()
    {
        // A complete that starts the next animation on the same target, the way chained pops do.
        Tween? next = null;
        _f.ValueTo(1f, 1f).SetTarget(_targetA).OnComplete(() =>
            next = _f.Runner.To(() => _f.Value, v => _f.Value = v, 2f, 1f).SetTarget(_targetA));
        // Completing runs the callback, which adds a tween with the same target while the kill is
        // still under way. Only tweens present when the kill began may be affected.
        _f.Runner.Kill(_targetA, complete: true);
        Assert.NotNull(next);
        Assert.True(next.IsActive);
        Assert.Equal(1, _f.Runner.Count);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndOnlyItsTweenDies()
    {
        var logged = new List<string>();
        // The sink is static and shared beyond this test, so the `finally` below must restore it
        // even when an assertion fails.
        Log.Sink = (kind, line) => logged.Add(line);
        try
        {
            var bad = _f.ValueTo(1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            float good = 0;
            _f.Runner.To(() => good, v => good = v, 1f, 1f).SetEase(Ease.Linear);
            _f.Step(0.5f);
            _f.Step(0.25f);
            Assert.False(bad.IsActive);
            Assert.Equal(0.75f, good, 4);
            // Two steps ran but one line was logged: the failing tween died on the first and its
            // callback was not called again.
            Assert.Single(logged, l => l.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            Log.Reset();
        }
    }

    [Fact]
    public void KillAllKillsEveryTopLevelTween()
    {
        _f.ValueTo(1f, 1f);
        _f.Runner.Sequence().Append(_f.ValueTo(1f, 1f));
        _f.Step(0.1f);
        // The sequence counts as one and its child is not counted separately, so three tweens give
        // 2.
        Assert.Equal(2, _f.Runner.KillAll());
        Assert.Equal(0, _f.Runner.Count);
    }
}
