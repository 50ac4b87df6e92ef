/*
 * Paints shapes onto a Skia canvas in one shared look. Fill is the main entry: it lays down a
 * gradient, then Gloss, then Stroke, so the outline covers the highlight's edge. Stem builds its
 * look from stacked strokes, and Sparkles combines Glow with small flat shapes. No state is kept
 * between calls: each method makes and disposes its own paint, and paths passed in remain the
 * caller's to dispose.
 */
using SkiaSharp;

namespace Terrace.AssetGen.Drawing;

/// <summary>The house style: gradient fills, warm outlines, a soft highlight, blurred shadows and glows.</summary>
public static class Soft
{
    /// <summary>Fills a shape lit from above, outlines it and adds a gloss highlight on its upper left.</summary>
    public static void Fill(SKCanvas c, SKPath path, SKColor color, float outline = 4f, float gloss = 0.35f,
        SKColor? outlineColor = null, float shade = 1f)
    {
        // The gradient spans the path's bounds and leans right by 15 percent of the width. It goes
        // from a lighter tint through the plain colour at 55 percent to a darker one; shade scales
        // both tints, and 0 leaves the fill flat.
        var r = path.Bounds;
        using (var p = new SKPaint { IsAntialias = true })
        {
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left + r.Width * 0.15f, r.Bottom),
                [Colors.Lighten(color, 0.28f * shade), color, Colors.Darken(color, 0.16f * shade)], [0f, 0.55f, 1f],
                SKShaderTileMode.Clamp);
            c.DrawPath(path, p);
        }
        if (gloss > 0) Gloss(c, path, gloss);
        // The stroke is centred on the edge, so an outline of 4 reaches 2 units outside the path;
        // pictures need that margin.
        if (outline > 0) Stroke(c, path, outlineColor ?? Colors.OutlineOf(color), outline);
    }

    /// <summary>Flat fill, no outline: for inner details.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor color)
    {
        using var p = new SKPaint { IsAntialias = true, Color = color };
        c.DrawPath(path, p);
    }

    public static void Gradient(SKCanvas c, SKPath path, SKPoint from, SKPoint to, SKColor[] colors, float[]? stops = null)
    {
        using var p = new SKPaint { IsAntialias = true };
        // With null stops Skia spaces the colours evenly; with stops given, there must be one for
        // each colour.
        p.Shader = SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    public static void Radial(SKCanvas c, SKPath path, SKPoint centre, float radius, SKColor[] colors, float[]? stops = null)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Beyond the radius, Clamp continues the last colour to the edge of the path.
        p.Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp);
        c.DrawPath(path, p);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var p = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, Color = color,
            StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
        c.DrawPath(path, p);
    }

    /// <summary>A stem or vine: an outlined round-capped stroke with a lighter core.</summary>
    public static void Stem(SKCanvas c, SKPath path, SKColor color, float width, float outline = 3.5f)
    {
        // The widest stroke goes first so the later ones leave a rim: width 10 with outline 3.5
        // paints 17, then 10, then a core of 3. Below width 5 the core would be thinner than 1.5
        // and is left out.
        if (outline > 0) Stroke(c, path, Colors.OutlineOf(color), width + outline * 2);
        Stroke(c, path, color, width);
        if (width >= 5) Stroke(c, path, Colors.Lighten(color, 0.3f).WithAlpha(150), width * 0.3f);
    }

    public static void Gloss(SKCanvas c, SKPath path, float alpha)
    {
        var r = path.Bounds;
        c.Save();
        // The highlight is painted as a rectangle over the bounds, so the clip keeps it inside the
        // shape. Restore must follow, or the clip would also cut off later drawing.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using var p = new SKPaint { IsAntialias = true };
        var centre = new SKPoint(r.Left + r.Width * 0.32f, r.Top + r.Height * 0.22f);
        var rad = Math.Max(r.Width, r.Height) * 0.45f;
        // Alpha is a fraction from 0 to 1: Fill's default of 0.35 becomes a byte value of 89 at
        // the centre and fades to 0.
        p.Shader = SKShader.CreateRadialGradient(centre, rad,
            [SKColors.White.WithAlpha((byte)(255 * alpha)), SKColors.White.WithAlpha(0)], [0f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(r, p);
        c.Restore();
    }

    public static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry, byte alpha = 70)
    {
        // The blur is half the vertical radius but at least 2, so a flat shadow with ry 3 gets 2
        // instead of 1.5. It spreads past the oval.
        using var p = new SKPaint
        {
            IsAntialias = true, Color = new SKColor(0x3A, 0x22, 0x10, alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(2, ry * 0.5f)),
        };
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), p);
    }

    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color, float strength = 1f)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Strength scales the colour's own alpha, and the product must stay within 255. Alpha 120
        // at strength 1 gives 120 at the centre, 42 at 45 percent of the radius and 0 at the rim.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r,
            [color.WithAlpha((byte)(color.Alpha * strength)), color.WithAlpha((byte)(color.Alpha * strength * 0.35f)), color.WithAlpha(0)],
            [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>Small four-point sparkles, used to make the finest stage shine.</summary>
    public static void Sparkles(SKCanvas c, Rng rng, SKRect area, int count, SKColor color, float minR, float maxR)
    {
        for (var i = 0; i < count; i++)
        {
            // Each sparkle takes three numbers in the order x, y, radius. Reordering these or
            // adding a draw would change the picture for the same seed, along with whatever else
            // uses this rng afterwards. Only centres are held inside the area; the glow reaches
            // 1.6 radii beyond them.
            var x = rng.Range(area.Left, area.Right);
            var y = rng.Range(area.Top, area.Bottom);
            var r = rng.Range(minR, maxR);
            Glow(c, x, y, r * 1.6f, color.WithAlpha(120));
            using var s = Shapes.Sparkle(x, y, r);
            Flat(c, s, color);
            Flat(c, Shapes.Circle(x, y, r * 0.18f), SKColors.White);
        }
    }
}
