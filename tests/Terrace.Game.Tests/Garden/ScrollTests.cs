/*
 * Tests how the garden's scroll view places and reuses its rows. Floors are 580 units high and the
 * content moves to negative Y as the garden scrolls up, while a limited set of row objects is
 * rebound to the floors in view, starting at indexBase. The tests reach the scroll through
 * MainScroll.instance, which is usable once a GardenWorld exists, and those that need many floors
 * write the layer records into the preferences before the world starts.
 */
using System.Numerics;
using Terrace.Game.Garden.Scroll;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Garden;

public class ScrollTests
{
    /// <summary>
    /// Builds a saved layer string: the given number of open floors at level 2, then three closing
    /// records that are not open. FreeLayers(10) therefore gives 13 records joined by '|'.
    /// </summary>
    private static string FreeLayers(int free, int total = 0)
    {
        var parts = new List<string>();
        for (var i = 0; i < free; i++) parts.Add("1,2,0,0,0");
        parts.Add("0,0,0,0,-1");
        parts.Add("-1,0,0,0,-1");
        parts.Add("-1,0,0,0,-1");
        return string.Join('|', parts);
    }

    [Fact]
    public void AFreshGardenBindsItsFourFloorsAndLeavesTheOtherRowsUnbound()
    {
        using var g = new GardenWorld();
        var scroll = MainScroll.instance.scroll!;
        // Enough rows to cover the view, plus two spare. With the six rows expected below, the
        // view is more than three and at most four floors high.
        Assert.Equal((int)MathF.Ceiling(scroll.viewHeight / 580f) + 2, scroll.realItemCount);
        Assert.Equal(6, scroll.listItem.Count);
        Assert.Equal(4, ModelLayers.instance.layerCount);
        Assert.Equal(4, scroll.listItem.Count(r => r.ActiveSelf));
        Assert.Equal(["Producer0", "Producer1", "Producer2", "Producer3"], scroll.listItem.Where(r => r.ActiveSelf).Select(r => r.Name));
        Assert.Equal(0f, scroll.content!.AnchoredPosition.Y);
        // Four floors, and room for the top bar above the last so that its controls can scroll into view.
        Assert.Equal(220f, scroll.topInset, 1);
        // With an inset of 220 this is 4 * 580 + 220 = 2540.
        Assert.Equal(4 * 580f + scroll.topInset, scroll.content.SizeDelta.Y);
    }

    [Fact]
    public void TenFreeFloorsOpenWithTheEighthAtTheBottom()
    {
        using var g = new GardenWorld(p => p.SetString("NewKey_ModelLayers", FreeLayers(10)));
        Assert.Equal(8, MainScroll.CalculateStartBottomIndex());
        var scroll = MainScroll.instance.scroll!;
        // The first bound row lies one below the starting floor: the content moves down by 8 * 580
        // = 4640 while row 0 sits at 7 * 580 = 4060, which leaves a spare row under the bottom
        // edge.
        Assert.Equal(7, scroll.indexBase);
        Assert.Equal(-580f * 8, scroll.content!.AnchoredPosition.Y);
        Assert.Equal(580f * 7, scroll.listItem[0].Transform.AnchoredPosition.Y);
    }

    [Fact]
    public void ScrollingRecyclesOneRowPerChangeAndKeepsTheOrder()
    {
        using var g = new GardenWorld(p => p.SetString("NewKey_ModelLayers", FreeLayers(20)));
        var scroll = MainScroll.instance.scroll!;
        scroll.SetContentPos(0, false);
        var baseBefore = scroll.indexBase;
        // Steps of 100 are shorter than a row, so one call crosses at most one row boundary; a
        // larger step would no longer test recycling row by row.
        for (var y = 0f; y >= -580f * 10; y -= 100f) scroll.SetContentPos(y, false);
        Assert.True(scroll.indexBase > baseBefore, $"the scroll's base index stayed at {scroll.indexBase}");
        for (var i = 1; i < scroll.listItem.Count; i++)
            Assert.Equal(scroll.listItem[i - 1].Transform.AnchoredPosition.Y + 580f, scroll.listItem[i].Transform.AnchoredPosition.Y);
        var ids = MainScroll.instance.listLayer.Select(c => c.id).Order().ToList();
        // The bound ids must be an unbroken run from indexBase, with no floor missing or bound
        // twice. They are sorted first because recycling can leave listLayer in another order.
        Assert.Equal(Enumerable.Range(scroll.indexBase, scroll.realItemCount), ids);
        for (var y = -580f * 10; y <= 0; y += 100f) scroll.SetContentPos(y, false);
        Assert.Equal(0, scroll.indexBase);
    }

    [Fact]
    public void AGlideAboveZeroStaysUnclampedUntilAGlideBackToZero()
    {
        using var g = new GardenWorld();
        var scroll = MainScroll.instance.scroll!;
        // With true as second argument the content glides over several frames, so the position is
        // read only after stepping; with false the other tests read it at once.
        scroll.SetContentPos(120f, true);
        Assert.True(scroll.moving);
        g.Host.Step(20);
        Assert.False(scroll.moving);
        Assert.Equal(new Vector2(0, 120f), scroll.content!.AnchoredPosition);
        Assert.Equal(Engine.UI.MovementType.Unrestricted, scroll.scrollRect!.MovementType);
        scroll.SetContentPos(0, true);
        g.Host.Step(20);
        Assert.Equal(0f, scroll.content.AnchoredPosition.Y);
        Assert.Equal(Engine.UI.MovementType.Clamped, scroll.scrollRect.MovementType);
    }

    [Fact]
    public void TheMouseWheelAndADragScrollTheGarden()
    {
        using var g = new GardenWorld(p => p.SetString("NewKey_ModelLayers", FreeLayers(10)));
        var scroll = MainScroll.instance.scroll!;
        var start = scroll.content!.AnchoredPosition.Y;
        var centre = new Vector2(540, 900);
        // Positions are written in canvas units and multiplied by the scale factor, since the
        // input takes screen coordinates.
        g.World.Input.Wheel(centre * g.World.CanvasScaleFactor, new Vector2(0, 3));
        g.Host.Step(5);
        var afterWheel = scroll.content.AnchoredPosition.Y;
        Assert.NotEqual(start, afterWheel);

        var p0 = centre * g.World.CanvasScaleFactor;
        g.World.Input.PointerDown(0, p0);
        g.Host.Step(1);
        // The drag covers 300 canvas units in ten moves with a frame after each, so the scroll
        // view sees movement and not one jump.
        for (var i = 1; i <= 10; i++)
        {
            g.World.Input.PointerMove(0, p0 + new Vector2(0, 30 * i) * g.World.CanvasScaleFactor);
            g.Host.Step(1);
        }
        g.World.Input.PointerUp(0, p0 + new Vector2(0, 300) * g.World.CanvasScaleFactor);
        g.Host.Step(30);
        Assert.NotEqual(afterWheel, scroll.content.AnchoredPosition.Y);
    }
}
