namespace Terrace.Engine.Platform.Ads;

/// <summary>
/// The "ads" settings: the behaviour of each simulated network, the seed of their outcomes, forced
/// reachability, and the named strings the game reads (ad ids, test devices, the test screen's ids).
/// </summary>
public sealed class AdsSettings
{
    public const string Prefix = "ads.";

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);
    private Func<string, string?>? _lookup;

    /// <summary>Seeds every network's fill decisions, so a run is reproducible.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>"wifi", "carrier" or "offline": what the device reports as internet reachability.</summary>
    public string Reachability { get; set; } = "wifi";

    public AdNetworkProfile AdMob { get; set; } = new();
    public AdNetworkProfile Fb { get; set; } = new();
    public AdNetworkProfile U3d { get; set; } = new();

    /// <summary>A named string under "ads." (e.g. "ids.fbCPM1_1"); empty when unset.</summary>
    public string Value(string key) => _values.TryGetValue(key, out var v) ? v : _lookup?.Invoke(Prefix + key) ?? "";

    /// <summary>Sets a named string here, above what the host's settings say.</summary>
    public AdsSettings Set(string key, string value)
    {
        _values[key] = value;
        return this;
    }

    /// <summary>The ad id named <paramref name="name"/> ("ads.ids." + name).</summary>
    public string Id(string name) => Value("ids." + name);

    public AdsSettings SetId(string name, string value) => Set("ids." + name, value);

    /// <summary>
    /// Reads the "ads" keys of the host's settings (file, then environment, then arguments), e.g.
    /// "ads.seed", "ads.admob.fillRate", "ads.ids.admobCPM1_1"; "device.offline" forces "offline".
    /// </summary>
    public static AdsSettings FromSettings(Settings settings)
    {
        var s = new AdsSettings
        {
            Seed = settings.GetInt(Prefix + "seed", 1),
            Reachability = settings.GetString(Prefix + "reachability", "wifi"),
            AdMob = AdNetworkProfile.FromSettings(settings, Prefix + "admob"),
            Fb = AdNetworkProfile.FromSettings(settings, Prefix + "fb"),
            U3d = AdNetworkProfile.FromSettings(settings, Prefix + "u3d"),
            _lookup = settings.GetString,
        };
        if (s.Reachability is not ("wifi" or "carrier" or "offline"))
            throw new FormatException("Setting 'ads.reachability' must be \"wifi\", \"carrier\" or \"offline\"");
        if (settings.GetBool("device.offline", false)) s.Reachability = "offline";
        return s;
    }
}
