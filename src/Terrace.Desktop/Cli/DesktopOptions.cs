namespace Terrace.Desktop.Cli;

/// <summary>What the command line asked for; null members were not given and fall back to the settings.</summary>
public sealed record DesktopOptions
{
    public string? DataDir { get; init; }
    public string? AssetsDir { get; init; }
    public string? SettingsFile { get; init; }
    public IReadOnlyList<PrefAssignment> Prefs { get; init; } = [];
    public DateTimeOffset? Now { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>Open the ad networks test screen instead of the game.</summary>
    public bool AdTest { get; init; }
    public bool Demo { get; init; }

    /// <summary>A script file, or "-" for standard input.</summary>
    public string? Script { get; init; }

    /// <summary>Write the save code of the data folder's records to this file, and start no game.</summary>
    public string? ExportSave { get; init; }

    /// <summary>Replace the data folder's records by the save code in this file, and start no game.</summary>
    public string? ImportSave { get; init; }
}
