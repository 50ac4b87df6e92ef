using System.Text.Json;
using System.Text.Json.Nodes;
using Terrace.Desktop.Tests.Support;
using Terrace.Engine.Resources;

namespace Terrace.Desktop.Tests.Play;

/// <summary>
/// Runs the real game headless in-process on a script from the Scripts folder, over a saved game
/// given as preferences, and hands back the dumps it printed, in order. The simulated ad networks
/// answer after real seconds while a headless run steps a virtual clock, so the runs use the shipped
/// settings without load latency: an ad is then ready a few frames after its request on any machine.
/// </summary>
internal static class ScriptedPlay
{
    public static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    public static JsonElement[] Run(string script, SavedGame game)
    {
        using var data = new TempFolder();
        return Run(data, script, game);
    }

    /// <summary>The same in a given data folder, which the caller inspects afterwards.</summary>
    public static JsonElement[] Run(TempFolder data, string script, SavedGame game)
    {
        var settings = data.File("settings.json");
        File.WriteAllText(settings, SettingsWithoutLatency());
        var args = new List<string>
        {
            "--headless", "--data-dir", data.Path, "--settings", settings, "--now", game.Now.ToString("O"), "--script", Script(script),
        };
        foreach (var (key, value) in game.Prefs())
        {
            args.Add("--pref");
            args.Add(key + "=" + value);
        }
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopApp.Run(args, TextReader.Null, stdout, stderr);
        Assert.True(code == 0, $"exit {code}:\n{stderr}");
        return stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToArray();
    }

    private static string SettingsWithoutLatency()
    {
        var assets = AssetLocator.FindAssetsRoot() ?? throw new InvalidOperationException("no assets folder above the tests");
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(assets, "settings.json")))!;
        foreach (var network in new[] { "admob", "fb", "u3d" }) root["ads"]![network]!["loadLatency"] = 0;
        return root.ToJsonString();
    }

    public static string? Text(this JsonElement dump, string path) =>
        dump.GetProperty("texts").EnumerateArray().Where(t => t.GetProperty("path").GetString() == path)
            .Select(t => t.GetProperty("text").GetString()).FirstOrDefault();

    public static bool IsActive(this JsonElement dump, string path) =>
        dump.GetProperty("active").EnumerateArray().Any(a => a.GetString() == path);

    public static string Pref(this JsonElement dump, string key) => dump.GetProperty("prefs").GetProperty(key).GetString()!;

    public static string[] Sounds(this JsonElement dump) =>
        dump.GetProperty("sounds").EnumerateArray().Select(s => s.GetString()!).ToArray();

    public static double GameTime(this JsonElement dump) => dump.GetProperty("gameTime").GetDouble();
}
