using System.Collections;
using System.Text.Json;
using Terrace.Engine.Logging;
using Terrace.Engine.Runtime;
using Terrace.Game.Core;

namespace Terrace.Game.Config;

/// <summary>
/// Loads the configuration list and every file it names, all at once, and feeds the tables when the
/// last one has arrived. Until then the start-up waits.
/// </summary>
public sealed class MgrConfig : SingleMono<MgrConfig>
{
    public const string ListPath = "Configs/_ConfList.json";

    public readonly Dictionary<string, string> dic = new();
    public readonly List<string> listConf = new();

    /// <summary>Where the files are read from; the shipped folder unless a test points elsewhere.</summary>
    public string? StreamingAssetsFolder;

    /// <summary>Why the configuration could not be loaded, for the loading screen; null while all is well.</summary>
    public static string? Failure { get; private set; }

    static MgrConfig() => GameReset.Register(() => Failure = null);

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        loadTxt(ListPath, OnList);
    }

    private void OnList(string text)
    {
        Log.Debug("Configuration list: " + text);
        List<string> all;
        try
        {
            using var doc = JsonDocument.Parse(text);
            all = new List<string>();
            foreach (var e in doc.RootElement.GetProperty("AllConf").EnumerateArray()) all.Add(e.GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Fail(ListPath, "is not a list of configuration files", e);
            return;
        }
        if (all.Count == 0)
        {
            Fail(ListPath, "names no configuration files", null);
            return;
        }
        // A name listed twice would be fetched twice and could only fail on arrival, and only the
        // last arrival stops the start: refuse the list before anything is fetched.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in all)
        {
            if (names.Add(NameOf(entry))) continue;
            Fail("Configs/" + NameOf(entry) + ".json", "is listed twice", null);
            return;
        }
        listConf.AddRange(all);
        foreach (var entry in all)
        {
            var name = NameOf(entry);
            loadTxt("Configs/" + name + ".json", t => OnFile(entry, name, t));
        }
    }

    private static string NameOf(string entry)
    {
        var bar = entry.IndexOf('|');
        return bar < 0 ? entry : entry[..bar];
    }

    private void OnFile(string entry, string name, string text)
    {
        listConf.Remove(entry);
        if (!dic.TryAdd(name, text))
        {
            Fail("Configs/" + name + ".json", "is listed twice", null);
            return;
        }
        if (listConf.Count > 0 || Failure != null) return;
        try
        {
            FeedTables(dic);
        }
        catch (TableException e)
        {
            Fail("Configs/" + e.Table + ".json", "cannot be read: " + e.Message, e.InnerException);
            return;
        }
        inited = true;
    }

    /// <summary>A table that could not be fed, by name.</summary>
    public sealed class TableException(string table, string message, Exception? inner) : Exception(message, inner)
    {
        public string Table { get; } = table;
    }

    /// <summary>Feeds the start-up tables from their texts, in their dependency order.</summary>
    /// <exception cref="TableException">A table is missing or cannot be read.</exception>
    public static void FeedTables(IReadOnlyDictionary<string, string> texts)
    {
        Feed(texts, "plants", ConfPlants.Init);
        Feed(texts, "levels", ConfLevels.Init);
        Feed(texts, "layers", ConfLayers.Init);
        Feed(texts, "skills", ConfSkills.Init);
        Feed(texts, "Notification", ConfNotifications.Init);
        foreach (var problem in ConfSkills.Problems) Log.Warning("skills: " + problem);
        Log.Info($"Configuration loaded: {ConfLayers.GetAllLayerCount()} floors, {ConfLevels.GetLevelCount()} user levels, {ConfNotifications.Count} notifications");
    }

    private static void Feed(IReadOnlyDictionary<string, string> texts, string name, Action<string> init)
    {
        if (!texts.TryGetValue(name, out var text)) throw new TableException(name, "the list does not name it", null);
        try
        {
            init(text);
        }
        catch (Exception e)
        {
            throw new TableException(name, e.Message, e);
        }
    }

    /// <summary>
    /// Every listed configuration text read at once from <paramref name="streamingAssets"/>, for tools
    /// that check saves without starting the game.
    /// </summary>
    /// <exception cref="InvalidDataException">The list or a listed file is missing or unreadable.</exception>
    public static Dictionary<string, string> ReadAll(string streamingAssets)
    {
        string Read(string relative)
        {
            var path = Path.Combine(streamingAssets, relative);
            var text = File.Exists(path) ? File.ReadAllText(path) : "";
            return text.Length > 0 ? text : throw new InvalidDataException($"{relative} is missing or empty");
        }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(Read(ListPath));
            foreach (var e in doc.RootElement.GetProperty("AllConf").EnumerateArray())
            {
                var name = NameOf(e.GetString() ?? "");
                texts[name] = Read("Configs/" + name + ".json");
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new InvalidDataException($"{ListPath} is not a list of configuration files", e);
        }
        return texts;
    }

    public string GetJsonTxt(string fileName) => dic.TryGetValue(fileName, out var text) ? text : "";

    /// <summary>Fetches one text asynchronously; a missing or empty file ends without calling back.</summary>
    public void loadTxt(string url, Action<string> callback) => StartCoroutine(Fetch(url, callback));

    private IEnumerator Fetch(string url, Action<string> callback)
    {
        // The files are small and local: read at once, deliver on the next frame, so every run of the
        // start-up takes the same frames whatever the disk and thread pool are doing.
        string? text = null;
        Exception? error = null;
        var path = Path.Combine(StreamingAssetsFolder ?? GameAssets.StreamingAssets, url);
        try
        {
            if (File.Exists(path)) text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e;
        }
        yield return null;
        if (string.IsNullOrEmpty(text))
        {
            Fail(url, error != null ? "cannot be read" : text == null ? "is missing" : "is empty", error);
            yield break;
        }
        callback(text);
    }

    private static void Fail(string file, string what, Exception? e)
    {
        Failure ??= $"{file} {what}";
        Log.Error($"Configuration: {file} {what}" + (e == null ? "" : $" ({e.GetType().Name}: {e.Message})"));
    }
}
