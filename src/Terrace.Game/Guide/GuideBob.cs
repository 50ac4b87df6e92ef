using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Game.Guide;

/// <summary>
/// Moves its object gently back and forth along its parent's up axis, so a rotated finger always bobs
/// towards what it points at. Real time: the tutorial keeps its pace under the speed-up skill.
/// </summary>
public sealed class GuideBob : Behaviour
{
    /// <summary>Distance of the full swing, in canvas units.</summary>
    public float Amplitude { get; set; } = 22f;

    /// <summary>Seconds for one swing out and back.</summary>
    public float Period { get; set; } = 0.9f;

    private Vector2 _rest;
    private float _started;

    protected override void OnEnable()
    {
        _rest = Transform.AnchoredPosition;
        _started = (float)World.Current.Time.UnscaledTime;
    }

    protected override void Update()
    {
        Transform.AnchoredPosition = _rest + new Vector2(0, Offset((float)World.Current.Time.UnscaledTime - _started));
    }

    protected override void OnDisable() => Transform.AnchoredPosition = _rest;

    /// <summary>0 at rest, the amplitude half a period later, eased at both ends.</summary>
    public float Offset(float seconds) =>
        Period <= 0f ? 0f : Amplitude * 0.5f * (1f - MathF.Cos(seconds / Period * MathF.Tau));
}
