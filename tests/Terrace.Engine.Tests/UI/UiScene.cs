using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Engine.Tests.UI;

/// <summary>A portrait 1080 × 1920 window with one root canvas scaled to 1080 wide, and builders for rects.</summary>
internal sealed class UiScene
{
    public UiScene(Vector2? screen = null, bool raycaster = true)
    {
        Host = new HeadlessHost();
        World.ScreenSize = screen ?? new Vector2(1080, 1920);
        Root = new GameObject("UIRoot");
        Canvas = Root.AddComponent<Canvas>();
        Root.AddComponent<CanvasScaler>();
        if (raycaster) Root.AddComponent<GraphicRaycaster>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameObject Root { get; }
    public Canvas Canvas { get; }

    /// <summary>A child rect placed by anchors, pivot, anchored position and size delta.</summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var go = new GameObject(name, parent.Transform);
        var t = go.Transform;
        t.AnchorMin = anchorMin;
        t.AnchorMax = anchorMax;
        t.Pivot = pivot;
        t.AnchoredPosition = position;
        t.SizeDelta = sizeDelta;
        return go;
    }

    /// <summary>A centred rect of a size at an offset from the parent's centre (y up).</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float w, float h) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(w, h));

    public static Image ImageOn(GameObject go, Color? color = null)
    {
        var image = go.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Canvas point (top-left origin, y down) of an offset from the canvas centre given y up.</summary>
    public Vector2 FromCenter(float x, float y) => new(World.CanvasSize.X / 2 + x, World.CanvasSize.Y / 2 - y);

    public void Down(Vector2 p, int id = 0) => World.EventSystem.InjectPointer(p, Engine.Input.PointerEventKind.Down, id);
    public void Move(Vector2 p, int id = 0) => World.EventSystem.InjectPointer(p, Engine.Input.PointerEventKind.Move, id);
    public void Up(Vector2 p, int id = 0) => World.EventSystem.InjectPointer(p, Engine.Input.PointerEventKind.Up, id);
}
