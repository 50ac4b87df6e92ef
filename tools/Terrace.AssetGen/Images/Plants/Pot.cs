/*
 * Draws the plant containers in two passes around the plant. Back lays down the ground shadow and,
 * for the deep pots, the soil; Front then picks one drawing method by style and adds gold trim
 * when fancy is set. The caller asks PlantOnTop whether the plant belongs before or after Front.
 * Nothing is stored between calls, so both passes must be given the same style.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;

namespace Terrace.AssetGen.Images.Plants;

/// <summary>The containers plants stand in. Back and front are drawn separately so stems can sit inside.</summary>
public static class Pot
{
    /// <summary>
    /// Works out at 230, and most rim, soil and band heights are offsets from it, so they move
    /// together with the planting point.
    /// </summary>
    private const float Top = PlantKit.BaseY - 4;

    /// <summary>Open containers (a mound, a bowl of water) are drawn first so the plant stands on them.</summary>
    public static bool PlantOnTop(PotStyle style) => style is PotStyle.Mound or PotStyle.WaterBowl;

    public static void Back(SKCanvas c, PotStyle style)
    {
        Soft.Shadow(c, 120, 290, 78, 9, 80);
        // The other three styles paint their own soil or water in Front, so they get only the
        // shadow here.
        if (style is PotStyle.Terracotta or PotStyle.StonePot or PotStyle.NightPot)
        {
            using var soil = Shapes.Oval(120, Top + 4, 58, 11);
            Soft.Fill(c, soil, Palette.Soil, 2.5f, 0.15f);
        }
    }

    public static void Front(SKCanvas c, PotStyle style, bool fancy)
    {
        // A style added to PotStyle needs a case here, and a choice in PlantOnTop and Back,
        // because an unmatched value draws no front and raises no error.
        switch (style)
        {
            case PotStyle.Terracotta:
                Classic(c, Palette.Terracotta, fancy ? Palette.Gold : Colors.Lighten(Palette.Terracotta, 0.12f), fancy);
                break;
            case PotStyle.StonePot:
                Classic(c, Colors.Hex(0xB9B2C9), fancy ? Palette.Gold : Colors.Hex(0xD3CDE0), fancy);
                break;
            case PotStyle.NightPot:
                Classic(c, Colors.Hex(0x3F4F8C), fancy ? Palette.Gold : Colors.Hex(0x5B6DB0), fancy);
                DotStars(c);
                break;
            case PotStyle.Mound:
                Mound(c, fancy);
                break;
            case PotStyle.WaterBowl:
                Bowl(c, fancy);
                break;
            case PotStyle.BonsaiTray:
                Tray(c, fancy);
                break;
        }
    }

    /// <summary>
    /// The three round pots share this shape and differ only in colours. The body narrows from 104
    /// wide at the top to 54 across its flat bottom.
    /// </summary>
    private static void Classic(SKCanvas c, SKColor body, SKColor rim, bool fancy)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(68, Top + 14);
        b.LineTo(172, Top + 14);
        b.LineTo(160, 280);
        b.QuadTo(158, 291, 147, 291);
        b.LineTo(93, 291);
        b.QuadTo(82, 291, 80, 280);
        b.Close();
        using var pot = b.Detach();
        Soft.Fill(c, pot, body, 4f, 0.25f);
        if (fancy)
        {
            using var band = Shapes.RoundRect(new SKRect(75, Top + 38, 165, Top + 46), 4);
            Soft.Fill(c, band, Palette.Gold, 2f, 0.5f);
            using var gem = Shapes.Star(120, Top + 42, 8, 3.6f, 4, -90);
            Soft.Fill(c, gem, Palette.GoldLight, 1.5f, 0.6f);
        }
        // The lip comes last and spans y 228 to 250, so it covers the top edge of the body at 244
        // and hides the join.
        using var lip = Shapes.RoundRect(new SKRect(60, Top - 2, 180, Top + 20), 9);
        Soft.Fill(c, lip, rim, 4f, 0.4f);
    }

    private static void DotStars(SKCanvas c)
    {
        foreach (var (x, y, r) in new[] { (98f, Top + 56, 4f), (140f, Top + 40, 3f), (124f, Top + 68, 2.5f), (150f, Top + 62, 3.5f) })
        {
            using var s = Shapes.Sparkle(x, y, r * 1.6f, 0.25f);
            Soft.Flat(c, s, Colors.Hex(0xFFF3B0));
        }
    }

    private static void Mound(SKCanvas c, bool fancy)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(26, 290);
        b.CubicTo(34, 248, 80, 236, 120, 236);
        b.CubicTo(160, 236, 206, 248, 214, 290);
        b.Close();
        using var m = b.Detach();
        Soft.Fill(c, m, Palette.Soil, 4f, 0.2f);
        // The fixed seed puts the pebbles in the same places in each mound picture, so the soil
        // doesn't jump between growth stages. Adding or reordering draws from the generator moves
        // the pebbles that follow.
        var rng = new Rng(41);
        for (var i = 0; i < 9; i++)
            Soft.Flat(c, Shapes.Oval(rng.Range(50, 190), rng.Range(258, 284), rng.Range(3, 6), rng.Range(2, 4)), Colors.Darken(Palette.Soil, 0.25f).WithAlpha(140));
        // Tufts follow the slope: the outer two at x 46 and 192 stand low at y 282, the inner two
        // at 86 and 150 near the crest at 244.
        foreach (var x in new[] { 46f, 86f, 150f, 192f })
            GrassTuft(c, x, x < 60 || x > 180 ? 282 : 244, fancy);
    }

    private static void GrassTuft(SKCanvas c, float x, float y, bool fancy)
    {
        // On the last stage the grass takes a share of gold to match the trim used on the other
        // containers.
        var col = fancy ? Colors.Mix(Palette.Leaf, Palette.Gold, 0.2f) : Palette.Leaf;
        PlantKit.Leaf(c, x, y, -25, 18, 6, col, 0.4f, 0, false);
        PlantKit.Leaf(c, x, y, 5, 22, 6, Colors.Lighten(col, 0.1f), 0.4f, 0, false);
        PlantKit.Leaf(c, x, y, 32, 15, 6, col, 0.4f, 0, false);
    }

    private static void Bowl(SKCanvas c, bool fancy)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(40, Top + 4);
        b.CubicTo(44, 280, 80, 292, 120, 292);
        b.CubicTo(160, 292, 196, 280, 200, Top + 4);
        b.Close();
        using var bowl = b.Detach();
        Soft.Fill(c, bowl, Colors.Hex(0x5FA9D8), 4f, 0.3f);
        using var wave = Shapes.Curve(new SKPoint(60, 262), new SKPoint(90, 252), new SKPoint(120, 262), new SKPoint(150, 272), new SKPoint(180, 262));
        Soft.Stroke(c, wave, Colors.Hex(0xCFEAF8).WithAlpha(200), 4);
        if (fancy)
        {
            using var band = Shapes.Curve(new SKPoint(52, 276), new SKPoint(120, 296), new SKPoint(188, 276));
            Soft.Stroke(c, band, Palette.Gold, 5);
        }
        // Painted after the bowl so the water covers its straight top edge. The oval is 80 either
        // side of 120, which meets the bowl's corners at x 40 and 200.
        using var water = Shapes.Oval(120, Top + 4, 80, 12);
        // The gradient runs from y 222 to 246, exactly the height of the oval, so both end colours
        // are reached.
        Soft.Gradient(c, water, new SKPoint(0, Top - 8), new SKPoint(0, Top + 16), [Colors.Hex(0xB9E6F7), Colors.Hex(0x6CC3E8)]);
        Soft.Stroke(c, water, Colors.OutlineOf(Colors.Hex(0x5FA9D8)), 4);
    }

    private static void Tray(SKCanvas c, bool fancy)
    {
        // This soil belongs to Front and not to Back, so it covers the foot of the trunk. The tray
        // then starts at y 240 and hides the lower part of the oval, leaving a low strip of
        // ground.
        using var soil = Shapes.Oval(120, Top + 8, 84, 10);
        Soft.Fill(c, soil, Colors.Hex(0x6E8F3A), 2.5f, 0.2f);
        using var tray = Shapes.RoundRect(new SKRect(30, Top + 10, 210, 282), 10);
        Soft.Fill(c, tray, Colors.Hex(0x3D5A80), 4f, 0.3f);
        if (fancy)
        {
            using var band = Shapes.RoundRect(new SKRect(40, Top + 26, 200, Top + 32), 3);
            Soft.Fill(c, band, Palette.Gold, 1.5f, 0.5f);
        }
        foreach (var x in new[] { 46f, 194f })
        {
            // The feet start 4 above the tray's bottom edge at 282, so no gap shows between them.
            using var foot = Shapes.RoundRect(new SKRect(x - 12, 278, x + 12, 292), 5);
            Soft.Fill(c, foot, Colors.Hex(0x2C4262), 3f, 0.2f);
        }
    }
}
