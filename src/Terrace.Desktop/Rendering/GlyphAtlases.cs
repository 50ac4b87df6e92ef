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

    // Raylib's own padding for TrueType atlases, so both ways of loading give the same glyphs.
    private const int Padding = 4;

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

    /// <summary>The atlas size that draws text <paramref name="pixelHeight"/> pixels high.</summary>
    public static int SizeFor(float pixelHeight)
    {
        foreach (var s in Sizes)
            if (s >= pixelHeight) return s;
        return Sizes[^1];
    }

    public bool Has(string font, int size) => _atlases.ContainsKey((font, size));

    /// <summary>The atlas for drawing <paramref name="font"/> at <paramref name="pixelHeight"/> (ascender to descender).</summary>
    public Font Get(string font, float pixelHeight)
    {
        var size = SizeFor(pixelHeight);
        if (_atlases.TryGetValue((font, size), out var atlas)) return atlas;
        atlas = Raylib.LoadFontEx(_fonts.FileOf(font), size, _codepoints, _codepoints.Length);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        _atlases[(font, size)] = atlas;
        return atlas;
    }

    /// <summary>
    /// Rasterises an atlas on any thread: the glyphs and the packed picture, everything of
    /// LoadFontEx but the upload, with its padding and packing. Null when the font cannot be read.
    /// </summary>
    public unsafe RasterisedAtlas? Rasterise(string font, int size)
    {
        var file = _fonts.FileOf(font);
        if (!File.Exists(file)) return null;
        var data = File.ReadAllBytes(file);
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* codepoints = _codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, codepoints, _codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, _codepoints.Length, size, Padding, 0);
        return new RasterisedAtlas(font, size, (nint)glyphs, (nint)recs, image);
    }

    /// <summary>Uploads a rasterised atlas on the window's thread; without one the atlas is loaded the usual way.</summary>
    public unsafe void Add(string font, int size, RasterisedAtlas? rasterised)
    {
        if (rasterised is not { } r)
        {
            Get(font, size);
            return;
        }
        if (_atlases.ContainsKey((font, size)))
        {
            Raylib.UnloadFontData((GlyphInfo*)r.Glyphs, _codepoints.Length);
            Raylib.MemFree((void*)r.Recs);
            Raylib.UnloadImage(r.Image);
            return;
        }
        var atlas = new Font
        {
            BaseSize = size,
            GlyphCount = _codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = (GlyphInfo*)r.Glyphs,
            Recs = (Rectangle*)r.Recs,
            Texture = Raylib.LoadTextureFromImage(r.Image),
        };
        Raylib.UnloadImage(r.Image);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        _atlases[(font, size)] = atlas;
    }

    public void Dispose()
    {
        foreach (var f in _atlases.Values) Raylib.UnloadFont(f);
        _atlases.Clear();
    }
}
