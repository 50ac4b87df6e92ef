/*
 * Plays the first tutorial line in the booted game at several window sizes and inspects the layout
 * at each stop. Viewport turns a window into the canvas's screen size, and the nested Check is
 * called around the taps to test the Skip button and the finger. Corners and Bounds supply the
 * measured rectangles, in screen coordinates where y grows downwards.
 */
using System.Numerics;
using Terrace.Engine.Layout;
using Terrace.Game.Guide;

namespace Terrace.Game.Tests.Guide;

/// <summary>
/// The first tutorial line at window sizes from the smallest to a 4K screen: whatever a step lifts
/// above the mask, Skip stays the top-most target at its centre, and the finger stays on the canvas.
/// </summary>
public sealed class TutorialLayerTests
{
    private const string Row0 = "UIRoot/ScrollKKK/Viewport/Content/Producer0";
    private const string Hint = "UIRoot/GuideCanvas/TapAnywhere";
    private const string Skip = "UIRoot/GuideCanvas/Adapter/SkipButton";
    private const string Hand = "UIRoot/GuideCanvas/GuideFinger/Hand";

    /// <summary>The canvas's screen for a window: the largest centred 9 : 16 rectangle in it, in whole pixels.</summary>
    private static Vector2 Viewport(int width, int height) =>
        width * 16 >= height * 9
            ? new Vector2(MathF.Round(height * 9 / 16f), height)
            : new Vector2(width, MathF.Round(width * 16 / 9f));

    /// <summary>
    /// These windows are wider than 9 : 16, so the height decides: 480 × 640 gives 360 × 640, and
    /// 800 × 900 gives 506 × 900 after rounding 506.25.
    /// </summary>
    [Theory]
    [InlineData(480, 640)]
    [InlineData(800, 900)]
    [InlineData(1366, 768)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void SkipStaysReachableAndTheFingerOnTheCanvasThroughTheFirstLine(int width, int height)
    {
        using var g = new TutorialGame(TestTemp.Folder("terrace-guide-"), screen: Viewport(width, height));
        var seen = new HashSet<int>();

        void Check()
        {
            // Layout is brought up to date first; otherwise positions from before the last step
            // could be measured.
            g.World.RefreshUi();
            if (g.Obj(Skip).ActiveInHierarchy)
            {
                Assert.Null(g.Blocker(Skip));
                seen.Add(g.StepOrder ?? 0);
            }
            var hand = g.Obj(Hand);
            // Steps without a finger are fine, so there is nothing more to check.
            if (!hand.ActiveInHierarchy) return;
            var canvas = g.World.CanvasSize;
            // All four corners are tested, with one unit of tolerance for rounding.
            foreach (var corner in Corners(hand.Transform))
                Assert.True(corner.X >= -1 && corner.Y >= -1 && corner.X <= canvas.X + 1 && corner.Y <= canvas.Y + 1,
                    $"step {g.StepOrder}: the finger's corner {corner} lies outside the {canvas} canvas");
        }

        Assert.Equal(201, g.StepOrder);
        g.Host.StepSeconds(2);
        Check();
        g.Tap(Hint);
        // Checking before each tap covers steps 202 to 205, one per round.
        for (var i = 0; i < 4; i++)
        {
            Check();
            g.Tap(Row0 + "/ElementsPanel/Element", 0.1);
        }
        // Nothing is tapped here; the garden must earn the upgrade's cost within 3600 frames.
        Assert.True(g.Host.StepUntil(() => g.StepOrder == 207, 60 * 60));
        g.Host.StepSeconds(1);
        Check();
        g.Tap(Row0 + "/LevelButton");
        Check();
        g.Tap("UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/ConfirmUpgradeButton");
        Assert.Equal(209, g.StepOrder);
        Check();
        // The hint after the upgrade is not drawn over the panel it explains.
        g.World.RefreshUi();
        var hint = Bounds(g.Obj(Hint).Transform);
        var panel = Bounds(g.Obj("UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)").Transform);
        Assert.True(hint.Bottom <= panel.Top, $"the tap hint reaches {hint.Bottom:0}, the upgrade panel starts at {panel.Top:0}");
        // Check passes over a hidden Skip button, so these two lines prove that it was really seen
        // at the first and last plant steps.
        Assert.Contains(202, seen);
        Assert.Contains(205, seen);
        Assert.Empty(g.Problems);
    }

    private static (float Top, float Bottom) Bounds(Terrace.Engine.Scene.Transform rect)
    {
        // The smallest y is the top edge, so one rectangle lies above another when its Bottom is
        // at most the other's Top.
        var ys = Corners(rect).Select(c => c.Y).ToArray();
        return (ys.Min(), ys.Max());
    }

    private static IEnumerable<Vector2> Corners(Terrace.Engine.Scene.Transform rect)
    {
        var size = rect.Size;
        var pivot = rect.Pivot;
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            // Local points are measured from the pivot: with pivot 0.5 and width 100, the corners
            // lie at x = -50 and 50.
            var local = new Vector2((u - pivot.X) * size.X, (v - pivot.Y) * size.Y);
            Assert.True(RectUtil.LocalPointToScreenPoint(rect, local, out var point));
            yield return point;
        }
    }
}
