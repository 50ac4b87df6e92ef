using System.Numerics;
using Terrace.Engine.Audio;
using Terrace.Engine.Rendering;
using Terrace.Engine.Resources.Templates;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;

namespace Terrace.Engine.Resources;

/// <summary>
/// One world's resources, addressed by path without extension under "assets/Resources": templates
/// and scenes (.json), pictures (.png), sounds (.wav, .ogg) and fonts (.ttf). Each path is loaded at
/// most once and then shared. Missing resources load as null; a broken template throws a
/// <see cref="TemplateException"/> naming the file and object.
/// </summary>
public sealed class ResourceManager : ISpriteInfo
{
    /// <summary>Name of the hidden root object that delivers asynchronous results.</summary>
    public const string RunnerName = "[Resources]";

    private readonly World _world;
    private readonly Dictionary<(Kind, string), object> _cache = new();
    // Sprite sizes by the path as the UI gives it: every image asks for its own every frame.
    private readonly Dictionary<string, SpriteAsset> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _templatesInProgress = new(StringComparer.Ordinal);
    private readonly List<AsyncRequest> _pending = new();
    private readonly List<AsyncRequest> _ready = new();
    private readonly TemplateLoader _templates;
    private ResourceRunner? _runner;
    private string _assetsRoot;

    private enum Kind { Template, Sprite, Sound, Font }

    private static readonly (Kind Kind, string Extension)[] Files =
    [
        (Kind.Template, ".json"), (Kind.Sprite, ".png"), (Kind.Sound, ".wav"), (Kind.Sound, ".ogg"), (Kind.Font, ".ttf"), (Kind.Font, ".otf"),
    ];

    /// <param name="assetsRoot">The assets folder; default: found by <see cref="AssetLocator"/>, else "assets" next to the executable.</param>
    public ResourceManager(World world, string? assetsRoot = null)
    {
        _world = world;
        _assetsRoot = Path.GetFullPath(assetsRoot ?? AssetLocator.FindAssetsRoot() ?? Path.Combine(AppContext.BaseDirectory, "assets"));
        _templates = new TemplateLoader(LoadReferencedTemplate);
    }

    /// <summary>The folder holding "Resources" and "StreamingAssets". Changing it forgets every cached load.</summary>
    public string AssetsRoot
    {
        get => _assetsRoot;
        set
        {
            _assetsRoot = Path.GetFullPath(value);
            _cache.Clear();
            _sprites.Clear();
        }
    }

    public string ResourcesFolder => Path.Combine(_assetsRoot, "Resources");
    public string StreamingAssetsFolder => Path.Combine(_assetsRoot, "StreamingAssets");

    /// <summary>
    /// Loads the resource at <paramref name="path"/> as a T: <see cref="GameObject"/> (a template outside
    /// the scene; instantiate it to use it), <see cref="SpriteAsset"/>, <see cref="AudioClip"/>,
    /// <see cref="FontAsset"/>, or object for whichever file is there. Null when missing or of another kind.
    /// </summary>
    public T? Load<T>(string path) where T : class
    {
        foreach (var (kind, _) in Files)
        {
            if (!Accepts<T>(kind)) continue;
            if (LoadKind(kind, path) is T found) return found;
        }
        return null;
    }

    /// <summary>Loads on a later frame; several requests for one path share one load.</summary>
    public ResourceRequest<T> LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest<T>(this, path, _world.Time.FrameCount);
        Enqueue(request);
        return request;
    }

    /// <summary>
    /// Reads "assets/StreamingAssets/" + <paramref name="relativePath"/> in the background; the result
    /// (text, or an error message for a missing or unreadable file) arrives on a later frame.
    /// </summary>
    public TextRequest FetchTextAsync(string relativePath)
    {
        Task<string> read;
        if (!TryResolve(StreamingAssetsFolder, relativePath, out var file))
            read = Task.FromException<string>(new IOException("the path leaves the streaming assets folder"));
        else
        {
            // Read now and deliver on a later frame: every run then takes the same frames, whatever
            // the thread pool is doing. The files are small and local.
            try { read = Task.FromResult(File.ReadAllText(file)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { read = Task.FromException<string>(e); }
        }
        var request = new TextRequest(relativePath, read, _world.Time.FrameCount);
        Enqueue(request);
        return request;
    }

    /// <summary>Requests not yet delivered.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Forgets every cached load (templates already instantiated are unaffected).</summary>
    public void ClearCache()
    {
        _cache.Clear();
        _sprites.Clear();
    }

    bool ISpriteInfo.TryGetSprite(string path, out Vector2 size, out SpriteBorder border)
    {
        if (!_sprites.TryGetValue(path, out var sprite))
        {
            try { sprite = Load<SpriteAsset>(path); }
            catch (IOException) { }
            catch (FormatException) { }
            // Only what was found is kept: a missing picture is looked for again.
            if (sprite != null) _sprites[path] = sprite;
        }
        size = sprite == null ? Vector2.Zero : new Vector2(sprite.Width, sprite.Height);
        border = sprite?.Border ?? SpriteBorder.None;
        return sprite != null;
    }

    internal void DeliverFinished(int frame)
    {
        // Requests made by a callback here wait for the next frame.
        _ready.Clear();
        foreach (var r in _pending)
            if (r.RequestFrame < frame) _ready.Add(r);
        foreach (var r in _ready)
            if (r.TryFinish()) _pending.Remove(r);
        _ready.Clear();
    }

    private void Enqueue(AsyncRequest request)
    {
        _pending.Add(request);
        EnsureRunner();
    }

    private void EnsureRunner()
    {
        if (_runner != null) return;
        var previous = World.HasCurrent ? World.Current : null;
        _world.MakeCurrent();
        try
        {
            var go = new GameObject(RunnerName);
            go.DontDestroyOnLoad();
            _runner = go.AddComponent<ResourceRunner>();
            _runner.Manager = this;
        }
        finally { previous?.MakeCurrent(); }
    }

    private static bool Accepts<T>(Kind kind) => kind switch
    {
        Kind.Template => typeof(T).IsAssignableFrom(typeof(GameObject)),
        Kind.Sprite => typeof(T).IsAssignableFrom(typeof(SpriteAsset)),
        Kind.Sound => typeof(T).IsAssignableFrom(typeof(AudioClip)),
        _ => typeof(T).IsAssignableFrom(typeof(FontAsset)),
    };

    private object? LoadKind(Kind kind, string path)
    {
        path = Normalise(path);
        if (_cache.TryGetValue((kind, path), out var cached)) return cached;
        foreach (var (k, extension) in Files)
        {
            if (k != kind || !TryResolve(ResourcesFolder, path + extension, out var file) || !File.Exists(file)) continue;
            var asset = Read(kind, path, path + extension, file);
            if (asset == null) continue;
            _cache[(kind, path)] = asset;
            return asset;
        }
        return null;
    }

    private object? Read(Kind kind, string path, string relativeFile, string file)
    {
        switch (kind)
        {
            case Kind.Template:
                if (!_templatesInProgress.Add(path))
                    throw new TemplateException(relativeFile, "", $"template reference cycle through '{path}'");
                var previous = World.HasCurrent ? World.Current : null;
                _world.MakeCurrent();
                try { return _templates.Build(relativeFile, File.ReadAllText(file)); }
                finally
                {
                    _templatesInProgress.Remove(path);
                    previous?.MakeCurrent();
                }
            case Kind.Sprite:
                using (var s = File.OpenRead(file))
                {
                    if (!ImageHeaders.TryReadPngSize(s, out var w, out var h)) throw new FormatException($"{relativeFile}: not a PNG file");
                    var sidecar = Path.Combine(Path.GetDirectoryName(file)!, Path.GetFileName(path) + ".slice.json");
                    var border = File.Exists(sidecar) ? ReadBorder(relativeFile, sidecar) : SpriteBorder.None;
                    return new SpriteAsset(path, file, w, h, border);
                }
            case Kind.Sound:
                using (var s = File.OpenRead(file))
                {
                    // A length the header does not give is 0: the clip still plays, it just cannot say when it ends.
                    var length = file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? AudioHeaders.WavLength(s) : AudioHeaders.OggLength(s);
                    return new AudioClip(path, length ?? 0f, file);
                }
            default:
                return new FontAsset(path, file);
        }
    }

    private static SpriteBorder ReadBorder(string relativeFile, string sidecar)
    {
        try { return ImageHeaders.ReadSliceSidecar(File.ReadAllText(sidecar)); }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            throw new FormatException($"{Path.ChangeExtension(relativeFile, null)}.slice.json: {e.Message}", e);
        }
    }

    private GameObject? LoadReferencedTemplate(string path) => (GameObject?)LoadKind(Kind.Template, path);

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>The file for a relative path, refusing paths that climb out of <paramref name="folder"/>.</summary>
    private static bool TryResolve(string folder, string relative, out string file)
    {
        var root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        file = Path.GetFullPath(Path.Combine(root, relative.Replace('\\', '/').TrimStart('/')));
        return file.StartsWith(root, StringComparison.Ordinal);
    }
}
