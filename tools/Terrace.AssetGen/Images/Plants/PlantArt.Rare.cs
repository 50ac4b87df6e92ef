/*
 * Draws five plants (pumpkin, bonsai, cherry, crystal flower and moon flower) onto an SKCanvas for
 * a growth stage s. Each plant method returns early at stage 1 with a simple young form, then
 * builds later stages from per-stage tables and from sizes scaled by Growth or H, adding parts as
 * s passes thresholds. Helpers such as PumpkinFruit, FoliagePad, Crystal and MoonBloom draw one
 * part at a given position and keep no state. Nothing is returned: the canvas holds the result, so
 * call order decides what covers what, and Splendour comes last at stage 6.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using static Terrace.AssetGen.Images.Plants.PlantKit;

namespace Terrace.AssetGen.Images.Plants;

public static partial class PlantArt
{
    /// <summary>
    /// ripe moves the skin from green at 0 to orange at 1, so 0.1 gives a nearly green fruit.
    /// Positions and sizes are fractions of r, while outline widths stay fixed.
    /// </summary>
    private static void PumpkinFruit(SKCanvas c, float x, float y, float r, float ripe)
    {
        var colour = Colors.Mix(Colors.Hex(0x9CCB5A), Colors.Hex(0xF58B2A), ripe);
        // Array order is paint order: outer lobes, then the inner pair, then the centre one on
        // top, which leaves visible ribs. Only the 0.55 offsets pass the 0.4 test below and get
        // the darker shade.
        foreach (var (dx, w) in new[] { (-0.55f, 0.55f), (0.55f, 0.55f), (-0.25f, 0.6f), (0.25f, 0.6f), (0f, 0.55f) })
        {
            using var lobe = Shapes.Oval(x + dx * r, y, w * r, r * 0.78f);
            Soft.Fill(c, lobe, Math.Abs(dx) > 0.4f ? Colors.Darken(colour, 0.08f) : colour, 2.8f, 0.35f);
        }
        using var stalk = Shapes.RoundRect(new SKRect(x - r * 0.1f, y - r * 1.02f, x + r * 0.12f, y - r * 0.62f), 3);
        Soft.Fill(c, stalk, Colors.Hex(0x7A8F3A), 2.5f, 0.3f);
    }

    private static void PumpkinLeaf(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var leaf = Shapes.Blob(x, y, [r, r * 0.7f, r * 1.05f, r * 0.7f, r, r * 0.72f, r * 0.9f, r * 0.72f], -MathF.PI / 2, 0.85f);
        Soft.Fill(c, leaf, colour, 3f, 0.3f);
        for (var i = 0; i < 3; i++)
        {
            // Radians, with -π/2 pointing up because y grows downwards. Steps of 0.9 give about
            // -142, -90 and -38 degrees, a fan that is symmetrical around the upright vein.
            var a = -MathF.PI / 2 + (i - 1) * 0.9f;
            using var v = Shapes.Curve(P(x, y + r * 0.2f), P(x + MathF.Cos(a) * r * 0.7f, y + MathF.Sin(a) * r * 0.6f));
            Soft.Stroke(c, v, Colors.Darken(colour, 0.25f).WithAlpha(140), 2);
        }
    }

    private static void Pumpkin(SKCanvas c, int s)
    {
        var green = Colors.Hex(0x5DAA47);
        if (s == 1) { Sprout(c, green, 30); return; }
        var g = Growth(s);
        using (var vine = Shapes.Curve(P(120, 246), P(70, 232), P(40, 250), P(30, 236)))
            Soft.Stem(c, vine, Colors.Hex(0x6A9B3E), 4, 2);
        if (s >= 3)
        {
            using var vine2 = Shapes.Curve(P(120, 246), P(176, 230), P(204, 248), P(214, 232));
            Soft.Stem(c, vine2, Colors.Hex(0x6A9B3E), 4, 2);
        }
        // Tuples hold centre x, centre y and radius. The last arm serves stages 4 to 6, so from
        // there the leaves change only through the Growth factor applied below.
        var leaves = s switch
        {
            2 => new[] { (104f, 210f, 26f), (140f, 216f, 22f) },
            3 => new[] { (90f, 196f, 32f), (150f, 200f, 30f), (120f, 176f, 28f) },
            _ => new[] { (70f, 190f, 34f), (170f, 186f, 34f), (120f, 160f, 36f), (46f, 224f, 22f), (196f, 222f, 22f) },
        };
        foreach (var (x, y, r) in leaves)
        {
            Stem(c, Colors.Hex(0x6A9B3E), 3.5f, P(120, 244), P(x, y + r * 0.4f));
            // The leaf's x picks its shade, so moving a leaf can recolour it. At stage 2, 104 and
            // 140 both leave remainder 2 and are lightened; at stage 3 all three x values divide
            // by 3 and stay plain.
            PumpkinLeaf(c, x, y, r * (0.8f + 0.2f * g), (int)x % 3 == 0 ? green : Colors.Lighten(green, 0.06f));
        }
        if (s == 3 || s == 4) RayFlower(c, s == 3 ? 120 : 70, s == 3 ? 150 : 150, 18, 5, Colors.Hex(0xFFC83D), Colors.Hex(0xF29F1C), 0.3f, 1f);
        // Stage 3 shows only the flower, stage 4 the flower and a small green fruit of radius 24,
        // and later stages a ripe fruit of 44 or 50. It is painted after the leaves, so it sits in
        // front of them.
        if (s >= 4) PumpkinFruit(c, s == 4 ? 138 : 124, s == 4 ? 240 : 236, s switch { 4 => 24, 5 => 44, _ => 50 }, s == 4 ? 0.1f : 1);
        if (s == 6)
        {
            PumpkinFruit(c, 50, 254, 24, 0.95f);
            PumpkinFruit(c, 192, 256, 20, 0.8f);
            using var curl = Shapes.Curve(P(150, 196), P(170, 170), P(186, 176), P(180, 190), P(170, 184));
            Soft.Stem(c, curl, Colors.Hex(0x8DBF4E), 2.5f, 1.5f);
            Splendour(c, Colors.Hex(0xFFD59A), 16);
        }
    }

    private static void FoliagePad(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        using var pad = Shapes.Cloud(x, y, r * 2, r * 0.95f);
        Soft.Fill(c, pad, colour, 3f, 0.35f);
        using var shade = Shapes.Curve(P(x - r * 0.6f, y + r * 0.3f), P(x, y + r * 0.42f), P(x + r * 0.6f, y + r * 0.28f));
        Soft.Stroke(c, shade, Colors.Darken(colour, 0.2f).WithAlpha(120), 2.5f);
    }

    private static void Bonsai(SKCanvas c, int s)
    {
        var green = Colors.Hex(0x4C9A4A);
        if (s == 1) { Sprout(c, green, 28); return; }
        var bark = Colors.Hex(0x8A5A3A);
        var g = Growth(s);
        var trunkW = 8 + 14 * g;
        // The trunk's end point, (116, 236 - 180 * g), is repeated as the centre of the first pad
        // below; change both together or the crown parts from the trunk. With g = 0.5 the trunk is
        // 15 wide and ends at y = 146.
        Stem(c, bark, trunkW, P(118, 240), P(92, 200 - 10 * g), P(140, 190 - 40 * g), P(116, 236 - 180 * g));
        if (s >= 3) Stem(c, bark, trunkW * 0.45f, P(100, 196), P(66, 180), P(54, 166 - 10 * g));
        if (s >= 4) Stem(c, bark, trunkW * 0.4f, P(134, 160), P(172, 150), P(186, 136));
        // Pads are added at the same thresholds as the branches. The second and third sit 4 units
        // above their branch ends, while the fourth has no branch of its own.
        var pads = new List<(float x, float y, float r)> { (116, 236 - 180 * g, 22 + 14 * g) };
        if (s >= 3) pads.Add((54, 162 - 10 * g, 20 + 8 * g));
        if (s >= 4) pads.Add((186, 132, 22 + 6 * g));
        if (s >= 5) pads.Add((150, 100, 18 + 6 * g));
        // IndexOf compares tuples by value and returns the first match, so the alternating colours
        // rely on no two pads being equal. Their differing x values (116, 54, 186, 150) guarantee
        // that.
        foreach (var (x, y, r) in pads) FoliagePad(c, x, y, r, pads.IndexOf((x, y, r)) % 2 == 0 ? green : Colors.Hex(0x5AAA52));
        using (var moss = Shapes.Oval(118, 240, 30, 6))
            Soft.Fill(c, moss, Colors.Hex(0x8CC152), 2, 0.3f);
        if (s == 6)
        {
            // One generator with a fixed seed supplies x, y and rotation in turn, so adding a pad
            // or another draw shifts the values of the flowers that follow. The vertical range,
            // -0.5r to 0.2r, favours the upper part of a pad.
            var rng = new Rng(1717);
            foreach (var (x, y, r) in pads)
                for (var i = 0; i < 4; i++)
                    RayFlower(c, x + rng.Range(-r, r), y + rng.Range(-r * 0.5f, r * 0.2f), 7, 5, Colors.Hex(0xFFB7D0), Palette.GoldLight, 0.3f, 1f, rng.Range(0, 60));
            Splendour(c, Colors.Hex(0xFFE6F0), 17);
        }
    }

    private static void Cherry(SKCanvas c, int s)
    {
        var green = Colors.Hex(0x6DBB58);
        if (s == 1) { Sprout(c, green, 32); return; }
        var bark = Colors.Hex(0x7A4E36);
        var g = Growth(s);
        // Trunk end, side branch ends and foliage are all offset from top, so the crown rises as
        // one piece when g grows.
        var top = BaseY - 172 * g;
        Stem(c, bark, 6 + 8 * g, P(120, 240), P(114, BaseY - 100 * g), P(122, top + 20));
        if (s >= 3)
        {
            Stem(c, bark, 4 + 3 * g, P(116, BaseY - 90 * g), P(80, BaseY - 120 * g), P(62, top + 40));
            Stem(c, bark, 4 + 3 * g, P(118, BaseY - 110 * g), P(156, BaseY - 140 * g), P(176, top + 34));
        }
        var clusters = s switch
        {
            2 => new[] { (122f, top + 10, 20f) },
            3 => new[] { (122f, top + 14, 32f), (64f, top + 44, 24f), (176f, top + 38, 24f) },
            _ => new[] { (120f, top + 18, 44f), (60f, top + 56, 34f), (180f, top + 50, 34f), (88f, top + 14, 30f), (154f, top + 10, 30f) },
        };
        var pink = Colors.Hex(0xFFB3CC);
        foreach (var (x, y, r) in clusters)
        {
            using var puff = Shapes.Cloud(x, y, r * 2, r * 1.1f);
            // Foliage is green up to stage 3, about a third pink at stage 4 and fully pink from
            // stage 5.
            var fill = s <= 3 ? green : s == 4 ? Colors.Mix(green, pink, 0.35f) : pink;
            Soft.Fill(c, puff, fill, 3f, 0.4f);
        }
        if (s >= 4)
        {
            var rng = new Rng(1818);
            var blossoms = s == 4 ? 10 : s == 5 ? 22 : 32;
            for (var i = 0; i < blossoms; i++)
            {
                // The modulo deals blossoms out to the clusters in turn. With 22 blossoms over
                // five clusters, the first two get five and the others four.
                var (x, y, r) = clusters[i % clusters.Length];
                var bx = x + rng.Range(-r * 0.9f, r * 0.9f);
                var by = y + rng.Range(-r * 0.6f, r * 0.4f);
                // A stage 4 bud uses two random values, a later flower three because it is also
                // rotated, so those layouts diverge after the first blossom. Stages 5 and 6 draw
                // values alike, so stage 6 keeps the offsets of the first 22 and adds ten.
                if (s == 4) Soft.Fill(c, Shapes.Circle(bx, by, 4), Colors.Hex(0xF7789E), 1.5f, 0.4f);
                else RayFlower(c, bx, by, 9, 5, i % 3 == 0 ? SKColors.White : Colors.Hex(0xFFD3E2), Colors.Hex(0xF7789E), 0.3f, 1.1f, rng.Range(0, 70));
            }
        }
        if (s == 6)
        {
            var rng = new Rng(1819);
            for (var i = 0; i < 7; i++)
            {
                // The petal is built around the origin, then turned and moved by the canvas.
                // Without the matching Restore, each petal would inherit the transforms of those
                // before it.
                c.Save();
                c.Translate(rng.Range(30, 210), rng.Range(150, 240));
                c.RotateDegrees(rng.Range(0, 360));
                using var petal = Shapes.Leaf(11, 8, 0.55f, 1f);
                Soft.Fill(c, petal, Colors.Hex(0xFFC4D6), 1.5f, 0.3f);
                c.Restore();
            }
            Splendour(c, Colors.Hex(0xFFE3EE), 18);
        }
    }

    /// <summary>
    /// The gem is built with its base at the origin and its tip at (0, -length), so x and y place
    /// the base and a positive angle leans it to the right. The gradient points are local too and
    /// turn with the gem.
    /// </summary>
    private static void Crystal(SKCanvas c, float x, float y, float angle, float length, float width, SKColor a, SKColor b)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var gem = Shapes.Polygon(P(0, 0), P(-width / 2, -length * 0.25f), P(-width * 0.38f, -length * 0.8f), P(0, -length),
            P(width * 0.38f, -length * 0.8f), P(width / 2, -length * 0.25f));
        Soft.Gradient(c, gem, P(-width / 2, 0), P(width / 2, -length), [a, b, Colors.Lighten(b, 0.5f)]);
        // The pale left facet goes between the gradient and the outline, so the outline is not
        // washed out by it.
        using var facet = Shapes.Polygon(P(0, 0), P(-width * 0.38f, -length * 0.8f), P(0, -length));
        Soft.Flat(c, facet, SKColors.White.WithAlpha(70));
        Soft.Stroke(c, gem, Colors.OutlineOf(a), 2.5f);
        c.Restore();
    }

    private static void CrystalFlowerHead(SKCanvas c, float x, float y, float r, SKColor a, SKColor b)
    {
        Soft.Glow(c, x, y, r * 1.9f, Colors.Lighten(b, 0.3f).WithAlpha(170));
        // The long outer crystals point to 30, 90, 150 degrees and so on; the shorter inner ones
        // start at 0 and fall between them. The last glow covers the point where all the bases
        // meet.
        for (var i = 0; i < 6; i++) Crystal(c, x, y, i * 60 + 30, r, r * 0.55f, a, b);
        for (var i = 0; i < 6; i++) Crystal(c, x, y, i * 60, r * 0.6f, r * 0.4f, b, SKColors.White);
        Soft.Glow(c, x, y, r * 0.45f, SKColors.White);
    }

    private static void CrystalFlower(SKCanvas c, int s)
    {
        var teal = Colors.Hex(0x39B6B0);
        var cyan = Colors.Hex(0x8EE6F0);
        if (s == 1)
        {
            Crystal(c, 112, 236, -14, 30, 16, teal, cyan);
            Crystal(c, 128, 236, 18, 22, 13, teal, cyan);
            return;
        }
        var h = H(s, 185);
        var top = P(120, BaseY - h + 26);
        Stem(c, Colors.Hex(0x5FC3B8), 5, P(120, 236), P(112, BaseY - h * 0.5f), top);
        var pairs = s == 2 ? 1 : 2;
        for (var i = 0; i < pairs; i++)
        {
            // The second pair sits 40 higher, is 6 shorter and stands 6 degrees steeper: the left
            // crystal goes from -58 to -52 degrees and from length 44 to 38.
            var y = 230 - i * 40;
            Crystal(c, 118, y, -58 + i * 6, 44 - i * 6, 20, teal, cyan);
            Crystal(c, 120, y - 12, 56 - i * 6, 40 - i * 6, 18, teal, cyan);
        }
        var violet = Colors.Hex(0x9B7BEA);
        var pinkish = Colors.Hex(0xF1A7F5);
        if (s == 2) Crystal(c, top.X, top.Y + 10, 0, 24, 14, teal, cyan);
        else if (s == 3) Crystal(c, top.X, top.Y + 14, 0, 32, 20, violet, cyan);
        else if (s == 4)
        {
            Crystal(c, top.X, top.Y + 16, -18, 36, 20, violet, pinkish);
            Crystal(c, top.X, top.Y + 16, 18, 36, 20, violet, pinkish);
            Crystal(c, top.X, top.Y + 18, 0, 40, 22, violet, cyan);
        }
        else
        {
            // Side stems and heads are painted first so that the larger main head overlaps them.
            if (s == 6)
            {
                Stem(c, Colors.Hex(0x5FC3B8), 3.5f, P(116, 200), P(70, 160), P(60, 130));
                Stem(c, Colors.Hex(0x5FC3B8), 3.5f, P(118, 190), P(168, 156), P(180, 124));
                CrystalFlowerHead(c, 60, 130, 22, Colors.Hex(0x4FA3E8), cyan);
                CrystalFlowerHead(c, 180, 124, 22, Colors.Hex(0xD36BE6), pinkish);
            }
            CrystalFlowerHead(c, top.X, top.Y, s == 6 ? 38 : 34, violet, s == 6 ? pinkish : cyan);
        }
        if (s == 6) Splendour(c, Colors.Hex(0xDDF8FF), 19);
    }

    private static void MoonBloom(SKCanvas c, float x, float y, float r)
    {
        Soft.Glow(c, x, y, r * 2f, Colors.Hex(0xCFE3FF).WithAlpha(190));
        // Alternating radii give five long and five short lobes. The rays below start at the same
        // -π/2 and advance by a fifth of a turn.
        using var bloom = Shapes.Blob(x, y, [r, r * 0.86f, r, r * 0.86f, r, r * 0.86f, r, r * 0.86f, r, r * 0.86f], -MathF.PI / 2);
        Soft.Radial(c, bloom, P(x, y), r, [Colors.Hex(0xFFFBEA), Colors.Hex(0xE6ECFF), Colors.Hex(0xB9C8F5)], [0f, 0.6f, 1f]);
        Soft.Stroke(c, bloom, Colors.Hex(0x5B6AA8), 2.5f);
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.Tau / 5;
            using var ray = Shapes.Curve(P(x, y), P(x + MathF.Cos(a) * r * 0.85f, y + MathF.Sin(a) * r * 0.85f));
            Soft.Stroke(c, ray, Colors.Hex(0xC2CCF2), 2.5f);
        }
        Soft.Flat(c, Shapes.Circle(x, y, r * 0.18f), Colors.Hex(0xFFE58A));
    }

    private static void MoonFlower(SKCanvas c, int s)
    {
        var leaf = Colors.Hex(0x3F8F7A);
        if (s == 1) { Sprout(c, leaf, 30); return; }
        var h = H(s, 180);
        var vine = new[] { P(120, 236), P(96, BaseY - h * 0.35f), P(142, BaseY - h * 0.7f), P(118, BaseY - h) };
        Stem(c, Colors.Hex(0x3E7D66), 4.5f, vine);
        for (var i = 0; i < (s == 2 ? 2 : 4); i++)
        {
            var y = 222 - i * h * 0.22f;
            // side flips both the offset and the rotation, so leaves alternate left and right up
            // the vine.
            var side = i % 2 == 0 ? -1 : 1;
            using var heart = Heart(26 + 4 * Growth(s));
            c.Save();
            c.Translate(120 + side * 4, y);
            c.RotateDegrees(side * 62);
            Soft.Fill(c, heart, i % 2 == 0 ? leaf : Colors.Lighten(leaf, 0.1f), 2.8f, 0.3f);
            c.Restore();
        }
        // The vine's last point anchors the bud or main bloom, so reshaping the vine moves the
        // flower with it.
        var top = vine[^1];
        if (s == 3) Bud(c, top.X, top.Y + 6, 14, Colors.Hex(0xDDE4FF), 0.5f);
        if (s == 4) Bud(c, top.X, top.Y + 6, 20, Colors.Hex(0xEEF1FF), 0.9f);
        if (s >= 5)
        {
            MoonBloom(c, top.X, top.Y + 10, 30);
            MoonBloom(c, 150, BaseY - h * 0.55f, 20);
        }
        if (s == 6)
        {
            MoonBloom(c, 84, BaseY - h * 0.42f, 18);
            using var moon = Shapes.Circle(196, 42, 22);
            using var bite = Shapes.Circle(186, 36, 19);
            // The circle centres are about 11.7 apart, more than the radius difference of 3, so
            // the bite cuts through the rim and leaves a crescent. Op yields null when it fails;
            // the empty path then lets drawing carry on without the moon.
            using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath();
            Soft.Glow(c, 194, 42, 46, Colors.Hex(0xFFF3B0));
            Soft.Fill(c, crescent, Colors.Hex(0xFFE27A), 2.5f, 0.4f);
            Splendour(c, Colors.Hex(0xFFF6C8), 20);
        }
    }
}
