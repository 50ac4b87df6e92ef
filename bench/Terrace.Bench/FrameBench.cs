/*
 * Builds one headless UI scene and then times single world steps over it. Setup creates the
 * canvas, the masked view and the rows once, and plays a few frames before anything is measured.
 * Step advances that same world on each call, so the state carries over from one measured frame to
 * the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Terrace.Engine;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;

namespace Terrace.Bench;

/// <summary>
/// One steady frame of a UI scene: a masked scroll view holding 1,000 rows of an image and a text
/// (2,000 graphics plus the rows), with 200 endless tweens running on row scales. Measures the whole
/// world step: input, updates, tweens, layout and the draw list.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int Rows = 1000;
    private const int TweenCount = 200;
    private const float Frame = 1f / 60f;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new GameObject("UIRoot");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        var view = new GameObject("ScrollKKK", root.Transform);
        view.Transform.Stretch();
        view.AddComponent<Image>().Color = Color.Clear;
        view.AddComponent<Mask>();
        var content = new GameObject("Content", view.Transform);
        content.Transform.AnchorMin = new Vector2(0, 0);
        content.Transform.AnchorMax = new Vector2(1, 0);
        content.Transform.Pivot = new Vector2(0.5f, 0);
        // Must agree with the row spacing below: the last row starts at 999 * 120 = 119,880 and is
        // 110 high, so it ends at 119,990, inside the 120,000 of the content.
        content.Transform.SizeDelta = new Vector2(0, Rows * 120);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        scroll.Horizontal = false;
        for (var i = 0; i < Rows; i++)
        {
            var row = new GameObject("Row" + i, content.Transform);
            row.Transform.AnchorMin = row.Transform.AnchorMax = new Vector2(0.5f, 0);
            row.Transform.Pivot = new Vector2(0.5f, 0);
            row.Transform.AnchoredPosition = new Vector2(0, i * 120);
            row.Transform.SizeDelta = new Vector2(1000, 110);
            var image = row.AddComponent<Image>();
            image.Sprite = "Images/UI/row";
            image.Type = Engine.Rendering.ImageType.Sliced;
            var label = new GameObject("Label", row.Transform);
            label.Transform.Stretch();
            var text = label.AddComponent<Text>();
            text.Content = "Layer <color=#FFD700>" + i + "</color> produces 1.5K";
            text.FontSize = 40;
            text.BestFit = true;
            text.MinSize = 20;
            text.MaxSize = 48;
            text.RaycastTarget = false;
            // Only the first 200 rows pulse. Their durations cycle through 0.3, 0.4, 0.5, 0.6 and
            // 0.7 s, 40 rows each, so the tweens do not all turn round in the same frame.
            if (i < TweenCount) row.Transform.DOScale(1.1f, 0.3f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        // Three frames are played here so that the first steps of the new scene stay out of the
        // measurement.
        _host.Step(3);
    }

    [Benchmark]
    public int Step()
    {
        _host.World.Step(Frame);
        // Returning the count hands the result to BenchmarkDotNet, which consumes it.
        return _host.World.DrawList.Count;
    }
}
