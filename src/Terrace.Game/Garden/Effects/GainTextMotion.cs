using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;

namespace Terrace.Game.Garden.Effects;

/// <summary>
/// The rise of one gain text: up 300 in 1.1 s, popping from 0.3 to full size and settling at 0.8,
/// fading out over its last 0.165 s; then the text is released. Times scale with the game speed.
/// </summary>
public sealed class GainTextMotion : PooledMotion
{
    private Text? _text;

    /// <summary>The amount the text shows, so a change of notation can write it again; null for other texts.</summary>
    public Numbers.BigInt? Amount { get; set; }

    protected override float Duration => 1.1f;

    protected override void OnPlay() => _text ??= GetComponent<Text>();

    protected override void Apply(float t, float ts)
    {
        Transform.LocalPosition = Origin + new Vector3(0, 300f * EffectMotion.Part(t, 0, 1.1f * ts, Ease.Linear), 0);
        float s;
        if (t < 0.22f * ts) s = 0.3f + 0.7f * EffectMotion.Part(t, 0, 0.22f * ts, Ease.OutQuad);
        else if (t < 0.33f * ts) s = 1f;
        else s = 1f - 0.2f * EffectMotion.Part(t, 0.33f * ts, 0.77f * ts, Ease.InQuad);
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_text != null) _text.Color = Color.White.WithAlpha(1f - EffectMotion.Part(t, 0.935f * ts, 0.165f * ts, Ease.OutQuad));
    }
}
