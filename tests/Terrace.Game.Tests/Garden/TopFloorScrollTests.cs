using System.Numerics;
using Terrace.Engine.Layout;
using Terrace.Engine.Scene;
using Terrace.Game.Garden.Scroll;

namespace Terrace.Game.Tests.Garden;

/// <summary>Scrolled all the way up, the top floor's unlock button or video panel is whole and below the top bar.</summary>
public sealed class TopFloorScrollTests
{
    private const string TopBar = "UIRoot/MainUICanvas/TopHead";

    // Nineteen floors open and the twentieth, the last of the table, locked.
    private static readonly string Layers = string.Join('|', Enumerable.Repeat("1,1,0,0,0", 19).Append("0,0,0,0,-1"));

    /// <summary>Top and bottom of a rect on the canvas (y grows downwards).</summary>
    private static (float Top, float Bottom) CanvasSpan(Transform t)
    {
        var r = t.Rect;
        Assert.True(RectUtil.LocalPointToScreenPoint(t, new Vector2(r.X, r.Y + r.Height), out var top));
        Assert.True(RectUtil.LocalPointToScreenPoint(t, new Vector2(r.X, r.Y), out var bottom));
        return (top.Y, bottom.Y);
    }

    [Theory]
    [InlineData(95, "BoardMask/UnlockButtonBoard/UnlockButton", 540, 960)]
    [InlineData(94, "BoardMask/UnlockButtonBoard/VideoUnlockPanel", 540, 960)]
    [InlineData(95, "BoardMask/UnlockButtonBoard/UnlockButton", 1080, 2400)]
    [InlineData(93, "BoardMask/UnlockButtonBoard/VideoUnlockPanel", 1080, 2400)]
    public void TheTopFloorsUnlockControlScrollsFullyBelowTheTopBar(int userLevel, string control, int width, int height)
    {
        using var g = new GardenWorld(p =>
        {
            p.SetString("NewKey_ModelLayers", Layers);
            p.SetString("NewKey_ModelUser", $"{userLevel},0,0");
        }, screen: new Vector2(width, height));
        var scroll = MainScroll.instance.scroll!;
        // Far past the top: the scroll view clamps the content at its highest position.
        scroll.SetContentPos(-1e6f, false);
        g.Host.Step(30);

        var row = scroll.listItem.Single(r => r.ActiveSelf && g.World.Find(r.Transform.GetPath() + "/FloorTextShadow/FloorText") is { } f
            && f.GetComponent<Terrace.Engine.UI.Text>()!.Content == "20F");
        var target = g.World.Find(row.Transform.GetPath() + "/" + control);
        Assert.True(target is { ActiveInHierarchy: true }, control + " is not shown on 20F");
        g.World.RefreshUi();
        var (top, bottom) = CanvasSpan(target!.Transform);
        var (_, barBottom) = CanvasSpan(g.Obj(TopBar).Transform);
        Assert.True(top >= barBottom - 0.5f, $"{control} starts at {top}, above the top bar's edge at {barBottom}");
        Assert.True(bottom > top + 20, $"{control} is only {bottom - top} high");
        if (control.EndsWith("UnlockButton", StringComparison.Ordinal))
            Assert.True(g.World.EventSystem.IsTopMostAtCenter(target), "the unlock button cannot be tapped");
    }
}
