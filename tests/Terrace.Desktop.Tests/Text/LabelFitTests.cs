using System.Text;
using System.Text.Json;
using Terrace.Desktop.Rendering;
using Terrace.Engine.Layout;
using Terrace.Engine.Rendering;
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Xunit.Abstractions;

namespace Terrace.Desktop.Tests.Text;

/// <summary>
/// Every text of every template and of the scene, in every shipped language, measured with the real
/// font in its own box: at the smallest size best fit may take it must fit, and no word may be
/// broken. The failure names each label that does not, with its language and translation.
/// </summary>
public sealed class LabelFitTests(ITestOutputHelper output)
{
    private static readonly string Assets = AssetLocator.FindAssetsRoot()!;
    private static readonly FontLibrary Fonts = new(Path.Combine(Assets, "Resources"));

    /// <summary>Smallest size a translated text shrinks to (the language lookup's).</summary>
    private const int MinBestFit = Terrace.Game.I18n.CtrLanguage.MinBestFitSize;

    internal static Dictionary<string, string> Table(string code)
    {
        var table = new Dictionary<string, string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets, "StreamingAssets/Configs/languages", code + ".json")));
        foreach (var entry in doc.RootElement.GetProperty("resources").EnumerateArray())
        {
            var parts = entry.GetString()!.Split('|');
            if (parts.Length >= 2) table.TryAdd(parts[0], parts[1]);
        }
        return table;
    }

    internal static readonly string[] Languages = ["en", "de", "fr", "es", "pt", "ru"];

    [Fact]
    public void EveryTemplateLabelFitsItsBoxInEveryLanguageWithoutABrokenWord()
    {
        var labels = TemplateLabels();
        Assert.True(labels.Count > 100, $"only {labels.Count} labels found");
        var problems = new StringBuilder();
        foreach (var code in Languages)
        {
            var table = Table(code);
            foreach (var (where, text, width, height) in labels)
            {
                var key = text.Content;
                var value = table.TryGetValue(key, out var v) ? v : key;
                if (Problem(text, value, width, height) is { } why)
                    problems.AppendLine($"{code} {where}: \"{value}\" {why}");
            }
        }
        output.WriteLine(problems.ToString());
        Assert.True(problems.Length == 0, problems.ToString());
    }

    // Placeholders the code replaces with composed labels before they are first drawn.
    private static readonly HashSet<string> Placeholders = ["LV 1", "LV5", "LV10", "LV20", "LV30", "LV40", "LV50", "Level 1", "Clover  -  Level 1"];

    [Fact]
    public void EveryTemplateLabelAndEveryKeyIsInAllSixLanguageTables()
    {
        var tables = Languages.ToDictionary(code => code, Table);
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (where, text, _, _) in TemplateLabels())
        {
            var key = text.Content;
            // Numbers with a unit ("8s", "1F") are written by the code in every language.
            if (Placeholders.Contains(key) || !System.Text.RegularExpressions.Regex.IsMatch(key, @"\p{L}{2}")) continue;
            foreach (var code in Languages)
                if (!tables[code].ContainsKey(key)) missing.Add($"{code}: \"{key}\" ({where})");
        }
        foreach (var key in tables["en"].Keys)
            foreach (var code in Languages)
                if (!tables[code].ContainsKey(key)) missing.Add($"{code}: \"{key}\" (in the English table)");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>Why <paramref name="value"/> does not sit in the box at the smallest size it may take, or null.</summary>
    internal static string? Problem(Terrace.Engine.UI.Text text, string value, float width, float height)
    {
        var plain = RichText.Parse(value, new List<ColorSpan>());
        if (plain.Trim().Length == 0 || width <= 0 || height <= 0) return null;
        var size = Math.Min(MinBestFit, text.FontSize);
        var layout = new TextLayout();
        var settings = new TextSettings(text.Font, size, text.Wrap, false, size, size, text.LineSpacing, text.Alignment);
        TextLayoutBuilder.Build(layout, plain, new List<ColorSpan> { new(0, plain.Length, false, default) }, settings, Fonts, width, height);
        if (text.Wrap && TextLayoutBuilder.BreaksAWord(plain, text.Font, size, width, Fonts)) return $"breaks a word at {size} in {width:0} wide";
        if (!layout.Fits) return $"does not fit {width:0} × {height:0} at {size} ({layout.Width:0} × {layout.Height:0})";
        return null;
    }

    /// <summary>Each text of the scene and the templates with the size of its box, laid out on a 1080 × 1920 canvas.</summary>
    internal static List<(string Where, Terrace.Engine.UI.Text Text, float Width, float Height)> TemplateLabels()
    {
        _ = typeof(Terrace.Game.GameEntry); // the game's component types
        var host = new HeadlessHost();
        var world = host.World;
        world.ScreenSize = new System.Numerics.Vector2(1080, 1920);
        var resources = world.UseAssetsRoot(Assets);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var list = new List<(string, Terrace.Engine.UI.Text, float, float)>();
        var folder = Path.Combine(Assets, "Resources");
        foreach (var file in Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var path = Path.GetRelativePath(folder, file)[..^5].Replace('\\', '/');
            if (path.EndsWith(".slice", StringComparison.Ordinal) || path.StartsWith("Scenes/", StringComparison.Ordinal) && path != "Scenes/Main") continue;
            if (resources.Load<GameObject>(path) is not { } template) continue;
            var copy = GameObject.Instantiate(template, canvas.Transform);
            world.RefreshUi();
            foreach (var text in copy.GetComponentsInChildren<Terrace.Engine.UI.Text>(includeInactive: true))
                list.Add(($"{path}: {text.Transform.GetPath()}", text, text.Transform.Size.X, text.Transform.Size.Y));
        }
        return list;
    }
}
