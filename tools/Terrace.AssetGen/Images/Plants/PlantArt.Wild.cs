/*
 * Draws five more plants (mushroom, strawberry, orchid, poppy and lotus) onto an SKCanvas for a
 * growth stage s. Each plant method picks counts, positions and sizes from s, often through tuple
 * tables, and passes them to part helpers such as Toadstool, Berry, OrchidFlower, LotusPad and
 * LotusHead. Several return early while the plant is still only leaves or pads, so code below such
 * a return can assume a later stage. No state is shared between calls, painting order sets the
 * layering, and stage 6 ends with Splendour.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using static Terrace.AssetGen.Images.Plants.PlantKit;

namespace Terrace.AssetGen.Images.Plants;

public static partial class PlantArt
{
    /// <summary>
    /// ground is the y of the soil and ground - height the line where stalk and cap meet. The glow
    /// is painted first so that it stays behind both.
    /// </summary>
    private static void Toadstool(SKCanvas c, float x, float ground, float height, float capR, SKColor cap, bool glow)
    {
        if (glow) Soft.Glow(c, x, ground - height, capR * 2.2f, Colors.Lighten(cap, 0.4f).WithAlpha(150));
        using var stalk = Shapes.RoundRect(new SKRect(x - capR * 0.32f, ground - height, x + capR * 0.32f, ground + 4), capR * 0.25f);
        Soft.Fill(c, stalk, Colors.Hex(0xFBEFD5), 3f, 0.3f);
        using var b = new SKPathBuilder();
        b.MoveTo(x - capR, ground - height + capR * 0.1f);
        // Both control points lie 1.15 capR above the join, which lifts the middle of the cap to
        // about 0.84 capR above it. The curve back sags to about 0.23 capR below the join and
        // hides the stalk's top edge.
        b.CubicTo(x - capR, ground - height - capR * 1.15f, x + capR, ground - height - capR * 1.15f, x + capR, ground - height + capR * 0.1f);
        b.QuadTo(x, ground - height + capR * 0.35f, x - capR, ground - height + capR * 0.1f);
        b.Close();
        using var capPath = b.Detach();
        Soft.Fill(c, capPath, cap, 3.5f, 0.4f);
        var spots = new[] { (-0.45f, -0.35f, 0.16f), (0.1f, -0.62f, 0.2f), (0.5f, -0.25f, 0.14f), (-0.05f, -0.18f, 0.1f) };
        foreach (var (dx, dy, r) in spots)
            Soft.Flat(c, Shapes.Oval(x + dx * capR, ground - height + dy * capR, r * capR * 1.15f, r * capR * 0.9f), Colors.Hex(0xFFF8EC));
    }

    private static void Mushroom(SKCanvas c, int s)
    {
        var red = Colors.Hex(0xE9504A);
        // Tuples hold x, height, cap radius and an index into caps, so a new entry needs an index
        // from 0 to 3.
        var items = s switch
        {
            1 => new[] { (120f, 14f, 10f, 0) },
            2 => new[] { (112f, 26f, 18f, 0), (146f, 16f, 11f, 1) },
            3 => new[] { (104f, 46f, 28f, 0), (150f, 28f, 17f, 1) },
            4 => new[] { (108f, 70f, 38f, 0), (160f, 40f, 22f, 1), (66f, 30f, 16f, 2) },
            5 => new[] { (112f, 100f, 52f, 0), (170f, 52f, 26f, 1), (62f, 40f, 22f, 2) },
            _ => new[] { (112f, 118f, 58f, 0), (172f, 66f, 30f, 1), (58f, 54f, 26f, 2), (146f, 28f, 15f, 3) },
        };
        var caps = new[] { red, Colors.Hex(0xF2894B), Colors.Hex(0xC96BD6), Colors.Hex(0xF2C94C) };
        // Mushrooms under 30 high are painted last, in front of the taller ones; OrderBy is
        // stable, so ties keep table order. Those with x strictly between 80 and 160 stand at 254
        // instead of 262, so the one at x = 160 uses 262.
        foreach (var (x, h, r, k) in items.OrderBy(i => i.Item2 < 30 ? 1 : 0))
            Toadstool(c, x, 262 - (x is > 80 and < 160 ? 8 : 0), h, r, caps[k], s == 6);
        if (s >= 3)
        {
            Leaf(c, 84, 252, -50, 24, 10, Palette.Leaf, 0.4f);
            Leaf(c, 150, 252, 40, 22, 10, Palette.Leaf, 0.4f);
        }
        if (s == 6) Splendour(c, Colors.Hex(0xFFE3A8), 11, new SKRect(20, 40, 220, 220));
    }

    /// <summary>
    /// y is not the middle of the berry: the body reaches 1.2r below it and 0.8r above. ripe blends
    /// the skin from pale green at 0 to red at 1.
    /// </summary>
    private static void Berry(SKCanvas c, float x, float y, float r, float ripe)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, y + r * 1.2f);
        b.CubicTo(x - r * 1.3f, y + r * 0.4f, x - r * 1.1f, y - r * 0.9f, x, y - r * 0.8f);
        b.CubicTo(x + r * 1.1f, y - r * 0.9f, x + r * 1.3f, y + r * 0.4f, x, y + r * 1.2f);
        b.Close();
        using var body = b.Detach();
        Soft.Fill(c, body, Colors.Mix(Colors.Hex(0xB7DB7A), Colors.Hex(0xE8383F), ripe), 2.5f, 0.45f);
        for (var i = 0; i < 7; i++)
        {
            // Modulo arithmetic scatters the seeds without a random generator, so berries share
            // one pattern. For i = 1, 37 % 11 - 5 = -1 and 53 % 9 - 3 = 5, which puts the seed
            // 0.13r left and 0.7r down.
            var sx = x + ((i * 37) % 11 - 5) * r * 0.13f;
            var sy = y + ((i * 53) % 9 - 3) * r * 0.14f;
            Soft.Flat(c, Shapes.Oval(sx, sy, r * 0.07f, r * 0.11f), Colors.Hex(0xFFE58A));
        }
        for (var i = 0; i < 4; i++)
            Leaf(c, x, y - r * 0.7f, -75 + i * 50, r * 0.7f, r * 0.35f, Palette.LeafDark, 0.5f, 0, false);
    }

    private static void Strawberry(SKCanvas c, int s)
    {
        if (s == 1) { Sprout(c, Colors.Hex(0x4FA34A), 28); return; }
        var green = Colors.Hex(0x4FA34A);
        var h = H(s, 150);
        // The table has six entries, so s must lie between 1 and 6. The 0 for stage 1 is not
        // reached because of the return above, and the smallest count used, 3, keeps the n - 1
        // divisor below from being zero.
        var n = new[] { 0, 3, 4, 5, 6, 7 }[s - 1];
        for (var i = 0; i < n; i++)
        {
            // t runs from 0 at the left stalk to 1 at the right. The sine makes an arch: outer
            // stalks reach 0.55h and one at t = 0.5 reaches the full h.
            var t = i / (float)(n - 1);
            var x = BaseX - 66 * Growth(s) + 132 * Growth(s) * t;
            var y = BaseY - h * (0.55f + 0.45f * MathF.Sin(t * MathF.PI));
            Stem(c, Colors.Hex(0x6A9B3E), 3.5f, P(BaseX, BaseY), P((x + BaseX) / 2, (y + BaseY) / 2 - 8), P(x, y));
            // Three leaflets share each stalk tip and lean outwards with it. At t = 0 the lean is
            // -15, giving -63, -15 and 33 degrees.
            foreach (var a in new[] { -48f, 0f, 48f })
                Leaf(c, x, y, a + (t - 0.5f) * 30, 22 + 8 * Growth(s), 18 + 6 * Growth(s), i % 2 == 0 ? green : Colors.Lighten(green, 0.08f), 0.6f, 0.8f);
        }
        if (s < 4) return;
        // The third value is ripeness, except that a negative one marks a flower that has not yet
        // become a fruit; the loop tests for it before calling Berry.
        var berries = s switch
        {
            4 => new[] { (78f, 200f, 0f), (164f, 176f, -1f) },
            5 => new[] { (72f, 204f, 1f), (166f, 200f, 0.4f), (118f, 150f, -1f) },
            _ => new[] { (60f, 206f, 1f), (92f, 214f, 1f), (150f, 212f, 1f), (182f, 198f, 1f), (120f, 120f, -1f) },
        };
        foreach (var (x, y, ripe) in berries)
        {
            if (ripe < 0)
            {
                RayFlower(c, x, y - 8, 14, 5, SKColors.White, Palette.Gold, 0.35f, 1f);
                continue;
            }
            // The stalk ends at y - 12, around the top of the body, and is painted first so that
            // the berry and its leaves cover the joint.
            Stem(c, Colors.Hex(0x6A9B3E), 2.5f, P(x + 8, y - 40), P(x, y - 12));
            Berry(c, x, y, s == 6 ? 15 : 13, ripe);
        }
        if (s == 6) Splendour(c, Colors.Hex(0xFFC9CF), 12);
    }

    private static void OrchidFlower(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        foreach (var a in new[] { -90f, 145f, 215f })
            Leaf(c, x, y, a + 90, r * 0.95f, r * 0.45f, Colors.Mix(colour, SKColors.White, 0.35f), 0.5f, 0.6f, false);
        // The oval is drawn above the origin and swung 55 degrees to either side, giving a
        // mirrored pair. The lip and the gold centre follow and cover the place where the petals
        // meet.
        foreach (var a in new[] { -55f, 55f })
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(a);
            using var petal = Shapes.Oval(0, -r * 0.5f, r * 0.48f, r * 0.55f);
            Soft.Fill(c, petal, colour, 2.2f, 0.35f);
            c.Restore();
        }
        using var lip = Shapes.Oval(x, y + r * 0.35f, r * 0.28f, r * 0.3f);
        Soft.Fill(c, lip, Colors.Darken(colour, 0.25f), 2f, 0.3f);
        Soft.Flat(c, Shapes.Circle(x, y - r * 0.02f, r * 0.12f), Palette.Gold);
    }

    private static void Orchid(SKCanvas c, int s)
    {
        var green = Colors.Hex(0x3E9C52);
        if (s == 1) { Sprout(c, green, 26); return; }
        var leafLen = 40 + 30 * Growth(s);
        Leaf(c, BaseX - 4, BaseY, -78, leafLen, 34, green, 0.5f, 0.9f);
        Leaf(c, BaseX + 4, BaseY, 74, leafLen * 0.95f, 32, Colors.Lighten(green, 0.08f), 0.5f, 0.9f);
        Leaf(c, BaseX, BaseY, -30, leafLen * 0.7f, 28, Colors.Darken(green, 0.05f), 0.5f, 0.9f);
        if (s == 2) return;
        var h = H(s, 190);
        var top = P(BaseX + 10, BaseY - h);
        var arch = new[] { P(BaseX + 2, BaseY - 10), P(BaseX - 16, BaseY - h * 0.6f), P(BaseX + 10, BaseY - h), P(BaseX + 66, BaseY - h * 0.92f) };
        Stem(c, Colors.Hex(0x6B8F3A), 3.5f, arch);
        var magenta = Colors.Hex(0xD65DB1);
        // Fractions along the flower stalk: the first maps 0 to BaseX - 16 and 1 to BaseX + 66,
        // the horizontal extent of arch, and the second scales h. So (0.5, 0.82) lands at BaseX +
        // 25 and 0.82h up, less 12. Reshaping arch means adjusting these as well.
        var spots = new[] { (0.34f, 0.58f), (0.5f, 0.82f), (0.66f, 0.98f), (0.82f, 1f), (0.96f, 0.94f) };
        var open = s switch { 3 => 0, 4 => 1, 5 => 3, _ => 5 };
        for (var i = 0; i < spots.Length; i++)
        {
            var (fx, fy) = spots[i];
            var x = BaseX - 16 + (66 + 16) * fx;
            var y = BaseY - h * fy + 12;
            // Flowers open from the start of the list and the next two positions carry buds. Stage
            // 3 has two buds, stage 4 one flower and two buds, stage 5 three flowers and two buds,
            // and stage 6 five flowers with no position left for a bud.
            if (i < open) OrchidFlower(c, x, y, s == 6 ? 26 : 23, i % 2 == 0 ? magenta : Colors.Hex(0xE98AD0));
            else if (i < open + 2) Bud(c, x, y + 8, 8 + i, magenta, 0.4f, 160);
        }
        if (s == 6)
        {
            BackGlow(c, top.X, top.Y + 30, 80, Colors.Hex(0xFFC0EC));
            Splendour(c, Colors.Hex(0xFFD0F2), 13);
        }
    }

    private static void Poppy(SKCanvas c, int s)
    {
        var green = Colors.Hex(0x7CB65A);
        if (s == 1) { Sprout(c, green, 30); return; }
        Rosette(c, 5, 34 + 22 * Growth(s), 14, green, 66, 0.5f, 0);
        if (s == 2) return;
        var h = H(s);
        var count = s <= 4 ? 1 : s == 5 ? 2 : 3;
        // xs, hs and colours are read with the same index i, so count must not exceed the three
        // entries of xs and hs. The first poppy is the tallest; the others reach 0.72 and 0.64 of
        // h.
        var xs = new[] { 124f, 76f, 172f };
        var hs = new[] { 1f, 0.72f, 0.64f };
        var red = Colors.Hex(0xEE3E36);
        var colours = new[] { red, Colors.Hex(0xFF8A3D), red, Colors.Hex(0xF55D8B) };
        for (var i = 0; i < count; i++)
        {
            var tip = P(xs[i], BaseY - h * hs[i] + 24);
            Stem(c, Colors.Hex(0x6AA24A), 3.5f, P(BaseX, BaseY), P((xs[i] + BaseX) / 2 - 12, BaseY - h * hs[i] * 0.55f), tip);
            // At stages 3 and 4 a bud takes the place of the flower, and continue skips the petals
            // and stamens.
            if (s == 3) { Bud(c, tip.X + 2, tip.Y + 8, 13, red, 0.1f, 160); continue; }
            if (s == 4) { Bud(c, tip.X, tip.Y + 6, 17, red, 0.6f, 10); continue; }
            var r = i == 0 ? 34f : 28f;
            RayFlower(c, tip.X, tip.Y, r, 4, colours[i], Colors.Hex(0x2E2A3A), 0.28f, 1.1f, 45, 0.82f);
            for (var k = 0; k < 8; k++)
            {
                // Eight dots ring the centre on a slightly flattened ellipse, 12.2 by 10.2 for r =
                // 34. They come after RayFlower because its petals would cover them.
                var a = k * MathF.Tau / 8;
                Soft.Flat(c, Shapes.Circle(tip.X + MathF.Cos(a) * r * 0.36f, tip.Y + MathF.Sin(a) * r * 0.3f, 2.2f), Colors.Hex(0x3A3146));
            }
        }
        if (s == 6) Splendour(c, Colors.Hex(0xFFC7B0), 14);
    }

    private static void LotusPad(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(x, y);
        // Starting at -70 degrees and sweeping 340 leaves a 20 degree notch just right of the top.
        // Since the path began at the centre and false keeps the contour going, the notch runs
        // right to the middle.
        b.ArcTo(new SKRect(x - r, y - r * 0.35f, x + r, y + r * 0.35f), -70, 340, false);
        b.Close();
        using var pad = b.Detach();
        Soft.Fill(c, pad, colour, 3f, 0.3f);
        using var vein = Shapes.Curve(P(x, y), P(x - r * 0.6f, y + r * 0.12f));
        Soft.Stroke(c, vein, Colors.Darken(colour, 0.2f).WithAlpha(150), 2);
    }

    private static void LotusHead(SKCanvas c, float x, float y, float r, float open, SKColor colour)
    {
        // Opening adds petals as well as spread: open values of 0, 0.35, 0.8 and 1 give 3, 4, 6
        // and 7 back petals, the fraction being cut off.
        var back = (int)(3 + 4 * open);
        for (var i = 0; i < back; i++)
        {
            // Petals are spaced evenly from -(75 * open + 10) to the same angle on the right.
            // Closed, that is -10, 0 and 10 degrees; fully open, it is -85 to 85.
            var a = back == 1 ? 0 : -75 * open - 10 + (150 * open + 20) * i / (back - 1);
            using var petal = Shapes.Leaf(r * 1.05f, r * 0.62f, 0.45f);
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(a);
            Soft.Gradient(c, petal, P(0, 0), P(0, -r), [Colors.Hex(0xFFF1F6), colour]);
            Soft.Stroke(c, petal, Colors.OutlineOf(colour), 2.2f);
            c.Restore();
        }
        // The upright petal comes last so that it lies over the two side ones. At open = 0 all
        // three coincide, which reads as a closed bud.
        foreach (var a in new[] { -30 * open, 30 * open, 0 })
        {
            using var petal = Shapes.Leaf(r * 0.85f, r * 0.6f, 0.45f);
            c.Save();
            c.Translate(x, y + 2);
            c.RotateDegrees(a);
            Soft.Gradient(c, petal, P(0, 0), P(0, -r * 0.85f), [SKColors.White, Colors.Lighten(colour, 0.15f)]);
            Soft.Stroke(c, petal, Colors.OutlineOf(colour), 2.2f);
            c.Restore();
        }
        if (open > 0.5f) Soft.Fill(c, Shapes.Oval(x, y - r * 0.55f, r * 0.2f, r * 0.1f), Palette.Gold, 1.5f, 0.5f);
    }

    private static void Lotus(SKCanvas c, int s)
    {
        var pad = Colors.Hex(0x4FAF6A);
        var pads = s switch
        {
            1 => new[] { (120f, 228f, 24f) },
            2 => new[] { (96f, 230f, 32f), (150f, 226f, 26f) },
            _ => new[] { (78f, 230f, 36f), (164f, 228f, 34f), (124f, 234f, 28f) },
        };
        foreach (var (x, y, r) in pads) LotusPad(c, x, y, r, pad);
        // Stages 1 and 2 consist of floating pads alone, so this return follows the pads and no
        // sprout is drawn.
        if (s < 3) return;
        var pink = Colors.Hex(0xF27FAE);
        var h = H(s, 150);
        Stem(c, Colors.Hex(0x6A9B3E), 5, P(118, 232), P(122, 232 - h * 0.5f), P(120, 232 - h));
        // The head sits exactly on the stem's end, 232 - h. It is closed at stage 3, about a third
        // open at stage 4 and fully open from stage 5; the gold centre appears only above 0.5.
        LotusHead(c, 120, 232 - h, s == 6 ? 46 : 40, s switch { 3 => 0, 4 => 0.35f, _ => 1 }, pink);
        if (s == 6)
        {
            LotusHead(c, 186, 222, 22, 0.8f, Colors.Hex(0xF9A8C9));
            BackGlow(c, 120, 232 - h - 10, 80, Colors.Hex(0xFFD1E6));
            Splendour(c, Colors.Hex(0xFFE0EE), 15);
        }
    }
}
