using System.Collections;
using System.Globalization;
using System.Text.Json;
using Terrace.Engine.Logging;

namespace Terrace.Engine.Platform;

/// <summary>
/// The host's settings: "assets/settings.json", overridden by environment variables, overridden by
/// command-line "key=value" arguments. Nested JSON objects give dotted keys ({"server": {"host": …}} is
/// "server.host"). The variable for a key is "TERRACE_" + the key upper-cased with dots as underscores
/// ("server.host" → TERRACE_SERVER_HOST). Keys are matched ignoring case.
/// </summary>
public sealed class Settings
{
    public const string EnvironmentPrefix = "TERRACE_";

    private readonly Dictionary<string, string> _file;
    private readonly Dictionary<string, string> _environment;
    private readonly Dictionary<string, string> _arguments;

    public Settings(IReadOnlyDictionary<string, string>? file = null, IDictionary? environment = null, IEnumerable<string>? arguments = null)
    {
        _file = new Dictionary<string, string>(file ?? new Dictionary<string, string>(), StringComparer.OrdinalIgnoreCase);
        _environment = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (environment != null)
            foreach (DictionaryEntry e in environment)
                if (e.Key is string k && k.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase) && e.Value is string v)
                    _environment[k[EnvironmentPrefix.Length..]] = v;
        _arguments = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var arg in arguments ?? [])
        {
            var eq = arg.IndexOf('=');
            if (eq <= 0) continue; // the host's own flags, such as --headless
            _arguments[arg[..eq].TrimStart('-')] = arg[(eq + 1)..];
        }
    }

    /// <summary>Reads <paramref name="settingsFile"/> (a missing file is no settings; a malformed one throws).</summary>
    public static Settings Load(string? settingsFile, IDictionary? environment = null, IEnumerable<string>? arguments = null)
    {
        var file = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (settingsFile != null && File.Exists(settingsFile))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(settingsFile), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                Flatten(doc.RootElement, "", file);
            }
            catch (JsonException e) { throw new FormatException($"{Path.GetFileName(settingsFile)}: {e.Message}", e); }
        }
        return new Settings(file, environment, arguments);
    }

    /// <summary>The assets folder's settings with this process's environment and arguments.</summary>
    public static Settings FromProcess(string assetsRoot, IEnumerable<string> arguments) =>
        Load(Path.Combine(assetsRoot, "settings.json"), Environment.GetEnvironmentVariables(), arguments);

    private static void Flatten(JsonElement e, string prefix, Dictionary<string, string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Flatten(p.Value, prefix.Length == 0 ? p.Name : prefix + "." + p.Name, into);
                break;
            case JsonValueKind.String: into[prefix] = e.GetString()!; break;
            case JsonValueKind.Null: break;
            default: into[prefix] = e.GetRawText(); break; // numbers, bools, arrays as their JSON text
        }
    }

    /// <summary>The value and where it came from, the strongest source first; null when unset.</summary>
    public string? GetString(string key)
    {
        if (_arguments.TryGetValue(key, out var v)) return v;
        if (_environment.TryGetValue(key.Replace('.', '_'), out v)) return v;
        return _file.TryGetValue(key, out v) ? v : null;
    }

    public string GetString(string key, string fallback) => GetString(key) ?? fallback;

    public bool Has(string key) => GetString(key) != null;

    public int GetInt(string key, int fallback) =>
        Parse(key, fallback, s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null);

    public float GetFloat(string key, float fallback) =>
        Parse(key, fallback, s => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null);

    public bool GetBool(string key, bool fallback) => Parse<bool>(key, fallback, s => s.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" => true,
        "false" or "0" or "no" or "off" => false,
        _ => null,
    });

    private T Parse<T>(string key, T fallback, Func<string, T?> parse) where T : struct
    {
        var text = GetString(key);
        if (text == null) return fallback;
        if (parse(text) is { } value) return value;
        Log.Warning($"Setting {key}: cannot read \"{text}\" as {typeof(T).Name}; using {fallback}");
        return fallback;
    }
}
