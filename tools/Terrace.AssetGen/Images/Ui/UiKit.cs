/*
 * Paints the general interface pictures, from panels and buttons to stars and checkboxes, and
 * writes them under Images/UI. Generate passes AssetWriter a drawing callback for each picture,
 * and Sliced adds equal borders where a picture may stretch; the ribbon calls Slice itself because
 * its borders differ. The helpers layer shapes back to front, so the order of their calls decides
 * what stays visible. Panel, Cross, Arrow and RoundStar are public for reuse, and SettingsArt
 * draws with Cross and RoundStar.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using Terrace.AssetGen.Output;

namespace Terrace.AssetGen.Images.Ui;

/// <summary>Panels, buttons and controls. Stretchable pictures get a 9-slice sidecar.</summary>
public static class UiKit
{
    /// <summary>
    /// The name becomes part of the file name, so renaming an entry renames its pictures. Each
    /// entry yields a normal, a pressed and a disabled button, which makes six files with the
    /// sidecars.
    /// </summary>
    private static readonly (string name, SKColor colour)[] ButtonColours =
    [
        ("green", Colors.Hex(0x6CC24A)), ("orange", Colors.Hex(0xFF9A3C)), ("blue", Colors.Hex(0x4FA8E8)), ("grey", Colors.Hex(0xA9A49C)),
    ];

    public static void Generate(AssetWriter w)
    {
        // The border of 64 clears the curves of both layers. At the bottom the inner face ends at
        // y 214 with a radius of 34, so its curve starts at y 180, which is 60 from the edge.
        Sliced(w, "UI/panel_cream", 240, 240, 64, c => Panel(c, new SKRect(8, 6, 232, 230), Palette.Cream, Palette.CreamDark, 255));
        Sliced(w, "UI/panel_dark", 240, 240, 64, c => Panel(c, new SKRect(8, 6, 232, 230), Colors.Hex(0x3A2A20), Colors.Hex(0x5A4535), 190));
        w.Png("UI/ribbon_title", 640, 150, Ribbon);
        // The side borders of 150 hold the tails, which reach 120 pixels in from each edge, and
        // the band's rounded ends, so a longer title stretches only the plain middle.
        w.Slice("UI/ribbon_title", 150, 40, 150, 40);
        foreach (var (name, colour) in ButtonColours)
        {
            Sliced(w, $"UI/btn_{name}", 320, 130, 54, c => Button(c, colour, false));
            Sliced(w, $"UI/btn_{name}_pressed", 320, 130, 54, c => Button(c, Colors.Darken(colour, 0.1f), true));
            // Disabled keeps the raised shape of the normal button and differs only in colour,
            // transparency and the missing shine, so the layout does not move when the state
            // changes.
            Sliced(w, $"UI/btn_{name}_disabled", 320, 130, 54, c => Button(c, Colors.Grey(colour).WithAlpha(200), false, disabled: true));
        }
        w.Png("UI/btn_close", 112, 112, CloseButton);
        w.Png("UI/badge_red", 48, 48, c =>
        {
            Soft.Fill(c, Shapes.Circle(24, 24, 19), Palette.Red, 3.5f, 0.5f, Colors.Hex(0xFFFFFF));
        });
        w.Png("UI/badge_up", 96, 64, UpBadge);
        // The border is half the height, 22 of 44, so no middle rows are left and the bar is meant
        // to stretch in width only. The toggle tracks do the same with 36 of 72.
        Sliced(w, "UI/progress_back", 200, 44, 22, c =>
            Soft.Fill(c, Shapes.RoundRect(new SKRect(2, 2, 198, 42), 20), Colors.Hex(0x6B4A33), 3, 0f, shade: -1f));
        Sliced(w, "UI/progress_fill", 200, 44, 22, c => Bar(c, new SKRect(4, 4, 196, 40), Palette.Leaf));
        Sliced(w, "UI/toggle_track", 160, 72, 36, c => Soft.Fill(c, Shapes.RoundRect(new SKRect(3, 6, 157, 66), 30), Colors.Hex(0xCFC6B8), 3.5f, 0.2f, shade: -1f));
        Sliced(w, "UI/toggle_track_on", 160, 72, 36, c => Soft.Fill(c, Shapes.RoundRect(new SKRect(3, 6, 157, 66), 30), Palette.Leaf, 3.5f, 0.2f, shade: -1f));
        w.Png("UI/toggle_handle", 76, 76, c =>
        {
            Soft.Shadow(c, 38, 62, 26, 6, 70);
            Soft.Fill(c, Shapes.Circle(38, 36, 31), Palette.Cream, 4, 0.6f);
        });
        w.Png("UI/star_empty", 96, 96, c => Soft.Fill(c, RoundStar(48, 50, 42), Colors.Hex(0xD8CDB8), 4, 0.25f, shade: -1f));
        w.Png("UI/star_full", 96, 96, c =>
        {
            Soft.Glow(c, 48, 50, 48, Palette.GoldLight.WithAlpha(160));
            Soft.Fill(c, RoundStar(48, 50, 42), Palette.Gold, 4, 0.55f);
        });
        w.Png("UI/checkbox", 80, 80, c => Checkbox(c, false));
        w.Png("UI/checkbox_checked", 80, 80, c => Checkbox(c, true));
        Sliced(w, "UI/input_field", 300, 100, 34, c =>
        {
            Soft.Fill(c, Shapes.RoundRect(new SKRect(4, 4, 296, 96), 26), Colors.Hex(0xFFFDF6), 3.5f, 0f, Colors.Hex(0xC9A97F), shade: -0.6f);
        });
        Sliced(w, "UI/toast", 400, 110, 52, c =>
        {
            Soft.Shadow(c, 200, 96, 180, 10, 60);
            Soft.Fill(c, Shapes.RoundRect(new SKRect(6, 6, 394, 100), 46), Colors.Hex(0x4A362A).WithAlpha(225), 0, 0.15f);
            // Inset by 4 more than the fill, with a radius smaller by 4, so the line runs parallel
            // to the edge round the corners too.
            Soft.Stroke(c, Shapes.RoundRect(new SKRect(10, 10, 390, 96), 42), Palette.Cream.WithAlpha(90), 2.5f);
        });
    }

    /// <summary>
    /// Picture and sidecar must share a name, so both are written here. The single border serves
    /// all four sides and must fit twice into the width and the height.
    /// </summary>
    private static void Sliced(AssetWriter w, string name, int width, int height, int border, Action<SKCanvas> draw)
    {
        w.Png(name, width, height, draw);
        w.Slice(name, border, border, border, border);
    }

    /// <summary>
    /// Builds a panel from a rim shape with a smaller gradient face on top. The alpha applies to
    /// both layers, and the shadow and inner line take a share of it: 190 gives 47 for the shadow
    /// and 114 for the line, so a see-through panel does not get a heavy edge.
    /// </summary>
    public static void Panel(SKCanvas c, SKRect r, SKColor fill, SKColor rim, byte alpha)
    {
        Soft.Shadow(c, r.MidX, r.Bottom - 6, r.Width * 0.46f, 10, (byte)(alpha / 4));
        using var outer = Shapes.RoundRect(r, 44);
        Soft.Fill(c, outer, rim.WithAlpha(alpha), 4, 0.1f);
        // The bottom inset is 16 against 12 elsewhere, so the rim shows thicker below, like a lip.
        var inner = new SKRect(r.Left + 12, r.Top + 12, r.Right - 12, r.Bottom - 16);
        using var face = Shapes.RoundRect(inner, 34);
        Soft.Gradient(c, face, new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom),
            [Colors.Lighten(fill, 0.25f).WithAlpha(alpha), fill.WithAlpha(alpha)]);
        Soft.Stroke(c, face, Colors.Darken(rim, 0.12f).WithAlpha((byte)(alpha * 0.6f)), 2.5f);
    }

    private static void Button(SKCanvas c, SKColor colour, bool pressed, bool disabled = false)
    {
        // The lip is the strip of the darker under shape visible below the face. Top plus lip is
        // 18 in both states, so the under shape stays at y 18 to 122 while the face moves from 6
        // to 110 down to 14 to 118 when pressed.
        var lip = pressed ? 4f : 12f;
        var top = pressed ? 14f : 6f;
        if (!pressed) Soft.Shadow(c, 160, 118, 140, 7, 60);
        using var under = Shapes.RoundRect(new SKRect(6, top + lip, 314, 122), 46);
        Soft.Fill(c, under, Colors.Darken(colour, 0.3f), 4, 0f);
        using var face = Shapes.RoundRect(new SKRect(6, top, 314, 122 - lip), 46);
        Soft.Fill(c, face, colour, 4, disabled ? 0.1f : 0.25f, Colors.OutlineOf(Colors.Darken(colour, 0.1f)));
        if (!disabled)
        {
            using var shine = Shapes.RoundRect(new SKRect(30, top + 10, 290, top + 34), 12);
            Soft.Flat(c, shine, SKColors.White.WithAlpha(pressed ? (byte)45 : (byte)80));
        }
    }

    private static void Ribbon(SKCanvas c)
    {
        var red = Colors.Hex(0xE8674A);
        foreach (var left in new[] { true, false })
        {
            // The start x and the direction d mirror one set of offsets: the left tail runs from
            // 10 to 120 with its notch at 44, the right one from 630 to 520 with its notch at 596.
            var x = left ? 10f : 630f;
            var d = left ? 1 : -1;
            using var tail = Shapes.Polygon(new SKPoint(x, 50), new SKPoint(x + d * 110, 50), new SKPoint(x + d * 110, 130), new SKPoint(x, 130), new SKPoint(x + d * 34, 90));
            Soft.Fill(c, tail, Colors.Darken(red, 0.15f), 4, 0.1f);
            using var fold = Shapes.Polygon(new SKPoint(x + d * 80, 118), new SKPoint(x + d * 110, 130), new SKPoint(x + d * 110, 104));
            Soft.Flat(c, fold, Colors.Darken(red, 0.4f));
        }
        // Painted after the tails and folds so that it covers their inner ends. Its lower edge is
        // at y 116 and the folds reach 130, so just their lowest part shows, as if the cloth
        // turned behind the band.
        using var band = Shapes.RoundRect(new SKRect(80, 18, 560, 116), 24);
        Soft.Fill(c, band, red, 4, 0.3f);
        using var stitch = Shapes.RoundRect(new SKRect(94, 30, 546, 104), 16);
        using var dash = SKPathEffect.CreateDash([10, 8], 0);
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Palette.Cream.WithAlpha(150), PathEffect = dash };
        c.DrawPath(stitch, p);
    }

    private static void CloseButton(SKCanvas c)
    {
        Soft.Shadow(c, 56, 100, 40, 6, 70);
        Soft.Fill(c, Shapes.Circle(56, 54, 46), Colors.Hex(0xE8574A), 4.5f, 0.4f);
        Soft.Stroke(c, Shapes.Circle(56, 54, 40), Colors.Lighten(Colors.Hex(0xE8574A), 0.3f).WithAlpha(140), 3);
        Cross(c, 56, 54, 18, 11, SKColors.White);
    }

    /// <summary>
    /// The radius r is half the side of the square the bars span, not the length of a bar. The
    /// outline is a fixed dark red tone whatever colour is passed.
    /// </summary>
    public static void Cross(SKCanvas c, float cx, float cy, float r, float width, SKColor colour)
    {
        using var a = Shapes.Curve(new SKPoint(cx - r, cy - r), new SKPoint(cx + r, cy + r));
        using var b = Shapes.Curve(new SKPoint(cx + r, cy - r), new SKPoint(cx - r, cy + r));
        // Both outlines go down before either coloured bar. Finishing one bar at a time would let
        // the second outline cut across the first bar. The extra 5 leaves 2.5 pixels of outline on
        // each side.
        foreach (var s in new[] { a, b })
        {
            Soft.Stroke(c, s, Colors.OutlineOf(Colors.Hex(0xC0392B)), width + 5);
        }
        foreach (var s in new[] { a, b }) Soft.Stroke(c, s, colour, width);
    }

    private static void UpBadge(SKCanvas c)
    {
        Soft.Fill(c, Shapes.RoundRect(new SKRect(4, 6, 92, 58), 26), Colors.Hex(0x4CB848), 3.5f, 0.45f, SKColors.White);
        Arrow(c, 48, 32, 20, SKColors.White);
    }

    /// <summary>A chunky up arrow centred on (cx, cy).</summary>
    public static void Arrow(SKCanvas c, float cx, float cy, float r, SKColor colour, SKColor? outline = null)
    {
        // Sizes derive from r: the tip is r above the centre, the foot r below, and the shaft is
        // 0.42 r to each side. With r 20 at (48, 32) the arrow spans y 12 to 52 and the shaft x
        // 39.6 to 56.4.
        using var arrow = Shapes.Polygon(new SKPoint(cx, cy - r), new SKPoint(cx + r, cy), new SKPoint(cx + r * 0.42f, cy),
            new SKPoint(cx + r * 0.42f, cy + r), new SKPoint(cx - r * 0.42f, cy + r), new SKPoint(cx - r * 0.42f, cy), new SKPoint(cx - r, cy));
        // Half of the stroke falls outside the shape, so r 20 gives a width of 4 and a rim of 2
        // that remains after the fill below covers the rest.
        using var round = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = r * 0.2f, StrokeJoin = SKStrokeJoin.Round, Color = outline ?? Colors.Hex(0x2E7D32) };
        c.DrawPath(arrow, round);
        Soft.Fill(c, arrow, colour, 0, 0.2f);
    }

    private static void Bar(SKCanvas c, SKRect r, SKColor colour)
    {
        // A radius of half the height makes the ends full half circles: 18 for the progress fill,
        // which is 36 high.
        using var bar = Shapes.RoundRect(r, r.Height / 2);
        Soft.Fill(c, bar, colour, 2.5f, 0.2f);
        using var shine = Shapes.RoundRect(new SKRect(r.Left + 10, r.Top + 4, r.Right - 10, r.Top + r.Height * 0.38f), r.Height * 0.2f);
        Soft.Flat(c, shine, SKColors.White.WithAlpha(90));
    }

    /// <summary>
    /// Returns a new path that the caller owns and should dispose. The corner rounding is baked
    /// into the path itself, so a fill and an outline drawn from it both follow the rounded shape,
    /// and it grows with r: 60 gives 9.6.
    /// </summary>
    public static SKPath RoundStar(float cx, float cy, float r)
    {
        using var star = Shapes.Star(cx, cy, r, r * 0.5f);
        using var effect = SKPathEffect.CreateCorner(r * 0.16f);
        using var p = new SKPaint { IsAntialias = true, PathEffect = effect };
        using var result = new SKPathBuilder();
        // The paint is never drawn with; it only carries the corner effect, which this call
        // applies to the star's geometry.
        p.GetFillPath(star, result);
        return result.Detach();
    }

    private static void Checkbox(SKCanvas c, bool ticked)
    {
        Soft.Fill(c, Shapes.RoundRect(new SKRect(8, 8, 72, 72), 16), Colors.Hex(0xFFFDF6), 4, 0.2f, Colors.Hex(0x9C7A54), shade: -0.6f);
        if (!ticked) return;
        using var tick = Shapes.Curve(new SKPoint(22, 40), new SKPoint(35, 54), new SKPoint(60, 22));
        // The wide dark stroke must come first: the 8 wide leaf colour on top of 14 leaves an
        // outline of 3 on each side.
        Soft.Stroke(c, tick, Colors.Hex(0x2E7D32), 14);
        Soft.Stroke(c, tick, Palette.Leaf, 8);
    }
}
