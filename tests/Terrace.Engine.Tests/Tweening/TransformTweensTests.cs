/*
 * Runs the tween shortcuts on a transform inside a headless host, where the host's frames move the
 * tweens rather than a runner stepped by the test. The shortcuts take no runner, and what they
 * start shows up in the tween count of the host's world. Time is given as frames of 1/60 s, so 30
 * frames are half a second.
 */
using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;

namespace Terrace.Engine.Tests.Tweening;

public class TransformTweensTests
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _t = new GameObject("Element").Transform;

    [Fact]
    public void ShortcutsDriveTheirPropertyAndRunInsideTheFrame()
    {
        _t.DOLocalMove(new Vector3(100, 50, 0), 0.5f).SetEase(Ease.Linear);
        _t.DOScaleY(0.9f, 0.5f);
        _t.DOLocalRotateZ(700f, 1.8f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.OutCirc);
        _host.Step(15, 1f / 60f); // 0.25 s
        // 0.25 s is half of the 0.5 s linear move, so x is 50 of 100.
        Assert.Equal(50f, _t.LocalPosition.X, 2);
        _host.Step(120, 1f / 60f);
        Assert.Equal(new Vector3(100, 50, 0), _t.LocalPosition);
        Assert.Equal(new Vector3(1, 0.9f, 1), _t.LocalScale);
        // After 135 frames (2.25 s) the 1.8 s spin is over. The angle reads back as the full 700,
        // not wrapped into one turn.
        Assert.Equal(700f, _t.LocalRotationZ, 3);
        Assert.Equal(0, _host.World.Tweens.Count);
    }

    [Fact]
    public void RelativeMovesOnOneTransformAddUp()
    {
        _t.AnchoredPosition = new Vector2(10, 0);
        _t.DOLocalMoveBy(new Vector3(0, 20, 0), 0.1f);
        _t.DOLocalMoveBy(new Vector3(0, -140, 0), 1f).SetEase(Ease.OutBounce);
        _t.DOLocalMoveBy(new Vector3(30, 0, 0), 0.5f);
        _host.Step(90, 1f / 60f);
        // Each move adds only its own offset, so overlapping ones sum: x is 10 + 30 and y is 20 −
        // 140. The bounce shapes the path but not the total.
        Assert.Equal(new Vector2(40, -120), _t.AnchoredPosition);
    }

    [Fact]
    public void UnscaledShortcutRunsWhileGameTimeIsStopped()
    {
        _host.World.Time.TimeScale = 0f;
        _t.DOScale(1.4f, 0.2f).SetUpdate(true);
        _t.DOAnchorPosY(100f, 0.2f);
        // 0.5 s of frames outlasts both 0.2 s tweens, yet only the one set to unscaled time moves.
        _host.Step(30, 1f / 60f);
        Assert.Equal(new Vector3(1.4f), _t.LocalScale);
        Assert.Equal(0f, _t.AnchoredPosition.Y);
    }

    [Fact]
    public void RewindAndKillByTransformRestoreTheElement()
    {
        _t.DOScale(2f, 1f);
        _t.DOAnchorPos(new Vector2(5, 5), 1f);
        _host.Step(30, 1f / 60f);
        Assert.Equal(2, _t.DORewind());
        // Rewound tweens are paused but still active, so the kill finds the same two. The second
        // kill returns 0 because nothing is left on the transform.
        Assert.Equal(2, _t.DOKill());
        Assert.Equal(Vector3.One, _t.LocalScale);
        Assert.Equal(Vector2.Zero, _t.AnchoredPosition);
        Assert.Equal(0, _t.DOKill());
    }

    [Fact]
    public void ADestroyedTransformKillsItsTweensAndThoseItIsIn()
    {
        var killed = new List<string>();
        _t.DOLocalMoveX(100f, 1f).OnKill(() => killed.Add("own"));
        var other = new GameObject("Other").Transform;
        var seq = Tweens.Sequence().Append(_t.DOScaleX(3f, 1f)).Join(other.DOScaleX(3f, 1f));
        _host.Step(6, 1f / 60f);
        var x = _t.LocalPosition.X;
        var scaleX = _t.LocalScale.X;

        _t.GameObject.Destroy();
        _host.Step(30, 1f / 60f);
        Assert.Equal(["own"], killed);
        Assert.Equal(x, _t.LocalPosition.X);
        Assert.Equal(scaleX, _t.LocalScale.X);
        Assert.True(seq.IsPlaying); // the sequence keeps driving its live members
        // At 0.1 s this scale is still below 1.5, so passing it shows that the tween kept running
        // after the destroy.
        Assert.True(other.LocalScale.X > 1.5f, $"the other target's scale tween stopped at {other.LocalScale.X}");
    }
}
