using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;

namespace Terrace.Game.Garden.Effects;

/// <summary>
/// The float of one energy ball: up 300 in 1.5 s, growing to 0.8 and shrinking to 0.35, swaying left
/// and back twice, fading in and out; then the ball is released. Times are scaled by the game speed
/// at the start, as a tween built then would be.
/// </summary>
public sealed class EnergyBallMotion : Behaviour
{
    private Image? _image;
    private Vector3 _start;
    private float _alpha0;
    private float _t;
    private float _ts = 1f;
    private bool _running;

    public bool Running => _running;

    public void Play()
    {
        _image ??= GetComponent<Image>();
        _start = Transform.LocalPosition;
        _alpha0 = _image?.Color.A ?? 1f;
        _ts = Time.TimeScale;
        _t = 0;
        _running = true;
        Apply();
    }

    protected override void Update()
    {
        if (!_running) return;
        _t += Time.DeltaTime;
        Apply();
        if (_t >= 1.5f * _ts)
        {
            _running = false;
            GameObject.SetActive(false);
        }
    }

    private void Apply()
    {
        var ts = _ts;
        var rise = 300f * EffectMotion.Part(_t, 0, 1.5f * ts, Ease.Linear);
        var sway = -60f * EffectMotion.YoyoPart(_t, 0, 0.375f * ts, Ease.InOutSine)
                   - 40f * EffectMotion.YoyoPart(_t, 0.75f * ts, 0.375f * ts, Ease.InOutSine);
        Transform.LocalPosition = _start + new Vector3(sway, rise, 0);
        var s = _t < 0.3f * ts
            ? 0.8f * EffectMotion.Part(_t, 0, 0.3f * ts, Ease.OutQuad)
            : 0.8f + (0.35f - 0.8f) * EffectMotion.Part(_t, 0.3f * ts, 1.2f * ts, Ease.InQuad);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_image == null) return;
        var alpha = _t < 0.9f * ts
            ? _alpha0 + (1f - _alpha0) * EffectMotion.Part(_t, 0, 0.3f * ts, Ease.OutQuad)
            : 1f - EffectMotion.Part(_t, 0.9f * ts, 0.6f * ts, Ease.Linear);
        _image.Color = Color.White.WithAlpha(alpha);
    }

    protected override void OnDisable() => _running = false;
}
