using System.Text.Json;

namespace Terrace.Engine.Platform.Ads;

/// <summary>
/// The "ads" section of the settings: the behaviour of each simulated network, the seed of their
/// outcomes, forced reachability, and the ad ids and test devices the game reads by name.
/// </summary>
public sealed class AdsSettings
{
    public const string SectionName = "ads";

    /// <summary>Seeds every network's fill decisions, so a run is reproducible.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>"wifi", "carrier" or "offline": what the device reports as internet reachability.</summary>
    public string Reachability { get; set; } = "wifi";

    public AdNetworkProfile AdMob { get; set; } = new();
    public AdNetworkProfile Fb { get; set; } = new();
    public AdNetworkProfile U3d { get; set; } = new();

    /// <summary>Ad ids by the name the game gives them; a missing name reads as empty.</summary>
    public Dictionary<string, string> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>Test-device ids by role (the ad test screen's phones).</summary>
    public Dictionary<string, string> TestDevices { get; } = new(StringComparer.Ordinal);

    public string Id(string name) => Ids.TryGetValue(name, out var v) ? v : "";

    /// <summary>Reads the "ads" section of a whole settings document; defaults when it has none.</summary>
    public static AdsSettings FromSettingsJson(string settingsJson)
    {
        using var doc = JsonDocument.Parse(settingsJson, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("Settings must be a JSON object");
        return doc.RootElement.TryGetProperty(SectionName, out var section) ? FromSection(section) : new AdsSettings();
    }

    /// <summary>Reads the "ads" section of the settings file at <paramref name="path"/>; defaults when the file is missing.</summary>
    public static AdsSettings FromSettingsFile(string path) =>
        File.Exists(path) ? FromSettingsJson(File.ReadAllText(path)) : new AdsSettings();

    public static AdsSettings FromSection(JsonElement section)
    {
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException("Setting 'ads' must be an object");
        var s = new AdsSettings();
        foreach (var prop in section.EnumerateObject())
        {
            var path = SectionName + "." + prop.Name;
            switch (prop.Name)
            {
                case "seed":
                    if (!prop.Value.TryGetInt32(out var seed)) throw new FormatException($"Setting '{path}' must be an integer");
                    s.Seed = seed;
                    break;
                case "reachability":
                    s.Reachability = ReadString(prop.Value, path);
                    if (s.Reachability is not ("wifi" or "carrier" or "offline"))
                        throw new FormatException($"Setting '{path}' must be \"wifi\", \"carrier\" or \"offline\"");
                    break;
                case "admob": s.AdMob = AdNetworkProfile.Read(Object(prop.Value, path), path); break;
                case "fb": s.Fb = AdNetworkProfile.Read(Object(prop.Value, path), path); break;
                case "u3d": s.U3d = AdNetworkProfile.Read(Object(prop.Value, path), path); break;
                case "ids": ReadStrings(Object(prop.Value, path), path, s.Ids); break;
                case "testDevices": ReadStrings(Object(prop.Value, path), path, s.TestDevices); break;
                default: throw new FormatException($"Unknown setting '{path}'");
            }
        }
        return s;
    }

    private static JsonElement Object(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new FormatException($"Setting '{path}' must be an object");

    private static void ReadStrings(JsonElement e, string path, Dictionary<string, string> into)
    {
        foreach (var p in e.EnumerateObject()) into[p.Name] = ReadString(p.Value, path + "." + p.Name);
    }

    internal static string ReadString(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException($"Setting '{path}' must be a string");

    internal static bool ReadBool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"Setting '{path}' must be true or false"),
    };

    internal static double ReadNumber(JsonElement e, string path, double min, double max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var v) || v < min || v > max)
            throw new FormatException($"Setting '{path}' must be a number from {min} to {max}");
        return v;
    }
}
