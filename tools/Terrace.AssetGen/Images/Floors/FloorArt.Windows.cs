/*
 * Draws the windows of a floor background, with the sky and rooftops seen through them. Windows
 * picks one of three frame layouts and, for each frame, paints the surround, clips to the glass
 * shape from Arched, lets Sky fill it, then adds outline, bars and sill on top. Sun position and
 * sky gradient are in canvas coordinates, so the frames look out on one continuous sky. Stars and
 * clouds have their own seeded generators, but the rooftops draw from the floor's shared one, so
 * their number affects all random art painted afterwards.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;

namespace Terrace.AssetGen.Images.Floors;

public static partial class FloorArt
{
    private static void Windows(SKCanvas c, DayLight light, int layout, int floor, Rng rng)
    {
        // Layouts 0 and 1 give arched windows and any other value gives three round-ended ones.
        // The widths matter to Arched, which derives its corner radius from them.
        var frames = layout switch
        {
            0 => new[] { new SKRect(170, 48, 370, 238), new SKRect(710, 48, 910, 238) },
            1 => new[] { new SKRect(330, 44, 750, 236) },
            _ => new[] { new SKRect(120, 70, 270, 220), new SKRect(465, 56, 615, 224), new SKRect(810, 70, 960, 220) },
        };
        // The sun crosses from left to right and rises and falls with the hour: T = 0.5 puts it at
        // x 540 and y about 61, T = 0 at x 180 and y about 123.
        var sunX = 180 + light.T * 720;
        var sunY = 150 - MathF.Sin(light.T * MathF.PI * 0.9f + 0.3f) * 90;
        for (var i = 0; i < frames.Length; i++)
        {
            var r = frames[i];
            using var glass = Arched(r, layout == 2);
            // The surround is the glass rectangle grown by 14 on each side. It is filled first,
            // and the sky then covers its middle, leaving only the border visible.
            Soft.Fill(c, Arched(new SKRect(r.Left - 14, r.Top - 14, r.Right + 14, r.Bottom + 14), layout == 2), Colors.Mix(Palette.Cream, light.Wall, 0.3f), 4, 0.3f);
            // Clouds, glow and rooftops reach past the frame, so they need the clip. It must be
            // restored before the outline is stroked, or the outer half of that line would be cut
            // away.
            c.Save();
            c.ClipPath(glass, SKClipOperation.Intersect, true);
            // There are at most three frames, so floor * 10 + i gives each window its own seed and
            // no two windows share stars or clouds.
            Sky(c, light, r, sunX, sunY, floor * 10 + i, rng);
            c.Restore();
            Soft.Stroke(c, glass, Colors.OutlineOf(Palette.Cream), 4);
            // mullions
            using var v = Shapes.Curve(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom));
            Soft.Stem(c, v, Colors.Mix(Palette.Cream, light.Wall, 0.3f), 7, 2);
            using var h = Shapes.Curve(new SKPoint(r.Left, r.MidY + 10), new SKPoint(r.Right, r.MidY + 10));
            Soft.Stem(c, h, Colors.Mix(Palette.Cream, light.Wall, 0.3f), 7, 2);
            // sill
            using var sill = Shapes.RoundRect(new SKRect(r.Left - 24, r.Bottom + 6, r.Right + 24, r.Bottom + 22), 7);
            Soft.Fill(c, sill, Colors.Mix(Palette.Wood, light.Wall, 0.25f), 3, 0.35f);
            if (layout == 0) Curtain(c, r, floor);
        }
    }

    /// <summary>
    /// Builds the glass outline as a new path that the caller owns. The round form uses half the
    /// width as corner radius, so a 150 by 150 frame becomes a circle and a 150 by 168 one a
    /// capsule.
    /// </summary>
    private static SKPath Arched(SKRect r, bool round)
    {
        using var b = new SKPathBuilder();
        if (round)
        {
            b.AddRoundRect(r, r.Width * 0.5f, r.Width * 0.5f, SKPathDirection.Clockwise);
            return b.Detach();
        }
        // Only the top corners are rounded. The cap of 70 applies to the 200 and 420 wide frames
        // alike, and the half-width limit keeps the two arcs from overlapping in a narrow frame.
        var rad = Math.Min(r.Width / 2, 70);
        b.MoveTo(r.Left, r.Bottom);
        b.LineTo(r.Left, r.Top + rad);
        b.ArcTo(new SKRect(r.Left, r.Top, r.Left + rad * 2, r.Top + rad * 2), 180, 90, false);
        b.LineTo(r.Right - rad, r.Top);
        b.ArcTo(new SKRect(r.Right - rad * 2, r.Top, r.Right, r.Top + rad * 2), 270, 90, false);
        b.LineTo(r.Right, r.Bottom);
        b.Close();
        return b.Detach();
    }

    /// <summary>
    /// Paints one window's view from back to front: gradient, stars and moon or sun, clouds,
    /// rooftops. It relies on the caller's clip, since several shapes spill over r.
    /// </summary>
    private static void Sky(SKCanvas c, DayLight light, SKRect r, float sunX, float sunY, int seed, Rng rng)
    {
        c.DrawRect(r, new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 30), new SKPoint(0, 250), [light.SkyTop, light.SkyBottom], SKShaderTileMode.Clamp),
        });
        if (light.IsNight)
        {
            // A private generator keeps the night branch from consuming shared random numbers, so
            // day and night floors reach the rooftops with the stream in the same state.
            var srng = new Rng((ulong)seed * 31 + 5);
            for (var i = 0; i < 14; i++)
                Soft.Flat(c, Shapes.Sparkle(srng.Range(r.Left, r.Right), srng.Range(r.Top, r.MidY + 20), srng.Range(2.5f, 5.5f), 0.2f), Colors.Hex(0xFFF6D6));
            using var moon = Shapes.Circle(sunX, sunY, 26);
            using var bite = Shapes.Circle(sunX - 12, sunY - 8, 22);
            // The crescent is the moon disc minus a smaller disc shifted up and left. If the path
            // operation yields null, an empty path is used and only the glow appears.
            using var crescent = moon.Op(bite, SKPathOp.Difference) ?? new SKPath();
            Soft.Glow(c, sunX, sunY, 70, light.Sun.WithAlpha(150));
            Soft.Fill(c, crescent, Colors.Hex(0xFFF0B0), 0, 0.3f);
        }
        else
        {
            Soft.Glow(c, sunX, sunY, 110, light.Sun.WithAlpha(200));
            Soft.Fill(c, Shapes.Circle(sunX, sunY, 34), light.Sun, 0, 0.4f);
        }
        var cloudColour = Colors.Mix(SKColors.White, light.SkyBottom, 0.25f).WithAlpha(230);
        var crng = new Rng((ulong)seed * 17 + 3);
        for (var i = 0; i < 3; i++)
        {
            var x = crng.Range(r.Left - 30, r.Right + 30);
            var y = crng.Range(r.Top + 40, r.Bottom - 30);
            using var cloud = Shapes.Cloud(x, y, crng.Range(90, 140), crng.Range(30, 44));
            Soft.Flat(c, cloud, cloudColour);
        }
        // distant rooftops give the windows depth
        var roof = Colors.Mix(light.SkyBottom, Colors.Hex(0x7A6E8E), 0.45f);
        // The shared generator is drawn in a fixed order here: height, width, then the step to the
        // next building. Wider frames take more draws.
        for (var x = r.Left - 20; x < r.Right; x += rng.Range(40, 70))
        {
            var h = rng.Range(18, 48);
            using var building = Shapes.RoundRect(new SKRect(x, r.Bottom - h, x + rng.Range(30, 56), r.Bottom + 10), 5);
            Soft.Flat(c, building, roof);
            if (light.T > 0.75f)
                Soft.Flat(c, Shapes.RoundRect(new SKRect(x + 8, r.Bottom - h + 8, x + 16, r.Bottom - h + 16), 2), Colors.Hex(0xFFE08A));
        }
    }

    /// <summary>
    /// Hangs a mirrored pair of curtains in front of a frame, in one of five colours chosen by
    /// floor; floor 7 takes index 2.
    /// </summary>
    private static void Curtain(SKCanvas c, SKRect r, int floor)
    {
        var colours = new[] { 0xF2A7A0u, 0x9ED3A8u, 0xF7D487u, 0xA9C8F0u, 0xE9B1D9u };
        var colour = Colors.Hex(colours[floor % colours.Length]);
        foreach (var left in new[] { true, false })
        {
            var x0 = left ? r.Left - 10 : r.Right + 10;
            // Offsets from x0 are multiplied by dir, so one outline serves both sides, starting 10
            // outside the frame and reaching inwards.
            var dir = left ? 1 : -1;
            using var b = new SKPathBuilder();
            b.MoveTo(x0, r.Top + 10);
            b.LineTo(x0 + dir * 46, r.Top + 10);
            b.QuadTo(x0 + dir * 20, r.MidY, x0 + dir * 30, r.Bottom);
            b.LineTo(x0, r.Bottom);
            b.Close();
            using var curtain = b.Detach();
            Soft.Fill(c, curtain, colour, 3, 0.3f);
            // At mid-height the curtain is about 29 wide, so the 34 wide tie spans it completely.
            Soft.Fill(c, Shapes.RoundRect(new SKRect(x0 + (left ? 0 : -34), r.MidY + 12, x0 + (left ? 34 : 0), r.MidY + 24), 5), Colors.Darken(colour, 0.15f), 2, 0.3f);
        }
        // Drawn last so that the rod, ending at Top + 12, hides the curtains' upper edges at Top +
        // 10.
        using var rod = Shapes.RoundRect(new SKRect(r.Left - 30, r.Top + 2, r.Right + 30, r.Top + 12), 5);
        Soft.Fill(c, rod, Colors.Hex(0xB07A4A), 2.5f, 0.4f);
    }
}
