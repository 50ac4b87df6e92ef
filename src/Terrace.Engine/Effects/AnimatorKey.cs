using System.Numerics;

namespace Terrace.Engine.Effects;

/// <summary>A pose at <see cref="Time"/> seconds into a state; channels left null are not keyed here.</summary>
public sealed class AnimatorKey
{
    public float Time { get; set; }

    /// <summary>Anchored position of the object.</summary>
    public Vector2? Position { get; set; }

    public Vector2? Scale { get; set; }

    /// <summary>Z rotation in degrees.</summary>
    public float? Rotation { get; set; }

    public float? Alpha { get; set; }
}
