using System.Numerics;

namespace Terrace.Engine.Effects;

/// <summary>One live particle, in its system's local space (y up).</summary>
public readonly record struct Particle(Vector2 Position, Vector2 Velocity, float Size, Color Color, float Age, float Lifetime, string? Sprite)
{
    /// <summary>0 at birth, 1 at death.</summary>
    public float Life01 => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
