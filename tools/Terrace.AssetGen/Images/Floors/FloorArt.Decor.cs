/*
 * Draws the hanging decoration of a floor background: a leafy vine along the top edge and, when
 * the caller asks for it, a string of glowing bulbs below. Both paint over the finished wall and
 * windows. The vine takes leaf angles and strand lengths from the floor's shared random stream,
 * while the bulbs use no random numbers and depend only on floor and hour.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using Terrace.AssetGen.Images.Plants;

namespace Terrace.AssetGen.Images.Floors;

public static partial class FloorArt
{
    /// <summary>A vine hanging along the top edge; a few flowers in it change colour from floor to floor.</summary>
    private static void Garland(SKCanvas c, DayLight light, int floor, Rng rng)
    {
        var leaf = Colors.Mix(Palette.Leaf, light.SkyTop, 0.12f);
        var pts = new List<SKPoint>();
        for (var x = -40f; x <= Width + 40; x += 90)
            pts.Add(new SKPoint(x, 16 + (pts.Count % 2 == 0 ? 4 : 26)));
        using var vine = Shapes.Curve([.. pts]);
        Soft.Stem(c, vine, Colors.Hex(0x6A9B3E), 4, 2);
        var flowers = new[] { 0xFF9AA2u, 0xFFD166u, 0xC3A6F0u, 0xFFFFFFu, 0xFF8A5Bu };
        for (var i = 0; i < pts.Count - 1; i++)
        {
            var m = Shapes.Mid(pts[i], pts[i + 1]);
            PlantKit.Leaf(c, m.X - 14, m.Y + 2, 200 + rng.Range(-20, 20), 30, 15, leaf);
            PlantKit.Leaf(c, m.X + 18, m.Y, 150 + rng.Range(-20, 20), 26, 13, Colors.Lighten(leaf, 0.08f));
            // Adding the floor slides the pattern along the vine: floor 1 hangs strands at i = 2,
            // 5, 8 and 11. The length is an extra random draw, so changing this test also shifts
            // what Ledge draws later.
            if ((i + floor) % 3 == 0)
            {
                var len = rng.Range(30, 60);
                using var hang = Shapes.Curve(m, new SKPoint(m.X + 4, m.Y + len * 0.5f), new SKPoint(m.X, m.Y + len));
                Soft.Stem(c, hang, Colors.Hex(0x6A9B3E), 3, 1.5f);
                PlantKit.Leaf(c, m.X, m.Y + len, 180, 22, 12, leaf);
            }
            if ((i + floor) % 2 == 0)
                PlantKit.RayFlower(c, m.X + 2, m.Y + 6, 11, 5, Colors.Hex(flowers[(i + floor) % flowers.Length]), Palette.Gold, 0.34f, 1f, i * 13);
        }
    }

    private static void FairyLights(SKCanvas c, DayLight light, int floor)
    {
        var glow = Colors.Hex(0xFFE39A);
        using var wire = Shapes.Curve(new SKPoint(-20, 70), new SKPoint(270, 120), new SKPoint(540, 70), new SKPoint(810, 120), new SKPoint(1100, 70));
        Soft.Stroke(c, wire, Colors.Hex(0x5B4636).WithAlpha(200), 2.5f);
        // Glow grows with the hour but never drops below 0.3: T = 0.85 gives 0.5 and a glow alpha
        // of 100, while anything up to 0.79 stays at alpha 60.
        var strength = Math.Clamp((light.T - 0.7f) / 0.3f, 0.3f, 1f);
        for (var i = 0; i < 16; i++)
        {
            var x = 20 + i * 68f + (floor % 2) * 20;
            var u = (x + 20) / 270f;
            var y = 70 + 50 * MathF.Abs(MathF.Sin(u * MathF.PI / 2 * 2)) - 6;
            Soft.Glow(c, x, y + 8, 26, glow.WithAlpha((byte)(200 * strength)));
            Soft.Fill(c, Shapes.Oval(x, y + 8, 5, 7), Colors.Lighten(glow, 0.4f), 1.5f, 0.5f);
        }
    }
}
