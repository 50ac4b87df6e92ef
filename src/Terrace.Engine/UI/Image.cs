using System.Numerics;
using Terrace.Engine.Rendering;

namespace Terrace.Engine.UI;

/// <summary>
/// A picture by resource path, or a plain coloured rect when <see cref="Sprite"/> is null. Sliced images
/// keep their nine-slice corners; filled images show a share given by <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Resource path without extension, e.g. "Images/UI/panel"; null draws plain colour.</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>See <see cref="Rendering.FillMethod"/> for what each value means per method.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the sprite at its own aspect, centred in the rect (needs a known sprite size).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice insets in sprite pixels; null takes the sprite's own (from its sidecar).</summary>
    public SpriteBorder? Border { get; set; }

    /// <summary>Sets the rect's size to the sprite's size in pixels, when known.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || GameObject.World.SpriteInfo is not { } info) return;
        if (!info.TryGetSprite(Sprite, out var size, out _)) return;
        var t = Transform;
        var parentSize = t.Parent?.Size ?? Vector2.Zero;
        t.SizeDelta = size - parentSize * (t.AnchorMax - t.AnchorMin);
    }
}
