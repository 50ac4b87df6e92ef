/*
 * Supplies the canvas size, the planting point and the reusable parts from which plants are drawn.
 * Leaf is the base part: it moves and turns the canvas, draws in local coordinates and restores
 * the canvas, so Sprout and Bud can call it at any point of their own drawing. Parts paint
 * straight onto the canvas, so the order of calls is the order of layers.
 */
using SkiaSharp;
using Terrace.AssetGen.Drawing;

namespace Terrace.AssetGen.Images.Plants;

/// <summary>Plant parts in the house style, shared by all twenty plants.</summary>
public static class PlantKit
{
    public const int Width = 240;
    public const int Height = 300;
    public const float BaseX = 120;
    /// <summary>
    /// Pot derives its rim height from this value, but the pot bottoms use fixed coordinates near
    /// 291, so changing it stretches or squashes the pots as well as moving the plants.
    /// </summary>
    public const float BaseY = 234;

    /// <summary>How far a plant has grown at each stage (index 1..6), as a share of its full height.</summary>
    public static float Growth(int stage) => stage switch { 1 => 0.2f, 2 => 0.42f, 3 => 0.62f, 4 => 0.8f, 5 => 0.93f, _ => 1f };

    public static SKPoint P(float x, float y) => new(x, y);

    /// <summary>
    /// (x, y) is the root of the leaf, which grows towards negative y, so angle 0 points up, 90
    /// points right and negative angles lean left.
    /// </summary>
    public static void Leaf(SKCanvas c, float x, float y, float angle, float length, float width, SKColor color,
        float bulge = 0.45f, float tipRound = 0, bool vein = true)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var path = Shapes.Leaf(length, width, bulge, tipRound);
        // The clamp keeps this size readable on small leaves and fine on big ones: length 20 gives
        // 1.2 and is raised to 2, while length 100 gives 6 and is cut to 3.5.
        Soft.Fill(c, path, color, Math.Clamp(length * 0.06f, 2f, 3.5f), 0.3f);
        if (vein && length > 16)
        {
            using var v = Shapes.Curve(P(0, -length * 0.05f), P(width * 0.04f, -length * 0.45f), P(0, -length * 0.82f));
            Soft.Stroke(c, v, Colors.Darken(color, 0.3f).WithAlpha(150), Math.Max(1.2f, length * 0.025f));
        }
        c.Restore();
    }

    public static void Stem(SKCanvas c, SKColor color, float width, params SKPoint[] pts)
    {
        using var path = Shapes.Curve(pts);
        Soft.Stem(c, path, color, width, Math.Max(1.5f, width * 0.35f));
    }

    /// <summary>The first stage of most plants: a short stem with two round seed leaves.</summary>
    public static void Sprout(SKCanvas c, SKColor leaf, float height = 34, float lean = 0)
    {
        // With the default height of 34 the tip is at y 200; the stem starts 2 below the planting
        // point so its foot is tucked behind a pot front.
        var top = P(BaseX + lean, BaseY - height);
        Stem(c, Colors.Mix(leaf, Palette.LeafLight, 0.3f), 5, P(BaseX, BaseY + 2), P(BaseX + lean * 0.2f, BaseY - height * 0.5f), top);
        Leaf(c, top.X, top.Y, -62, height * 0.72f, height * 0.5f, leaf, 0.55f, 0.8f);
        Leaf(c, top.X, top.Y, 58, height * 0.66f, height * 0.46f, Colors.Lighten(leaf, 0.08f), 0.55f, 0.8f);
    }

    /// <summary>A flower of separate petals around a centre (daisy, cosmos, blossom).</summary>
    public static void RayFlower(SKCanvas c, float x, float y, float r, int petals, SKColor petal, SKColor centre,
        float centreShare = 0.32f, float petalWidth = 0.42f, float rotation = 0, float tilt = 1f)
    {
        c.Save();
        c.Translate(x, y);
        // The squash stays on until the last Restore, so a tilt below 1 flattens petals and centre
        // together, as if the flower were seen from the side.
        c.Scale(1, tilt);
        for (var i = 0; i < petals; i++)
        {
            c.Save();
            c.RotateDegrees(rotation + i * 360f / petals);
            // Petals narrow once there are more than six, so they don't merge: with r 20 and the
            // default width, 6 petals are 18.5 wide and 12 are 9.2.
            using var path = Shapes.Leaf(r, r * petalWidth * 2.2f / MathF.Max(1, petals / 6f), 0.6f, 0.9f);
            Soft.Fill(c, path, i % 2 == 0 ? petal : Colors.Darken(petal, 0.05f), Math.Max(1.6f, r * 0.05f), 0.25f);
            c.Restore();
        }
        var cr = r * centreShare;
        using var disc = Shapes.Circle(0, 0, cr);
        Soft.Fill(c, disc, centre, Math.Max(1.6f, r * 0.05f), 0.45f);
        for (var i = 0; i < 7; i++)
        {
            // Steps of 2.4 radians, close to the golden angle, with a square-root distance spread
            // the seven dots evenly; the first is at the centre and the last about 0.51 of the
            // disc radius out.
            var a = i * 2.4f;
            var d = cr * 0.55f * MathF.Sqrt(i / 7f);
            Soft.Flat(c, Shapes.Circle(d * MathF.Cos(a), d * MathF.Sin(a), cr * 0.09f), Colors.Darken(centre, 0.3f).WithAlpha(160));
        }
        c.Restore();
    }

    /// <summary>A closed bud on a small green cup; <paramref name="colour"/> shows at its tip as it ripens.</summary>
    public static void Bud(SKCanvas c, float x, float y, float size, SKColor colour, float ripe, float angle = 0)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var body = Shapes.Leaf(size * 1.3f, size * 0.95f, 0.4f, 0.6f);
        Soft.Fill(c, body, Colors.Mix(Palette.Leaf, colour, ripe), 2.5f, 0.35f);
        // The two cup leaves share the bud's root and follow its rotation, and are painted after
        // the body so they wrap its base.
        Leaf(c, 0, 0, -28, size * 0.75f, size * 0.45f, Palette.LeafDark, 0.5f, 0, false);
        Leaf(c, 0, 0, 28, size * 0.75f, size * 0.45f, Palette.LeafDark, 0.5f, 0, false);
        c.Restore();
    }

    /// <summary>The glow and sparkles that make the last stage the finest.</summary>
    public static void Splendour(SKCanvas c, SKColor tint, int seed, SKRect? area = null)
    {
        // The generator is seeded from the argument and not from the clock, so a plant gets the
        // same sparkles on each run; seed 1 becomes 7936.
        var rng = new Rng((ulong)seed * 7919UL + 17);
        Soft.Sparkles(c, rng, area ?? new SKRect(20, 20, 220, 200), 6, Colors.Mix(SKColors.White, tint, 0.25f), 5, 10);
    }

    /// <summary>
    /// Call this before drawing the plant, because the glow paints over whatever is already there.
    /// The alpha of the tint is replaced by 110.
    /// </summary>
    public static void BackGlow(SKCanvas c, float x, float y, float r, SKColor tint) => Soft.Glow(c, x, y, r, tint.WithAlpha(110));
}
