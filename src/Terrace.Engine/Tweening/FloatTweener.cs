/*
 * Gives the generic tweener base its arithmetic for a single float and keeps no state of its own.
 */
namespace Terrace.Engine.Tweening;

internal sealed class FloatTweener(TweenRunner runner, Func<float> getter, Action<float> setter, float endValue, float duration, bool additive)
    : Tweener<float>(runner, getter, setter, endValue, duration, additive)
{
    private protected override float Add(float a, float b) => a + b;
    private protected override float Subtract(float a, float b) => a - b;
    private protected override float Scale(float a, float factor) => a * factor;
    /// <summary>
    /// Not clamped: from 0 to 10, a t of 1.1 gives 11.
    /// </summary>
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
}
