namespace Terrace.Engine.Tweening;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round, never more than 180°.</summary>
    Fast,

    /// <summary>Exactly the angle asked for, so 720 turns twice.</summary>
    FastBeyond360,
}
