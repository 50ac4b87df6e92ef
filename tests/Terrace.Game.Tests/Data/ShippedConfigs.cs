/*
 * Walks up from the directory of the test binaries until a parent holds
 * assets/StreamingAssets/Configs, then reads files there by name without the .json ending. A name
 * may hold a slash, as in languages/en, to reach a subfolder.
 */
using System.Text.Json;

namespace Terrace.Game.Tests.Data;

/// <summary>Reads the configuration files that ship with the game, from the repository.</summary>
internal static class ShippedConfigs
{
    /// <summary>
    /// Lazy runs the search on first use and keeps its outcome, a thrown exception included.
    /// </summary>
    private static readonly Lazy<string> Folder = new(FindFolder);

    public static string Read(string name) => File.ReadAllText(Path.Combine(Folder.Value, name + ".json"));

    public static bool Exists(string name) => File.Exists(Path.Combine(Folder.Value, name + ".json"));

    public static List<string> Strings(string name, string member)
    {
        using JsonDocument doc = JsonDocument.Parse(Read(name));
        // ToList copies the strings out before the using disposes the document they are read from.
        return doc.RootElement.GetProperty(member).EnumerateArray().Select(e => e.GetString()!).ToList();
    }

    private static string FindFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "StreamingAssets", "Configs");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("assets/StreamingAssets/Configs not found above " + AppContext.BaseDirectory);
    }
}
