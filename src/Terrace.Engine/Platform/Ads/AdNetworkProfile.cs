namespace Terrace.Engine.Platform.Ads;

/// <summary>How one simulated network behaves: whether it runs here, how often it fills, how fast it answers.</summary>
public sealed class AdNetworkProfile
{
    public bool Supported { get; set; } = true;

    /// <summary>Share of load requests that deliver an ad, 0 … 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Real seconds between a load request and its answer.</summary>
    public double LoadLatency { get; set; } = 0.5;

    /// <summary>The network's message for a request it could not fill.</summary>
    public string FailureMessage { get; set; } = "No fill";

    /// <summary>Length of every video this network plays, in real seconds.</summary>
    public double VideoLength { get; set; } = 15;

    internal static AdNetworkProfile FromSettings(Settings settings, string prefix)
    {
        var p = new AdNetworkProfile();
        p.Supported = settings.GetBool(prefix + ".supported", p.Supported);
        p.FillRate = Math.Clamp(settings.GetFloat(prefix + ".fillRate", (float)p.FillRate), 0, 1);
        p.LoadLatency = Math.Clamp(settings.GetFloat(prefix + ".loadLatency", (float)p.LoadLatency), 0, 3600);
        p.FailureMessage = settings.GetString(prefix + ".failureMessage", p.FailureMessage);
        p.VideoLength = Math.Clamp(settings.GetFloat(prefix + ".videoLength", (float)p.VideoLength), 0.1, 3600);
        return p;
    }
}
