using Terrace.Engine.Scene;

namespace Terrace.Engine.UI;

/// <summary>
/// A drawing layer. A canvas with no canvas above it is a root canvas: it covers the whole screen and
/// its rect is <c>World.CanvasSize</c>. A nested canvas draws inline with its parent unless
/// <see cref="OverrideSorting"/> is set; then it draws, and takes touches, at its own
/// <see cref="SortingOrder"/> among all layers. Touches reach only the graphics of canvases that have a
/// <see cref="GraphicRaycaster"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder { get; set; }

    public bool OverrideSorting { get; set; }

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    /// <summary>The topmost enabled canvas of this canvas's hierarchy (itself if it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
            return root;
        }
    }
}
