/*
 * Animates an angle with plain float arithmetic; in Fast mode the start is shifted by whole turns
 * so the interpolation covers at most half a turn.
 */
namespace Terrace.Engine.Tweening;

/// <summary>An angle in degrees that may take the shortest way round.</summary>
internal sealed class RotationTweener(TweenRunner runner, Func<float> getter, Action<float> setter, float endValue, float duration, RotateMode mode)
    : Tweener<float>(runner, getter, setter, endValue, duration, additive: false)
{
    public RotateMode Mode { get; } = mode;

    private protected override float Add(float a, float b) => a + b;
    private protected override float Subtract(float a, float b) => a - b;
    private protected override float Scale(float a, float factor) => a * factor;
    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Shifting the start keeps the end exactly as asked: 350 to 10 runs from −10 to 10.
    /// </summary>
    private protected override float AdjustStart(float start, float end) =>
        Mode == RotateMode.Fast ? end - ShortestDelta(start, end) : start;

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> in [−180, 180).</summary>
    internal static float ShortestDelta(float from, float to)
    {
        // The remainder keeps its sign and stays within ±360, so one correction is enough.
        var d = (to - from) % 360f;
        // Exactly 180 becomes −180, so a half turn runs backward.
        if (d >= 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
