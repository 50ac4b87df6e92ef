using System.Text.Json;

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

    internal static AdNetworkProfile Read(JsonElement e, string path)
    {
        var p = new AdNetworkProfile();
        foreach (var prop in e.EnumerateObject())
        {
            switch (prop.Name)
            {
                case "supported": p.Supported = AdsSettings.ReadBool(prop.Value, path + ".supported"); break;
                case "fillRate": p.FillRate = AdsSettings.ReadNumber(prop.Value, path + ".fillRate", 0, 1); break;
                case "loadLatency": p.LoadLatency = AdsSettings.ReadNumber(prop.Value, path + ".loadLatency", 0, 3600); break;
                case "failureMessage": p.FailureMessage = AdsSettings.ReadString(prop.Value, path + ".failureMessage"); break;
                case "videoLength": p.VideoLength = AdsSettings.ReadNumber(prop.Value, path + ".videoLength", 0.1, 3600); break;
                default: throw new FormatException($"Unknown setting '{path}.{prop.Name}'");
            }
        }
        return p;
    }
}
