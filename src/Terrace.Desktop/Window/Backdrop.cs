using System.Numerics;
using Raylib_cs;

namespace Terrace.Desktop.Window;

/// <summary>
/// What fills the bars beside or above the canvas when the window's shape is not the canvas's: the
/// garden's sky, stretched to cover the whole window and dimmed, so the bars read as a quiet frame.
/// </summary>
public sealed class Backdrop : IDisposable
{
    public const string Picture = "Images/Garden/scroll_back.png";

    // Dimmed to about a third, slightly cooled, so the bright canvas stays what the eye goes to.
    private static readonly Color Tint = new(92, 92, 108, 255);

    private readonly Texture2D _texture;

    public Backdrop(string resourcesFolder)
    {
        var path = Path.Combine(resourcesFolder, Picture);
        if (File.Exists(path))
        {
            _texture = Raylib.LoadTexture(path);
            if (_texture.Id != 0) Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>Covers a target of <paramref name="width"/> × <paramref name="height"/> pixels, cropping the picture to the target's shape.</summary>
    public void Draw(int width, int height)
    {
        Raylib.ClearBackground(Rendering.Renderer.Background);
        if (_texture.Id == 0 || width <= 0 || height <= 0) return;
        var scale = MathF.Max(width / (float)_texture.Width, height / (float)_texture.Height);
        var cropW = width / scale;
        var cropH = height / scale;
        var source = new Rectangle((_texture.Width - cropW) / 2f, (_texture.Height - cropH) / 2f, cropW, cropH);
        Raylib.DrawTexturePro(_texture, source, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Tint);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
    }
}
