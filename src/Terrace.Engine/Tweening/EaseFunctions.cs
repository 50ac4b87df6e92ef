/*
 * Maps a tween's normalised time to its eased progress. Evaluate settles the two ends itself, then
 * picks a formula; most Out and InOut cases are derived from an In curve through the Out and InOut
 * helpers. Those helpers rely on the In curve giving 0 at 0 and 1 at 1, so a new curve must keep
 * to that.
 */
namespace Terrace.Engine.Tweening;

/// <summary>Robert Penner's easing equations over a normalised time.</summary>
public static class EaseFunctions
{
    public const Ease Default = Ease.OutQuad;

    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// Share of the change reached at time <paramref name="t"/> (clamped to 0…1). Back and Elastic
    /// curves leave 0…1 on the way.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Returning the ends directly makes a finished tween land exactly on 1, free of rounding.
        // It also means the switch, with its exception for an unknown ease, isn't reached at the
        // ends.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOut(t, static x => x * x);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return Out(t, static x => x * x * x);
            case Ease.InOutCubic: return InOut(t, static x => x * x * x);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return Out(t, static x => x * x * x * x);
            case Ease.InOutQuart: return InOut(t, static x => x * x * x * x);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return Out(t, static x => x * x * x * x * x);
            case Ease.InOutQuint: return InOut(t, static x => x * x * x * x * x);
            case Ease.InExpo: return InExpo(t);
            case Ease.OutExpo: return Out(t, InExpo);
            case Ease.InOutExpo: return InOut(t, InExpo);
            case Ease.InCirc: return InCirc(t);
            case Ease.OutCirc: return Out(t, InCirc);
            case Ease.InOutCirc: return InOut(t, InCirc);
            case Ease.InBack: return InBack(t, BackOvershoot);
            case Ease.OutBack: return 1f - InBack(1f - t, BackOvershoot);
            // InOut halves its curve, so the overshoot is raised to compensate: the dip of about
            // 0.2 comes out as 0.1, matching InBack.
            case Ease.InOutBack: return InOut(t, static x => InBack(x, BackOvershoot * 1.525f));
            case Ease.InElastic: return InElastic(t, ElasticPeriod);
            case Ease.OutElastic: return 1f - InElastic(1f - t, ElasticPeriod);
            case Ease.InOutElastic: return InOut(t, static x => InElastic(x, ElasticPeriod * 1.5f));
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return InOut(t, static x => 1f - OutBounce(1f - x));
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    // Out and InOut are built from the In curve: Out mirrors it, InOut runs it at double speed
    // for the first half and its mirror for the second. Static lambdas are cached, so no allocation.
    private static float Out(float t, Func<float, float> inCurve) => 1f - inCurve(1f - t);

    /// <summary>
    /// With x * x, t = 0.25 gives 0.5 * 0.25 = 0.125 and t = 0.75 gives 1 - 0.125 = 0.875; both
    /// halves meet at 0.5.
    /// </summary>
    private static float InOut(float t, Func<float, float> inCurve) =>
        t < 0.5f ? 0.5f * inCurve(2f * t) : 1f - 0.5f * inCurve(2f - 2f * t);

    /// <summary>
    /// Without the guard the curve would start at 2^-10, about 0.001.
    /// </summary>
    private static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));

    private static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);

    /// <summary>
    /// Negative until t = s / (s + 1), about 0.63 for the default overshoot; at t = 1 the s terms
    /// cancel and leave 1.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // A quarter-period shift puts the sine at -1 when t reaches 1, so the negated product ends
        // on 1.
        var s = period / 4f;
        t -= 1f;
        return -(MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / period));
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point. As k is 2.75 squared,
    /// they meet at 1: the second spans 0.5 / 2.75 either side, adding 0.25 to its floor of 0.75.
    /// Changing one constant breaks the joins.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }
}
