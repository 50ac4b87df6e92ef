using SkiaSharp;

namespace Terrace.AssetGen.Drawing;

/// <summary>Colour arithmetic used by the soft shading.</summary>
public static class Colors
{
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t),
            Lerp(a.Blue, b.Blue, t), Lerp(a.Alpha, b.Alpha, t));
    }

    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0x2A, 0x18, 0x10, c.Alpha), t);

    /// <summary>Outlines are a deep, warm version of the fill rather than black, which keeps the look soft.</summary>
    public static SKColor OutlineOf(SKColor c) => Darken(c, 0.55f).WithAlpha(235);

    public static SKColor Grey(SKColor c)
    {
        var l = (byte)Math.Clamp(c.Red * 0.3 + c.Green * 0.59 + c.Blue * 0.11, 0, 255);
        return Mix(new SKColor(l, l, l, c.Alpha), new SKColor(0xB0, 0xAA, 0xA0, c.Alpha), 0.35f);
    }

    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static byte Lerp(byte a, byte b, float t) => (byte)Math.Round(a + (b - a) * t);
}
