using Raylib_cs;
using Terrace.Engine.Logging;

namespace Terrace.Desktop.Rendering;

/// <summary>Pictures by resource path, uploaded once on first use. A missing picture is reported once and then skipped.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly string _resources;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(string resourcesFolder) => _resources = resourcesFolder;

    public int Count => _textures.Count;

    public bool Has(string path) => _textures.ContainsKey(path);

    /// <summary>
    /// Decodes the file of a picture not loaded yet, on any thread (no graphics calls); null when
    /// missing or unreadable. <see cref="Add"/> then uploads it on the window's thread.
    /// </summary>
    public Image? Decode(string path)
    {
        var file = Path.Combine(_resources, path + ".png");
        if (!File.Exists(file)) return null;
        var image = Raylib.LoadImage(file);
        if (Raylib.IsImageValid(image)) return image;
        Raylib.UnloadImage(image);
        return null;
    }

    /// <summary>Uploads a decoded picture and frees the decoded copy; a failed decode falls back to the usual load.</summary>
    public void Add(string path, Image? decoded)
    {
        if (_textures.ContainsKey(path)) { if (decoded is { } extra) Raylib.UnloadImage(extra); return; }
        if (decoded is not { } image)
        {
            TryGet(path, out _);
            return;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _textures[path] = Raylib.IsTextureValid(texture) ? Configure(texture) : Load(path);
    }

    public bool TryGet(string path, out Texture2D texture)
    {
        if (!_textures.TryGetValue(path, out var cached))
        {
            cached = Load(path);
            _textures[path] = cached;
        }
        texture = cached ?? default;
        return cached != null;
    }

    private Texture2D? Load(string path)
    {
        var file = Path.Combine(_resources, path + ".png");
        if (!File.Exists(file))
        {
            Log.Warning($"Picture not found: {path}");
            return null;
        }
        var texture = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Warning($"Picture unreadable: {path}");
            return null;
        }
        return Configure(texture);
    }

    private static Texture2D Configure(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
