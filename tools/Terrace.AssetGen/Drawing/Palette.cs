/*
 * Names the fixed colours that drawing code picks from, so changing a value here recolours
 * whatever uses it. The three-byte constructor makes each one fully opaque; code that needs
 * transparency applies WithAlpha to a copy.
 */
using SkiaSharp;

namespace Terrace.AssetGen.Drawing;

/// <summary>The shared colours, so every picture belongs to one family.</summary>
public static class Palette
{
    public static readonly SKColor Cream = new(0xFF, 0xF4, 0xDC);
    public static readonly SKColor CreamDark = new(0xEE, 0xD9, 0xB0);
    public static readonly SKColor Brown = new(0x5B, 0x3A, 0x1E);
    /// <summary>
    /// One fixed outline colour. Soft.Fill does not use it by itself: unless given an outline
    /// colour, it darkens the fill through Colors.OutlineOf.
    /// </summary>
    public static readonly SKColor Outline = new(0x4A, 0x2F, 0x1C);
    public static readonly SKColor Leaf = new(0x6C, 0xC0, 0x4A);
    /// <summary>
    /// The dark and light variants are set by hand, not computed with Colors.Darken or Lighten, so
    /// changing Leaf leaves them as they are.
    /// </summary>
    public static readonly SKColor LeafDark = new(0x3E, 0x8E, 0x35);
    public static readonly SKColor LeafLight = new(0xA8, 0xDD, 0x6A);
    public static readonly SKColor Terracotta = new(0xD9, 0x73, 0x48);
    public static readonly SKColor TerracottaDark = new(0xA8, 0x4E, 0x2E);
    public static readonly SKColor Sky = new(0x8F, 0xD0, 0xF2);
    public static readonly SKColor SkyDark = new(0x4F, 0x9E, 0xD6);
    public static readonly SKColor Gold = new(0xFF, 0xCB, 0x2E);
    public static readonly SKColor GoldLight = new(0xFF, 0xEE, 0x8A);
    public static readonly SKColor GoldDark = new(0xE0, 0x8E, 0x10);
    public static readonly SKColor Soil = new(0x7A, 0x4E, 0x2D);
    public static readonly SKColor Wood = new(0xC2, 0x86, 0x52);
    public static readonly SKColor Red = new(0xEE, 0x4B, 0x4B);
    public static readonly SKColor Orange = new(0xFF, 0x9A, 0x3C);
    public static readonly SKColor Blue = new(0x4F, 0xA8, 0xE8);
    /// <summary>
    /// Slightly warm, with red 169 above blue 156.
    /// </summary>
    public static readonly SKColor Grey = new(0xA9, 0xA4, 0x9C);
    public static readonly SKColor White = SKColors.White;
}
