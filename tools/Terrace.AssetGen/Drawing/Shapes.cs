/*
 * Builds outlines as Skia paths for other code to fill or stroke; no colour or canvas is involved.
 * Most methods record segments in an SKPathBuilder and detach the result, so the builder can be
 * disposed while the returned path passes to the caller. Cloud instead merges Circle and Oval
 * shapes through Union, and Blob and Curve use Mid to join their segments without corners. Y grows
 * downward, so a smaller y is higher in the picture.
 */
using SkiaSharp;

namespace Terrace.AssetGen.Drawing;

/// <summary>Path builders for the recurring cartoon shapes. Shapes that have a direction point up (negative y) from the origin.</summary>
public static class Shapes
{
    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r, SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        using var b = new SKPathBuilder();
        b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise);
        return b.Detach();
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(r, radius, radius, SKPathDirection.Clockwise);
        return b.Detach();
    }

    /// <summary>A leaf from the origin to (0, -length); <paramref name="bulge"/> moves the widest point toward the tip (0..1).</summary>
    public static SKPath Leaf(float length, float width, float bulge = 0.45f, float tipRound = 0f)
    {
        using var b = new SKPathBuilder();
        // The width is nominal, because a curve stays inside its control points: halfway along a
        // pointed leaf's side, x is 3/8 * (1.2 + 1.1) * w, about 0.86w.
        var w = width / 2;
        // For length 100 and bulge 0.45, y1 is -45, and the pointed leaf's side is steered by
        // control points at y -27 and -70.
        var y1 = -length * bulge;
        b.MoveTo(0, 0);
        if (tipRound <= 0)
        {
            b.CubicTo(-w * 1.2f, y1 * 0.6f, -w * 1.1f, y1 - length * 0.25f, 0, -length);
            b.CubicTo(w * 1.1f, y1 - length * 0.25f, w * 1.2f, y1 * 0.6f, 0, 0);
        }
        else
        {
            // Each side stops short of the tip at 0.55w and a quadratic curve bridges the gap.
            // With length 100 and tipRound 1 the bridge runs from y -96 towards -106 and back,
            // peaking at -101, just beyond the nominal length.
            var t = -length;
            b.CubicTo(-w * 1.2f, y1 * 0.6f, -w * 1.3f, t + length * tipRound * 0.2f, -w * 0.55f, t + length * 0.04f);
            b.QuadTo(0, t - length * 0.06f * tipRound, w * 0.55f, t + length * 0.04f);
            b.CubicTo(w * 1.3f, t + length * tipRound * 0.2f, w * 1.2f, y1 * 0.6f, 0, 0);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A rounded star with n points centred on (cx, cy).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90)
    {
        using var b = new SKPathBuilder();
        // Half the angle between neighbouring points, as outer and inner corners alternate: five
        // points give ten corners 36 degrees apart. The default rotation of -90 degrees puts the
        // first outer corner at the top.
        var step = MathF.PI / points;
        var a0 = rotation * MathF.PI / 180;
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = a0 + i * step;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) b.MoveTo(p);
            else b.LineTo(p);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A sparkle: four thin curved points.</summary>
    public static SKPath Sparkle(float cx, float cy, float r, float waist = 0.18f)
    {
        using var b = new SKPathBuilder();
        // The control points sit close to the centre and pull the sides inward: r 10 and waist
        // 0.18 put them 1.8 away on each axis. A waist of 0.5 would give straight sides, and a
        // larger one would bulge.
        var w = r * waist;
        b.MoveTo(cx, cy - r);
        b.QuadTo(cx + w, cy - w, cx + r, cy);
        b.QuadTo(cx + w, cy + w, cx, cy + r);
        b.QuadTo(cx - w, cy + w, cx - r, cy);
        b.QuadTo(cx - w, cy - w, cx, cy - r);
        b.Close();
        return b.Detach();
    }

    /// <summary>A drop with its round bottom centred on (cx, cy) and its tip above.</summary>
    public static SKPath Drop(float cx, float cy, float r, float height)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(cx, cy - height);
        b.CubicTo(cx + r * 0.35f, cy - height * 0.6f, cx + r, cy - r * 0.9f, cx + r, cy);
        // Sweeps from the right, through the bottom, to the left. It starts exactly where the
        // curve before it ends, so no joining line appears. Height runs from the circle's centre
        // to the tip, which makes the whole drop height + r tall.
        b.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 0, 180, false);
        b.CubicTo(cx - r, cy - r * 0.9f, cx - r * 0.35f, cy - height * 0.6f, cx, cy - height);
        b.Close();
        return b.Detach();
    }

    /// <summary>A smooth closed blob through points around a centre (radius per point), for clouds, bushes and rocks.</summary>
    public static SKPath Blob(float cx, float cy, IReadOnlyList<float> radii, float rotation = 0, float sy = 1)
    {
        var n = radii.Count;
        var pts = new SKPoint[n];
        for (var i = 0; i < n; i++)
        {
            // Rotation is in radians here, unlike the degrees that Star takes, and sy stretches
            // the shape vertically only.
            var a = rotation + i * MathF.Tau / n;
            pts[i] = new SKPoint(cx + radii[i] * MathF.Cos(a), cy + radii[i] * MathF.Sin(a) * sy);
        }
        using var b = new SKPathBuilder();
        // The outline runs from midpoint to midpoint with each point as the control between them.
        // Neighbouring curves therefore share a tangent where they meet, and the outline passes
        // inside the points, not through them. An empty radius list throws here.
        b.MoveTo(Mid(pts[n - 1], pts[0]));
        for (var i = 0; i < n; i++)
            b.QuadTo(pts[i], Mid(pts[i], pts[(i + 1) % n]));
        b.Close();
        return b.Detach();
    }

    /// <summary>A puffy cloud made of overlapping circles, merged into one outline.</summary>
    public static SKPath Cloud(float cx, float cy, float w, float h)
    {
        // The sizes are nominal: the oval reaches 0.5h below cy and the middle circle 0.6h above
        // it, so h 100 gives a cloud 110 tall.
        var parts = new[]
        {
            Oval(cx, cy + h * 0.15f, w * 0.5f, h * 0.35f),
            Circle(cx - w * 0.22f, cy + h * 0.05f, h * 0.36f),
            Circle(cx + w * 0.05f, cy - h * 0.12f, h * 0.48f),
            Circle(cx + w * 0.28f, cy + h * 0.06f, h * 0.33f),
        };
        return Union(parts);
    }

    public static SKPath Union(IEnumerable<SKPath> paths)
    {
        // Merging removes the edges inside the overlaps, so a later stroke follows only the outer
        // contour.
        using var op = new SKPath.OpBuilder();
        foreach (var p in paths) op.Add(p, SKPathOp.Union);
        var result = new SKPath();
        op.Resolve(result);
        return result;
    }

    public static SKPath Polygon(params SKPoint[] pts)
    {
        using var b = new SKPathBuilder();
        b.AddPoly(pts, true);
        return b.Detach();
    }

    /// <summary>A cog with rounded teeth.</summary>
    public static SKPath Gear(float cx, float cy, float outer, float inner, int teeth)
    {
        using var b = new SKPathBuilder();
        var step = MathF.Tau / teeth;
        for (var i = 0; i < teeth; i++)
        {
            // Each tooth is centred on its angle and ends on the inner radius where the next
            // begins, so only the first needs a MoveTo. With 8 teeth the step is 45 degrees, and a
            // tooth's top spans about 9.9 degrees to either side.
            var a = i * step;
            SKPoint P(float ang, float r) => new(cx + r * MathF.Cos(ang), cy + r * MathF.Sin(ang));
            var p0 = P(a - step * 0.5f, inner);
            if (i == 0) b.MoveTo(p0);
            b.QuadTo(P(a - step * 0.32f, inner), P(a - step * 0.22f, outer));
            b.QuadTo(P(a, outer * 1.04f), P(a + step * 0.22f, outer));
            b.QuadTo(P(a + step * 0.32f, inner), P(a + step * 0.5f, inner));
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A smooth open curve through points, as a stroke path for stems and vines.</summary>
    public static SKPath Curve(params SKPoint[] pts)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(pts[0]);
        // Two points have no inner point to steer a curve, so they get a straight line and the
        // loop does not run. With four points, the second steers a curve to the midpoint of the
        // second and third, then the third steers one to the last. An empty array throws at the
        // MoveTo above.
        if (pts.Length == 2) b.LineTo(pts[1]);
        for (var i = 1; i < pts.Length - 1; i++)
        {
            var end = i == pts.Length - 2 ? pts[i + 1] : Mid(pts[i], pts[i + 1]);
            b.QuadTo(pts[i], end);
        }
        return b.Detach();
    }

    public static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);
}
