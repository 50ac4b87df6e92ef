/*
 * Checks where interface rectangles end up on screen, from anchors and pivots through nesting,
 * scale and rotation to the window size. A test builds a small scene, adds images so that
 * rectangles produce draw items, and calls `Step` before reading the draw list or sending touches.
 * Layout input has y pointing up, while drawn bounds count from the top left with y down. The
 * expected numbers rest on a canvas of 1080 × 1920.
 */
using System.Numerics;
using Terrace.Engine.Layout;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Third case: anchor and pivot sit at the bottom right. The right edge is 1080 − 10 = 1070, so
    /// x is 970; the bottom is 10 above the canvas bottom, at 1910 counted down, so y is 1860.
    /// Where the anchors are apart, the size is added to the span between them: 1080 − 40 = 1040 in
    /// the fourth case.
    /// </summary>
    public static TheoryData<float[], float[]> AnchorCases => new()
    {
        // anchorMin.x, anchorMin.y, anchorMax.x, anchorMax.y, pivot.x, pivot.y, pos.x, pos.y, size.x, size.y  →  x, y, w, h (top-left, y down)
        { new[] { .5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 100f, 50f }, new[] { 490f, 935f, 100f, 50f } },
        { new[] { 0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f }, new[] { 10f, 20f, 100f, 50f } },
        { new[] { 1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 50f }, new[] { 970f, 1860f, 100f, 50f } },
        { new[] { 0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -40f, -40f }, new[] { 20f, 20f, 1040f, 1880f } },
        { new[] { 0f, 1f, 1f, 1f, .5f, 1f, 0f, -100f, 0f, 200f }, new[] { 0f, 100f, 1080f, 200f } },
        { new[] { .5f, .5f, .5f, .5f, 0f, 0f, 100f, 100f, 40f, 40f }, new[] { 640f, 820f, 40f, 40f } },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void AnchorsAndPivotPlaceTheDrawnRect(float[] c, float[] expected)
    {
        var ui = new UiScene();
        var go = UiScene.Rect(ui.Root, "R", new(c[0], c[1]), new(c[2], c[3]), new(c[4], c[5]), new(c[6], c[7]), new(c[8], c[9]));
        UiScene.ImageOn(go);
        ui.Step();

        var item = Assert.Single(ui.World.DrawList.Items.ToArray());
        AssertRect(expected, item.Bounds);
        // The helper must agree with the drawn centre, so code that asks for a position without
        // drawing gets the same point.
        Assert.True(RectUtil.TryGetCanvasCenter(go.Transform, out var center));
        Assert.Equal(item.Bounds.Center.X, center.X, 3);
        Assert.Equal(item.Bounds.Center.Y, center.Y, 3);
    }

    [Fact]
    public void NestedScaledAndRotatedRectsMatchTheTransformMatrices()
    {
        var ui = new UiScene();
        var parent = UiScene.Box(ui.Root, "P", 100, -50, 400, 300);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.Pivot = new Vector2(0.25f, 0.75f);
        var child = UiScene.Rect(parent, "C", new(0, 0), new(1, 0.5f), new(0.3f, 0.6f), new(12, 7), new(-20, 10));
        child.Transform.LocalRotationZ = 90;
        UiScene.ImageOn(child);
        ui.Step();

        var item = ui.World.DrawList[0];
        // The engine's own matrices, read through the canvas mapping, put the corners at the same places.
        Assert.True(RectUtil.LocalPointToScreenPoint(child.Transform, new Vector2(child.Transform.Rect.X, child.Transform.Rect.YMax), out var tl));
        Assert.Equal(tl.X, item.TopLeft.X, 2);
        Assert.Equal(tl.Y, item.TopLeft.Y, 2);
        var size = child.Transform.Size;
        // The item keeps its size along its own axes, so width still matches x after the quarter
        // turn. The factor 2 is the parent's scale.
        Assert.Equal(size.X * 2, item.Width, 2);
        Assert.Equal(size.Y * 2, item.Height, 2);
        // The sign flips because the drawn y axis points down: a turn of +90 becomes −90.
        Assert.Equal(-90, item.RotationDegrees, 2);
    }

    [Theory]
    [InlineData(540, 960, 0f, 1080, 1920, 0.5f)]
    [InlineData(1080, 2400, 0f, 1080, 2400, 1f)]
    [InlineData(1280, 720, 0f, 1080, 607.5f, 1.185185f)]
    [InlineData(1280, 720, 1f, 3413.333f, 1920, 0.375f)]
    public void ScalerSizesTheCanvasFromTheWindow(float sw, float sh, float match, float cw, float ch, float factor)
    {
        var ui = new UiScene(new Vector2(sw, sh));
        // 0 fits the width and 1 fits the height. For a 1280 × 720 window, width gives 1280 / 1080
        // = 1.185 and a canvas 607.5 high; height gives 720 / 1920 = 0.375 and a canvas 3413.3
        // wide. It must be set before the step that computes the layout.
        ui.Root.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        // Anchors from corner to corner with zero extra size make this rectangle cover the whole
        // canvas.
        var full = UiScene.Rect(ui.Root, "Full", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        UiScene.ImageOn(full);
        ui.Step();

        Assert.Equal(cw, ui.World.CanvasSize.X, 1);
        Assert.Equal(ch, ui.World.CanvasSize.Y, 1);
        Assert.Equal(factor, ui.World.CanvasScaleFactor, 4);
        Assert.Equal(ui.World.CanvasSize, ui.Root.Transform.Size);
        AssertRect(new[] { 0f, 0f, cw, ch }, ui.World.DrawList[0].Bounds, 1);
    }

    [Fact]
    public void WindowPixelsAreConvertedToCanvasUnitsForTouches()
    {
        var ui = new UiScene(new Vector2(540, 960));
        var button = UiScene.Box(ui.Root, "Button", 200, 0, 100, 100);
        UiScene.ImageOn(button);
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Lays out the button first, so that the touches have a placed rectangle to hit.
        ui.Step();

        // Canvas x 740 is window x 370 at half scale.
        ui.World.Input.PointerDown(0, new Vector2(370, 480));
        ui.World.Input.PointerUp(0, new Vector2(370, 480));
        ui.Step();
        // Window x 740 is canvas x 1480, beyond the 1080 wide canvas, so this press reaches no
        // button.
        ui.World.Input.PointerDown(0, new Vector2(740, 480));
        ui.World.Input.PointerUp(0, new Vector2(740, 480));
        ui.Step();

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Expects x, y, width, height in that order. The precision is a number of decimal places,
    /// lowered to 1 by the scaler test, whose expected sizes are rounded.
    /// </summary>
    private static void AssertRect(float[] e, RectF r, int precision = 3)
    {
        Assert.Equal(e[0], r.X, precision);
        Assert.Equal(e[1], r.Y, precision);
        Assert.Equal(e[2], r.Width, precision);
        Assert.Equal(e[3], r.Height, precision);
    }
}
