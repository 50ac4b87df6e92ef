using System.Numerics;
using Raylib_cs;
using Terrace.Desktop.Rendering;
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Op = Terrace.Desktop.Rendering.FrameRecording.Op;

namespace Terrace.Desktop.Tests;

/// <summary>
/// Recording a frame for the window's thread to replay makes no graphics call, so these run with no
/// window at all, on a worker thread; the corners come out in window pixels, and a scissor is recorded
/// only where it cuts something off. The canvas is 1080 × 1920 units in a 540 × 960 window.
/// </summary>
public sealed class FrameRecordingTests
{
    private static readonly string Resources = Path.Combine(AssetLocator.FindAssetsRoot()!, "Resources");

    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly GameObject Root;

        public Scene(Vector2 screen)
        {
            Host.World.ScreenSize = screen;
            Root = new GameObject("UIRoot");
            Root.AddComponent<Canvas>();
            Root.AddComponent<CanvasScaler>();
        }

        // A plain box of the given canvas rect (top-left origin, y down) under a parent covering the canvas.
        public GameObject Box(GameObject parent, float x, float y, float w, float h)
        {
            var go = new GameObject("Box", parent.Transform);
            var t = go.Transform;
            t.AnchorMin = t.AnchorMax = t.Pivot = new Vector2(0, 1);
            t.AnchoredPosition = new Vector2(x, -y);
            t.SizeDelta = new Vector2(w, h);
            go.AddComponent<Terrace.Engine.UI.Image>();
            return go;
        }

        public FrameRecording Record(Rectangle? viewport)
        {
            Host.Step();
            using var renderer = new Renderer(Resources, new FontLibrary(Resources));
            var frame = new FrameRecording();
            var list = Host.World.DrawList;
            Task.Run(() => renderer.Record(list, Renderer.ScaleOf(list), viewport, frame)).Wait();
            return frame;
        }
    }

    private static Rectangle[] Clips(FrameRecording frame) =>
        frame.Commands.Where(c => c.Op == Op.Clip).Select(c => c.Rect).ToArray();

    public static TheoryData<float[]?, float[][]> Viewports => new()
    {
        // A canvas filling its window: nothing to cut off.
        { null, [] },
        // A canvas beside bars: everything is kept inside the canvas's part of the window.
        { [100, 0, 540, 960], [[100, 0, 540, 960]] },
        { [0, 1, 540, 960], [[0, 1, 540, 960]] },
    };

    [Theory]
    [MemberData(nameof(Viewports))]
    public void AQuadIsRecordedInWindowPixelsAndScissoredOnlyToAViewport(float[]? viewport, float[][] clips)
    {
        var scene = new Scene(new Vector2(540, 960));
        scene.Box(scene.Root, 100, 200, 300, 400);
        var frame = scene.Record(viewport is { } r ? new Rectangle(r[0], r[1], r[2], r[3]) : null);

        var quads = Assert.Single(frame.Commands, c => c.Op == Op.Quads);
        var corners = frame.Corners.Skip(quads.First).Take(quads.Count).Select(c => c.Position).ToArray();
        // Relative to the canvas's corner: the replay moves the whole frame into its viewport.
        Assert.Equal(new Vector2(50, 100), Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])));
        Assert.Equal(new Vector2(200, 300), Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
        Assert.Equal(clips.Select(c => new Rectangle(c[0], c[1], c[2], c[3])), Clips(frame));
        // Whatever was cut, the frame ends unscissored.
        if (clips.Length > 0) Assert.Equal(Op.Unclip, frame.Commands[^1].Op);
    }

    [Fact]
    public void OnlyWhatReachesPastItsMaskIsScissored()
    {
        var scene = new Scene(new Vector2(540, 960));
        var mask = scene.Box(scene.Root, 0, 200, 1080, 1000);
        mask.AddComponent<Mask>();
        scene.Box(mask, 100, 100, 200, 200);
        scene.Box(mask, 100, 900, 200, 200);
        var frame = scene.Record(null);

        Assert.Equal(3, frame.Commands.Count(c => c.Op == Op.Quads));
        // The mask's own box, then the box inside it drawn as it is, and only the one over its bottom edge cut.
        var ops = frame.Commands.Select(c => c.Op).ToArray();
        Assert.Equal([Op.Quads, Op.Quads, Op.Clip, Op.Quads, Op.Unclip], ops);
        Assert.Equal([new Rectangle(0, 100, 540, 500)], Clips(frame));
    }
}
