using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Terrace.Engine.Logging;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Rasterised glyphs of each font at the pixel sizes texts are drawn at, made only when a text first
/// needs one. A text is drawn from the smallest atlas step at least as large as it needs and scaled
/// down, so any font size costs at most one atlas per step. Atlases are rasterised (or read from the
/// disk cache) on worker threads and handed back through a queue that the window's thread empties
/// and uploads; until its own is ready, a text borrows the nearest atlas of its font that is. An atlas
/// no text has drawn with for <see cref="UnusedFrames"/> frames is released (a title on the loading
/// screen, the sizes a text passes through while it grows in), and made again from the disk cache if
/// a text needs it later. A recording thread may ask for and look up atlases while the window's thread
/// uploads and releases them.
/// </summary>
public sealed class GlyphAtlases : IDisposable
{
    /// <summary>Raylib font sizes (ascender to descender, in pixels) that atlases are made at.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];

    // Raylib's own padding for TrueType atlases, so both ways of loading give the same glyphs.
    private const int Padding = 4;

    /// <summary>Frames an atlas stays loaded without being drawn with: 10 s at 60 frames a second.</summary>
    public const int UnusedFrames = 600;

    // How often the atlases are looked over for ones to release.
    private const int ReleaseEvery = 60;

    private readonly FontLibrary _fonts;
    private readonly GlyphCache? _cache;
    private readonly Dictionary<(string Font, int Size), Font> _atlases = new();
    private readonly Dictionary<(string Font, int Size), Task> _loading = new();
    private readonly HashSet<(string Font, int Size)> _failed = new();
    private readonly ConcurrentQueue<(string Font, int Size, RasterisedAtlas? Atlas)> _done = new();
    // The frame each atlas was last drawn with, set when it is uploaded.
    private readonly Dictionary<(string Font, int Size), int> _lastUsed = new();
    private readonly Lock _gate = new();
    private int _frame;

    /// <param name="cache">Where rasterised atlases are kept between runs; null for none.</param>
    public GlyphAtlases(FontLibrary fonts, GlyphCache? cache = null)
    {
        _fonts = fonts;
        _cache = cache;
    }

    public int Count
    {
        get { lock (_gate) return _atlases.Count; }
    }

    /// <summary>True while an atlas is being made.</summary>
    public bool Loading
    {
        get { lock (_gate) return _loading.Count > 0; }
    }

    /// <summary>The atlas size that draws text <paramref name="pixelHeight"/> pixels high.</summary>
    public static int SizeFor(float pixelHeight)
    {
        foreach (var s in Sizes)
            if (s >= pixelHeight) return s;
        return Sizes[^1];
    }

    public bool Has(string font, int size)
    {
        lock (_gate) return _atlases.ContainsKey((font, size));
    }

    /// <summary>Starts making an atlas that is neither ready nor on its way.</summary>
    public void Request(string font, int size)
    {
        var key = (font, size);
        lock (_gate)
        {
            if (_atlases.ContainsKey(key) || _loading.ContainsKey(key) || _failed.Contains(key)) return;
            var file = _fonts.FileOf(font);
            _loading[key] = Task.Run(() =>
            {
                RasterisedAtlas? atlas = null;
                try { atlas = Make(font, file, size); }
                catch (Exception e) { Log.Error($"Glyphs of {font} at {size} px not made: {e.Message}"); }
                _done.Enqueue((font, size, atlas));
            });
        }
    }

    /// <summary>The atlas drawing <paramref name="font"/> at <paramref name="size"/>, or the nearest size of that font that is ready.</summary>
    public bool TryGet(string font, int size, out Font atlas)
    {
        lock (_gate) return TryGetLocked(font, size, out atlas);
    }

    private bool TryGetLocked(string font, int size, out Font atlas)
    {
        if (Use(font, size, out atlas)) return true;
        var at = Array.IndexOf(Sizes, size);
        for (var step = 1; step < Sizes.Length; step++)
        {
            // Larger first: scaling down reads better than scaling up.
            if (at + step < Sizes.Length && Use(font, Sizes[at + step], out atlas)) return true;
            if (at - step >= 0 && Use(font, Sizes[at - step], out atlas)) return true;
        }
        return false;
    }

    private bool Use(string font, int size, out Font atlas)
    {
        if (!_atlases.TryGetValue((font, size), out atlas)) return false;
        ref var used = ref CollectionsMarshal.GetValueRefOrNullRef(_lastUsed, (font, size));
        if (!Unsafe.IsNullRef(ref used)) used = _frame;
        return true;
    }

    /// <summary>
    /// Ends a frame: now and then releases the atlases no text has drawn with for
    /// <see cref="UnusedFrames"/> frames, on the window's thread. Returns how many were released.
    /// </summary>
    public int EndFrame()
    {
        lock (_gate) return EndFrameLocked();
    }

    private int EndFrameLocked()
    {
        if (++_frame % ReleaseEvery != 0) return 0;
        var released = 0;
        foreach (var (key, font) in _atlases)
        {
            if (_lastUsed.TryGetValue(key, out var used) && _frame - used <= UnusedFrames) continue;
            Raylib.UnloadFont(font);
            _atlases.Remove(key);
            _lastUsed.Remove(key);
            released++;
        }
        return released;
    }

    /// <summary>Uploads the atlases finished since the last call; on the window's thread.</summary>
    public int Upload() => Upload(null);

    /// <summary>Uploads the given atlases if they have arrived; the others stay queued. On the window's thread.</summary>
    public int UploadNow(IReadOnlySet<(string Font, int Size)> atlases) => Upload(atlases);

    private int Upload(IReadOnlySet<(string Font, int Size)>? only)
    {
        var count = 0;
        for (var n = _done.Count; n > 0 && _done.TryDequeue(out var done); n--)
        {
            if (only != null && !only.Contains((done.Font, done.Size)))
            {
                _done.Enqueue(done);
                continue;
            }
            lock (_gate)
            {
                _loading.Remove((done.Font, done.Size));
                if (done.Atlas is { } rasterised)
                {
                    Add(rasterised);
                    count++;
                }
                else _failed.Add((done.Font, done.Size)); // asked for once; its texts borrow another size
            }
        }
        return count;
    }

    /// <summary>Waits for one atlas if it is on its way; <see cref="Upload"/> then takes it in.</summary>
    public void WaitFor(string font, int size)
    {
        Task? pending;
        lock (_gate) pending = _loading.GetValueOrDefault((font, size));
        pending?.Wait();
    }

    /// <summary>Waits for every atlas on its way and uploads them.</summary>
    public void Finish()
    {
        Task[] tasks;
        lock (_gate) tasks = _loading.Values.ToArray();
        if (tasks.Length == 0) return;
        Task.WaitAll(tasks);
        Upload();
    }

    /// <summary>
    /// An atlas made on any thread: read from the disk cache, or rasterised as LoadFontEx does (the
    /// glyphs, their padding and packing) and then cached. Null when the font cannot be read.
    /// </summary>
    public unsafe RasterisedAtlas? Make(string font, string fontFile, int size)
    {
        if (!File.Exists(fontFile)) return null;
        if (_cache?.TryLoad(font, fontFile, size) is { } cached) return cached;
        var data = File.ReadAllBytes(fontFile);
        var codepoints = GlyphSet.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* chars = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, chars, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // The packing leaves the square's last rows empty (two fifths of the largest): cut off, they
        // are neither uploaded nor kept.
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++) used = MathF.Max(used, recs[i].Y + recs[i].Height + Padding);
        var rows = Math.Min(image.Height, ((int)MathF.Ceiling(used) + 3) / 4 * 4);
        if (rows < image.Height) Raylib.ImageCrop(ref image, new Rectangle(0, 0, image.Width, rows));
        // Raylib's grey is white throughout: only the coverage is kept (see CoverageTexture).
        CoverageTexture.Narrow(ref image);
        // Drawing reads the atlas alone; the glyphs' own pictures would only take memory.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var atlas = new RasterisedAtlas(font, size, (nint)glyphs, (nint)recs, image);
        _cache?.Save(fontFile, atlas);
        return atlas;
    }

    private unsafe void Add(in RasterisedAtlas r)
    {
        var key = (r.Font, r.Size);
        if (_atlases.ContainsKey(key))
        {
            Free(r);
            return;
        }
        var atlas = new Font
        {
            BaseSize = r.Size,
            GlyphCount = GlyphSet.Codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = (GlyphInfo*)r.Glyphs,
            Recs = (Rectangle*)r.Recs,
            Texture = CoverageTexture.Upload(r.Image),
        };
        Raylib.UnloadImage(r.Image);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        _atlases[key] = atlas;
        _lastUsed[key] = _frame;
    }

    /// <summary>Frees an atlas that was made and will not be uploaded.</summary>
    public static unsafe void Free(in RasterisedAtlas r)
    {
        Raylib.UnloadFontData((GlyphInfo*)r.Glyphs, GlyphSet.Codepoints.Length);
        Raylib.MemFree((void*)r.Recs);
        Raylib.UnloadImage(r.Image);
    }

    public void Dispose()
    {
        Task[] tasks;
        lock (_gate) tasks = _loading.Values.ToArray();
        if (tasks.Length > 0) Task.WaitAll(tasks);
        lock (_gate)
        {
            while (_done.TryDequeue(out var done))
                if (done.Atlas is { } r) Free(r);
            _loading.Clear();
            foreach (var f in _atlases.Values) Raylib.UnloadFont(f);
            _atlases.Clear();
        }
    }
}
