using Terrace.Engine.Logging;
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Game.Core;

namespace Terrace.Game.Config;

/// <summary>
/// Loads templates, pictures and sounds by path: synchronously for popups, asynchronously for the rest,
/// with every request for one path served by a single load.
/// </summary>
public sealed class MgrRes : SingleMono<MgrRes>
{
    public readonly Dictionary<string, List<Action<object?>>> dicLoading = new();
    public readonly Dictionary<string, object?> dicCache = new();

    /// <summary>A template at once, or null when there is none there.</summary>
    public GameObject? loadFromResourceSSSS(string url)
    {
        try
        {
            return World.Current.Resources().Load<GameObject>(url);
        }
        catch (Exception e)
        {
            Log.Error($"Template \"{url}\" cannot be loaded: {e.Message}");
            return null;
        }
    }

    public void loadFromResource<T>(string url, Action<T?> loadComplete) where T : class =>
        Load(url, o => loadComplete(o as T), typeof(T));

    public void loadFromResource(string url, Action<object?> loadComplete) => Load(url, loadComplete, typeof(object));

    private void Load(string url, Action<object?> callback, Type type)
    {
        if (dicCache.TryGetValue(url, out var cached))
        {
            callback(cached);
            return;
        }
        if (dicLoading.TryGetValue(url, out var waiting))
        {
            waiting.Add(callback);
            return;
        }
        dicLoading[url] = new List<Action<object?>> { callback };
        var request = World.Current.Resources().LoadAsync<object>(url);
        request.OnCompleted(r => Deliver(url, r.Asset));
    }

    private void Deliver(string url, object? asset)
    {
        dicCache[url] = asset;
        if (!dicLoading.Remove(url, out var callbacks)) return;
        // The entry is removed first, so a failing callback cannot leave the path stuck "loading".
        foreach (var callback in callbacks) callback(asset);
    }
}
