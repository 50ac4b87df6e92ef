namespace Terrace.Engine.Rendering;

/// <summary>Where text sits inside its rect: vertical position, then horizontal.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
