/*
 * Supplies the Vector2 arithmetic with which the base class works out the start, end, change and
 * applied values.
 */
using System.Numerics;

namespace Terrace.Engine.Tweening;

internal sealed class Vector2Tweener(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, bool additive)
    : Tweener<Vector2>(runner, getter, setter, endValue, duration, additive)
{
    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    private protected override Vector2 Scale(Vector2 a, float factor) => a * factor;
    /// <summary>
    /// t is not clamped: from 0 to 10, 1.1 gives 11.
    /// </summary>
    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}
