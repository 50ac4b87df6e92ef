using System.Numerics;
using Terrace.Desktop.Rendering;
using Terrace.Engine.Layout;
using Terrace.Engine.Rendering;
using Terrace.Engine.Scene;
using EngineColor = Terrace.Engine.Color;

namespace Terrace.Desktop.Tests;

/// <summary>
/// Which items of a draw list reach the screen: what changes no pixel is left out, and nothing that
/// shows is. The canvas is 100 × 200 units drawn at 2 pixels a unit.
/// </summary>
public sealed class DrawPlanTests
{
    private static readonly Vector2 Canvas = new(100, 200);
    private static readonly Vector2 Scale = new(2, 2);

    // "solid" is a picture without a transparent pixel, "leafy" one with some.
    private static DrawPlan NewPlan() => new(path => path == "solid");

    private static DrawItem Box(float x, float y, float w, float h, float alpha = 1, string? sprite = null,
        ImageType type = ImageType.Simple, float turn = 0, RectF? clip = null, DrawItemKind kind = DrawItemKind.Sprite)
    {
        var centre = new Vector2(x + w / 2, y + h / 2);
        var rotation = Matrix3x2.CreateRotation(turn * MathF.PI / 180f, centre);
        Vector2 At(float px, float py) => Vector2.Transform(new Vector2(px, py), rotation);
        var (tl, tr, br, bl) = (At(x, y), At(x + w, y), At(x + w, y + h), At(x, y + h));
        var min = Vector2.Min(Vector2.Min(tl, tr), Vector2.Min(br, bl));
        var max = Vector2.Max(Vector2.Max(tl, tr), Vector2.Max(br, bl));
        return new DrawItem
        {
            Kind = kind, TopLeft = tl, TopRight = tr, BottomRight = br, BottomLeft = bl, LocalSize = new Vector2(w, h),
            Bounds = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y), Color = EngineColor.White.WithAlpha(alpha),
            Sprite = sprite, ImageType = type, FillAmount = 1, HasClip = clip != null, Clip = clip ?? default,
        };
    }

    // A text laid out in its box at 10 units an em, with the engine's fallback metrics.
    private static DrawItem Label(float x, float y, float w, float h, string text)
    {
        var layout = new TextLayout();
        TextLayoutBuilder.Build(layout, text, [], new TextSettings(null, 10), new DefaultFontMetrics(), w, h);
        return Box(x, y, w, h, kind: DrawItemKind.Text) with { Text = layout };
    }

    private static bool[] Hidden(params DrawItem[] items)
    {
        var plan = NewPlan();
        plan.Make(items, Canvas, Scale);
        return items.Select((_, i) => plan.IsHidden(i)).ToArray();
    }

    public static TheoryData<string, DrawItem, bool> Covers => new()
    {
        { "an opaque colour", Box(0, 0, 100, 200), true },
        { "an opaque picture", Box(0, 0, 100, 200, sprite: "solid"), true },
        { "a nine-slice of an opaque picture", Box(0, 0, 100, 200, sprite: "solid", type: ImageType.Sliced), true },
        { "a picture with transparent pixels", Box(0, 0, 100, 200, sprite: "leafy"), false },
        { "a half-transparent colour", Box(0, 0, 100, 200, alpha: 0.5f), false },
        { "a fill, which draws only part of its box", Box(0, 0, 100, 200, type: ImageType.Filled), false },
        { "a turned box, which leaves corners of its bounds open", Box(-50, -50, 200, 300, turn: 10), false },
        { "a cover clipped to the top half", Box(0, 0, 100, 200, clip: new RectF(0, 0, 100, 100)), false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void OnlyAnOpaqueAxisAlignedBoxHidesWhatLiesUnderIt(string what, DrawItem top, bool hides)
    {
        var hidden = Hidden(Box(10, 150, 20, 20, sprite: "leafy"), top);
        Assert.True(hides == hidden[0], $"{what}: the sprite under it is {(hidden[0] ? "hidden" : "drawn")}");
        Assert.False(hidden[1], $"{what} is itself drawn");
    }

    [Fact]
    public void ClearItemsAndSpritesOffTheCanvasAreLeftOutButTextsAndLaterItemsAreKept()
    {
        var hidden = Hidden(
            Box(0, 0, 100, 50, alpha: 0),           // an invisible hit area
            Box(0, 0, 100, 50, alpha: 0.5f / 255),  // rounds to no alpha in bytes
            Box(0, 0, 100, 50, alpha: 1f / 255),    // still changes pixels
            Box(100, 0, 50, 50),                    // parked beside the canvas
            Box(0, 200, 100, 300),                  // parked below it
            Box(95, 0, 50, 50),                     // hangs over its edge
            Box(0, 0, 100, 200),                    // a cover over all of the above
            Box(10, 10, 30, 10, kind: DrawItemKind.Text),
            Box(10, 10, 30, 30, sprite: "leafy"));
        Assert.Equal([true, true, true, true, true, true, false, false, false], hidden);

        var uncovered = Hidden(Box(0, 0, 100, 50, alpha: 0), Box(0, 0, 100, 50, alpha: 1f / 255), Box(100, 0, 50, 50), Box(95, 0, 50, 50));
        Assert.Equal([true, false, true, false], uncovered);
    }

    [Fact]
    public void ATextUnderACoverIsLeftOutUnlessItsLinesOrTheirGlyphsReachPastIt()
    {
        var hidden = Hidden(
            Label(20, 20, 60, 12, "under it"),
            // Three lines in a box of one: the last two reach below the cover.
            Label(20, 90, 60, 10, "one\ntwo\nthree"),
            // Inside the cover, but its glyphs may reach a little past the lines, over the edge.
            Label(20, 105, 60, 10, "at its edge"),
            Label(20, 160, 60, 12, "below it"),
            Box(0, 0, 100, 120, sprite: "solid"));
        Assert.Equal([true, false, false, false, false], hidden);
    }

    [Fact]
    public void ACoverHidesOnlyInsideItsClip()
    {
        var hidden = Hidden(Box(10, 10, 20, 20), Box(10, 150, 20, 20), Box(0, 0, 100, 200, sprite: "solid", clip: new RectF(0, 0, 100, 100)));
        Assert.Equal([true, false, false], hidden);
    }

    [Fact]
    public void ALargeSpritePartlyCoveredIsDrawnOnlyInTheRowsThatShow()
    {
        var plan = NewPlan();
        // A background under a top bar and a bottom bar, both opaque, and a leafy plant that covers nothing.
        DrawItem[] items = [Box(0, 0, 100, 200, sprite: "leafy"), Box(0, 0, 100, 40), Box(0, 150, 100, 50, sprite: "solid"), Box(0, 60, 100, 20, sprite: "leafy")];
        plan.Make(items, Canvas, Scale);
        Assert.Equal([new DrawPlan.Band(80, 300)], plan.BandsOf(0).ToArray());
        Assert.True(plan.BandsOf(1).IsEmpty && plan.BandsOf(3).IsEmpty, "items on top are drawn whole");
    }

    [Fact]
    public void StripsMeetingBetweenCellsTogetherHideWhatIsUnderThem()
    {
        // Floors stacked at heights that are no multiple of anything: together they still cover the canvas.
        var hidden = Hidden(Box(0, 0, 100, 200, sprite: "leafy"), Box(0, 0, 100, 61.3f), Box(0, 61.3f, 100, 77.5f, sprite: "solid"), Box(0, 138.8f, 100, 61.2f));
        Assert.Equal([true, false, false, false], hidden);

        // Meeting on a row's centre, that row may be left to either strip: what is under them shows there.
        var plan = NewPlan();
        plan.Make([Box(0, 0, 100, 200, sprite: "leafy"), Box(0, 0, 100, 61.25f), Box(0, 61.25f, 100, 138.75f)], Canvas, Scale);
        Assert.Equal([new DrawPlan.Band(122, 123)], plan.BandsOf(0).ToArray());
    }

    [Fact]
    public void ALargeSpriteShowingInManyGapsIsDrawnInOneBandAcrossThem()
    {
        var plan = NewPlan();
        var items = new List<DrawItem> { Box(0, 0, 100, 200, sprite: "leafy") };
        // Opaque strips with five gaps between them: more gaps than bands are worth.
        for (var i = 0; i < 6; i++) items.Add(Box(0, i * 30, 100, 25));
        items.Add(Box(0, 175, 100, 25));
        plan.Make(items.ToArray(), Canvas, Scale);
        Assert.Equal([new DrawPlan.Band(50, 300)], plan.BandsOf(0).ToArray());
    }
}
