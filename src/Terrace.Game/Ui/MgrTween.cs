/*
 * Builds the animations for popups, badges, numbers, balls and panels as tweens on a Transform or
 * Image. Methods that return a Tweener or Sequence leave it to the caller to chain onto or stop,
 * while those returning void look after their own start and end states. The class keeps no state:
 * what carries over between calls is the target's scale, position and pivot, and the tweens still
 * attached to it. Several methods therefore rewind or kill earlier tweens on the target before
 * starting a new one.
 */
using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;

namespace Terrace.Game.Ui;

/// <summary>
/// The tween utilities the screens share. Durations called "× time scale" are multiplied by the
/// engine's time scale when the tween is built, so they keep their real length under speed-up.
/// </summary>
public static class MgrTween
{
    /// <summary>
    /// Seconds for the grow-in of ShowPop, which is not multiplied by the time scale.
    /// </summary>
    public const float PopDuration = 0.3f;
    public const float PopStartScale = 0.3f;
    public const float UnlockWindowY = 480f;
    public const float RotateDegrees = 700f;
    public const float RotateSeconds = 1.8f;
    /// <summary>
    /// Shortest length, in seconds, of the sequence ReceiveEnergyBall returns.
    /// </summary>
    public const float ReceiveMinSeconds = 0.6f;

    /// <summary>
    /// Read anew on each use, so a tween takes the scale in force when it is built and is not
    /// adjusted if the scale changes while it runs.
    /// </summary>
    private static float ts => Time.TimeScale;

    public static Tweener<float> DoAlpha(Image image, float endValue, float duration, Ease easeType = Ease.OutQuad) =>
        image.DOFade(endValue, duration).SetEase(easeType);

    public static Tweener<Vector3> DoScale(Transform target, float endValue, float duration, Ease easeType = Ease.OutQuad) =>
        target.DOScale(endValue, duration).SetEase(easeType);

    public static Tweener<Vector3> DoLocalMoveBy(Transform target, Vector3 byValue, float duration, Ease easeType = Ease.OutQuad) =>
        target.DOLocalMoveBy(byValue, duration).SetEase(easeType);

    /// <summary>A relative move that shows or hides the target when it ends.</summary>
    public static Tweener<Vector3> DoLocalMoveBy(Transform target, Vector3 byValue, float duration, bool active, Ease easeType) =>
        target.DOLocalMoveBy(byValue, duration).SetEase(easeType).OnComplete(() => target.GameObject.SetActive(active));

    /// <summary>The cover window rises out of sight while the floor background brightens to full colour.</summary>
    public static Sequence ProducerUnlock(Transform window_obj, Image element_panel_img, float duration, Action? unlock_callback)
    {
        // Join starts the colour change together with the move, so both end after the same
        // duration; Append would play it after the window had gone.
        var seq = Tweens.Sequence()
            .Append(window_obj.DOLocalMoveY(UnlockWindowY, duration).SetEase(Ease.InOutQuad))
            .Join(element_panel_img.DOColor(Color.White, duration))
            .SetUpdate(true);
        if (unlock_callback != null) seq.OnComplete(unlock_callback);
        return seq;
    }

    /// <summary>An attention pulse, on real time so it keeps its pace under speed-up.</summary>
    public static Tweener<Vector3> showHint(Transform target, float scaleTo, float duration, int loops, LoopType loopType) =>
        target.DOScale(scaleTo, duration * ts).SetEase(Ease.InExpo).SetLoops(loops, loopType).SetUpdate(true);

    /// <summary>
    /// Hiding is immediate and does not call complete; the callback belongs to the grow-in alone.
    /// </summary>
    public static void ShowPop(GameObject target, bool show, Action? complete = null)
    {
        if (!show)
        {
            target.SetActive(false);
            return;
        }
        target.SetActive(true);
        // An earlier pop may still be driving the scale, so it is stopped before the start scale
        // is set; otherwise two tweens would write the same value.
        target.Transform.DOKill();
        target.Transform.LocalScale = new Vector3(PopStartScale, PopStartScale, 1f);
        // OutBack carries the scale slightly past 1 before it settles there.
        var t = target.Transform.DOScale(1f, PopDuration).SetEase(Ease.OutBack);
        if (complete != null) t.OnComplete(complete);
    }

    /// <summary>A number that grows and shrinks back around its centre, then sits right-aligned again.</summary>
    public static void ShowLevelUpNumberChange(Transform target, float scaleTo, float duration)
    {
        // Moves the anchor point from the right edge to the centre, so the number stays in place
        // when its pivot changes below. With a width of 100, the right edge at -65 puts the centre
        // at -50 - 65 = -115. A pivot that is already centred, as during an unfinished pulse,
        // skips the shift.
        if (target.Pivot != new Vector2(0.5f, 0.5f))
            target.AnchoredPosition = new Vector2(-(target.Size.X * 0.5f) - 65f, target.AnchoredPosition.Y);
        target.Pivot = new Vector2(0.5f, 0.5f);
        // Takes a pulse still in progress back to its start, so that a quick second call does not
        // build on a half-grown number.
        target.DORewind();
        // The tiny first step brings the scale to 1, so the pulse grows from normal size. Two yoyo
        // loops are one way up and one way back, so the pulse lasts twice the duration. SetTarget
        // ties the sequence to the transform, which lets the rewind above find it on the next
        // call.
        Tweens.Sequence()
            .Append(target.DOScale(1f, 0.001f * ts))
            .Append(target.DOScale(scaleTo, duration * ts).SetEase(Ease.InExpo).SetLoops(2, LoopType.Yoyo))
            .SetUpdate(true)
            .SetTarget(target)
            .OnComplete(() =>
            {
                // Pivot and position go back together: the right edge returns to -65, undoing the
                // shift made at the start.
                target.Pivot = new Vector2(1f, 0.5f);
                target.AnchoredPosition = new Vector2(-65f, target.AnchoredPosition.Y);
            });
    }

    /// <summary>
    /// SetRelative adds the degrees to the angle the target has at the start, and each loop
    /// restarts from that angle.
    /// </summary>
    public static Tweener<float> LocalRotate(Transform target, RotateMode rotateMode, int loops) =>
        target.DOLocalRotateZ(RotateDegrees, RotateSeconds, rotateMode).SetRelative().SetLoops(loops, LoopType.Restart).SetEase(Ease.OutCirc);

    /// <summary>Balls fly one after another to <paramref name="endValue"/>, shrinking on the way.</summary>
    public static Sequence ReceiveEnergyBall(IReadOnlyList<Transform> balls, Vector3 endValue, float duration, float delay)
    {
        // Ball i starts at i * delay, so flights overlap when delay is shorter than duration, and
        // the whole lasts (count - 1) * delay + duration.
        var seq = Tweens.Sequence();
        for (var i = 0; i < balls.Count; i++)
        {
            seq.Insert(i * delay, balls[i].DOLocalMove(endValue, duration).SetEase(Ease.InOutQuad));
            seq.Insert(i * delay, balls[i].DOScale(0.66f, duration).SetEase(Ease.InOutQuad));
        }
        // Pads a short sequence, so whatever the caller runs on completion does not come too
        // early: 2 balls with delay 0.1 and duration 0.3 take 0.4 s and get 0.2 s more. An empty
        // list gives a pure wait of 0.6 s.
        if (seq.Duration < ReceiveMinSeconds) seq.AppendInterval(ReceiveMinSeconds - seq.Duration);
        return seq;
    }

    public static void SkillPanelMove(Transform target, float amount, float duration)
    {
        target.DORewind();
        var root = UiFind.TryGlobal("UIRoot");
        // Converts amount to a Y measured from the middle of the root: on a height of 1920, an
        // amount of 800 ends at 800 - 960 = -160. Without a UIRoot the height is taken as 1920.
        var half = (root?.Transform.Size.Y ?? 1920f) * 0.5f;
        target.DOLocalMoveY(amount - half, duration * ts).SetEase(Ease.OutBack);
    }

    public static Tweener<float> ChangeImageFillAmount(Image image, float endValue, float duration, bool isKill)
    {
        // Stops the image's earlier tweens, so that a fill still under way does not compete with
        // the new one.
        if (isKill) image.DOKill();
        return image.DOFillAmount(endValue, duration).SetEase(Ease.Linear);
    }

    public static void DoKill(GameObject obj)
    {
        // The rewind must come first, since a killed tween can no longer be taken back; the
        // transform is left at its starting values, not halfway.
        obj.Transform.DORewind();
        obj.Transform.DOKill();
    }
}
