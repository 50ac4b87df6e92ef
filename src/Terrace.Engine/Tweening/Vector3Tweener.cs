/*
 * Supplies the Vector3 arithmetic for the base class; it is sealed, so a subclass can vary just
 * AdjustStart and ValueAt.
 */
using System.Numerics;

namespace Terrace.Engine.Tweening;

internal class Vector3Tweener(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, bool additive)
    : Tweener<Vector3>(runner, getter, setter, endValue, duration, additive)
{
    private protected sealed override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    private protected sealed override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    /// <summary>
    /// Incremental loops use this: a change of 5 at loop 2 adds 10.
    /// </summary>
    private protected sealed override Vector3 Scale(Vector3 a, float factor) => a * factor;
    private protected sealed override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
