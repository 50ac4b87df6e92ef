using System.Runtime.InteropServices;
using Raylib_cs;
using Terrace.Engine.Logging;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Textures of one channel read as white with that channel as alpha, which is all a glyph atlas needs:
/// a byte a texel where raylib's grey-and-alpha atlases take two, so half the upload and half the
/// memory. Raylib reads a one-channel texture as grey, so the texture's swizzle is set here through
/// the GL library the window's context comes from. Where that library cannot be reached, or the
/// swizzle set does not read back, the picture is widened to grey and alpha before its upload and
/// draws the same.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    private static readonly delegate* unmanaged<uint, int, int*, void> TexParameteriv;
    private static readonly delegate* unmanaged<uint, int, int*, void> GetTexParameteriv;
    // Cleared when a swizzle set did not hold: the context is then not the library's to reach.
    private static bool _swizzles = true;

    static CoverageTexture()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return;
        if (!NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(gl, "glTexParameteriv", out var set) ||
            !NativeLibrary.TryGetExport(gl, "glGetTexParameteriv", out var get)) return;
        BindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        TexParameteriv = (delegate* unmanaged<uint, int, int*, void>)set;
        GetTexParameteriv = (delegate* unmanaged<uint, int, int*, void>)get;
    }

    // Whether one-channel textures can be uploaded as they are.
    private static bool Swizzled => TexParameteriv != null && _swizzles;

    /// <summary>Uploads a one-channel picture of coverage, on the window's thread; the picture stays the caller's.</summary>
    public static Texture2D Upload(Image coverage)
    {
        if (coverage.Format != PixelFormat.UncompressedGrayscale) throw new ArgumentException("a coverage picture has one channel", nameof(coverage));
        if (!Swizzled)
        {
            var wide = Widen(coverage);
            var texture = Raylib.LoadTextureFromImage(wide);
            Raylib.UnloadImage(wide);
            return texture;
        }
        var uploaded = Raylib.LoadTextureFromImage(coverage);
        if (uploaded.Id == 0) return uploaded;
        var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        var set = stackalloc int[4];
        BindTexture(GlTexture2D, uploaded.Id);
        TexParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        GetTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, set);
        BindTexture(GlTexture2D, 0);
        if (new ReadOnlySpan<int>(set, 4).SequenceEqual(new ReadOnlySpan<int>(swizzle, 4))) return uploaded;
        // Drawn as it is, the atlas would show grey boxes: this one and the later ones go up widened.
        Log.Warning("Glyph atlases cannot be swizzled here; they are uploaded with two bytes a texel");
        _swizzles = false;
        Raylib.UnloadTexture(uploaded);
        return Upload(coverage);
    }

    /// <summary>The coverage as raylib's grey and alpha: white, with the coverage as alpha.</summary>
    public static Image Widen(Image coverage)
    {
        var texels = coverage.Width * coverage.Height;
        var wide = (byte*)Raylib.MemAlloc((uint)(texels * 2));
        var from = (byte*)coverage.Data;
        for (var i = 0; i < texels; i++)
        {
            wide[2 * i] = 255;
            wide[2 * i + 1] = from[i];
        }
        return new Image { Data = wide, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>Raylib's grey-and-alpha picture narrowed to its alpha, in place of the original, which is freed.</summary>
    public static void Narrow(ref Image greyAlpha)
    {
        if (greyAlpha.Format != PixelFormat.UncompressedGrayAlpha) throw new ArgumentException("not a grey-and-alpha picture", nameof(greyAlpha));
        var texels = greyAlpha.Width * greyAlpha.Height;
        var narrow = (byte*)Raylib.MemAlloc((uint)texels);
        var from = (byte*)greyAlpha.Data;
        for (var i = 0; i < texels; i++) narrow[i] = from[2 * i + 1];
        Raylib.UnloadImage(greyAlpha);
        greyAlpha = new Image { Data = narrow, Width = greyAlpha.Width, Height = greyAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }
}
