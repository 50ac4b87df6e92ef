/*
 * Forwards each call to the tween runner of World.Current, so tweens are created and killed in
 * whichever world is current at the moment of the call. No state is kept here; the To overloads
 * differ just in the value type they animate.
 */
using System.Numerics;
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Tweening;

/// <summary>The tween runner of the current engine, for game code that has no runner at hand.</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each access and not cached, so later calls follow a change of World.Current.
    /// </summary>
    public static TweenRunner Runner => World.Current.Tweens;

    public static Sequence Sequence() => Runner.Sequence();

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Runner.To(getter, setter, endValue, duration);

    /// <summary>
    /// Reaches the current world's runner alone.
    /// </summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);
}
