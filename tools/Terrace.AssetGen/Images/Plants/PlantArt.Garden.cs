/*
 * Draws the rose, cactus, fern, bamboo and lily at growth stage s, which runs from 1 to 6 because
 * the stage tables are indexed by s - 1. Each plant method handles stage 1 as a separate small
 * shoot and returns, then scales the later stages with H and paints stems, leaves and blooms in
 * overlapping order. Helpers such as RoseHead, CactusBody, Frond, Cane and LilyHead draw the
 * repeated pieces around a given position or rectangle. Stage 6 ends with extra decoration through
 * Splendour.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using static Terrace.AssetGen.Images.Plants.PlantKit;

namespace Terrace.AssetGen.Images.Plants;

public static partial class PlantArt
{
    /// <summary>
    /// Builds a bloom from two rings of five petals, a core and a swirl. The inner ring is turned
    /// by 54 against 18, a difference of 36 degrees or half the petal spacing, so its petals fall
    /// between the outer ones.
    /// </summary>
    private static void RoseHead(SKCanvas c, float x, float y, float r, SKColor colour)
    {
        RayFlower(c, x, y, r, 5, Colors.Darken(colour, 0.06f), colour, 0.1f, 0.95f, 18);
        RayFlower(c, x, y - r * 0.05f, r * 0.72f, 5, colour, colour, 0.1f, 0.95f, 54);
        using var core = Shapes.Circle(x, y - r * 0.08f, r * 0.42f);
        Soft.Fill(c, core, Colors.Lighten(colour, 0.08f), 2.2f, 0.3f);
        using var swirl = Shapes.Curve(P(x - r * 0.26f, y - r * 0.02f), P(x - r * 0.1f, y - r * 0.34f), P(x + r * 0.22f, y - r * 0.16f),
            P(x + r * 0.08f, y + r * 0.12f), P(x - r * 0.08f, y - r * 0.06f));
        Soft.Stroke(c, swirl, Colors.Darken(colour, 0.35f).WithAlpha(200), 2.4f);
    }

    /// <summary>
    /// Draws a rose in two passes over the same stems: first all stems and leaves, then all heads,
    /// so no later stem crosses an earlier bloom.
    /// </summary>
    private static void Rose(SKCanvas c, int s)
    {
        if (s == 1) { Sprout(c, Colors.Hex(0x4FA34A), 32); return; }
        var green = Colors.Hex(0x4FA34A);
        var h = H(s);
        // Stages 2 to 4 have one stem, stage 5 two and stage 6 three. The arrays below need an
        // entry for each stem.
        var count = s <= 4 ? 1 : s == 5 ? 2 : 3;
        var xs = new[] { 120f, 84f, 160f };
        var hs = new[] { 1f, 0.78f, 0.7f };
        for (var i = 0; i < count; i++)
        {
            // From stage 5 the tip is lowered by 26, leaving room above it for a head of radius up
            // to 34. The second loop repeats this formula, and the two must stay equal or heads
            // will part from their stems.
            var tip = P(xs[i], BaseY - h * hs[i] + (s >= 5 ? 26 : 0));
            Stem(c, Colors.Hex(0x4C8F3E), 5, P(BaseX, BaseY + 2), P((xs[i] + BaseX * 2) / 3, BaseY - h * 0.45f), tip);
            for (var k = 0; k < 3; k++)
            {
                // Leaf pairs sit at 25, 47 and 69 percent of the straight line from base to tip,
                // close to the curved stem but not computed from it. A tip at or below the base
                // counts as zero height, so leaves cannot go under the soil line.
                var ly = BaseY - (tip.Y < BaseY ? (BaseY - tip.Y) : 0) * (0.25f + k * 0.22f);
                var lx = BaseX + (tip.X - BaseX) * (0.25f + k * 0.22f);
                // Adding i makes neighbouring stems start on opposite sides, so their leaves do
                // not all point the same way.
                var side = (k + i) % 2 == 0 ? -1 : 1;
                Leaf(c, lx, ly, side * 62, 30, 19, k % 2 == 0 ? green : Colors.Lighten(green, 0.08f), 0.45f, 0.1f);
                Leaf(c, lx, ly, side * 32, 22, 14, green, 0.45f, 0.1f);
            }
        }
        var red = Colors.Hex(0xE8455E);
        var colours = new[] { red, Colors.Hex(0xF47A9A), Colors.Hex(0xF25C6E) };
        for (var i = 0; i < count; i++)
        {
            // Stage 2 ends in a leaf, stage 3 in a nearly closed bud, stage 4 in a wide open one,
            // and later stages in full blooms with the first the largest.
            var tip = P(xs[i], BaseY - h * hs[i] + (s >= 5 ? 26 : 0));
            if (s == 2) Leaf(c, tip.X, tip.Y + 4, 0, 22, 14, green);
            else if (s == 3) Bud(c, tip.X, tip.Y + 6, 15, red, 0.2f);
            else if (s == 4) Bud(c, tip.X, tip.Y + 6, 18, red, 0.85f);
            else RoseHead(c, tip.X, tip.Y, i == 0 ? 34 : 27, colours[i]);
        }
        if (s == 6) Splendour(c, Colors.Hex(0xFFC2CF), 6);
    }

    /// <summary>
    /// Draws one upright cactus piece filling r. The corner radius is half the width, which gives
    /// fully round ends, and ribs and spines are placed from the same rectangle.
    /// </summary>
    private static void CactusBody(SKCanvas c, SKRect r, SKColor colour)
    {
        using var body = Shapes.RoundRect(r, r.Width / 2);
        Soft.Fill(c, body, colour, 3.5f, 0.35f);
        // Wide trunks get three ribs, while the arms, 26 and 24 wide, and the 32 wide seedling get
        // two.
        var ribs = r.Width > 40 ? 3 : 2;
        for (var i = 1; i <= ribs; i++)
        {
            var x = r.Left + r.Width * i / (ribs + 1);
            // The middle control point moves away from the centre line by 15 percent of the rib's
            // offset, so outer ribs bow outwards and a central one stays straight.
            using var rib = Shapes.Curve(P(x, r.Top + r.Width * 0.3f), P(x + (x - r.MidX) * 0.15f, r.MidY), P(x, r.Bottom - 4));
            Soft.Stroke(c, rib, Colors.Darken(colour, 0.22f).WithAlpha(150), 2.2f);
        }
        for (var yy = r.Top + 14; yy < r.Bottom - 8; yy += 16)
            for (var i = 0; i <= ribs + 1; i++)
            {
                var x = r.Left + r.Width * i / (ribs + 1);
                if (i == 0) x += 4;
                if (i == ribs + 1) x -= 4;
                using var spine = Shapes.Curve(P(x - 3, yy - 3), P(x, yy), P(x + 3, yy - 3));
                Soft.Stroke(c, spine, Colors.Hex(0xFFF6D8), 1.6f);
            }
    }

    /// <summary>
    /// Draws a trunk that gains a left arm at stage 4 and a right arm at stage 5. Flower positions
    /// derive from top and h, so they follow the trunk and arms as these grow.
    /// </summary>
    private static void Cactus(SKCanvas c, int s)
    {
        var colour = Colors.Hex(0x5FB36B);
        if (s == 1)
        {
            CactusBody(c, new SKRect(104, 204, 136, 238), colour);
            return;
        }
        var h = H(s, 170);
        var w = 44 + 16 * Growth(s);
        var top = BaseY - h;
        if (s >= 4)
        {
            // arms join behind the trunk, so they are drawn first
            using var armL = Shapes.Curve(P(BaseX - 10, top + h * 0.6f), P(BaseX - 52, top + h * 0.62f), P(BaseX - 52, top + h * 0.25f));
            Soft.Stem(c, armL, colour, 26, 3.5f);
            if (s >= 5)
            {
                using var armR = Shapes.Curve(P(BaseX + 10, top + h * 0.48f), P(BaseX + 54, top + h * 0.5f), P(BaseX + 54, top + h * 0.12f));
                Soft.Stem(c, armR, colour, 24, 3.5f);
            }
        }
        CactusBody(c, new SKRect(BaseX - w / 2, top, BaseX + w / 2, BaseY + 6), colour);
        // These bodies cover the upright ends of the arm curves and give them ribs and spines.
        // Each is centred on its curve's outer x, 52 to the left or 54 to the right, so the
        // offsets must change together.
        if (s >= 4) CactusBody(c, new SKRect(BaseX - 65, top + h * 0.1f, BaseX - 39, top + h * 0.42f), colour);
        if (s >= 5) CactusBody(c, new SKRect(BaseX + 42, top + h * 0.0f, BaseX + 66, top + h * 0.3f), colour);
        var pink = Colors.Hex(0xFF7FA8);
        if (s == 3) Bud(c, BaseX, top + 8, 11, pink, 0.6f);
        if (s == 4) RayFlower(c, BaseX, top + 4, 18, 10, pink, Palette.Gold, 0.3f, 0.45f);
        if (s >= 5) RayFlower(c, BaseX, top + 2, s == 6 ? 26 : 22, 12, pink, Palette.Gold, 0.3f, 0.45f);
        if (s == 6)
        {
            RayFlower(c, BaseX - 52, top + h * 0.1f, 16, 10, Colors.Hex(0xFFB04A), Palette.GoldLight, 0.3f, 0.45f);
            RayFlower(c, BaseX + 54, top, 16, 10, Colors.Hex(0xF25CA8), Palette.GoldLight, 0.3f, 0.45f);
            Splendour(c, Colors.Hex(0xFFD1E3), 7);
        }
    }

    /// <summary>
    /// Draws one fern frond in its own coordinates: the base is the origin, the frond grows towards
    /// negative y, and the canvas is turned by angle. Restoring the canvas at the end removes both
    /// transforms.
    /// </summary>
    private static void Frond(SKCanvas c, float x, float y, float angle, float length, SKColor colour, bool curl = false)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        // The bend has the sign of the angle, so a leaning frond droops further to its own side.
        // Zero counts as positive, since otherwise an upright frond would be perfectly straight.
        var bend = length * 0.25f * MathF.Sign(angle == 0 ? 1 : angle);
        SKPoint At(float t) => P(bend * t * t, -length * t);
        var pts = Enumerable.Range(0, 6).Select(i => At(i / 5f)).ToArray();
        Stem(c, Colors.Darken(colour, 0.15f), 3, pts);
        // One leaflet pair for roughly every 9 pixels, leaving out base and tip: length 30 gives n
        // = 3 and two pairs, length 24 gives one.
        var n = (int)(length / 9);
        for (var i = 1; i < n; i++)
        {
            var t = i / (float)n;
            var p = At(t);
            // Leaflets shrink towards the tip. For length 100, the one at t = 0.5 is 20 * 0.6 + 4
            // = 16 long.
            var size = length * 0.2f * (1 - t * 0.8f) + 4;
            // This is the direction of the curve at t, from the derivative of At, as degrees from
            // vertical. Leaflets then stand 62 degrees to either side of the local stem. At length
            // 100 the tip direction is about 27 degrees.
            var dir = MathF.Atan2(2 * bend * t, length) * 57.3f;
            Leaf(c, p.X, p.Y, dir - 62, size, size * 0.45f, i % 2 == 0 ? colour : Colors.Lighten(colour, 0.07f), 0.45f, 0.5f, false);
            Leaf(c, p.X, p.Y, dir + 62, size, size * 0.45f, i % 2 == 1 ? colour : Colors.Lighten(colour, 0.07f), 0.45f, 0.5f, false);
        }
        if (curl)
        {
            var tip = At(1);
            using var spiral = Shapes.Curve(P(tip.X, tip.Y + 6), P(tip.X, tip.Y - 6), P(tip.X + 8, tip.Y - 8), P(tip.X + 9, tip.Y), P(tip.X + 3, tip.Y - 2));
            Soft.Stem(c, spiral, Colors.Lighten(colour, 0.1f), 4, 2);
        }
        c.Restore();
    }

    /// <summary>
    /// Spreads fronds from -58 to 58 degrees, with extra curled ones in front from stage 3.
    /// </summary>
    private static void Fern(SKCanvas c, int s)
    {
        var colour = Colors.Hex(0x4DAE5A);
        if (s == 1)
        {
            Frond(c, BaseX - 6, BaseY + 2, -10, 30, colour, true);
            Frond(c, BaseX + 6, BaseY + 2, 12, 24, colour, true);
            return;
        }
        // The leading 0 belongs to stage 1, which has already returned. The remaining counts are
        // at least 3, so dividing by fronds - 1 is defined, and they are odd, so the middle frond
        // stands at exactly 0 degrees.
        var fronds = new[] { 0, 3, 5, 7, 9, 11 }[s - 1];
        var len = H(s, 190) * 0.95f;
        for (var i = 0; i < fronds; i++)
        {
            var t = i / (float)(fronds - 1);
            var a = -58 + 116 * t;
            // The middle frond has the full length factor of 1 and the outermost about 0.72, which
            // rounds the outline of the plant.
            var l = len * (0.62f + 0.38f * MathF.Cos((t - 0.5f) * 2.6f)) * (s == 2 ? 1 : 0.92f);
            Frond(c, BaseX + (t - 0.5f) * 20, BaseY + 2, a, l, i % 2 == 0 ? colour : Colors.Hex(0x5FBF62));
        }
        if (s >= 3) Frond(c, BaseX + 4, BaseY, 4, len * 0.45f, Colors.Hex(0x7DD070), true);
        if (s == 6)
        {
            Frond(c, BaseX - 14, BaseY, -22, len * 0.4f, Colors.Hex(0x8FDA78), true);
            // The fixed seed places the lights identically each time the plant is drawn.
            var rng = new Rng(808);
            for (var i = 0; i < 7; i++)
                Soft.Glow(c, rng.Range(30, 210), rng.Range(30, 180), rng.Range(7, 12), Colors.Hex(0xE9FF9A));
            Splendour(c, Colors.Hex(0xE9FFB0), 8);
        }
    }

    /// <summary>
    /// Stacks segments of 34 from the bottom up and closes each with a darker node. The last one is
    /// cut to fit: a height of 100 gives 34, 34 and 32.
    /// </summary>
    private static void Cane(SKCanvas c, float x, float bottom, float height, float width, SKColor colour)
    {
        var segment = 34f;
        // The extra 1 stops the loop when only a sliver of up to a pixel is left, such as rounding
        // may leave.
        for (var y = bottom; y > bottom - height + 1; y -= segment)
        {
            var top = Math.Max(bottom - height, y - segment);
            using var seg = Shapes.RoundRect(new SKRect(x - width / 2, top, x + width / 2, y), width * 0.3f);
            Soft.Fill(c, seg, colour, 3f, 0.35f);
            using var node = Shapes.RoundRect(new SKRect(x - width / 2 - 2, top - 2, x + width / 2 + 2, top + 4), 3);
            Soft.Fill(c, node, Colors.Darken(colour, 0.12f), 2f, 0.2f);
        }
    }

    private static void Bamboo(SKCanvas c, int s)
    {
        var colour = Colors.Hex(0x8CC152);
        var leaf = Colors.Hex(0x5DB544);
        if (s == 1)
        {
            using var shoot = Shapes.Leaf(40, 22, 0.35f);
            c.Save();
            c.Translate(BaseX, BaseY + 4);
            Soft.Fill(c, shoot, Colors.Hex(0xA7C957), 3, 0.35f);
            c.Restore();
            Leaf(c, BaseX, BaseY - 30, 40, 26, 9, leaf, 0.4f);
            return;
        }
        var canes = new[] { 0, 1, 2, 3, 4, 5 }[s - 1];
        var xs = new[] { 120f, 92f, 148f, 70f, 170f };
        var hs = new[] { 1f, 0.78f, 0.86f, 0.6f, 0.66f };
        var h = H(s, 188);
        // Counting down paints the tallest, central cane last, in front of the others.
        for (var i = canes - 1; i >= 0; i--)
        {
            var ch = h * hs[i];
            Cane(c, xs[i], BaseY + 6, ch, 16 - i * 0.6f, i % 2 == 0 ? colour : Colors.Hex(0x9ACD5C));
            for (var k = 1; k <= 3; k++)
            {
                var y = BaseY - ch + 12 + (k - 1) * 40;
                // Twigs stop 30 above the soil, so short canes carry fewer. With ch = 100 they sit
                // 88 and 48 above BaseY, and the third, at 8, ends the loop.
                if (y > BaseY - 30) break;
                var side = (k + i) % 2 == 0 ? -1 : 1;
                Stem(c, Colors.Hex(0x7BAE45), 2.5f, P(xs[i], y), P(xs[i] + side * 22, y - 10));
                Leaf(c, xs[i] + side * 20, y - 9, side * 70, 44, 12, leaf, 0.35f);
                Leaf(c, xs[i] + side * 20, y - 9, side * 110, 38, 11, Colors.Lighten(leaf, 0.08f), 0.35f);
            }
        }
        if (s == 6)
        {
            BackGlow(c, 120, 70, 70, Colors.Hex(0xE4FFB5));
            Splendour(c, Colors.Hex(0xF2FFD0), 9);
        }
    }

    /// <summary>
    /// Draws six petals in two layers of three. The tinted layer stands at 0, 120 and 240 degrees,
    /// and the white one, turned by 60, fills the gaps on top of it.
    /// </summary>
    private static void LilyHead(SKCanvas c, float x, float y, float r, SKColor tint)
    {
        for (var layer = 0; layer < 2; layer++)
            for (var i = 0; i < 3; i++)
            {
                c.Save();
                c.Translate(x, y);
                c.RotateDegrees(layer * 60 + i * 120 - 90 + 90);
                using var petal = Shapes.Leaf(r, r * 0.55f, 0.4f);
                Soft.Fill(c, petal, layer == 0 ? Colors.Mix(SKColors.White, tint, 0.25f) : SKColors.White, 2.2f, 0.2f);
                using var stripe = Shapes.Leaf(r * 0.7f, r * 0.22f, 0.4f);
                Soft.Flat(c, stripe, tint.WithAlpha(170));
                c.Restore();
            }
        for (var i = 0; i < 5; i++)
        {
            // Angles run from -150 to -30 degrees. Because y grows downwards, negative angles
            // point up, so the five stamens fan over the upper half.
            var a = (-150 + i * 30) * MathF.PI / 180;
            var end = P(x + MathF.Cos(a) * r * 0.55f, y + MathF.Sin(a) * r * 0.55f);
            using var fil = Shapes.Curve(P(x, y), end);
            Soft.Stroke(c, fil, Colors.Hex(0xC9E28A), 1.8f);
            Soft.Flat(c, Shapes.Oval(end.X, end.Y, 3.5f, 2.2f), Colors.Hex(0xD9722E));
        }
    }

    private static void Lily(SKCanvas c, int s)
    {
        if (s == 1) { Sprout(c, Colors.Hex(0x5DB544), 32); return; }
        var green = Colors.Hex(0x5DB544);
        var h = H(s);
        // Stage 2 has no flower stem at all and shows only the leaf rosette.
        var count = s == 2 ? 0 : s <= 4 ? 1 : s == 5 ? 2 : 3;
        var xs = new[] { 116f, 74f, 164f };
        var hs = new[] { 1f, 0.78f, 0.74f };
        for (var i = 0; i < count; i++)
        {
            var tip = P(xs[i], BaseY - h * hs[i] + (s >= 5 ? 28 : 0));
            Stem(c, Colors.Hex(0x4C8F3E), 5, P(BaseX, BaseY), P((xs[i] + BaseX) / 2, BaseY - h * 0.5f), tip);
        }
        // Painted between stems and heads: the leaves hide the stem bases, and the blooms stay in
        // front of the leaves. Leaf length stops growing at 96, reached when h is about 155.
        Rosette(c, s == 2 ? 4 : 6, Math.Min(96, h * 0.62f), 22, green, 48, 0.35f, 0);
        var pink = Colors.Hex(0xF27BA6);
        for (var i = 0; i < count; i++)
        {
            // Must match the tip formula of the stem loop above, including the 28 pixel drop from
            // stage 5.
            var tip = P(xs[i], BaseY - h * hs[i] + (s >= 5 ? 28 : 0));
            if (s == 2) continue;
            if (s == 3) Bud(c, tip.X, tip.Y + 10, 14, SKColors.White, 0.4f);
            else if (s == 4) Bud(c, tip.X, tip.Y + 14, 22, Colors.Hex(0xF9D3E1), 0.9f, 8);
            else LilyHead(c, tip.X, tip.Y, i == 0 ? 40 : 32, i == 2 ? Colors.Hex(0xF5A23C) : pink);
        }
        if (s == 6) Splendour(c, Colors.Hex(0xFFD3E4), 10);
    }
}
