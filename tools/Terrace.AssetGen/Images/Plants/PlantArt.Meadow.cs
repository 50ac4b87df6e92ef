/*
 * Draws the clover, daisy, tulip, sunflower and lavender at growth stage s from 1 to 6, and
 * provides the H and Rosette helpers that the other plants of this class use too. Each plant shows
 * a sprout at stage 1 and returns. Later stages take their height from H and pick counts, sizes
 * and colours by stage. There is no depth sorting, so the order of calls decides what lies in
 * front: back stems and leaves come first, heads later, and Splendour last at stage 6.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using static Terrace.AssetGen.Images.Plants.PlantKit;

namespace Terrace.AssetGen.Images.Plants;

public static partial class PlantArt
{
    /// <summary>
    /// Plant height in pixels at stage s. The default suits most plants, while bushier ones pass a
    /// smaller full height.
    /// </summary>
    private static float H(int s, float full = 196) => full * Growth(s);

    /// <summary>Leaves fanning out from the base, from -spread to +spread degrees.</summary>
    private static void Rosette(SKCanvas c, int count, float len, float width, SKColor colour, float spread, float bulge = 0.5f, float tipRound = 0.7f)
    {
        for (var i = 0; i < count; i++)
        {
            // A single leaf gets t = 0.5 and stands upright, which also avoids dividing by zero.
            // With more leaves, t runs from 0 to 1.
            var t = count == 1 ? 0.5f : i / (float)(count - 1);
            var a = -spread + 2 * spread * t;
            // Outer leaves are about 86 percent as long as the middle one, so the fan has a
            // rounded top.
            var l = len * (0.85f + 0.15f * MathF.Cos((t - 0.5f) * 3));
            // The foot moves with the angle, by 10.5 pixels at 70 degrees, so the leaves do not
            // all spring from one point.
            Leaf(c, BaseX + a * 0.15f, BaseY + 2, a, l, width, i % 2 == 0 ? colour : Colors.Lighten(colour, 0.08f), bulge, tipRound);
        }
    }

    /// <summary>
    /// Returns a heart that the caller owns, with its point at the origin and its lobes towards
    /// negative y. Rotating it about the origin therefore swings it around the stem joint, as
    /// Trefoil needs.
    /// </summary>
    private static SKPath Heart(float size)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(0, 0);
        b.CubicTo(-size * 0.2f, -size * 0.3f, -size * 0.75f, -size * 0.55f, -size * 0.5f, -size * 0.92f);
        b.CubicTo(-size * 0.3f, -size * 1.15f, -size * 0.05f, -size * 1.02f, 0, -size * 0.82f);
        // The last two curves mirror the first two in reverse order; edit them in pairs to keep
        // the heart symmetrical.
        b.CubicTo(size * 0.05f, -size * 1.02f, size * 0.3f, -size * 1.15f, size * 0.5f, -size * 0.92f);
        b.CubicTo(size * 0.75f, -size * 0.55f, size * 0.2f, -size * 0.3f, 0, 0);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Places hearts evenly around a joint, each with a pale mark across it. Three leaflets stand
    /// 120 degrees apart; four with rotation 45 stand at 45, 135, 225 and 315.
    /// </summary>
    private static void Trefoil(SKCanvas c, float x, float y, float size, SKColor colour, int leaflets = 3, float rotation = 0)
    {
        for (var i = 0; i < leaflets; i++)
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(rotation + i * 360f / leaflets);
            using var h = Heart(size);
            Soft.Fill(c, h, i % 2 == 0 ? colour : Colors.Lighten(colour, 0.07f), 2.5f, 0.3f);
            using var mark = Shapes.Curve(P(-size * 0.22f, -size * 0.55f), P(0, -size * 0.42f), P(size * 0.22f, -size * 0.55f));
            Soft.Stroke(c, mark, Colors.Lighten(colour, 0.45f).WithAlpha(170), 2.2f);
            c.Restore();
        }
    }

    private static void Clover(SKCanvas c, int s)
    {
        if (s == 1) { Sprout(c, Palette.Leaf, 30); return; }
        var leaves = new[] { 2, 2, 4, 6, 7, 8 }[s - 1];
        // The seed is the same for all stages and each leaf takes three draws, so leaf i keeps its
        // own jitter and tilt as the plant grows.
        var rng = new Rng(101);
        var h = H(s, 150);
        for (var i = 0; i < leaves; i++)
        {
            var t = leaves == 1 ? 0.5f : i / (float)(leaves - 1);
            var x = BaseX - 70 * Growth(s) + 140 * Growth(s) * t + rng.Range(-6, 6);
            // The sine raises the middle: outer leaves sit at 55 percent of h and a central one at
            // the full height, before jitter.
            var y = BaseY - h * (0.55f + 0.45f * MathF.Sin(t * MathF.PI)) + rng.Range(-8, 8);
            Stem(c, Palette.LeafDark, 4, P(BaseX + (x - BaseX) * 0.2f, BaseY + 2), P(x, (y + BaseY) / 2 + 10), P(x, y));
            Trefoil(c, x, y, 20 + 10 * Growth(s), i % 2 == 0 ? Palette.Leaf : Colors.Hex(0x5DB544), 3, rng.Range(-20, 20));
        }
        if (s >= 4)
        {
            var heads = s == 4 ? 1 : s == 5 ? 2 : 3;
            for (var i = 0; i < heads; i++)
            {
                // A lone head is moved to the centre. Two heads stand at -40 and 0 from BaseX,
                // three at -40, 0 and 40.
                var x = BaseX - 40 + 40 * i + (heads == 1 ? 40 : 0);
                var y = BaseY - h - 18 + (i % 2) * 14;
                Stem(c, Palette.LeafDark, 3.5f, P(x + 6, BaseY), P(x, y));
                var r = s == 4 ? 10f : 17f;
                for (var k = 0; k < 14; k++)
                {
                    // Steps of 2.4 radians, close to the golden angle, with a square-root radius
                    // spread the 14 florets evenly over the head without visible spokes.
                    var a = k * 2.4f;
                    var d = r * 0.65f * MathF.Sqrt(k / 14f);
                    using var floret = Shapes.Leaf(r * 0.8f, r * 0.45f, 0.5f, 0.6f);
                    c.Save();
                    c.Translate(x + d * MathF.Cos(a), y + d * MathF.Sin(a) * 0.8f);
                    c.RotateDegrees(a * 57.3f);
                    Soft.Fill(c, floret, Colors.Hex(0xF6C6DC), 1.5f, 0.3f);
                    c.Restore();
                }
            }
        }
        // The golden four-leaf clover rises 40 above the plant's height. Its glow is painted
        // before the leaf so that it does not wash over it.
        if (s == 6)
        {
            Stem(c, Palette.GoldDark, 4, P(BaseX, BaseY), P(BaseX - 4, BaseY - 120), P(BaseX + 2, BaseY - h - 40));
            BackGlow(c, BaseX + 2, BaseY - h - 40, 55, Palette.Gold);
            Trefoil(c, BaseX + 2, BaseY - h - 40, 32, Colors.Hex(0xF4C542), 4, 45);
            Splendour(c, Palette.Gold, 1);
        }
    }

    private static void Daisy(SKCanvas c, int s)
    {
        if (s == 1) { Sprout(c, Palette.Leaf); return; }
        var green = Colors.Hex(0x5DB544);
        // The leaves come first so that stems and flowers stand in front of them. Stage 2 consists
        // of these leaves alone.
        Rosette(c, s == 2 ? 4 : 6, s == 2 ? 48 : 60, 24, green, 70);
        if (s == 2) return;
        // Heads per stage; from stage 3 on there are 1, 2, 3 and 5. The two arrays below must hold
        // at least the largest count.
        var heads = new[] { 0, 0, 1, 2, 3, 5 }[s - 1];
        var xs = new[] { 120f, 78f, 162f, 100f, 142f };
        var hs = new[] { 1f, 0.78f, 0.74f, 0.88f, 0.62f };
        var h = H(s);
        for (var i = 0; i < heads; i++)
        {
            var tip = P(xs[i], BaseY - h * hs[i]);
            Stem(c, Palette.LeafDark, 4.5f, P(BaseX + (xs[i] - BaseX) * 0.2f, BaseY), P((xs[i] + BaseX) / 2, BaseY - h * 0.4f), tip);
            Leaf(c, (xs[i] + BaseX) / 2 + 2, BaseY - h * hs[i] * 0.45f, xs[i] < BaseX ? -55 : 55, 26, 12, green);
            if (s == 3) Bud(c, tip.X, tip.Y + 6, 14, SKColors.White, 0.1f);
            else if (s == 4 && i == 0) Bud(c, tip.X, tip.Y + 6, 16, SKColors.White, 0.75f);
            else
            {
                var petal = s == 6 && i == 3 ? Colors.Hex(0xFFD6E6) : SKColors.White;
                var r = s == 4 ? 22 : s == 6 ? 33 : 30;
                RayFlower(c, tip.X, tip.Y, r, 14, petal, Palette.Gold, 0.32f, 0.35f, i * 11);
            }
        }
        if (s == 6) Splendour(c, Palette.GoldLight, 2);
    }

    /// <summary>
    /// Two darker petals lean out behind a front one, which is drawn last to cover their inner
    /// edges. The lean grows from 14 degrees when closed to 30 when fully open.
    /// </summary>
    private static void TulipHead(SKCanvas c, float x, float y, float size, SKColor colour, float open)
    {
        var spread = 14 + 16 * open;
        Leaf(c, x, y + size * 0.35f, -spread, size * 1.25f, size * 0.8f, Colors.Darken(colour, 0.12f), 0.55f, 0.3f, false);
        Leaf(c, x, y + size * 0.35f, spread, size * 1.25f, size * 0.8f, Colors.Darken(colour, 0.08f), 0.55f, 0.3f, false);
        Leaf(c, x, y + size * 0.4f, 0, size * 1.3f, size * 0.85f, colour, 0.5f, 0.4f, false);
    }

    private static void Tulip(SKCanvas c, int s)
    {
        if (s == 1) { Sprout(c, Palette.Leaf); return; }
        var green = Colors.Hex(0x6DBB58);
        var h = H(s);
        var leafLen = Math.Min(110, h * 0.75f);
        Leaf(c, BaseX - 6, BaseY + 2, -24, leafLen, 30, green, 0.35f);
        Leaf(c, BaseX + 6, BaseY + 2, 26, leafLen * 0.92f, 28, Colors.Lighten(green, 0.06f), 0.35f);
        if (s == 2) { Leaf(c, BaseX, BaseY + 2, 4, leafLen * 1.05f, 24, green, 0.4f); return; }
        var colours = new[] { Colors.Hex(0xEF4F5A), Colors.Hex(0xF78FB3), Colors.Hex(0xFFC93C) };
        var count = s == 6 ? 3 : s == 5 ? 2 : 1;
        // Two flowers are set to either side of the middle, whereas three keep one in the centre,
        // so the positions depend on the count and not only on the index.
        var xs = count switch { 1 => new[] { 120f }, 2 => new[] { 96f, 146f }, _ => new[] { 120f, 78f, 162f } };
        var hs = new[] { 1f, 0.8f, 0.84f };
        for (var i = 0; i < count; i++)
        {
            var tip = P(xs[i], BaseY - h * hs[i]);
            Stem(c, Palette.LeafDark, 5, P(BaseX + (xs[i] - BaseX) * 0.1f, BaseY), P((xs[i] * 2 + BaseX) / 3, BaseY - h * 0.5f), tip);
            if (s == 3) Bud(c, tip.X, tip.Y + 8, 16, colours[0], 0.15f);
            else TulipHead(c, tip.X, tip.Y, s == 4 ? 24 : 30, colours[i], s == 4 ? 0 : s == 6 ? 1 : 0.6f);
        }
        // Drawn after the stems so that this short leaf overlaps their feet.
        Leaf(c, BaseX + 4, BaseY + 2, -6, leafLen * 0.7f, 24, Colors.Darken(green, 0.05f), 0.35f);
        if (s == 6) Splendour(c, Colors.Hex(0xFFB3C7), 3);
    }

    /// <summary>
    /// Draws petals, disc and seeds about a translated origin, so the inner code needs only
    /// rotation and radius.
    /// </summary>
    private static void SunflowerHead(SKCanvas c, float x, float y, float r, float open)
    {
        var petals = 18;
        c.Save();
        c.Translate(x, y);
        for (var ring = 0; ring < 2; ring++)
            for (var i = 0; i < petals; i++)
            {
                c.Save();
                // Eighteen petals stand 20 degrees apart. The second ring is turned by 10, half
                // that spacing, and is shorter, so both rings remain visible.
                c.RotateDegrees(i * 360f / petals + ring * 10);
                // Opening lengthens the petals: at open = 0.35 they reach about 0.71 of r, at 1
                // the whole of it.
                using var p = Shapes.Leaf(r * (0.55f + 0.45f * open) * (ring == 0 ? 1 : 0.85f), r * 0.34f, 0.5f, 0.3f);
                Soft.Fill(c, p, ring == 0 ? Colors.Hex(0xFFC21F) : Colors.Hex(0xFFD84A), 2f, 0.3f);
                c.Restore();
            }
        using var disc = Shapes.Circle(0, 0, r * 0.45f);
        Soft.Fill(c, disc, Colors.Hex(0x8A4B22), 2.5f, 0.3f);
        for (var k = 0; k < 40; k++)
        {
            var a = k * 2.39996f;
            // The same spiral spacing as in the clover head, using the golden angle in radians.
            // Seeds stay within 0.4 r, inside the disc of 0.45 r.
            var d = r * 0.4f * MathF.Sqrt(k / 40f);
            Soft.Flat(c, Shapes.Circle(d * MathF.Cos(a), d * MathF.Sin(a), r * 0.028f + 0.6f), Colors.Hex(0x5A2E14).WithAlpha(200));
        }
        c.Restore();
    }

    private static void Sunflower(SKCanvas c, int s)
    {
        if (s == 1) { Sprout(c, Palette.Leaf, 36); return; }
        var h = H(s);
        // From stage 5 the head is lowered by 40 instead of 8, making room for its larger petals.
        var top = P(BaseX + 4, BaseY - h + (s >= 5 ? 40 : 8));
        Stem(c, Colors.Hex(0x5BA545), 9, P(BaseX, BaseY + 2), P(BaseX - 8, BaseY - h * 0.5f), top);
        var pairs = s == 2 ? 1 : s == 3 ? 2 : 3;
        for (var i = 0; i < pairs; i++)
        {
            var y = BaseY - 26 - i * (h * 0.24f);
            // Higher pairs are smaller: 46, 40, 34, each 6 larger from stage 4.
            var size = 46 - i * 6f + (s >= 4 ? 6 : 0);
            Leaf(c, BaseX - 6, y, -68 + i * 8, size, size * 0.85f, Palette.Leaf, 0.45f, 0.2f);
            Leaf(c, BaseX - 2, y - 14, 64 - i * 8, size * 0.95f, size * 0.8f, Colors.Hex(0x5DB544), 0.45f, 0.2f);
        }
        if (s == 2) return;
        if (s == 6)
        {
            Stem(c, Colors.Hex(0x5BA545), 5, P(BaseX - 6, BaseY - h * 0.45f), P(BaseX - 52, BaseY - h * 0.55f), P(BaseX - 68, BaseY - h * 0.62f));
            Stem(c, Colors.Hex(0x5BA545), 5, P(BaseX - 4, BaseY - h * 0.38f), P(BaseX + 50, BaseY - h * 0.45f), P(BaseX + 72, BaseY - h * 0.55f));
            SunflowerHead(c, BaseX - 68, BaseY - h * 0.62f, 26, 1);
            SunflowerHead(c, BaseX + 72, BaseY - h * 0.55f, 24, 1);
            // Laid down before the main head is drawn below, so it shines behind that flower.
            BackGlow(c, top.X, top.Y, 90, Palette.Gold);
        }
        if (s == 3) Bud(c, top.X, top.Y + 6, 20, Palette.Gold, 0.1f);
        else SunflowerHead(c, top.X, top.Y, s == 4 ? 26 : s == 5 ? 44 : 48, s == 4 ? 0.35f : 1);
        if (s == 6) Splendour(c, Palette.Gold, 4);
    }

    private static void Lavender(SKCanvas c, int s)
    {
        if (s == 1) { Sprout(c, Colors.Hex(0x8DB77A), 30); return; }
        var leaf = Colors.Hex(0x86B07A);
        // Stage 2 has no spikes and shows only the leaves drawn at the end. Later counts are odd,
        // which puts one spike upright in the middle.
        var spikes = new[] { 0, 0, 3, 5, 7, 9 }[s - 1];
        var h = H(s);
        var colour = s switch { 3 => Colors.Hex(0x9CC28A), 4 => Colors.Hex(0xC3B0E8), 5 => Colors.Hex(0x9C7BD8), _ => Colors.Hex(0x8E66DA) };
        for (var i = 0; i < spikes; i++)
        {
            var t = spikes == 1 ? 0.5f : i / (float)(spikes - 1);
            // The angle is in radians from vertical: the fan reaches 0.45 to each side, about 26
            // degrees, and 0.55 at stage 6.
            var angle = (-0.5f + t) * (s == 6 ? 1.1f : 0.9f);
            var len = h * (0.82f + 0.18f * MathF.Cos((t - 0.5f) * 4));
            var tip = P(BaseX + MathF.Sin(angle) * len, BaseY - MathF.Cos(angle) * len);
            Stem(c, Colors.Hex(0x6E9A5E), 3, P(BaseX, BaseY), P(BaseX + (tip.X - BaseX) * 0.4f, BaseY - len * 0.55f), tip);
            for (var k = 0; k < 9; k++)
            {
                var f = k / 8f;
                // Florets cover the upper 38 percent of the straight line from tip to base, with f
                // = 0 at the tip.
                var px = tip.X + (BaseX - tip.X) * 0.38f * f;
                var py = tip.Y + (BaseY - tip.Y) * 0.38f * f;
                // The radius grows from 4 at the tip to 5.9 halfway down and 6.5 at the lowest
                // row, which gives the spike its taper.
                var r = 6.5f - 2.5f * (1 - f) * (1 - f);
                foreach (var side in new[] { -1, 1 })
                {
                    using var floret = Shapes.Oval(px + side * r * 0.55f, py, r * 0.75f, r);
                    Soft.Fill(c, floret, side < 0 ? colour : Colors.Lighten(colour, 0.12f), 1.6f, 0.35f);
                }
            }
        }
        // Drawn after the spikes so that the narrow leaves cover the point where the stems meet.
        Rosette(c, s == 2 ? 7 : 9, s == 2 ? 50 : 56, 11, leaf, 62, 0.45f, 0);
        if (s == 6) Splendour(c, Colors.Hex(0xD9C6FF), 5);
    }
}
