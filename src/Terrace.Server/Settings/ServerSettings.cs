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

    /// <summary>Where the dashboard answers; empty puts it on the public listener (still behind its token).</summary>
    public string? AdminUrls { get; set; } = "https://127.0.0.1:5444";

    /// <summary>The dashboard's token; empty means one made at first start, printed once, kept as a hash.</summary>
    public string? DashboardToken { get; set; }

    /// <summary>The key behind device hashes and device secrets; empty means a key file in the data folder. Servers sharing a database need the same.</summary>
    public string? Secret { get; set; }

    public int MaxJsonBytes { get; set; } = 64 * 1024;

    public int MaxCrashUploadBytes { get; set; } = 1024 * 1024;

    public int MaxCrashTextBytes { get; set; } = 1024 * 1024;

    public ConnectionSettings Connections { get; set; } = new();

    /// <summary>Refused connections and requests are logged as counts once per this many seconds.</summary>
    public int RefusalLogSeconds { get; set; } = 10;

    /// <summary>Days of dots kept, today included (PostgreSQL drops whole day partitions); 0 keeps every dot.</summary>
    public int DotRetentionDays { get; set; }

    public QuotaSettings Quota { get; set; } = new();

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
