using System.Runtime.InteropServices;
using Raylib_cs;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// A glyph atlas on the graphics card at one byte a pixel: its coverage, sampled as white with that
/// coverage as alpha, as raylib's two-byte grey-and-alpha atlas samples. Raylib uploads a one-channel
/// picture to be read as grey and opaque; the texture's swizzle is set again through raylib's own
/// OpenGL entry points, which its shared library exports. Where they cannot be found (another build
/// of raylib, an OpenGL older than 3.3), the coverage is widened to grey and alpha before the upload.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static readonly Lazy<(nint Bind, nint Parameters)> GlEntries = new(FindGlEntries);

    /// <summary>
    /// Uploads <paramref name="coverage"/> (one byte a pixel) and frees it, on the window's thread with its
    /// context current; at two bytes a pixel unless <paramref name="oneByte"/> and the swizzle can be set.
    /// </summary>
    public static Texture2D Upload(Image coverage, bool oneByte, out int bytesPerPixel)
    {
        var (bind, parameters) = oneByte ? GlEntries.Value : default;
        if (bind == 0 || parameters == 0)
        {
            var wide = Widen(coverage);
            Raylib.UnloadImage(coverage);
            var texture = Raylib.LoadTextureFromImage(wide);
            Raylib.UnloadImage(wide);
            bytesPerPixel = 2;
            return texture;
        }
        var single = Raylib.LoadTextureFromImage(coverage);
        Raylib.UnloadImage(coverage);
        bytesPerPixel = 1;
        if (!Raylib.IsTextureValid(single)) return single;
        var mask = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        ((delegate* unmanaged<int, uint, void>)bind)(GlTexture2D, single.Id);
        ((delegate* unmanaged<int, int, int*, void>)parameters)(GlTexture2D, GlTextureSwizzleRgba, mask);
        ((delegate* unmanaged<int, uint, void>)bind)(GlTexture2D, 0);
        return single;
    }

    /// <summary>Grey at full and the coverage as alpha, as raylib makes its own atlases.</summary>
    private static Image Widen(Image coverage)
    {
        var pixels = coverage.Width * coverage.Height;
        var from = (byte*)coverage.Data;
        var to = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        for (var i = 0; i < pixels; i++)
        {
            to[2 * i] = 255;
            to[2 * i + 1] = from[i];
        }
        return new Image { Data = to, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    // Raylib's loader fills these pointers when the window opens; read once a window exists.
    private static (nint, nint) FindGlEntries()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)) return default;
        if (!NativeLibrary.TryGetExport(raylib, "GLAD_GL_VERSION_3_3", out var version) || *(int*)version == 0) return default;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glBindTexture", out var bind)) return default;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glTexParameteriv", out var parameters)) return default;
        return (*(nint*)bind, *(nint*)parameters);
    }
}
