/*
 * Repeats a growing, fading pulse on unscaled time, restarting the cycle whenever the object is
 * enabled.
 */
using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Guide;

/// <summary>Breathes its object's scale and fades it, like a ring calling for a tap. Real time.</summary>
public sealed class GuidePulse : Behaviour
{
    public float MinScale { get; set; } = 0.85f;
    public float MaxScale { get; set; } = 1.1f;
    public float Period { get; set; } = 1.2f;

    private float _started;

    protected override void OnEnable() => _started = (float)World.Current.Time.UnscaledTime;

    protected override void Update()
    {
        // Runs from 0 up to 1, then jumps back. At 0.6 of 1.2 seconds it is 0.5, giving scale
        // 0.975 and alpha 0.6.
        var phase = Period <= 0f ? 0f : ((float)World.Current.Time.UnscaledTime - _started) / Period % 1f;
        var s = MinScale + (MaxScale - MinScale) * phase;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (GetComponent<Terrace.Engine.UI.Image>() is { } ring) ring.Color = ring.Color.WithAlpha(1f - 0.8f * phase);
    }
}
