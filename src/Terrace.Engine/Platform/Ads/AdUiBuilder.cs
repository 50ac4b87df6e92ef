/*
 * Builds the pieces of the ad overlays: Rect places an empty object by anchors, and Fill and Label
 * each add one graphic to such an object.
 */
using System.Numerics;
using Terrace.Engine.Rendering;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;

namespace Terrace.Engine.Platform.Ads;

/// <summary>Small helpers for the overlays: rects placed by anchor fractions, so they fit any canvas size.</summary>
internal static class AdUiBuilder
{
    /// <summary>
    /// With a zero SizeDelta the rect is exactly its anchor area: 0.7 to 0.94 across a parent 1000
    /// wide gives 240.
    /// </summary>
    public static GameObject Rect(GameObject parent, string name, Vector2 min, Vector2 max)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.SetAnchors(min, max);
        go.Transform.SizeDelta = Vector2.Zero;
        go.Transform.AnchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>
    /// Touches pass through unless blocks is true, as the video's background needs to shield the
    /// game.
    /// </summary>
    public static Image Fill(GameObject parent, string name, Vector2 min, Vector2 max, Color color, bool blocks = false)
    {
        var image = Rect(parent, name, min, max).AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>
    /// Best fit picks a size from 12 up to maxSize. Labels take no touches, so a tap on a button's
    /// caption reaches the button.
    /// </summary>
    public static Text Label(GameObject parent, string name, Vector2 min, Vector2 max, string content, int maxSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, min, max).AddComponent<Text>();
        text.Content = content;
        text.Color = color;
        text.Alignment = alignment;
        text.BestFit = true;
        text.MinSize = 12;
        text.MaxSize = maxSize;
        text.FontSize = maxSize;
        text.RaycastTarget = false;
        return text;
    }
}
