namespace Terrace.Game.Config;

/// <summary>Where the game's shipped files are: the folder holding "StreamingAssets" and "Resources".</summary>
public static class GameAssets
{
    private static string? _root;

    /// <summary>The assets folder; found next to the program or above it unless a host sets it.</summary>
    public static string Root
    {
        get => _root ??= Locate();
        set => _root = value;
    }

    public static string StreamingAssets => Path.Combine(Root, "StreamingAssets");

    private static string Locate()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "StreamingAssets"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
