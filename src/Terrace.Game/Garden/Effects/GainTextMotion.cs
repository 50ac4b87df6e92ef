using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;

namespace Terrace.Game.Garden.Effects;

/// <summary>
/// The rise of one gain text: up 300 in 1.1 s, popping from 0.3 to full size and settling at 0.8,
/// fading out over its last 0.165 s; then the text is released. Times scale with the game speed.
/// </summary>
public sealed class GainTextMotion : Behaviour
{
    private Text? _text;
    private Vector3 _start;
    private float _t;
    private float _ts = 1f;
    private bool _running;

    public void Play()
    {
        _text ??= GetComponent<Text>();
        _start = Transform.LocalPosition;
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
        if (_t >= 1.1f * _ts)
        {
            _running = false;
            GameObject.SetActive(false);
        }
    }

    private void Apply()
    {
        var ts = _ts;
        Transform.LocalPosition = _start + new Vector3(0, 300f * EffectMotion.Part(_t, 0, 1.1f * ts, Ease.Linear), 0);
        float s;
        if (_t < 0.22f * ts) s = 0.3f + 0.7f * EffectMotion.Part(_t, 0, 0.22f * ts, Ease.OutQuad);
        else if (_t < 0.33f * ts) s = 1f;
        else s = 1f - 0.2f * EffectMotion.Part(_t, 0.33f * ts, 0.77f * ts, Ease.InQuad);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_text != null) _text.Color = Color.White.WithAlpha(1f - EffectMotion.Part(_t, 0.935f * ts, 0.165f * ts, Ease.OutQuad));
    }

    protected override void OnDisable() => _running = false;
}
