using Terrace.Engine.Tweening;

namespace Terrace.Game.Garden.Effects;

/// <summary>Evaluates the pieces of a fixed effect animation by hand, so a pooled copy replays it without allocating.</summary>
internal static class EffectMotion
{
    /// <summary>The share of a change that starts at <paramref name="start"/> and lasts <paramref name="duration"/>, eased.</summary>
    public static float Part(float t, float start, float duration, Ease ease)
    {
        if (t <= start) return 0f;
        if (duration <= 0 || t >= start + duration) return 1f;
        return EaseFunctions.Evaluate(ease, (t - start) / duration);
    }

    /// <summary>There and back again over two halves of <paramref name="half"/> each (a yoyo played twice).</summary>
    public static float YoyoPart(float t, float start, float half, Ease ease)
    {
        if (t <= start || t >= start + 2 * half) return 0f;
        var k = (t - start) / half;
        return k <= 1f ? EaseFunctions.Evaluate(ease, k) : EaseFunctions.Evaluate(ease, 2f - k);
    }
}
