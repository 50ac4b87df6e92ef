/*
 * Paints the garden screen's pictures and hands them to AssetWriter by name. Generate is the only
 * entry point: small pictures are drawn in place by lambdas, larger ones by the private methods
 * below, and some parts are borrowed from IconArt, UiKit and PlantKit. Scattered details come from
 * generators created with fixed seeds inside the drawing methods, so no state passes from one
 * picture to another. Within a picture, later calls cover earlier ones.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using Terrace.AssetGen.Output;
using Terrace.AssetGen.Images.Plants;

namespace Terrace.AssetGen.Images.Ui;

/// <summary>Pieces of the garden screen: closed floors, milestones, energy balls, effects, bars and the sky behind it all.</summary>
public static class GardenArt
{
    public static void Generate(AssetWriter w)
    {
        w.Png("Garden/cover", 1080, 360, Cover);
        w.Png("Garden/branch", 420, 170, Branch);
        // At scale 2.6 the lock body is 208 wide, from x 26 to 234, and ends near y 290, which
        // leaves room for the outline on this canvas.
        w.Png("Garden/padlock_big", 260, 300, c => IconArt.Padlock(c, 130, 170, 2.6f));
        w.Png("Garden/growth_panel", 300, 120, c =>
        {
            UiKit.Panel(c, new SKRect(6, 6, 294, 112), Palette.Cream, Palette.Wood, 255);
            IconArt.Clock(c, 58, 58, 36);
        });
        // The three milestone pictures use the same square from 8 to 56, so one can replace
        // another on screen without a shift.
        w.Png("Garden/milestone_empty", 64, 64, c => Soft.Fill(c, Shapes.RoundRect(new SKRect(8, 8, 56, 56), 12), Colors.Hex(0xD8CDB8), 3.5f, 0.2f));
        w.Png("Garden/milestone_reached", 64, 64, c =>
        {
            Soft.Fill(c, Shapes.RoundRect(new SKRect(8, 8, 56, 56), 12), Palette.Leaf, 3.5f, 0.4f);
            Soft.Fill(c, UiKit.RoundStar(32, 33, 16), Palette.GoldLight, 2.5f, 0.4f);
        });
        w.Png("Garden/milestone_current", 64, 64, c =>
        {
            // The glow goes first; painted later it would wash over the square.
            Soft.Glow(c, 32, 32, 32, Palette.GoldLight);
            Soft.Fill(c, Shapes.RoundRect(new SKRect(8, 8, 56, 56), 12), Palette.Gold, 3.5f, 0.5f);
            Soft.Stroke(c, Shapes.RoundRect(new SKRect(14, 14, 50, 50), 8), SKColors.White, 3);
        });
        w.Png("Garden/energy_ball", 96, 96, c => Orb(c, Palette.Gold, Palette.GoldLight, false));
        w.Png("Garden/energy_ball_boost", 96, 96, c => Orb(c, Colors.Hex(0xFF7A6A), Colors.Hex(0xFFC2D6), true));
        w.Png("Garden/particle_levelup", 64, 64, c =>
        {
            Soft.Glow(c, 32, 32, 30, Colors.Hex(0xB8F28A));
            Soft.Fill(c, UiKit.RoundStar(32, 33, 18), Colors.Hex(0xC6F36A), 2.5f, 0.5f);
        });
        w.Png("Garden/particle_spend", 64, 64, c =>
        {
            Soft.Glow(c, 32, 32, 30, Palette.GoldLight);
            Soft.Fill(c, Shapes.Circle(32, 32, 12), Palette.Gold, 2.5f, 0.6f);
        });
        w.Png("Garden/raindrop", 40, 64, c => Soft.Fill(c, Shapes.Drop(20, 46, 13, 40), Colors.Hex(0x6CC3F0).WithAlpha(230), 3, 0.6f));
        w.Png("Garden/sunray", 160, 420, c =>
        {
            using var ray = Shapes.Polygon(new SKPoint(60, 0), new SKPoint(100, 0), new SKPoint(150, 420), new SKPoint(10, 420));
            // Only the alpha changes, from 170 to 0, so the ray fades out at its wide lower end
            // with no visible edge.
            Soft.Gradient(c, ray, new SKPoint(0, 0), new SKPoint(0, 420), [Palette.GoldLight.WithAlpha(170), Palette.GoldLight.WithAlpha(0)]);
        });
        w.Png("Garden/topbar", 1080, 220, TopBar);
        w.Png("Garden/exp_back", 400, 44, c => Soft.Fill(c, Shapes.RoundRect(new SKRect(2, 2, 398, 42), 20), Colors.Hex(0x5A4030), 3, 0f));
        // The border of 22 is the 2 inset plus the corner radius of 20, so the round ends stay
        // outside the stretched middle. The name must match the picture above.
        w.Slice("Garden/exp_back", 22, 22, 22, 22);
        w.Png("Garden/exp_fill", 400, 44, c =>
        {
            // An inset of 4 with radius 18 again gives a border of 22, so bar and background
            // stretch alike, and the background shows as a thin rim around the fill.
            using var bar = Shapes.RoundRect(new SKRect(4, 4, 396, 40), 18);
            Soft.Gradient(c, bar, new SKPoint(0, 4), new SKPoint(0, 40), [Colors.Hex(0x9FE0FF), Colors.Hex(0x3E9BE0)]);
            Soft.Stroke(c, bar, Colors.Hex(0x23679E), 2.5f);
            Soft.Flat(c, Shapes.RoundRect(new SKRect(14, 8, 386, 18), 5), SKColors.White.WithAlpha(100));
        });
        w.Slice("Garden/exp_fill", 22, 22, 22, 22);
        w.Png("Garden/scroll_back", 1080, 1920, ScrollBack);
    }

    private static void Cover(SKCanvas c)
    {
        using var glass = Shapes.RoundRect(new SKRect(0, 0, 1080, 360), 0);
        // Alphas of 225 and 235 leave the pane slightly see-through, so whatever is placed behind
        // it still shows faintly.
        Soft.Gradient(c, glass, new SKPoint(0, 0), new SKPoint(300, 360), [Colors.Hex(0xE6F1F5).WithAlpha(225), Colors.Hex(0xC9DCE6).WithAlpha(235)]);
        // The fixed seed keeps the cloudy patches in place from run to run.
        var rng = new Rng(555);
        for (var i = 0; i < 40; i++)
            Soft.Flat(c, Shapes.Oval(rng.Range(0, 1080), rng.Range(0, 360), rng.Range(20, 60), rng.Range(8, 20)), SKColors.White.WithAlpha(60));
        foreach (var (x, a) in new[] { (200f, -6f), (880f, 5f) })
        {
            c.Save();
            // Turning about the middle of the board tilts it on the spot; the nails are drawn
            // under the same rotation, so they stay fixed to the wood.
            c.RotateDegrees(a, x, 180);
            using var board = Shapes.RoundRect(new SKRect(x - 210, 150, x + 210, 212), 10);
            Soft.Fill(c, board, Palette.Wood, 4, 0.3f);
            foreach (var nx in new[] { x - 180, x + 180 }) Soft.Fill(c, Shapes.Circle(nx, 181, 7), Colors.Hex(0x9C9489), 2, 0.5f);
            c.Restore();
        }
        // The frame goes on last because the boards reach past the picture's sides, from x -10 on
        // the left and to 1090 on the right, and it has to cross over their ends.
        using var frame = Shapes.RoundRect(new SKRect(8, 8, 1072, 352), 20);
        Soft.Stroke(c, frame, Colors.Hex(0xB07A4A), 14);
        // A 6 wide line over the 14 wide one leaves 4 of the darker wood visible on either side,
        // which gives a bevelled look.
        Soft.Stroke(c, frame, Colors.Hex(0xD9A06A), 6);
    }

    private static void Branch(SKCanvas c)
    {
        using var wood = Shapes.Curve(new SKPoint(10, 110), new SKPoint(150, 80), new SKPoint(280, 95), new SKPoint(410, 60));
        Soft.Stem(c, wood, Colors.Hex(0x8A5A3A), 16, 4);
        var rng = new Rng(321);
        foreach (var x in new[] { 60f, 120f, 190f, 250f, 320f, 380f })
        {
            // Follows the rise of the branch with a straight line: x 60 gives y of about 94 and x
            // 380 about 63. If the curve above changes, this slope has to change too.
            var y = 100 - (x / 410) * 40;
            // The first leaf of a pair leans up and to the left, the second, 15 further on, points
            // down and to the right.
            PlantKit.Leaf(c, x, y, rng.Range(-70, -20), 48, 24, Palette.Leaf);
            PlantKit.Leaf(c, x + 15, y, rng.Range(110, 160), 42, 22, Colors.Hex(0x5DB544));
        }
    }

    private static void Orb(SKCanvas c, SKColor colour, SKColor light, bool sparkles)
    {
        Soft.Glow(c, 48, 48, 47, light);
        using var orb = Shapes.Circle(48, 48, 28);
        // The gradient centre lies up and left of the ball's own centre at 48, 48, which makes the
        // flat circle look round and lit from that side.
        Soft.Radial(c, orb, new SKPoint(40, 38), 34, [SKColors.White, light, colour], [0f, 0.35f, 1f]);
        Soft.Stroke(c, orb, Colors.OutlineOf(colour).WithAlpha(160), 2.5f);
        if (!sparkles) return;
        foreach (var (x, y, r) in new[] { (20f, 22f, 9f), (78f, 30f, 7f), (72f, 78f, 8f) })
            Soft.Fill(c, Shapes.Sparkle(x, y, r, 0.2f), SKColors.White, 0, 0);
    }

    private static void TopBar(SKCanvas c)
    {
        // The left, top and right edges lie outside the canvas, so only the lower edge shows. It
        // ends at 200 of 220, which leaves room for the shadow and the hanging leaves.
        using var bar = Shapes.RoundRect(new SKRect(-40, -40, 1120, 200), 46);
        Soft.Shadow(c, 540, 204, 520, 10, 80);
        Soft.Gradient(c, bar, new SKPoint(0, 0), new SKPoint(0, 200), [Colors.Hex(0x7CCB5A), Colors.Hex(0x4E9E3E)]);
        Soft.Stroke(c, bar, Colors.Hex(0x2F6B2A), 5);
        using var trim = Shapes.RoundRect(new SKRect(-40, -40, 1120, 186), 40);
        Soft.Stroke(c, trim, Colors.Hex(0xB8E68A).WithAlpha(160), 3);
        var rng = new Rng(77);
        // Gives ten leaves, from x 30 to 1020. An angle around 180 makes them hang down from the
        // edge.
        for (var x = 30f; x < 1080; x += 110)
            PlantKit.Leaf(c, x, 196, 180 + rng.Range(-25, 25), 30, 16, Palette.Leaf);
    }

    private static void ScrollBack(SKCanvas c)
    {
        using var sky = Shapes.RoundRect(new SKRect(0, 0, 1080, 1920), 0);
        // Colours and stops pair up by position, so both lists must keep the same length.
        Soft.Gradient(c, sky, new SKPoint(0, 0), new SKPoint(0, 1920),
            [Colors.Hex(0x6C5EA8), Colors.Hex(0xF59B7A), Colors.Hex(0xFFE1B0), Colors.Hex(0x9ED8F0)], [0f, 0.3f, 0.6f, 1f]);
        // One generator serves stars and clouds in turn. The 30 stars take three numbers each, so
        // changing their count also moves the clouds.
        var rng = new Rng(1920);
        for (var i = 0; i < 30; i++)
            Soft.Flat(c, Shapes.Sparkle(rng.Range(0, 1080), rng.Range(0, 420), rng.Range(3, 7), 0.22f), Colors.Hex(0xFFF6D6).WithAlpha(200));
        for (var i = 0; i < 9; i++)
        {
            // Centres may lie up to 60 beyond either side, so some clouds are cut by the edge and
            // the sky doesn't look framed.
            using var cloud = Shapes.Cloud(rng.Range(-60, 1140), rng.Range(500, 1800), rng.Range(200, 360), rng.Range(60, 110));
            Soft.Flat(c, cloud, SKColors.White.WithAlpha(150));
        }
    }
}
