using System.Collections;
using Terrace.Desktop.Cli;
using Terrace.Engine.Platform;
using Terrace.Engine.Storage;

namespace Terrace.Desktop.Hosting;

/// <summary>
/// The settings the desktop host runs with: the engine's layered settings ("settings.json" in the
/// assets folder, then TERRACE_… variables), then the command line. Keys read here: "window.width",
/// "window.height", "window.targetFps", "audio.musicVolume", "audio.soundVolume", "storage.dataDir", "storage.cacheDir".
/// </summary>
public sealed record DesktopSettings
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public required string AssetsDir { get; init; }
    public required string DataDir { get; init; }

    /// <summary>Where rasterised glyphs are kept between runs (default: $XDG_CACHE_HOME/terrace).</summary>
    public required string CacheDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public int TargetFps { get; init; } = 60;
    public float MusicVolume { get; init; } = 1f;
    public float SoundVolume { get; init; } = 1f;

    /// <summary>Every setting, for the services of other parts of the game.</summary>
    public required Settings All { get; init; }

    public static DesktopSettings Resolve(DesktopOptions options, IDictionary environment)
    {
        var assets = Path.GetFullPath(options.AssetsDir ?? environment["TERRACE_ASSETS"] as string ?? FindAssets());
        // Checked here, so a build without its assets says so in one line instead of failing on its first picture.
        if (!Directory.Exists(Path.Combine(assets, "Resources")))
            throw new SettingsException($"no game assets in '{assets}' (a folder holding Resources and StreamingAssets); give their place with --assets DIR");
        var file = options.SettingsFile ?? Path.Combine(assets, "settings.json");
        if (options.SettingsFile != null && !File.Exists(file)) throw new SettingsException($"--settings: no file at '{file}'");
        Settings all;
        try { all = Settings.Load(file, environment); }
        catch (FormatException e) { throw new SettingsException($"settings: {e.Message}"); }

        var dataDir = options.DataDir ?? all.GetString("storage.dataDir", "");
        if (dataDir.Length == 0) dataDir = PreferenceStore.DefaultDataFolder(AppIdentity.DataFolderName, name => environment[name] as string);
        var cacheDir = all.GetString("storage.cacheDir", "");
        if (cacheDir.Length == 0) cacheDir = Rendering.GlyphCache.DefaultFolder(name => environment[name] as string);
        return new DesktopSettings
        {
            AssetsDir = assets,
            DataDir = Path.GetFullPath(dataDir),
            CacheDir = Path.GetFullPath(cacheDir),
            Width = options.Width ?? Positive(all, "window.width", DefaultWidth),
            Height = options.Height ?? Positive(all, "window.height", DefaultHeight),
            TargetFps = Positive(all, "window.targetFps", 60),
            MusicVolume = Volume(all, "audio.musicVolume"),
            SoundVolume = Volume(all, "audio.soundVolume"),
            All = all,
        };
    }

    private static int Positive(Settings all, string key, int fallback)
    {
        var v = all.GetInt(key, fallback);
        return v > 0 ? v : throw new SettingsException($"settings: {key} must be a positive whole number, got {v}");
    }

    private static float Volume(Settings all, string key)
    {
        var v = all.GetFloat(key, 1f);
        return v is >= 0f and <= 1f ? v : throw new SettingsException($"settings: {key} must be from 0 to 1, got {v}");
    }

    /// <summary>The nearest "assets" folder with "Resources" above the program, so builds under bin/ find the repository's.</summary>
    private static string FindAssets() =>
        Engine.Resources.AssetLocator.FindAssetsRoot() ?? Path.Combine(AppContext.BaseDirectory, "assets");
}
