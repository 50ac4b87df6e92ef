/*
 * Paints the pictures for the settings, rating and consent screens and writes them under
 * Images/Settings. Generate hands AssetWriter one drawing callback per picture; the stretchable
 * ones go through Sliced, which adds the border sidecar. The faces come from Sprout, which chooses
 * leaves, eyes and cheeks from a Mood and leaves the mouth to Mouth. Sprout scales its drawing to
 * the wanted size, while the other helpers use pixel coordinates fixed for one canvas, so a new
 * canvas size there means new coordinates.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using Terrace.AssetGen.Images.Plants;
using Terrace.AssetGen.Output;

namespace Terrace.AssetGen.Images.Ui;

/// <summary>Settings, rating, feedback and consent pictures: toggle handles, the sprout's faces, form pieces.</summary>
public static class SettingsArt
{
    private static readonly SKColor Ink = Colors.Hex(0x3A2A20);

    /// <summary>
    /// Selects the expression in Sprout and Mouth. A new value would get the default open eyes in
    /// Sprout but no mouth, because the switch in Mouth has no default case.
    /// </summary>
    private enum Mood { Curious, Cried, NoChoice, Normal, Happy, Laugh, Wave }

    public static void Generate(AssetWriter w)
    {
        // The border of 44 has to clear the rounded corner: the inset of 4 plus the radius of 36
        // ends at 40, so only straight edges stretch.
        Sliced(w, "Settings/row", 240, 120, 44, c =>
            Soft.Fill(c, Shapes.RoundRect(new SKRect(4, 4, 236, 114), 36), Colors.Hex(0xFFFBEF), 3, 0.15f, Colors.Hex(0xE2C99E), shade: 0.4f));
        Sliced(w, "Settings/list_back", 200, 200, 40, c =>
            Soft.Fill(c, Shapes.RoundRect(new SKRect(4, 4, 196, 196), 30), Colors.Hex(0xF3E4C4), 3, 0f, Colors.Hex(0xD8BC8C), shade: -0.5f));
        Sliced(w, "Settings/hint_bubble", 240, 130, 50, c => Bubble(c, Colors.Hex(0xFFFDF6), Colors.Hex(0xC9A97F)));
        Sliced(w, "Settings/error_bubble", 240, 110, 48, c =>
        {
            Soft.Shadow(c, 120, 98, 100, 8, 60);
            Soft.Fill(c, Shapes.RoundRect(new SKRect(6, 6, 234, 100), 40), Colors.Hex(0xD9503F), 3.5f, 0.3f);
        });
        w.Png("Settings/handle_on", 84, 84, c => Handle(c, Palette.LeafDark));
        w.Png("Settings/handle_off", 84, 84, c => Handle(c, Colors.Hex(0xB4A996)));
        w.Png("Settings/star_white", 136, 136, c =>
        {
            // Near white so the lit colours tint it; the outline keeps an unlit star readable.
            using var star = UiKit.RoundStar(68, 71, 60);
            Soft.Fill(c, star, Colors.Hex(0xFFFFFF), 5, 0.2f, Colors.Hex(0xC9B48E), shade: -0.4f);
        });
        w.Png("Settings/envelope", 108, 108, Envelope);
        w.Png("Settings/back_arrow", 110, 110, BackArrow);
        w.Png("Settings/clear_mail", 110, 110, c =>
        {
            Soft.Fill(c, Shapes.Circle(55, 55, 38), Colors.Hex(0xC9BBA5), 3.5f, 0.3f);
            UiKit.Cross(c, 55, 55, 14, 8, SKColors.White);
        });
        w.Png("Settings/shield", 280, 280, Shield);
        w.Png("Settings/thanks", 260, 260, Thanks);
        w.Png("Settings/face_default", 280, 280, c => Sprout(c, Mood.Curious));
        w.Png("Settings/face_cried", 280, 280, c => Sprout(c, Mood.Cried));
        w.Png("Settings/face_nochoice", 280, 280, c => Sprout(c, Mood.NoChoice));
        w.Png("Settings/face_normal", 280, 280, c => Sprout(c, Mood.Normal));
        w.Png("Settings/face_happy", 280, 280, c => Sprout(c, Mood.Happy));
        w.Png("Settings/face_laugh", 280, 280, c => Sprout(c, Mood.Laugh));
        // The 260 shrinks the drawing to this smaller canvas. At full size the shadow, which
        // reaches about y 268, would run past the bottom edge.
        w.Png("Settings/goodbye", 260, 260, c => Sprout(c, Mood.Wave, 260f));
    }

    /// <summary>
    /// Uses one border width for all four sides and one name for both files, so picture and sidecar
    /// stay paired. Twice the border must not exceed the width or height: 48 on the error bubble,
    /// 110 high, leaves 14 rows to stretch.
    /// </summary>
    private static void Sliced(AssetWriter w, string name, int width, int height, int border, Action<SKCanvas> draw)
    {
        w.Png(name, width, height, draw);
        w.Slice(name, border, border, border, border);
    }

    /// <summary>
    /// Coordinates assume the 240 by 130 canvas of the hint bubble: the body ends at y 112, which
    /// leaves the last 18 rows for the shadow.
    /// </summary>
    private static void Bubble(SKCanvas c, SKColor fill, SKColor rim)
    {
        Soft.Shadow(c, 120, 118, 100, 8, 50);
        using var body = Shapes.RoundRect(new SKRect(6, 6, 234, 112), 40);
        Soft.Fill(c, body, fill, 3.5f, 0.1f, rim, shade: -0.5f);
    }

    /// <summary>
    /// Only the dot colour differs between the on and off handles, so one can replace the other
    /// without any shift.
    /// </summary>
    private static void Handle(SKCanvas c, SKColor dot)
    {
        Soft.Shadow(c, 42, 70, 28, 6, 70);
        Soft.Fill(c, Shapes.Circle(42, 40, 34), Palette.Cream, 4, 0.6f);
        Soft.Fill(c, Shapes.Circle(42, 40, 11), dot, 2.5f, 0.4f);
    }

    private static void Envelope(SKCanvas c)
    {
        Soft.Fill(c, Shapes.RoundRect(new SKRect(10, 26, 98, 88), 10), Colors.Hex(0xFFFDF6), 4.5f, 0.2f, Colors.Hex(0x9C7A54));
        using var flap = Shapes.Curve(new SKPoint(14, 32), new SKPoint(54, 62), new SKPoint(94, 32));
        Soft.Stroke(c, flap, Colors.Hex(0x9C7A54), 5);
        // The seal sits on the middle point of the flap curve and comes last so that it covers the
        // fold.
        Soft.Fill(c, Shapes.Circle(54, 62, 10), Palette.Red, 3, 0.5f);
    }

    private static void BackArrow(SKCanvas c)
    {
        Soft.Shadow(c, 55, 98, 38, 6, 60);
        Soft.Fill(c, Shapes.Circle(55, 52, 44), Palette.Orange, 4.5f, 0.4f);
        using var arrow = Shapes.Polygon(new SKPoint(30, 52), new SKPoint(56, 28), new SKPoint(56, 43), new SKPoint(80, 43),
            new SKPoint(80, 61), new SKPoint(56, 61), new SKPoint(56, 76));
        // Stroke and fill at width 6 grow the arrow by 3 pixels on each side, with rounded
        // corners. The white fill that follows covers the plain shape and leaves that rim as the
        // outline; in the reverse order the dark fill would hide the white.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 6, StrokeJoin = SKStrokeJoin.Round, Color = Colors.OutlineOf(Palette.Orange) };
        c.DrawPath(arrow, outline);
        Soft.Fill(c, arrow, SKColors.White, 0, 0.1f);
    }

    private static void Shield(SKCanvas c)
    {
        Soft.Glow(c, 140, 140, 130, Palette.Sky.WithAlpha(120));
        // The last point repeats the first to close the outline, and the points mirror about x
        // 140: 230 and 50 are both 90 away.
        using var shield = Shapes.Curve(new SKPoint(140, 30), new SKPoint(230, 62), new SKPoint(222, 160), new SKPoint(140, 250),
            new SKPoint(58, 160), new SKPoint(50, 62), new SKPoint(140, 30));
        Soft.Fill(c, shield, Palette.SkyDark, 6, 0.45f);
        PlantKit.Leaf(c, 140, 178, -28, 78, 40, Palette.Leaf);
        PlantKit.Leaf(c, 140, 178, 28, 78, 40, Colors.Lighten(Palette.Leaf, 0.1f));
        using var tick = Shapes.Curve(new SKPoint(104, 130), new SKPoint(132, 158), new SKPoint(182, 100));
        // Two strokes along one path make an outlined tick: 20 wide in dark blue under 12 wide in
        // white leaves a rim of 4 on each side.
        Soft.Stroke(c, tick, Colors.Hex(0x1F4E7A), 20);
        Soft.Stroke(c, tick, SKColors.White, 12);
    }

    private static void Thanks(SKCanvas c)
    {
        Soft.Glow(c, 130, 130, 120, Palette.GoldLight.WithAlpha(170));
        using var heart = Shapes.Curve(new SKPoint(130, 214), new SKPoint(40, 140), new SKPoint(50, 64), new SKPoint(100, 52),
            new SKPoint(130, 84), new SKPoint(160, 52), new SKPoint(210, 64), new SKPoint(220, 140), new SKPoint(130, 214));
        Soft.Fill(c, heart, Colors.Hex(0xF2637A), 6, 0.55f);
        // The leaves go on after the heart so that they lie over its notch; in Sprout the body is
        // painted over the leaves instead.
        PlantKit.Leaf(c, 130, 70, -30, 54, 28, Palette.Leaf);
        PlantKit.Leaf(c, 130, 70, 30, 54, 28, Colors.Lighten(Palette.Leaf, 0.1f));
    }

    /// <summary>The game's sprout mascot, larger, with one of its moods.</summary>
    private static void Sprout(SKCanvas c, Mood mood, float size = 280f)
    {
        // Coordinates below are for a 280 pixel square and the canvas scale maps them to the
        // wanted size: 260 gives about 0.93, so the body centre at x 140 lands on 130. Save and
        // Restore keep the scale from leaking into later drawing.
        var k = size / 280f;
        c.Save();
        c.Scale(k);
        Soft.Shadow(c, 140, 256, 96, 12, 60);
        // Widens the lean of both head leaves equally: 44 becomes 70 for Cried and 56 for
        // NoChoice.
        var droop = mood == Mood.Cried ? 26f : mood == Mood.NoChoice ? 12f : 0f;
        PlantKit.Leaf(c, 140, 76, -44 - droop, 74, 46, Palette.Leaf);
        PlantKit.Leaf(c, 140, 76, 44 + droop, 74, 46, Colors.Lighten(Palette.Leaf, 0.08f));
        // Drawn before the body, like the head leaves, so that the body hides the part that
        // overlaps it.
        if (mood == Mood.Wave) PlantKit.Leaf(c, 228, 176, 60, 70, 34, Colors.Lighten(Palette.Leaf, 0.14f));
        Soft.Fill(c, Shapes.Oval(140, 166, 104, 90), Colors.Hex(0x8ED466), 6, 0.45f);
        foreach (var x in new[] { 102f, 178f })
        {
            // Points from each eye towards the middle of the face: 1 for the eye at 102, -1 for
            // the one at 178. Multiplying x offsets by it mirrors brows, tears and cheeks about x
            // 140.
            var inner = x < 140 ? 1f : -1f;
            switch (mood)
            {
                case Mood.Laugh:
                case Mood.Happy:
                    using (var arc = Shapes.Curve(new SKPoint(x - 14, 158), new SKPoint(x, 142), new SKPoint(x + 14, 158)))
                        Soft.Stroke(c, arc, Ink, 7);
                    break;
                case Mood.NoChoice:
                    using (var flat = Shapes.Curve(new SKPoint(x - 14, 152), new SKPoint(x + 14, 152)))
                        Soft.Stroke(c, flat, Ink, 7);
                    break;
                // Curious, Cried, Normal and Wave share the open eyes, slightly taller for
                // Curious. The glint is shifted right on both eyes, not mirrored, as light from
                // one side would fall.
                default:
                    Soft.Flat(c, Shapes.Oval(x, 152, 13, mood == Mood.Curious ? 19f : 17f), Ink);
                    Soft.Flat(c, Shapes.Circle(x + 4, 145, 6), SKColors.White);
                    break;
            }
            if (mood == Mood.Cried)
            {
                // The end nearer the middle is higher, y 123 against 134, which gives the worried
                // slant; the left brow runs from x 86 to 116.
                using var brow = Shapes.Curve(new SKPoint(x - 16 * inner, 134), new SKPoint(x + 14 * inner, 123));
                Soft.Stroke(c, brow, Ink, 5);
                using var tear = Shapes.Drop(x - 4 * inner, 196, 9, 30);
                Soft.Fill(c, tear, Palette.Sky, 2.5f, 0.5f, Palette.SkyDark);
            }
            // Subtracting the inward direction moves the blush outwards, to x 84 and 196.
            if (mood is Mood.Happy or Mood.Laugh or Mood.Normal or Mood.Wave)
                Soft.Flat(c, Shapes.Oval(x - 18 * inner, 186, 16, 9), Colors.Hex(0xFF9AA2).WithAlpha(170));
        }
        Mouth(c, mood);
        c.Restore();
    }

    /// <summary>
    /// Relies on the scale Sprout has set and centres each mouth on x 140. Y grows downwards, so a
    /// middle point below the ends, such as 210 between two at 198, makes a smile, and one above
    /// them a frown.
    /// </summary>
    private static void Mouth(SKCanvas c, Mood mood)
    {
        switch (mood)
        {
            case Mood.Cried:
                using (var frown = Shapes.Curve(new SKPoint(116, 214), new SKPoint(140, 198), new SKPoint(164, 214)))
                    Soft.Stroke(c, frown, Ink, 7);
                break;
            case Mood.NoChoice:
                using (var line = Shapes.Curve(new SKPoint(120, 206), new SKPoint(160, 202)))
                    Soft.Stroke(c, line, Ink, 7);
                break;
            case Mood.Curious:
                Soft.Flat(c, Shapes.Oval(140, 204, 10, 12), Ink);
                break;
            case Mood.Normal:
                using (var smile = Shapes.Curve(new SKPoint(122, 198), new SKPoint(140, 210), new SKPoint(158, 198)))
                    Soft.Stroke(c, smile, Ink, 7);
                break;
            case Mood.Happy:
            case Mood.Wave:
                using (var smile = Shapes.Curve(new SKPoint(114, 194), new SKPoint(140, 218), new SKPoint(166, 194)))
                    Soft.Stroke(c, smile, Ink, 7);
                break;
            case Mood.Laugh:
                // The first point is repeated to close the mouth so that it can be filled and
                // outlined all round. The tongue comes last, or the fill would cover it.
                using (var open = Shapes.Curve(new SKPoint(110, 190), new SKPoint(140, 232), new SKPoint(170, 190), new SKPoint(110, 190)))
                {
                    Soft.Flat(c, open, Colors.Hex(0x8C2F2F));
                    Soft.Stroke(c, open, Ink, 6);
                }
                Soft.Flat(c, Shapes.Oval(140, 214, 14, 7), Colors.Hex(0xFF8A8A));
                break;
        }
    }
}
