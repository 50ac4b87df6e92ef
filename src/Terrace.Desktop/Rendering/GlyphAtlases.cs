using Raylib_cs;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Rasterised glyphs of each font at a few pixel sizes, loaded once on first use. A text is drawn from
/// the smallest atlas at least as large as it needs and scaled down, so any font size costs at most
/// one atlas per step.
/// </summary>
public sealed class GlyphAtlases : IDisposable
{
    /// <summary>Raylib font sizes (ascender to descender, in pixels) that atlases are made at.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];

    private readonly FontLibrary _fonts;
    private readonly Dictionary<(string Font, int Size), Font> _atlases = new();
    private readonly int[] _codepoints = Codepoints();

    public GlyphAtlases(FontLibrary fonts) => _fonts = fonts;

    public int Count => _atlases.Count;

    /// <summary>Basic Latin, Latin-1 and Latin Extended-A, Greek, Cyrillic and common punctuation.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to)
        {
            for (var c = from; c <= to; c++) list.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x4FF);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        list.Add(0x20AC);
        list.Add(0x2122);
        return list.ToArray();
    }

    /// <summary>The atlas for drawing <paramref name="font"/> at <paramref name="pixelHeight"/> (ascender to descender).</summary>
    public Font Get(string font, float pixelHeight)
    {
        var size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s >= pixelHeight)
            {
                size = s;
                break;
            }
        }
        if (_atlases.TryGetValue((font, size), out var atlas)) return atlas;
        atlas = Raylib.LoadFontEx(_fonts.FileOf(font), size, _codepoints, _codepoints.Length);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        _atlases[(font, size)] = atlas;
        return atlas;
    }

    public void Dispose()
    {
        foreach (var f in _atlases.Values) Raylib.UnloadFont(f);
        _atlases.Clear();
    }
}
