/*
 * Computes edges, corners, hit tests and overlaps on demand from one stored corner and a size.
 */
using System.Numerics;

namespace Terrace.Engine.Scene;

/// <summary>An axis-aligned rectangle; <see cref="X"/>/<see cref="Y"/> is the lower-left corner in y-up space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 SizeVector => new(Width, Height);

    /// <summary>
    /// Edges are inclusive, so a point on a border shared by two rects is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public RectF Intersect(RectF o)
    {
        var x0 = MathF.Max(X, o.X);
        var y0 = MathF.Max(Y, o.Y);
        var x1 = MathF.Min(XMax, o.XMax);
        var y1 = MathF.Min(YMax, o.YMax);
        // Clamping stops disjoint rects giving a negative size: X spans 0..3 and 5..8 give x0 = 5,
        // x1 = 3, width 0.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
