using System.Runtime.CompilerServices;

namespace Terrace.Engine.Scene;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null,
/// so `if (obj == null)` is also a test for "destroyed".
/// </summary>
public abstract class EngineObject
{
    public bool IsAlive => !IsDestroyed;

    internal bool IsDestroyed { get; set; }

    // Inlined, a test against null folds to a null and destroyed check: the scene's walks make thousands a frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aMissing = a is null || a.IsDestroyed;
        var bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
