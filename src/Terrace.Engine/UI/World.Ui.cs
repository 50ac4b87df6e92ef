using System.Numerics;
using Terrace.Engine.Input;
using Terrace.Engine.Rendering;
using Terrace.Engine.UI;

namespace Terrace.Engine.Runtime;

/// <summary>The world's screen: window size, canvas size, input, and the draw list built each frame.</summary>
public sealed partial class World
{
    private Vector2 _screenSize = new(1080, 1920);

    /// <summary>
    /// Window size in pixels, set by the host (on start and on every resize). Root canvases are scaled
    /// from it by their <c>CanvasScaler</c>.
    /// </summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Screen size must be positive");
            _screenSize = value;
        }
    }

    /// <summary>
    /// Size of the root canvases in canvas units (the units of the draw list and of pointer positions):
    /// the screen size divided by the scale factor of the scene's canvas scaler, or the screen size
    /// when there is none. Updated at the start of each frame and whenever the UI is laid out.
    /// </summary>
    public Vector2 CanvasSize { get; internal set; } = new(1080, 1920);

    /// <summary>Window pixels per canvas unit: a canvas position times this is a window position.</summary>
    public float CanvasScaleFactor { get; internal set; } = 1f;

    /// <summary>What to draw this frame, back to front, in canvas units (top-left origin, y down).</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Raw input the host feeds and the keys of the current frame.</summary>
    public InputState Input { get; } = new();

    /// <summary>Text measuring; the window host replaces it with one backed by the real fonts.</summary>
    public IFontMetrics FontMetrics { get; set; } = DefaultFontMetrics.Instance;

    /// <summary>Sizes and nine-slice borders of sprites; null when unknown (headless without resources).</summary>
    public ISpriteInfo? SpriteInfo { get; set; }

    /// <summary>Pointer dispatch, ray-cast queries and keyboard focus of this world.</summary>
    public EventSystem EventSystem { get; private set; } = null!;

    internal UiFrame UiFrame { get; } = new();

    partial void OnCreated() => EventSystem = new EventSystem(this);

    partial void OnInputPhase()
    {
        Input.BeginFrame();
        UpdateCanvasSize();
        EventSystem.Process();
    }

    partial void OnLayoutPhase() => UpdateCanvasSize();

    partial void OnDrawPhase()
    {
        UiFrame.Build(this);
        UiFrame.CopyTo(DrawList);
        DrawList.CanvasSize = CanvasSize;
        DrawList.ScreenSize = ScreenSize;
    }

    /// <summary>Lays the UI out as it is now, for ray casts between frames (the draw list is left alone).</summary>
    public void RefreshUi()
    {
        UpdateCanvasSize();
        UiFrame.Build(this);
    }

    /// <summary>Takes the scale from the first root canvas with a scaler and sizes every root canvas to the screen.</summary>
    private void UpdateCanvasSize()
    {
        var factor = 1f;
        for (var i = 0; i < RootTransforms.Count; i++)
        {
            var go = RootTransforms[i].GameObject;
            if (!go.ActiveSelf || go.GetComponent<Canvas>() is not { Enabled: true }) continue;
            if (go.GetComponent<CanvasScaler>() is { Enabled: true } scaler)
            {
                factor = scaler.ScaleFactorFor(ScreenSize);
                break;
            }
        }
        CanvasScaleFactor = factor;
        CanvasSize = ScreenSize / factor;
        for (var i = 0; i < RootTransforms.Count; i++)
        {
            var t = RootTransforms[i];
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } && t.SizeDelta != CanvasSize) t.SizeDelta = CanvasSize;
        }
    }
}
