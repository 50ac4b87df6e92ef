namespace Terrace.Engine.Resources;

/// <summary>Finds the game's assets folder for a build that did not say where it is.</summary>
public static class AssetLocator
{
    /// <summary>
    /// The nearest "assets" folder holding "Resources", walking up from <paramref name="start"/>
    /// (default: the executable's folder); null when there is none. Walking up lets builds and test
    /// runs deep under bin/ use the repository's assets without copying them.
    /// </summary>
    public static string? FindAssetsRoot(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Resources"))) return candidate;
        }
        return null;
    }
}
