using Terrace.Engine.Platform.Ads.AdMob;

namespace Terrace.Game.Ads;

/// <summary>What a rewarded video paid, as the network reports it.</summary>
public sealed class VLReward
{
    public VLReward() { }

    public VLReward(string? type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public VLReward(Reward admobReward) : this(admobReward.Type, admobReward.Amount) { }

    public string? Type { get; set; }
    public double Amount { get; set; }
}
