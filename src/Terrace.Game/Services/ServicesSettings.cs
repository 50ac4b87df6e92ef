using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Terrace.Game.Services;

/// <summary>
/// The server side's settings: the "services" section of the settings file, then environment
/// variables, then command-line flags, each overriding the one before.
/// </summary>
public sealed class ServicesSettings
{
    public const string SectionName = "services";
    public const string DefaultHost = "https://127.0.0.1:5443";
    public const int DefaultMaxFailedDots = 500;

    private static readonly (string Key, string Env, string Flag)[] Names =
    [
        ("primaryHost", "TERRACE_PRIMARY_HOST", "--primary-host"),
        ("backupHost", "TERRACE_BACKUP_HOST", "--backup-host"),
        ("pinnedKey", "TERRACE_PINNED_KEY", "--pinned-key"),
        ("maxFailedDots", "TERRACE_MAX_FAILED_DOTS", "--max-failed-dots"),
        ("simCountry", "TERRACE_SIM_COUNTRY", "--sim-country"),
        ("packageName", "TERRACE_PACKAGE_NAME", "--package-name"),
    ];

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

    /// <summary>The SIM country the desktop reports; empty means the desktop's region.</summary>
    public string SimCountry { get; set; } = "";

    public string PackageName { get; set; } = "org.terrace.garden";

    public string[] PinnedKeys =>
        PinnedKey.Split([',', ' ', '\t', '\r', '\n', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The primary then the backup URL of <paramref name="path"/>.</summary>
    public List<string> Urls(string path) => [Join(PrimaryHost, path), Join(BackupHost, path)];

    private static string Join(string host, string path) => host.TrimEnd('/') + path;

    /// <summary>Reads the settings; a missing file or section leaves the defaults.</summary>
    /// <exception cref="FormatException">The file is not JSON or a value has the wrong form.</exception>
    public static ServicesSettings Load(string? settingsFile, Func<string, string?>? environment = null, IReadOnlyList<string>? args = null)
    {
        var settings = new ServicesSettings();
        if (settingsFile != null && File.Exists(settingsFile)) settings.ApplyFile(settingsFile);
        if (environment != null)
        {
            foreach (var (key, env, _) in Names)
            {
                var value = environment(env);
                if (value != null) settings.Apply(key, value);
            }
        }
        if (args != null) settings.ApplyArgs(args);
        return settings;
    }

    private void ApplyFile(string path)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            throw new FormatException($"{Path.GetFileName(path)} is not valid JSON: {e.Message}", e);
        }
        if (root is not JsonObject obj || obj[SectionName] is not JsonObject section) return;
        foreach (var (key, value) in section)
        {
            if (value is JsonValue v && Array.Exists(Names, n => n.Key == key))
                Apply(key, v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : v.ToJsonString());
        }
    }

    private void ApplyArgs(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            foreach (var (key, _, flag) in Names)
            {
                if (arg.StartsWith(flag + "=", StringComparison.Ordinal)) Apply(key, arg[(flag.Length + 1)..]);
                else if (arg == flag && i + 1 < args.Count) Apply(key, args[++i]);
            }
        }
    }

    private void Apply(string key, string value)
    {
        switch (key)
        {
            case "primaryHost": PrimaryHost = value.Trim(); break;
            case "backupHost": BackupHost = value.Trim(); break;
            case "pinnedKey": PinnedKey = value.Trim(); break;
            case "simCountry": SimCountry = value.Trim(); break;
            case "packageName": PackageName = value.Trim(); break;
            case "maxFailedDots":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var max) || max < 1)
                    throw new FormatException($"maxFailedDots must be a whole number of at least 1, not \"{value}\"");
                MaxFailedDots = max;
                break;
        }
    }
}
