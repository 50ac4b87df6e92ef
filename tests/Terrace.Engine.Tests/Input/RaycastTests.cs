/*
 * Checks which graphic a touch finds and in what order graphics are drawn, since canvases, groups
 * and masks can affect both. Each test builds overlapping boxes, steps once for layout and the
 * draw list, then asks the event system for the target at a point. The draw list runs from back to
 * front, so its last item is the one on top. Drawing and touching are checked separately because a
 * canvas can be drawn without receiving touches.
 */
using System.Numerics;
using Terrace.Engine.Scene;
using Terrace.Engine.Tests.UI;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.Input;

public class RaycastTests
{
    [Theory]
    [InlineData("none", "Top")]
    [InlineData("nonBlockingGroup", "Bottom")]
    [InlineData("blockingGroupNotInteractable", "Top")]
    [InlineData("noRaycastTarget", "Bottom")]
    [InlineData("inactive", "Bottom")]
    [InlineData("disabledGraphic", "Bottom")]
    public void TopMostTouchableGraphicWins(string change, string expected)
    {
        var ui = new UiScene();
        UiScene.ImageOn(UiScene.Box(ui.Root, "Bottom", 0, 0, 400, 400));
        var top = UiScene.Box(ui.Root, "Top", 50, 0, 400, 400);
        // Fully transparent, yet still a touch target: only the changes below may take it out of
        // the hit test.
        var image = UiScene.ImageOn(top, Color.Clear);
        // "none" matches no case and leaves the scene as built. A group that is not interactable
        // still blocks what lies behind it; only BlocksRaycasts lets touches through.
        switch (change)
        {
            case "nonBlockingGroup": top.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "blockingGroupNotInteractable": top.AddComponent<CanvasGroup>().Interactable = false; break;
            case "noRaycastTarget": image.RaycastTarget = false; break;
            case "inactive": top.SetActive(false); break;
            case "disabledGraphic": image.Enabled = false; break;
        }
        ui.Step();

        Assert.Equal(expected, ui.World.EventSystem.FindTargetAt(ui.FromCenter(0, 0))?.Name);
        // Outside the top rect only the bottom one is there.
        Assert.Equal("Bottom", ui.World.EventSystem.FindTargetAt(ui.FromCenter(-180, 0))?.Name);
    }

    [Fact]
    public void CanvasWithoutRaycasterTakesNoTouches()
    {
        var ui = new UiScene(raycaster: false);
        UiScene.ImageOn(UiScene.Box(ui.Root, "A", 0, 0, 400, 400));
        ui.Step();

        Assert.Null(ui.World.EventSystem.FindTargetAt(ui.FromCenter(0, 0)));
        // The image is still drawn; only the touch is missing.
        Assert.Equal(1, ui.World.DrawList.Count);
    }

    [Fact]
    public void NestedCanvasWithHigherOrderDrawsAndTouchesAboveLaterSiblings()
    {
        var ui = new UiScene();
        var popLayer = UiScene.Rect(ui.Root, "PopCanvas", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var canvas = popLayer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 10;
        popLayer.AddComponent<GraphicRaycaster>();
        UiScene.ImageOn(UiScene.Box(popLayer, "Popup", 0, 0, 300, 300));
        // Comes later in the hierarchy and is larger, so it would cover the popup completely if
        // the sorting order did not lift it.
        UiScene.ImageOn(UiScene.Box(ui.Root, "Later", 0, 0, 600, 600));
        ui.Step();

        Assert.Equal("Popup", ui.World.EventSystem.FindTargetAt(ui.FromCenter(0, 0))?.Name);
        var names = ui.World.DrawList.Items.ToArray().Select(i => ((Component)i.Source!).Name).ToArray();
        Assert.Equal(new[] { "Later", "Popup" }, names);

        // Without override sorting it is part of the root layer again, in hierarchy order.
        canvas.OverrideSorting = false;
        ui.Step();
        Assert.Equal("Later", ui.World.EventSystem.FindTargetAt(ui.FromCenter(0, 0))?.Name);
        names = ui.World.DrawList.Items.ToArray().Select(i => ((Component)i.Source!).Name).ToArray();
        Assert.Equal(new[] { "Popup", "Later" }, names);
    }

    [Fact]
    public void MasksClipTouchesAndDrawingAndNestedMasksIntersect()
    {
        var ui = new UiScene();
        var back = UiScene.ImageOn(UiScene.Box(ui.Root, "Back", 0, 0, 1000, 1000));
        var outer = UiScene.Box(ui.Root, "Outer", 0, 0, 400, 400);
        // Neither mask's image takes touches, so a point where the child is clipped away falls
        // through to Back.
        UiScene.ImageOn(outer, Color.Clear).RaycastTarget = false;
        outer.AddComponent<Mask>().ShowMaskGraphic = false;
        // Outer spans x from -200 to 200 and Inner from 50 to 250, so together they leave 50 to
        // 200. Vertically Inner's -100 to 100 is the tighter limit.
        var inner = UiScene.Box(outer, "Inner", 150, 0, 200, 200);
        UiScene.ImageOn(inner, Color.Clear).RaycastTarget = false;
        inner.AddComponent<Mask>();
        UiScene.ImageOn(UiScene.Box(inner, "Child", 0, 0, 300, 300));
        UiScene.ImageOn(UiScene.Box(outer, "Gone", 400, 0, 100, 100));
        ui.Step();

        // Child spans x 0…300 right of centre, but shows only where both masks overlap: 50…200.
        Assert.Equal("Child", ui.World.EventSystem.FindTargetAt(ui.FromCenter(100, 0))?.Name);
        // Both points lie within Child's own rectangle: 250 is beyond Outer, and 20 is inside
        // Outer but left of Inner.
        Assert.Equal("Back", ui.World.EventSystem.FindTargetAt(ui.FromCenter(250, 0))?.Name);
        Assert.Equal("Back", ui.World.EventSystem.FindTargetAt(ui.FromCenter(20, 0))?.Name);

        var items = ui.World.DrawList.Items.ToArray();
        // Gone lies wholly beyond Outer's edge and is dropped from the list. Outer is missing for
        // another reason: its mask graphic is switched off.
        Assert.DoesNotContain(items, i => ((Component)i.Source!).Name == "Gone");
        Assert.DoesNotContain(items, i => ((Component)i.Source!).Name == "Outer");
        var child = Assert.Single(items, i => ((Component)i.Source!).Name == "Child");
        Assert.True(child.HasClip);
        // Clip rectangles are in canvas pixels from the top left, with the centre at (540, 960).
        // The overlap from 50 to 200 becomes x = 590 with width 150, and y runs from 860 for 200.
        Assert.Equal(540 + 50, child.Clip.X, 3);
        Assert.Equal(150, child.Clip.Width, 3);
        Assert.Equal(960 - 100, child.Clip.Y, 3);
        Assert.Equal(200, child.Clip.Height, 3);
        Assert.False(items.Single(i => ReferenceEquals(i.Source, back)).HasClip);
    }

    [Fact]
    public void RunTimeCanvasLiftsAnElementAboveTheDimMaskAndRemovingItPutsItBack()
    {
        var ui = new UiScene();
        var button = UiScene.Box(ui.Root, "PlayerLevelUp", 0, 300, 200, 100);
        UiScene.ImageOn(button);
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // Stretched over the whole root at order 50, so its dim image covers the button and takes
        // its touches.
        var guide = UiScene.Rect(ui.Root, "GuideCanvas", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var guideCanvas = guide.AddComponent<Canvas>();
        guideCanvas.OverrideSorting = true;
        guideCanvas.SortingOrder = 50;
        guide.AddComponent<GraphicRaycaster>();
        var dim = UiScene.ImageOn(guide, new Color(0, 0, 0, 0.7f));
        ui.Step();

        var es = ui.World.EventSystem;
        Assert.False(es.IsTopMostAtCenter(button), "button is not covered at its centre");
        // An injected tap is still subject to covering: with the dim image on top, the button gets
        // no click.
        es.InjectTap(button);
        ui.Step();
        Assert.Equal(0, clicks);

        // Order 53 beats the guide's 50. The canvas lifts the drawing, and the raycaster beside it
        // lets the lifted button be touched.
        var layer = button.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = 53;
        var receiver = button.AddComponent<GraphicRaycaster>();
        ui.Step();
        Assert.True(es.IsTopMostAtCenter(button), "button is covered at its centre");
        Assert.Same(button.GetComponent<Image>(), ui.World.DrawList[ui.World.DrawList.Count - 1].Source);
        es.InjectTap(button);
        ui.Step();
        Assert.Equal(1, clicks);

        GameObject.Destroy(receiver);
        GameObject.Destroy(layer);
        // The removal is checked only after a step, when the button is back in the root layer
        // under the dim image.
        ui.Step();
        Assert.False(es.IsTopMostAtCenter(button), "button is not covered at its centre");
        Assert.Same(dim, ui.World.DrawList[ui.World.DrawList.Count - 1].Source);

        // A lifted layer without its own touch receiver is drawn on top but cannot be touched.
        button.AddComponent<Canvas>().OverrideSorting = true;
        button.GetComponent<Canvas>()!.SortingOrder = 53;
        ui.Step();
        Assert.Same(button.GetComponent<Image>(), ui.World.DrawList[ui.World.DrawList.Count - 1].Source);
        // The button is drawn last, but without a raycaster of its own the touch goes to the guide
        // beneath it.
        Assert.Same(guide, es.FindTargetAt(ui.FromCenter(0, 300)));
    }
}
