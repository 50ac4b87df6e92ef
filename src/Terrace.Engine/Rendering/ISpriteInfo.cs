using System.Numerics;

namespace Terrace.Engine.Rendering;

/// <summary>
/// What the UI needs to know about a sprite before it is drawn: its size in pixels (for preserving
/// the aspect) and its nine-slice border. The resource layer implements it.
/// </summary>
public interface ISpriteInfo
{
    /// <summary>False when the sprite is unknown; then the image behaves as if it had no size and no border.</summary>
    bool TryGetSprite(string path, out Vector2 size, out SpriteBorder border);
}
