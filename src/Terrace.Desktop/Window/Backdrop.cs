using System.Numerics;
using Raylib_cs;
using Terrace.Desktop.Rendering;

namespace Terrace.Desktop.Window;

/// <summary>
/// What fills the bars beside or above the canvas when the window's shape is not the canvas's: the
/// garden's sky, stretched to cover the whole window and dimmed, so the bars read as a quiet frame.
/// The sky is the canvas's own background picture, so it is decoded once, off the window's thread,
/// and only when a window has bars; until it arrives the bars are plain.
/// </summary>
public static class Backdrop
{
    public const string Picture = "Images/Garden/scroll_back";

    // Dimmed to about a third, slightly cooled, so the bright canvas stays what the eye goes to.
    private static readonly Color Tint = new(92, 92, 108, 255);

    /// <summary>Covers a target of <paramref name="width"/> × <paramref name="height"/> pixels, cropping the picture to the target's shape.</summary>
    /// <param name="scale">Window pixels per canvas unit, which the picture is sized for.</param>
    public static void Draw(Renderer renderer, int width, int height, float scale)
    {
        Raylib.ClearBackground(Renderer.Background);
        if (width <= 0 || height <= 0 || !renderer.TryGetPicture(Picture, scale, out var texture)) return;
        var fit = MathF.Max(width / (float)texture.Width, height / (float)texture.Height);
        var cropW = width / fit;
        var cropH = height / fit;
        var source = new Rectangle((texture.Width - cropW) / 2f, (texture.Height - cropH) / 2f, cropW, cropH);
        Raylib.DrawTexturePro(texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Tint);
    }
}
