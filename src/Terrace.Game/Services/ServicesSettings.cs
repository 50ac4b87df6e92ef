using System.Collections;
using PlatformSettings = Terrace.Engine.Platform.Settings;

namespace Terrace.Game.Services;

/// <summary>
/// The server side's settings, the "services" section of the host's settings: the settings file,
/// then environment variables (TERRACE_SERVICES_PRIMARYHOST …), then "services.primaryHost=…" arguments.
/// </summary>
public sealed class ServicesSettings
{
    public const string DefaultHost = "https://127.0.0.1:5443";
    public const int DefaultMaxFailedDots = 500;
    public const string DefaultPackageName = "app.terrace.garden";
    public const int DefaultResendPerSecond = 20;

    /// <summary>Scheme, host and port of the primary server, without a path.</summary>
    public string PrimaryHost { get; set; } = DefaultHost;

    public string BackupHost { get; set; } = DefaultHost;

    /// <summary>
    /// Pinned server keys, separated by commas or white space: the server's "rsa-public-key-hex" or
    /// "spki-sha256-base64". Empty: nothing pinned, only certificates the platform trusts.
    /// </summary>
    public string PinnedKey { get; set; } = "";

    /// <summary>Most failed dots kept for the next start; the oldest go first.</summary>
    public int MaxFailedDots { get; set; } = DefaultMaxFailedDots;

    /// <summary>Stored dots resent per second at most; the server's advertised rate, when lower, wins.</summary>
    public int ResendPerSecond { get; set; } = DefaultResendPerSecond;

    /// <summary>The SIM country the desktop reports; empty means the desktop's region.</summary>
    public string SimCountry { get; set; } = "";

    /// <summary>The application's package id ("app.packageId", as the platform's device facts read it).</summary>
    public string PackageName { get; set; } = DefaultPackageName;

    public string[] PinnedKeys =>
        PinnedKey.Split([',', ' ', '\t', '\r', '\n', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The primary then the backup URL of <paramref name="path"/>.</summary>
    public List<string> Urls(string path) => [Join(PrimaryHost, path), Join(BackupHost, path)];

    private static string Join(string host, string path) => host.Trim().TrimEnd('/') + path;

    /// <summary>The "services" keys of <paramref name="settings"/>; absent keys keep their defaults.</summary>
    /// <exception cref="FormatException">maxFailedDots or resendPerSecond is not a whole number of at least 1.</exception>
    public static ServicesSettings From(PlatformSettings settings)
    {
        var s = new ServicesSettings
        {
            PrimaryHost = settings.GetString("services.primaryHost", DefaultHost).Trim(),
            BackupHost = settings.GetString("services.backupHost", DefaultHost).Trim(),
            PinnedKey = settings.GetString("services.pinnedKey", "").Trim(),
            SimCountry = settings.GetString("services.simCountry", "").Trim(),
            MaxFailedDots = settings.GetInt("services.maxFailedDots", DefaultMaxFailedDots),
            ResendPerSecond = settings.GetInt("services.resendPerSecond", DefaultResendPerSecond),
            PackageName = settings.GetString("app.packageId", DefaultPackageName).Trim(),
        };
        if (s.MaxFailedDots < 1) throw new FormatException($"services.maxFailedDots must be at least 1, not {s.MaxFailedDots}");
        if (s.ResendPerSecond < 1) throw new FormatException($"services.resendPerSecond must be at least 1, not {s.ResendPerSecond}");
        return s;
    }

    public static ServicesSettings Load(string? settingsFile, IDictionary? environment = null, IEnumerable<string>? arguments = null) =>
        From(PlatformSettings.Load(settingsFile, environment, arguments));
}
