using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Tweening;

/// <summary>
/// Tween shortcuts on a transform. Each plays on the runner of the transform's own engine, has the
/// transform as its target and is killed if the transform is destroyed.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveX(this Transform t, float x, float duration) =>
        Runner(t).To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveY(this Transform t, float y, float duration) =>
        Runner(t).To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration).SetTarget(t);

    /// <summary>Moves by <paramref name="by"/>, adding to whatever other moves do at the same time.</summary>
    public static Tweener<Vector3> DOLocalMoveBy(this Transform t, Vector3 by, float duration) =>
        Runner(t).By(() => t.LocalPosition, v => t.LocalPosition = v, by, duration).SetTarget(t);

    public static Tweener<Vector2> DOAnchorPos(this Transform t, Vector2 to, float duration) =>
        Runner(t).To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, to, duration).SetTarget(t);

    public static Tweener<float> DOAnchorPosX(this Transform t, float x, float duration) =>
        Runner(t).To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = t.AnchoredPosition with { X = v }, x, duration).SetTarget(t);

    public static Tweener<float> DOAnchorPosY(this Transform t, float y, float duration) =>
        Runner(t).To(() => t.AnchoredPosition.Y, v => t.AnchoredPosition = t.AnchoredPosition with { Y = v }, y, duration).SetTarget(t);

    public static Tweener<Vector2> DOSizeDelta(this Transform t, Vector2 to, float duration) =>
        Runner(t).To(() => t.SizeDelta, v => t.SizeDelta = v, to, duration).SetTarget(t);

    /// <summary>Scales all three axes to <paramref name="to"/>.</summary>
    public static Tweener<Vector3> DOScale(this Transform t, float to, float duration) =>
        t.DOScale(new Vector3(to), duration);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 to, float duration) =>
        Runner(t).To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    public static Tweener<float> DOScaleX(this Transform t, float x, float duration) =>
        Runner(t).To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, x, duration).SetTarget(t);

    public static Tweener<float> DOScaleY(this Transform t, float y, float duration) =>
        Runner(t).To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, y, duration).SetTarget(t);

    /// <summary>Turns about z to <paramref name="z"/> degrees (or by it, with SetRelative).</summary>
    public static Tweener<float> DOLocalRotateZ(this Transform t, float z, float duration, RotateMode mode = RotateMode.Fast) =>
        Runner(t).Rotate(() => t.LocalRotationZ, v => t.LocalRotationZ = v, z, duration, mode).SetTarget(t);

    /// <summary>Swings the scale out by <paramref name="punch"/> and back to where it was.</summary>
    public static Tweener<Vector3> DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(t).Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    private static TweenRunner Runner(Transform t) => ComponentTweens.Runner(t);
}
