namespace Terrace.Engine.Platform.Ads.AdMob;

/// <summary>What a rewarded video pays, as the ad unit is configured.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
