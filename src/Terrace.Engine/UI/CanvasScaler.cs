using System.Numerics;
using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>
/// Scales the root canvas it sits on with the window. With <see cref="MatchWidthOrHeight"/> 0 the canvas
/// is always <see cref="ReferenceResolution"/> wide (its height follows the window's shape); with 1 it
/// is always that high; in between the scale is blended in log space, so halfway between two
/// resolutions means the geometric mean of their scales.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>Window pixels per canvas unit for a window of <paramref name="screen"/> pixels.</summary>
    public float ScaleFactorFor(Vector2 screen)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var logW = MathF.Log2(screen.X / ReferenceResolution.X);
        var logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
