using System.Numerics;

namespace Terrace.Engine.Tweening;

/// <summary>
/// Shakes a vector around its start: out by the punch, back past the start, and so on, each swing
/// smaller, ending where it started.
/// </summary>
internal sealed class PunchTweener : Vector3Tweener
{
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;

    public PunchTweener(TweenRunner runner, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(runner, getter, setter, Vector3.Zero, duration, additive: false)
    {
        _punch = punch;
        _vibrato = Math.Max(vibrato, 1);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
        SetRelative();
    }

    private protected override Vector3 ValueAt(Vector3 start, Vector3 end, float eased)
    {
        if (eased >= 1f) return start;
        // Half a swing per vibrato step; swings back the other way are damped by the elasticity.
        var wave = MathF.Sin(eased * _vibrato * MathF.PI);
        if (wave < 0) wave *= _elasticity;
        return start + _punch * (wave * (1f - eased));
    }
}
