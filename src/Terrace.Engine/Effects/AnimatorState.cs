namespace Terrace.Engine.Effects;

/// <summary>A named clip of keyframes, <see cref="Duration"/> seconds long.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>
    /// A bool parameter that, when true, plays this state mirrored on x: keyed x positions and x
    /// scales change sign (a flight from the left becomes one from the right).
    /// </summary>
    public string? MirrorWhen { get; set; }

    public List<AnimatorKey> Keys { get; set; } = new();
}
