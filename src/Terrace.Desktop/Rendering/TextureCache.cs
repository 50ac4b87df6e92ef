using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Terrace.Engine.Logging;

namespace Terrace.Desktop.Rendering;

/// <summary>
/// Pictures by resource path, sized for the window: decoded on a worker thread, halved as many times
/// as the largest size the picture is drawn at allows (a 1080 × 1920 background in a 540 × 960
/// window keeps 540 × 960 pixels), given mipmaps, and uploaded by the window's thread when it next
/// empties the hand-off queue. Sampling is trilinear, so a picture drawn smaller still reads a level
/// near its drawn size. When a picture is drawn larger than its level holds (the window grew past a
/// power of two, or a sprite is scaled up), it is decoded again at the level needed, and the old
/// texture is drawn until the new one arrives, and the old one is freed two shown frames later, so a
/// frame recorded with it meanwhile still draws it. A missing picture is reported once and then skipped.
/// A recording thread may ask for and look up pictures while the window's thread uploads them.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>A picture as uploaded: its texture, how many times it was halved, its file's pixel size, and whether every pixel is opaque.</summary>
    public readonly record struct Entry(Texture2D Texture, int Level, Vector2 Size, bool Opaque = false);

    /// <summary>A picture as decoded: no image when its file is missing or unreadable, the file's pixel size, the times it was halved, and whether every pixel is opaque.</summary>
    public readonly record struct Decoded(Image? Image, Vector2 Size, int Level, bool Opaque);

    // Halving stops here: a picture keeps at least this many pixels on its longer side.
    private const int SmallestSide = 16;
    private const int MaxLevel = 4;

    private readonly string _resources;
    private readonly Dictionary<string, Entry?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (Task Task, int Level, int Serial)> _loading = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Path, int Serial, Decoded Picture)> _done = new();
    // Textures replaced by finer ones, freed once no recording can still use them.
    private readonly List<(Texture2D Texture, int Due)> _retired = new();
    private readonly Lock _gate = new();
    private int _serial;
    private int _shown;

    public TextureCache(string resourcesFolder) => _resources = resourcesFolder;

    public int Count
    {
        get { lock (_gate) return _textures.Count; }
    }

    /// <summary>True while a picture is being decoded.</summary>
    public bool Loading
    {
        get { lock (_gate) return _loading.Count > 0; }
    }

    /// <summary>Known: uploaded, or found missing or unreadable.</summary>
    public bool Has(string path)
    {
        lock (_gate) return _textures.ContainsKey(path);
    }

    /// <summary>
    /// How many times a picture drawn at <paramref name="drawnPerPixel"/> window pixels per picture
    /// pixel can be halved and still give a pixel per pixel: 0 at 1 or more, 1 from 1/2, 2 from 1/4.
    /// </summary>
    public static int LevelFor(float drawnPerPixel)
    {
        if (!(drawnPerPixel > 0f)) return MaxLevel;
        var level = (int)MathF.Floor(MathF.Log2(1f / drawnPerPixel) + 1e-3f);
        return Math.Clamp(level, 0, MaxLevel);
    }

    /// <summary>
    /// Makes sure the picture is on its way at a level that gives <paramref name="drawnPixels"/> (its
    /// drawn size in window pixels, zero when it does not scale with the picture, as a nine-slice
    /// does) a pixel per pixel. A new picture is taken to be drawn at least at its own size in canvas
    /// units (<paramref name="scale"/> window pixels per canvas unit), since a sprite tweened in from
    /// small grows to that. A known picture at a coarser level than needed is decoded again.
    /// </summary>
    public void Request(string path, Vector2 drawnPixels, float scale)
    {
        lock (_gate) RequestLocked(path, drawnPixels, scale);
    }

    private void RequestLocked(string path, Vector2 drawnPixels, float scale)
    {
        var known = _textures.TryGetValue(path, out var entry);
        var pending = _loading.TryGetValue(path, out var loading);
        if (known)
        {
            if (entry is not { } e) return;
            var level = LevelFor(MathF.Max(drawnPixels.X / e.Size.X, drawnPixels.Y / e.Size.Y));
            if (e.Level <= level || (pending && loading.Level <= level)) return;
            Restart(path, loading.Task, level);
        }
        else if (!pending) StartNew(path, drawnPixels, scale);
    }

    // Apart from Request, which runs for every sprite every frame: the lambda's closure is made where its captures live.
    private void StartNew(string path, Vector2 drawnPixels, float scale) =>
        Start(path, null, size => LevelFor(MathF.Max(scale, MathF.Max(drawnPixels.X / size.X, drawnPixels.Y / size.Y))));

    private void Restart(string path, Task? before, int level) => Start(path, before, _ => level);

    private void Start(string path, Task? before, Func<Vector2, int> levelOf)
    {
        // Known level for a picture decoded again; a new one's is found once its size is read.
        var planned = before == null && !_textures.ContainsKey(path) ? MaxLevel : levelOf(default);
        var serial = ++_serial;
        _loading[path] = (Task.Run(async () =>
        {
            // After any older decode of the same picture, so results arrive in order.
            if (before != null) await before.ConfigureAwait(false);
            // Always answered, so the window's thread never waits for a decode that failed.
            Decoded result = default;
            try { result = Decode(path, levelOf); }
            catch (Exception e) { Log.Error($"Picture not decoded: {path}: {e.Message}"); }
            _done.Enqueue((path, serial, result));
        }), planned, serial);
    }

    /// <summary>
    /// Decodes a picture, halves it as many times as <paramref name="levelOf"/> its size says (never
    /// below a few pixels) and makes its mipmaps, on any thread (no graphics calls); no image when the
    /// file is missing or unreadable, reported here. Opaque when no pixel lets anything show through.
    /// </summary>
    public Decoded Decode(string path, Func<Vector2, int> levelOf)
    {
        var file = Path.Combine(_resources, path + ".png");
        if (!File.Exists(file))
        {
            Log.Warning($"Picture not found: {path}");
            return default;
        }
        var image = Raylib.LoadImage(file);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"Picture unreadable: {path}");
            Raylib.UnloadImage(image);
            return default;
        }
        var size = new Vector2(image.Width, image.Height);
        var level = levelOf(size);
        // Mipmaps are made from 8-bit colour with alpha, whatever the file held.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var (width, height) = (image.Width, image.Height);
        for (var l = 0; l < level && Math.Max(width, height) / 2 >= SmallestSide; l++) (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        if (width != image.Width) Raylib.ImageResize(ref image, width, height);
        var opaque = IsOpaque(image);
        Raylib.ImageMipmaps(ref image);
        return new Decoded(image, size, level, opaque);
    }

    private static unsafe bool IsOpaque(Image image)
    {
        var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
        // R, G, B, A in memory: alpha is the top byte of each little-endian word.
        foreach (var p in pixels)
            if (p < 0xFF000000u) return false;
        return true;
    }

    /// <summary>
    /// Uploads pictures decoded since the last call, on the window's thread, until
    /// <paramref name="budget"/> is spent (at least one); the rest wait for the next frame, so a burst
    /// of arrivals does not make one long frame.
    /// </summary>
    public int Upload(TimeSpan? budget = null)
    {
        var count = 0;
        var start = Stopwatch.GetTimestamp();
        while ((budget is not { } limit || count == 0 || Stopwatch.GetElapsedTime(start) < limit) && _done.TryDequeue(out var done))
        {
            lock (_gate)
            {
                // A newer decode of the same picture may still be on its way.
                if (_loading.TryGetValue(done.Path, out var pending) && pending.Serial == done.Serial) _loading.Remove(done.Path);
                Add(done.Path, done.Picture);
            }
            count++;
        }
        return count;
    }

    /// <summary>
    /// A recorded frame was shown, on the window's thread: frees the replaced textures that neither it
    /// nor the frame being recorded beside it can still draw.
    /// </summary>
    public void FrameShown()
    {
        _shown++;
        if (_retired.Count == 0) return;
        lock (_gate)
        {
            for (var i = _retired.Count - 1; i >= 0; i--)
            {
                if (_retired[i].Due > _shown) continue;
                Raylib.UnloadTexture(_retired[i].Texture);
                _retired.RemoveAt(i);
            }
        }
    }

    /// <summary>Waits for the decodes of the given pictures that are on their way; nothing is uploaded.</summary>
    public void WaitFor(IReadOnlySet<string> paths)
    {
        foreach (var path in paths)
        {
            Task? task;
            lock (_gate) task = _loading.TryGetValue(path, out var pending) ? pending.Task : null;
            task?.Wait();
        }
    }

    /// <summary>Whether a picture has no transparent pixel, as uploaded or as decoded and waiting for its upload; false until then.</summary>
    public bool IsOpaqueOnArrival(string path)
    {
        if (TryGet(path, out var entry)) return entry.Opaque;
        // The queue's enumerator walks a moment's copy of it.
        foreach (var done in _done)
            if (done.Path == path) return done.Picture.Opaque;
        return false;
    }

    /// <summary>Waits for the given pictures that are on their way and uploads those alone; the others stay queued.</summary>
    public void UploadNow(IReadOnlySet<string> paths)
    {
        WaitFor(paths);
        for (var n = _done.Count; n > 0 && _done.TryDequeue(out var done); n--)
        {
            if (!paths.Contains(done.Path))
            {
                _done.Enqueue(done);
                continue;
            }
            lock (_gate)
            {
                if (_loading.TryGetValue(done.Path, out var pending) && pending.Serial == done.Serial) _loading.Remove(done.Path);
                Add(done.Path, done.Picture);
            }
        }
    }

    /// <summary>Waits for every picture on its way and uploads them.</summary>
    public void Finish()
    {
        while (true)
        {
            Task[] tasks;
            lock (_gate) tasks = _loading.Values.Select(l => l.Task).ToArray();
            if (tasks.Length == 0) return;
            Task.WaitAll(tasks);
            Upload();
        }
    }

    /// <summary>Uploads a decoded picture in place of any coarser one and frees the decoded copy; null records it as missing.</summary>
    private void Add(string path, Decoded picture)
    {
        var (decoded, size, level, opaque) = picture;
        var known = _textures.TryGetValue(path, out var old);
        if (known && (old is not { } previous || previous.Level <= level))
        {
            if (decoded is { } extra) Raylib.UnloadImage(extra);
            return;
        }
        Entry? result = null;
        if (decoded is { } image)
        {
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            if (Raylib.IsTextureValid(texture)) result = new Entry(Configure(texture), level, size, opaque);
            else Log.Warning($"Picture not uploaded: {path}");
        }
        if (result == null && old != null) return; // keep drawing the coarser one
        if (old is { } replaced) _retired.Add((replaced.Texture, _shown + 2));
        _textures[path] = result;
    }

    public bool TryGet(string path, out Entry entry)
    {
        lock (_gate)
        {
            var known = _textures.TryGetValue(path, out var cached);
            entry = cached ?? default;
            return known && cached != null;
        }
    }

    // Up to this many texels a pixel, a plain bilinear read still shows every detail it should.
    private const float BilinearUpTo = 1.5f;

    /// <summary>
    /// The filter for a texture of <paramref name="texturePixels"/> drawn over <paramref name="drawnPixels"/>
    /// (zero for a nine-slice, whose corners keep their size): trilinear once it is drawn clearly smaller
    /// than it is, so a shrunken sprite reads a level near its size; bilinear otherwise, which costs a
    /// software rasteriser about half as much a pixel. Pictures are sized for their largest drawing,
    /// so most are read bilinearly.
    /// </summary>
    public static TextureFilter FilterFor(Vector2 texturePixels, Vector2 drawnPixels, int mipmaps)
    {
        if (mipmaps <= 1 || drawnPixels.X <= 0 || drawnPixels.Y <= 0) return TextureFilter.Bilinear;
        var texelsPerPixel = MathF.Max(texturePixels.X / drawnPixels.X, texturePixels.Y / drawnPixels.Y);
        return texelsPerPixel > BilinearUpTo ? TextureFilter.Trilinear : TextureFilter.Bilinear;
    }

    private static Texture2D Configure(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        Task[] tasks;
        lock (_gate) tasks = _loading.Values.Select(l => l.Task).ToArray();
        if (tasks.Length > 0) Task.WaitAll(tasks);
        lock (_gate)
        {
            while (_done.TryDequeue(out var done))
                if (done.Picture.Image is { } image) Raylib.UnloadImage(image);
            _loading.Clear();
            foreach (var t in _textures.Values)
                if (t is { } entry) Raylib.UnloadTexture(entry.Texture);
            _textures.Clear();
            foreach (var (texture, _) in _retired) Raylib.UnloadTexture(texture);
            _retired.Clear();
        }
    }
}
