/*
 * Draws the general icons and hands them to AssetWriter through Generate, which also runs Skills
 * and Birds. Methods that take a centre and a scale or radius can be reused at other sizes, inside
 * skill badges or on the garden pictures; the private ones without those parameters are tied to
 * one canvas size. Drawing is plain layering, so the order of calls within a method matters.
 * Methods that move or turn the canvas restore it before they return.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using Terrace.AssetGen.Output;
using Terrace.AssetGen.Images.Plants;

namespace Terrace.AssetGen.Images.Ui;

/// <summary>Icons at 128 px unless noted, centred, with room for their outline.</summary>
public static partial class IconArt
{
    /// <summary>
    /// The drawings use fixed coordinates around 64, so changing this alone would resize the canvas
    /// and leave the pictures at their old size.
    /// </summary>
    private const int S = 128;

    public static void Generate(AssetWriter w)
    {
        w.Png("Icons/energy", S, S, c => Energy(c, 64, 66, 1f));
        w.Png("Icons/video", S, S, Video);
        w.Png("Icons/padlock", S, S, c => Padlock(c, 64, 68, 1f));
        w.Png("Icons/seed", S, S, Seed);
        w.Png("Icons/sun", S, S, c => Sun(c, 64, 64, 1f));
        w.Png("Icons/rain", S, S, c => Rain(c, 64, 60, 1f));
        w.Png("Icons/clock", S, S, c => Clock(c, 64, 64, 48));
        w.Png("Icons/settings", S, S, Settings);
        w.Png("Icons/close", S, S, c => UiKit.Cross(c, 64, 64, 30, 16, SKColors.White));
        w.Png("Icons/levelup", S, S, c => UiKit.Arrow(c, 64, 64, 46, Palette.Leaf));
        w.Png("Icons/finger", 160, 160, Finger);
        w.Png("Icons/particle", 64, 64, c => Soft.Glow(c, 32, 32, 31, SKColors.White));
        w.Png("Icons/sparkle", 64, 64, c =>
        {
            Soft.Glow(c, 32, 32, 30, Palette.GoldLight.WithAlpha(180));
            Soft.Fill(c, Shapes.Sparkle(32, 32, 28, 0.16f), Colors.Hex(0xFFF6C8), 0, 0.6f);
        });
        Skills(w);
        Birds(w);
        w.Png("Icons/user_level", 144, 144, c =>
        {
            Soft.Fill(c, Shapes.Circle(72, 72, 62), Colors.Hex(0x4FA8E8), 5, 0.45f);
            Soft.Stroke(c, Shapes.Circle(72, 72, 52), SKColors.White.WithAlpha(150), 3);
            Soft.Fill(c, UiKit.RoundStar(72, 75, 42), Palette.Gold, 4, 0.55f);
        });
        w.Png("Icons/speaker", S, S, Speaker);
        w.Png("Icons/music", S, S, Music);
        w.Png("Icons/mascot", 180, 180, Mascot);
    }

    /// <summary>
    /// k multiplies offsets, sizes and line widths, while angles and alphas stay fixed because they
    /// don't depend on size.
    /// </summary>
    public static void Energy(SKCanvas c, float cx, float cy, float k)
    {
        Soft.Glow(c, cx, cy + 6 * k, 60 * k, Palette.GoldLight.WithAlpha(200));
        using var drop = Shapes.Drop(cx, cy + 16 * k, 34 * k, 84 * k);
        Soft.Fill(c, drop, Palette.Gold, 4.5f * k, 0.6f, Colors.Hex(0xB86A0A));
        // The vein is requested but PlantKit.Leaf draws it only for lengths above 16. At k 0.7 the
        // leaf is 21 long and has one; on a sack at k 0.8 the emblem's scale is 0.288, the leaf is
        // 8.6 long and has none.
        PlantKit.Leaf(c, cx + 2 * k, cy + 30 * k, 28, 30 * k, 16 * k, Palette.Leaf, 0.5f, 0, true);
        Soft.Flat(c, Shapes.Oval(cx - 13 * k, cy + 2 * k, 6 * k, 11 * k), SKColors.White.WithAlpha(200));
    }

    private static void Video(SKCanvas c)
    {
        Soft.Fill(c, Shapes.RoundRect(new SKRect(10, 22, 118, 100), 18), Colors.Hex(0x6A5ACD), 4.5f, 0.3f);
        Soft.Fill(c, Shapes.RoundRect(new SKRect(20, 32, 108, 90), 10), Colors.Hex(0x8FD0F2), 2.5f, 0.3f);
        Soft.Fill(c, Shapes.RoundRect(new SKRect(44, 100, 84, 110), 4), Colors.Hex(0x6A5ACD), 3, 0.2f);
        // The triangle is 28 wide with its point at y 61, the middle of the screen area. Its
        // centre of mass is near x 63, so it looks centred.
        using var play = Shapes.Polygon(new SKPoint(54, 44), new SKPoint(82, 61), new SKPoint(54, 78));
        Soft.Fill(c, play, SKColors.White, 3, 0.1f, Colors.Hex(0x3E3592));
    }

    public static void Padlock(SKCanvas c, float cx, float cy, float k)
    {
        // The shackle's ends lie at cy, but the body starts 14k higher and is painted afterwards,
        // so it hides them. Drawn the other way round, the ends would show on the front of the
        // lock.
        using var shackle = Shapes.Curve(new SKPoint(cx - 24 * k, cy), new SKPoint(cx - 24 * k, cy - 46 * k), new SKPoint(cx + 24 * k, cy - 46 * k), new SKPoint(cx + 24 * k, cy));
        Soft.Stem(c, shackle, Colors.Hex(0xB8B2A8), 12 * k, 4 * k);
        Soft.Fill(c, Shapes.RoundRect(new SKRect(cx - 40 * k, cy - 14 * k, cx + 40 * k, cy + 46 * k), 14 * k), Palette.Gold, 4.5f * k, 0.5f, Colors.Hex(0xA8650A));
        Soft.Fill(c, Shapes.Circle(cx, cy + 10 * k, 9 * k), Colors.Hex(0x6B4A1E), 0, 0);
        Soft.Fill(c, Shapes.RoundRect(new SKRect(cx - 4 * k, cy + 12 * k, cx + 4 * k, cy + 32 * k), 3 * k), Colors.Hex(0x6B4A1E), 0, 0);
    }

    private static void Seed(SKCanvas c)
    {
        c.Save();
        // The origin moves to the foot of the seed, so seed and line are drawn upright in local
        // coordinates and tilt together by 18 degrees.
        c.Translate(64, 112);
        c.RotateDegrees(18);
        using var seed = Shapes.Leaf(96, 62, 0.45f, 0.8f);
        Soft.Fill(c, seed, Colors.Hex(0xC98A4B), 4.5f, 0.5f);
        using var line = Shapes.Curve(new SKPoint(0, -10), new SKPoint(6, -48), new SKPoint(0, -84));
        Soft.Stroke(c, line, Colors.Hex(0x8C5A2B).WithAlpha(180), 3);
        c.Restore();
        // Drawn after Restore, so this position is in canvas coordinates. The tilted tip of the
        // seed lies near (94, 21), and the leaf sprouts just beside it.
        PlantKit.Leaf(c, 82, 26, 40, 30, 16, Palette.Leaf);
    }

    public static void Sun(SKCanvas c, float cx, float cy, float k)
    {
        Soft.Glow(c, cx, cy, 62 * k, Palette.GoldLight.WithAlpha(200));
        for (var i = 0; i < 10; i++)
        {
            c.Save();
            c.Translate(cx, cy);
            // Ten rays of 36 degrees fill the circle.
            c.RotateDegrees(i * 36);
            using var ray = Shapes.Leaf(20 * k, 14 * k, 0.4f, 0.6f);
            // This move must follow the rotation, so that it runs outwards along the ray; before
            // it, the rays would all turn about one point above the sun. A ray starts 34k out, 4k
            // clear of the disc's radius of 30k.
            c.Translate(0, -34 * k);
            Soft.Fill(c, ray, Colors.Hex(0xFFB020), 3 * k, 0.3f);
            c.Restore();
        }
        Soft.Fill(c, Shapes.Circle(cx, cy, 30 * k), Palette.Gold, 4 * k, 0.5f, Colors.Hex(0xC07A10));
    }

    public static void Rain(SKCanvas c, float cx, float cy, float k)
    {
        foreach (var dx in new[] { -26f, 0f, 26f })
            Soft.Fill(c, Shapes.Drop(cx + dx * k, cy + 44 * k, 8 * k, 22 * k), Palette.Blue, 3 * k, 0.5f);
        // The cloud comes last so that it covers the drops wherever they meet.
        using var cloud = Shapes.Cloud(cx, cy, 104 * k, 50 * k);
        Soft.Fill(c, cloud, Colors.Hex(0xEAF4FB), 4.5f * k, 0.4f, Colors.Hex(0x5E7A93));
    }

    /// <summary>
    /// Sizes are shares of r instead of a scale factor, so r 48 for the icon and r 36 for the
    /// growth panel give the same picture with lines in proportion.
    /// </summary>
    public static void Clock(SKCanvas c, float cx, float cy, float r)
    {
        Soft.Fill(c, Shapes.Circle(cx, cy, r), Colors.Hex(0x6CC24A), r * 0.09f, 0.4f);
        Soft.Fill(c, Shapes.Circle(cx, cy, r * 0.76f), Palette.Cream, r * 0.05f, 0.2f, Colors.Hex(0x3E8E35));
        for (var i = 0; i < 12; i++)
        {
            // Steps are 30 degrees, starting at three o'clock and running clockwise because y
            // grows downwards. Multiples of three fall on 3, 6, 9 and 12 and get the larger dots:
            // at r 48 the radius is 2.9 against 1.7.
            var a = i * MathF.Tau / 12;
            Soft.Flat(c, Shapes.Circle(cx + MathF.Cos(a) * r * 0.62f, cy + MathF.Sin(a) * r * 0.62f, r * (i % 3 == 0 ? 0.06f : 0.035f)), Colors.Hex(0x8C6A4A));
        }
        // One curve through the centre makes both hands, the long one straight up and the short
        // one to the right and slightly down. The red hub is drawn last to cover the bend.
        using var hands = Shapes.Curve(new SKPoint(cx, cy - r * 0.48f), new SKPoint(cx, cy), new SKPoint(cx + r * 0.34f, cy + r * 0.12f));
        Soft.Stroke(c, hands, Palette.Brown, r * 0.1f);
        Soft.Flat(c, Shapes.Circle(cx, cy, r * 0.08f), Palette.Red);
    }

    private static void Settings(SKCanvas c)
    {
        using var gear = Shapes.Gear(64, 64, 56, 44, 9);
        using var hole = Shapes.Circle(64, 64, 18);
        // Cutting the hole out of the path keeps the middle transparent, which painting a circle
        // over the gear would not. An empty path stands in when Op returns null.
        using var ring = gear.Op(hole, SKPathOp.Difference) ?? new SKPath();
        Soft.Fill(c, ring, Colors.Hex(0x9AA3AE), 4.5f, 0.45f);
    }

    private static void Finger(SKCanvas c)
    {
        // a cartoon hand pointing up and to the left
        c.Save();
        // The origin is the middle of the 160 canvas, so the hand is laid out upright around zero
        // and then tilted as a whole.
        c.Translate(80, 80);
        c.RotateDegrees(-35);
        var skin = Colors.Hex(0xFFD9B5);
        Soft.Fill(c, Shapes.RoundRect(new SKRect(-12, -72, 12, 6), 12), skin, 4, 0.4f, Colors.Hex(0x9C5E3A));
        // The palm starts at -10 and the pointing finger ends at 6, so painting the palm second
        // hides the finger's lower end.
        using var palm = Shapes.RoundRect(new SKRect(-30, -10, 34, 56), 22);
        Soft.Fill(c, palm, skin, 4, 0.3f, Colors.Hex(0x9C5E3A));
        // The curled fingers are 16 tall and 16 apart, from -3 to 13, 13 to 29 and 29 to 45, so
        // they touch without overlapping. They go over the palm to look folded in front of it.
        foreach (var y in new[] { 4f, 20f, 36f })
            Soft.Fill(c, Shapes.RoundRect(new SKRect(14, y - 7, 44, y + 9), 8), skin, 3.5f, 0.3f, Colors.Hex(0x9C5E3A));
        Soft.Fill(c, Shapes.RoundRect(new SKRect(-40, 0, -20, 30), 10), skin, 3.5f, 0.3f, Colors.Hex(0x9C5E3A));
        Soft.Fill(c, Shapes.RoundRect(new SKRect(-32, 54, 36, 72), 7), Colors.Hex(0x4FA8E8), 3.5f, 0.3f);
        Soft.Flat(c, Shapes.Oval(-2, -62, 5, 6), SKColors.White.WithAlpha(150));
        c.Restore();
    }

    private static void Speaker(SKCanvas c)
    {
        using var body = Shapes.Polygon(new SKPoint(18, 48), new SKPoint(40, 48), new SKPoint(70, 22), new SKPoint(70, 106), new SKPoint(40, 80), new SKPoint(18, 80));
        Soft.Fill(c, body, Colors.Hex(0x4FA8E8), 4.5f, 0.4f);
        // r sets both the height and the reach of a wave: 20 spans y 44 to 84 and reaches x 96, 36
        // spans 28 to 100 and reaches 112, inside the canvas.
        foreach (var r in new[] { 20f, 36f })
        {
            using var wave = Shapes.Curve(new SKPoint(76 + r * 0.3f, 64 - r), new SKPoint(76 + r, 64), new SKPoint(76 + r * 0.3f, 64 + r));
            Soft.Stem(c, wave, Colors.Hex(0x4FA8E8), 7, 3);
        }
    }

    private static void Music(SKCanvas c)
    {
        var colour = Colors.Hex(0xE8674A);
        using var beam = Shapes.Polygon(new SKPoint(46, 30), new SKPoint(104, 16), new SKPoint(104, 34), new SKPoint(46, 48));
        Soft.Fill(c, beam, colour, 4, 0.3f);
        Soft.Fill(c, Shapes.RoundRect(new SKRect(42, 34, 52, 96), 4), colour, 3.5f, 0.2f);
        Soft.Fill(c, Shapes.RoundRect(new SKRect(98, 20, 108, 84), 4), colour, 3.5f, 0.2f);
        // The heads go on last to cover the feet of the stems. The right one is 12 higher, in
        // keeping with the beam, which rises 14 from left to right.
        Soft.Fill(c, Shapes.Oval(34, 98, 20, 15), colour, 4, 0.4f);
        Soft.Fill(c, Shapes.Oval(90, 86, 20, 15), colour, 4, 0.4f);
    }

    private static void Mascot(SKCanvas c)
    {
        // Both leaves root at y 50, which is the top of the body oval (108 minus 58), and the body
        // is painted next so the join is covered.
        PlantKit.Leaf(c, 90, 50, -40, 46, 30, Palette.Leaf);
        PlantKit.Leaf(c, 90, 50, 40, 46, 30, Colors.Lighten(Palette.Leaf, 0.08f));
        Soft.Fill(c, Shapes.Oval(90, 108, 66, 58), Colors.Hex(0x8ED466), 5, 0.45f);
        foreach (var x in new[] { 66f, 114f })
        {
            Soft.Flat(c, Shapes.Oval(x, 102, 9, 12), Colors.Hex(0x3A2A20));
            // The highlight is offset to the right in both eyes, not mirrored, so the light seems
            // to come from one side.
            Soft.Flat(c, Shapes.Circle(x + 3, 97, 4), SKColors.White);
            // The cheeks move outwards from the middle at 90: the left eye at 66 puts one at 54,
            // the right eye at 114 puts one at 126.
            Soft.Flat(c, Shapes.Oval(x + (x < 90 ? -12 : 12), 124, 11, 6), Colors.Hex(0xFF9AA2).WithAlpha(170));
        }
        using var smile = Shapes.Curve(new SKPoint(78, 124), new SKPoint(90, 136), new SKPoint(102, 124));
        Soft.Stroke(c, smile, Colors.Hex(0x3A2A20), 5);
    }
}
