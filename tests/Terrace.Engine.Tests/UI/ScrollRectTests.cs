/*
 * Exercises dragging, gliding, edge handling, the wheel and change events of a vertical ScrollRect
 * on a headless UI scene. Garden builds the scene and steps once before a test touches it; Fling
 * or direct pointer calls then queue input that takes effect as frames are stepped. The tests read
 * the result from the content's anchored position, which runs from 0 at the bottom to −2200 at the
 * top. Pointer coordinates grow downwards while anchored positions grow upwards, so a negative
 * pointer movement raises the content's y.
 */
using System.Numerics;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 600 × 800 view over 3000-high content; content y 0 shows its bottom, −2200 its top.
    private static (UiScene Ui, ScrollRect Scroll, Transform Content) Garden(MovementType type)
    {
        // The content is anchored to the bottom edge with its pivot at its own bottom, so y = 0
        // lines both bottoms up. The scrollable distance is 3000 − 800 = 2200.
        var ui = new UiScene();
        var view = UiScene.Box(ui.Root, "ScrollKKK", 0, 0, 600, 800);
        UiScene.ImageOn(view, Color.Clear);
        var content = UiScene.Rect(view, "Content", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 3000));
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        scroll.Horizontal = false;
        scroll.MovementType = type;
        ui.Step();
        return (ui, scroll, content.Transform);
    }

    /// <summary>
    /// Moves the pointer one step per frame so that the scroll can measure a speed. Positions are
    /// computed from the start point: −10 over 6 frames ends 60 above it. The release repeats the
    /// last position, so it adds no movement of its own.
    /// </summary>
    private static void Fling(UiScene ui, float perFrame, int frames)
    {
        var p = ui.FromCenter(0, 0);
        ui.Down(p);
        ui.Step();
        for (var i = 1; i <= frames; i++)
        {
            ui.Move(p + new Vector2(0, perFrame * i));
            ui.Step();
        }
        ui.Up(p + new Vector2(0, perFrame * frames));
        ui.Step();
    }

    [Fact]
    public void ReleasedDragGlidesAndSlowsToAStop()
    {
        var (ui, scroll, content) = Garden(MovementType.Unrestricted);
        Fling(ui, perFrame: -10, frames: 6);

        // Read after the frame that handled the release, so the distance below is pure glide with
        // no drag in it.
        var atRelease = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 300, $"velocity {scroll.Velocity.Y}");
        ui.Step(30);
        var glided = content.AnchoredPosition.Y - atRelease;
        Assert.True(glided > 100, $"glided {glided}");
        // The velocity has to become exactly zero, not merely small; otherwise the content would
        // keep creeping and the equality check ten frames later would fail.
        Assert.True(ui.Host.StepUntil(() => scroll.Velocity == Vector2.Zero, 600), $"the scroll still moves at {scroll.Velocity} after 600 frames");
        var stopped = content.AnchoredPosition.Y;
        ui.Step(10);
        Assert.Equal(stopped, content.AnchoredPosition.Y);
    }

    [Fact]
    public void ClampedContentStopsAtTheEdgeAndElasticSpringsBack()
    {
        var (ui, scroll, content) = Garden(MovementType.Clamped);
        // Pulling the bottom of the content up past the bottom of the view is refused.
        Fling(ui, perFrame: -30, frames: 5);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        // More frames after the release show that no leftover velocity pushes the content past the
        // edge later.
        ui.Step(20);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        (ui, scroll, content) = Garden(MovementType.Elastic);
        var p = ui.FromCenter(0, 0);
        ui.Down(p);
        ui.Step();
        ui.Move(p + new Vector2(0, -200));
        ui.Step();
        // Rubber band: the content follows only part of the way past the edge.
        var stretched = content.AnchoredPosition.Y;
        Assert.InRange(stretched, 1, 199);
        ui.Up(p + new Vector2(0, -200));
        ui.Step(120);
        // Zero decimals are compared here, so the spring may still be a fraction of a unit from
        // rest after 120 frames.
        Assert.Equal(0, content.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void NormalizedPositionWheelAndChangeEvents()
    {
        var (ui, scroll, content) = Garden(MovementType.Clamped);
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);

        // Setting the normalized position moves the content at once, before a frame runs: 1 gives
        // −2200 and 0.5 gives −1100. The two assignments fall between frames, and a single event
        // is expected after the step.
        scroll.VerticalNormalizedPosition = 1;
        Assert.Equal(-2200, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(-1100, content.AnchoredPosition.Y, 2);
        ui.Step();
        Assert.Single(seen);

        // Wheel turned away from the user shows what is above; clamped at the top.
        ui.World.Input.Wheel(ui.FromCenter(0, 0), new Vector2(0, 2));
        // Two wheel units moved the content 100, from −1100 to −1200. At that rate 100 units would
        // overshoot the top by far, which is why the next turn ends at −2200.
        ui.Step();
        Assert.Equal(-1200, content.AnchoredPosition.Y, 2);
        ui.World.Input.Wheel(ui.FromCenter(0, 0), new Vector2(0, 100));
        ui.Step();
        Assert.Equal(-2200, content.AnchoredPosition.Y, 2);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);
    }
}
