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
