namespace Terrace.Server.Settings;

/// <summary>The server's own settings, bound from the "Terrace" configuration section.</summary>
internal sealed class ServerSettings
{
    public const string SectionName = "Terrace";

    /// <summary>Folder for the certificate and the SQLite database; created when missing.</summary>
    public string? DataDir { get; set; }

    /// <summary>A PostgreSQL connection string ("Host=...") or an SQLite one; empty means SQLite in the data folder.</summary>
    public string? Database { get; set; }

    /// <summary>Allows listening on addresses other than loopback; off unless asked for.</summary>
    public bool AllowRemote { get; set; }

    public int MaxJsonBytes { get; set; } = 64 * 1024;

    public int MaxCrashUploadBytes { get; set; } = 1024 * 1024;

    public int MaxCrashTextBytes { get; set; } = 1024 * 1024;

    public ConnectionSettings Connections { get; set; } = new();

    /// <summary>Refused connections and requests are logged as counts once per this many seconds.</summary>
    public int RefusalLogSeconds { get; set; } = 10;

    public RateLimitSettings RateLimit { get; set; } = new();

    public AdConfigSettings AdConfig { get; set; } = new();

    public string ResolveDataDir()
    {
        if (!string.IsNullOrWhiteSpace(DataDir))
        {
            return Path.GetFullPath(DataDir);
        }

        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(baseDir))
        {
            baseDir = AppContext.BaseDirectory;
        }

        return Path.Combine(baseDir, "terrace-server");
    }
}
