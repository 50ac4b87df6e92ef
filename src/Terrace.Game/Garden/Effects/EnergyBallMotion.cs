using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;

namespace Terrace.Game.Garden.Effects;

/// <summary>
/// The float of one energy ball: up 300 in 1.5 s, growing to 0.8 and shrinking to 0.35, swaying left
/// and back twice, fading in and out; then the ball is released. Times are scaled by the game speed
/// at the start, as a tween built then would be.
/// </summary>
public sealed class EnergyBallMotion : PooledMotion
{
    private Image? _image;
    private float _alpha0;

    protected override float Duration => 1.5f;

    protected override void OnPlay()
    {
        _image ??= GetComponent<Image>();
        _alpha0 = _image?.Color.A ?? 1f;
    }

    protected override void Apply(float t, float ts)
    {
        var rise = 300f * EffectMotion.Part(t, 0, 1.5f * ts, Ease.Linear);
        var sway = -60f * EffectMotion.YoyoPart(t, 0, 0.375f * ts, Ease.InOutSine)
                   - 40f * EffectMotion.YoyoPart(t, 0.75f * ts, 0.375f * ts, Ease.InOutSine);
        Transform.LocalPosition = Origin + new Vector3(sway, rise, 0);
        var s = t < 0.3f * ts
            ? 0.8f * EffectMotion.Part(t, 0, 0.3f * ts, Ease.OutQuad)
            : 0.8f + (0.35f - 0.8f) * EffectMotion.Part(t, 0.3f * ts, 1.2f * ts, Ease.InQuad);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_image == null) return;
        var alpha = t < 0.9f * ts
            ? _alpha0 + (1f - _alpha0) * EffectMotion.Part(t, 0, 0.3f * ts, Ease.OutQuad)
            : 1f - EffectMotion.Part(t, 0.9f * ts, 0.6f * ts, Ease.Linear);
        _image.Color = Color.White.WithAlpha(alpha);
    }
}
