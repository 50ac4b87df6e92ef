/*
 * Draws the skill icons, the coin sack and the bird that carries it. Generate calls Skills and
 * Birds once each. A skill icon is a coloured Badge with a symbol on top, often one of the
 * scalable icon methods at a reduced size. Sack is shared by the coin-pack icon and the bird
 * frames, and itself ends with a small Energy emblem.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using Terrace.AssetGen.Output;

namespace Terrace.AssetGen.Images.Ui;

public static partial class IconArt
{
    /// <summary>
    /// Call this first in a skill icon, since it fills most of the canvas: the disc reaches from 6
    /// to 118 across. Symbols should stay inside the white ring of radius 47.
    /// </summary>
    private static void Badge(SKCanvas c, SKColor colour)
    {
        Soft.Shadow(c, 64, 118, 44, 6, 60);
        Soft.Fill(c, Shapes.Circle(64, 62, 56), colour, 5, 0.45f);
        Soft.Stroke(c, Shapes.Circle(64, 62, 47), SKColors.White.WithAlpha(120), 3);
    }

    private static void Skills(AssetWriter w)
    {
        w.Png("Icons/skill_rain", S, S, c => { Badge(c, Colors.Hex(0x4FA8E8)); Rain(c, 64, 52, 0.7f); });
        w.Png("Icons/skill_energy", S, S, c => { Badge(c, Colors.Hex(0xFF9A3C)); Energy(c, 64, 56, 0.7f); });
        w.Png("Icons/skill_offlineskill", S, S, c =>
        {
            Badge(c, Colors.Hex(0x6A5ACD));
            using var moon = Shapes.Circle(60, 62, 32);
            using var bite = Shapes.Circle(76, 50, 28);
            // The crescent is the moon minus a circle shifted right and up, so its opening faces
            // the upper right, where the sparkles go. Op returns null when the path operation
            // fails, and the empty path then draws nothing instead of raising an error.
            using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath();
            Soft.Fill(c, crescent, Palette.Gold, 4, 0.5f);
            foreach (var (x, y, r) in new[] { (86f, 70f, 8f), (96f, 46f, 6f) })
                Soft.Fill(c, Shapes.Sparkle(x, y, r, 0.25f), Colors.Hex(0xFFF3B0), 0, 0);
        });
        w.Png("Icons/skill_coinpack", S, S, c => { Badge(c, Colors.Hex(0x6CC24A)); Sack(c, 64, 66, 0.8f); });
        w.Png("Icons/skill_speedup", S, S, c =>
        {
            Badge(c, Colors.Hex(0xE8574A));
            // The arrowheads span x 28 to 60 and 58 to 90. The right one is painted second, so it
            // overlaps the tip of the left one by 2.
            foreach (var dx in new[] { -16f, 14f })
            {
                using var tri = Shapes.Polygon(new SKPoint(44 + dx, 38), new SKPoint(76 + dx, 62), new SKPoint(44 + dx, 86));
                Soft.Fill(c, tri, SKColors.White, 4, 0.1f, Colors.Hex(0x8C2A20));
            }
        });
        w.Png("Icons/skill_boost", S, S, c =>
        {
            Badge(c, Colors.Hex(0xD65DB1));
            using var bolt = Shapes.Polygon(new SKPoint(72, 24), new SKPoint(40, 68), new SKPoint(62, 68), new SKPoint(54, 100), new SKPoint(88, 52), new SKPoint(66, 52));
            Soft.Fill(c, bolt, Palette.Gold, 4, 0.5f, Colors.Hex(0x8C3A7A));
        });
        w.Png("Icons/skill_recharge", S, S, c =>
        {
            Badge(c, Colors.Hex(0x3BB3A4));
            using var arc1 = Shapes.Curve(new SKPoint(38, 70), new SKPoint(36, 36), new SKPoint(78, 34));
            using var arc2 = Shapes.Curve(new SKPoint(90, 54), new SKPoint(92, 88), new SKPoint(50, 90));
            foreach (var a in new[] { arc1, arc2 }) Soft.Stem(c, a, SKColors.White, 9, 3);
            // The two arrowheads cover the ends of the arcs at (78, 34) and (50, 90), and point
            // opposite ways so the arcs read as a cycle. They must follow the arcs.
            Soft.Fill(c, Shapes.Polygon(new SKPoint(74, 22), new SKPoint(92, 36), new SKPoint(74, 48)), SKColors.White, 3, 0, Colors.Hex(0x1E6B62));
            Soft.Fill(c, Shapes.Polygon(new SKPoint(54, 78), new SKPoint(36, 90), new SKPoint(54, 102)), SKColors.White, 3, 0, Colors.Hex(0x1E6B62));
        });
    }

    /// <summary>
    /// k scales line widths as well as offsets, so the sack keeps its look at any size. It reaches
    /// from 46k above cy to 42k below: at k 0.8 and cy 66 that is y 29 to 100.
    /// </summary>
    public static void Sack(SKCanvas c, float cx, float cy, float k)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(cx - 14 * k, cy - 30 * k);
        b.CubicTo(cx - 56 * k, cy - 4 * k, cx - 50 * k, cy + 42 * k, cx, cy + 42 * k);
        b.CubicTo(cx + 50 * k, cy + 42 * k, cx + 56 * k, cy - 4 * k, cx + 14 * k, cy - 30 * k);
        b.Close();
        using var sack = b.Detach();
        Soft.Fill(c, sack, Colors.Hex(0xD9A864), 4 * k, 0.4f);
        Soft.Fill(c, Shapes.Oval(cx, cy - 36 * k, 20 * k, 10 * k), Colors.Hex(0xD9A864), 3.5f * k, 0.3f);
        // The red tie lies over the place where the body's top edge meets the oval mouth, so it
        // has to come after both.
        Soft.Fill(c, Shapes.RoundRect(new SKRect(cx - 18 * k, cy - 32 * k, cx + 18 * k, cy - 24 * k), 4 * k), Colors.Hex(0xE8574A), 2.5f * k, 0.3f);
        Energy(c, cx, cy + 4 * k, 0.36f * k);
    }

    /// <summary>The coin-pack courier: a round bird carrying a sack, four wing positions for a flap cycle.</summary>
    private static void Birds(AssetWriter w)
    {
        // The second and fourth angles are equal, so playing frames 0 to 3 in a loop swings the
        // wing out and back without a jump.
        var wing = new[] { -40f, -10f, 25f, -10f };
        for (var f = 0; f < 4; f++)
        {
            // The callback captures this local and not f, so each frame keeps its own angle
            // whenever it is drawn.
            var angle = wing[f];
            w.Png($"Icons/Bird/bird_{f}", 220, 180, c =>
            {
                var body = Colors.Hex(0x7EC8F2);
                // Sack and legs go down before the bird, so the body covers the upper end of the
                // legs.
                Sack(c, 110, 130, 0.62f);
                using var legs = Shapes.Curve(new SKPoint(100, 100), new SKPoint(104, 110), new SKPoint(110, 112));
                Soft.Stroke(c, legs, Colors.Hex(0xE0902A), 4);
                c.Save();
                c.Translate(100, 72);
                // A leaf points up at 0, so -90 lays the wing towards the tail. Frame 0 gives
                // -130, drooping, and frame 2 gives -65, raised.
                c.RotateDegrees(-90 + angle);
                using var backWing = Shapes.Leaf(64, 36, 0.45f, 0.7f);
                Soft.Fill(c, backWing, Colors.Darken(body, 0.12f), 3.5f, 0.2f);
                c.Restore();
                Soft.Fill(c, Shapes.Oval(110, 76, 46, 36), body, 4, 0.45f);
                Soft.Fill(c, Shapes.Oval(112, 88, 28, 18), Colors.Hex(0xFFF4DC), 0, 0.3f);
                Soft.Fill(c, Shapes.Circle(146, 60, 24), body, 4, 0.45f);
                using var beak = Shapes.Polygon(new SKPoint(166, 56), new SKPoint(188, 64), new SKPoint(166, 70));
                Soft.Fill(c, beak, Colors.Hex(0xFFB020), 3, 0.3f);
                Soft.Flat(c, Shapes.Circle(152, 54, 5), Colors.Hex(0x2A2030));
                Soft.Flat(c, Shapes.Circle(154, 52, 1.8f), SKColors.White);
                Soft.Flat(c, Shapes.Oval(148, 68, 6, 4), Colors.Hex(0xFF9AA2).WithAlpha(170));
                using var tail = Shapes.Polygon(new SKPoint(68, 70), new SKPoint(40, 58), new SKPoint(46, 86));
                Soft.Fill(c, tail, Colors.Darken(body, 0.1f), 3.5f, 0.2f);
                c.Save();
                c.Translate(108, 70);
                // Painted after the body, while the other wing went before it, which gives depth.
                // The base of -80 sets this wing 10 degrees apart from the far one, so both stay
                // visible while moving together.
                c.RotateDegrees(-80 + angle);
                using var frontWing = Shapes.Leaf(70, 40, 0.45f, 0.7f);
                Soft.Fill(c, frontWing, Colors.Lighten(body, 0.1f), 3.5f, 0.35f);
                c.Restore();
            });
        }
    }
}
