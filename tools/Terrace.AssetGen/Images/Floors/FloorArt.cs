/*
 * Composes each floor background and writes the full set as PNG files. Generate loops over the
 * floors and hands the writer a callback to Draw, which paints strictly from back to front: wall,
 * windows, vine, optional lights, ledge, and a shadow at the top. The hour comes from the floor
 * number and colours every layer. One random generator, seeded by floor, is passed through the
 * layers in that order, so adding or removing a draw in one layer alters the random details of
 * those after it.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;
using Terrace.AssetGen.Output;

namespace Terrace.AssetGen.Images.Floors;

/// <summary>The twenty floor backgrounds: a wall with windows above a planter ledge, one family that shifts with the hour.</summary>
public static partial class FloorArt
{
    public const int Width = 1080;
    public const int Height = 360;
    public const int Floors = 20;
    /// <summary>
    /// The ledge takes the lowest 92 of the 360 pixels. Wall patterns run slightly past this line
    /// and rely on Ledge being painted over them.
    /// </summary>
    private const float LedgeTop = 268;

    public static void Generate(AssetWriter w)
    {
        for (var floor = 1; floor <= Floors; floor++)
        {
            // A for loop shares one variable among all its closures, so the copy makes each
            // callback keep its own floor number even if it runs after the loop has moved on.
            var f = floor;
            w.Png($"LevelBack/bg{f:00}", Width, Height, c => Draw(c, f));
        }
    }

    /// <summary>
    /// Paints one complete background. Wall pattern and window layout cycle with periods 4 and 3,
    /// so a pairing returns only after 12 floors: floors 1 and 13 both get pattern 0 and layout 0.
    /// </summary>
    public static void Draw(SKCanvas c, int floor)
    {
        var light = DayLight.ForFloor(floor, Floors);
        // Seeding by floor number ties the random details to the floor rather than to the order in
        // which floors are drawn.
        var rng = new Rng(9000UL + (ulong)floor);
        Wall(c, light, (floor - 1) % 4, rng);
        Windows(c, light, (floor - 1) % 3, floor, rng);
        Garland(c, light, floor, rng);
        if (light.T > 0.7f) FairyLights(c, light, floor);
        // Every third floor gets a stone ledge. Those are the floors where (floor - 1) % 3 is 2,
        // so stone goes together with the round windows. Ledge is the last user of the generator,
        // so its draws affect no other layer.
        Ledge(c, light, floor % 3 == 0, rng);
        // the floor above casts a soft shadow onto the top of this wall
        using var shade = Shapes.RoundRect(new SKRect(0, 0, Width, 26), 0);
        Soft.Gradient(c, shade, new SKPoint(0, 0), new SKPoint(0, 26), [new SKColor(0x3A, 0x22, 0x10, 70), new SKColor(0x3A, 0x22, 0x10, 0)]);
    }

    /// <summary>
    /// Fills the wall with a vertical gradient and lays one of four patterns over it. Only the
    /// brick and stone patterns consume random numbers.
    /// </summary>
    private static void Wall(SKCanvas c, DayLight light, int pattern, Rng rng)
    {
        // The wall continues 10 pixels below the ledge line so that no gap shows behind the
        // ledge's rounded edge.
        using var wall = Shapes.RoundRect(new SKRect(0, 0, Width, LedgeTop + 10), 0);
        Soft.Gradient(c, wall, new SKPoint(0, 0), new SKPoint(0, LedgeTop),
            [Colors.Darken(light.Wall, 0.06f), light.Wall, Colors.Lighten(light.Wall, 0.15f)], [0f, 0.5f, 1f]);
        var line = Colors.Darken(light.Wall, 0.16f).WithAlpha(110);
        switch (pattern)
        {
            case 0:
                // Six panels, each 156 wide with 24 between neighbours, centred on x = 90, 270 and
                // so on up to 990.
                for (var x = 90f; x < Width; x += 180)
                {
                    using var panel = Shapes.RoundRect(new SKRect(x - 78, 40, x + 78, LedgeTop - 24), 18);
                    Soft.Stroke(c, panel, line, 3);
                }
                break;
            case 1:
                for (var row = 0; row * 36 < LedgeTop; row++)
                    for (var x = row % 2 == 0 ? -40f : 0f; x < Width; x += 80)
                    {
                        using var brick = Shapes.RoundRect(new SKRect(x + 3, row * 36 + 3, x + 77, row * 36 + 33), 9);
                        var tint = Colors.Mix(light.Wall, Colors.Hex(0xE7A27A), rng.Range(0.12f, 0.3f));
                        // Partial alpha lets the wall gradient show through the bricks, so they
                        // darken and lighten with it.
                        Soft.Flat(c, brick, tint.WithAlpha(150));
                    }
                break;
            case 2:
                using (var wains = Shapes.RoundRect(new SKRect(0, 150, Width, LedgeTop + 10), 0))
                    Soft.Flat(c, wains, Colors.Mix(light.Wall, Colors.Hex(0xC99566), 0.35f));
                for (var x = 0f; x < Width; x += 60)
                {
                    using var board = Shapes.Curve(new SKPoint(x, 156), new SKPoint(x, LedgeTop));
                    Soft.Stroke(c, board, Colors.Darken(Colors.Mix(light.Wall, Colors.Hex(0xC99566), 0.35f), 0.2f).WithAlpha(130), 3);
                }
                // The rail comes last because it covers both the top edge of the panelling at 150
                // and the board ends at 156.
                using (var rail = Shapes.RoundRect(new SKRect(0, 142, Width, 158), 6))
                    Soft.Fill(c, rail, Colors.Mix(light.Wall, Palette.Wood, 0.6f), 3, 0.3f);
                break;
            default:
                // Reached by pattern 3. Stones repeat every 90 pixels with odd rows shifted by 45,
                // and the last row ends at y 296, behind the ledge.
                for (var row = 0; row * 60 < LedgeTop; row++)
                    for (var x = row % 2 == 0 ? 0f : -45f; x < Width; x += 90)
                    {
                        using var stone = Shapes.RoundRect(new SKRect(x + 4, row * 60 + 4, x + 86, row * 60 + 56), 16);
                        var tint = Colors.Mix(light.Wall, Colors.Hex(0xB9B2A4), rng.Range(0.1f, 0.28f));
                        Soft.Flat(c, stone, tint.WithAlpha(140));
                    }
                break;
        }
    }

    /// <summary>
    /// Paints the planter ledge from its cast shadow forwards. Top and front extend 10 pixels past
    /// both sides, which keeps their rounded ends outside the picture.
    /// </summary>
    private static void Ledge(SKCanvas c, DayLight light, bool stone, Rng rng)
    {
        var baseColour = stone ? Colors.Mix(Colors.Hex(0xC9C0B0), light.Wall, 0.15f) : Colors.Mix(Palette.Wood, light.Sun, 0.08f);
        using (var shadow = Shapes.RoundRect(new SKRect(0, LedgeTop - 10, Width, LedgeTop + 4), 0))
            Soft.Gradient(c, shadow, new SKPoint(0, LedgeTop - 10), new SKPoint(0, LedgeTop + 4),
                [new SKColor(0x3A, 0x22, 0x10, 0), new SKColor(0x3A, 0x22, 0x10, 60)]);
        using var top = Shapes.RoundRect(new SKRect(-10, LedgeTop, Width + 10, LedgeTop + 26), 10);
        Soft.Fill(c, top, Colors.Lighten(baseColour, 0.18f), 4, 0.2f);
        // The front starts 4 pixels above the bottom of the top slab and is painted over it, so
        // the two meet without a gap.
        using var front = Shapes.RoundRect(new SKRect(-10, LedgeTop + 22, Width + 10, Height + 10), 8);
        Soft.Fill(c, front, baseColour, 4, 0.1f);
        if (stone)
        {
            for (var x = 0f; x < Width; x += 135)
            {
                using var joint = Shapes.Curve(new SKPoint(x, LedgeTop + 28), new SKPoint(x, Height));
                Soft.Stroke(c, joint, Colors.Darken(baseColour, 0.25f).WithAlpha(150), 3);
                Soft.Flat(c, Shapes.Oval(x + 60, LedgeTop + 58, rng.Range(8, 16), rng.Range(4, 7)), Colors.Darken(baseColour, 0.1f).WithAlpha(120));
            }
        }
        else
        {
            // Seams fall at y 320 and 350. The nails further down, at 306 and 336, sit on the
            // first two planks between them.
            for (var y = LedgeTop + 52f; y < Height; y += 30)
            {
                using var seam = Shapes.Curve(new SKPoint(0, y), new SKPoint(Width, y));
                Soft.Stroke(c, seam, Colors.Darken(baseColour, 0.28f).WithAlpha(150), 3);
            }
            for (var i = 0; i < 14; i++)
            {
                // A grain line is 60 long, so starting no further right than Width - 60 keeps it
                // inside the picture.
                var x = rng.Range(20, Width - 60);
                var y = LedgeTop + 34 + rng.Next(3) * 30;
                using var grain = Shapes.Curve(new SKPoint(x, y), new SKPoint(x + 30, y - 3), new SKPoint(x + 60, y));
                Soft.Stroke(c, grain, Colors.Darken(baseColour, 0.15f).WithAlpha(120), 2);
            }
            foreach (var x in new[] { 40f, 540f, 1040f })
            {
                Soft.Fill(c, Shapes.Circle(x, LedgeTop + 38, 5), Colors.Hex(0x9C9489), 2, 0.5f);
                Soft.Fill(c, Shapes.Circle(x, LedgeTop + 68, 5), Colors.Hex(0x9C9489), 2, 0.5f);
            }
        }
        using var lipLight = Shapes.Curve(new SKPoint(8, LedgeTop + 6), new SKPoint(Width - 8, LedgeTop + 6));
        Soft.Stroke(c, lipLight, SKColors.White.WithAlpha(110), 3);
    }
}
