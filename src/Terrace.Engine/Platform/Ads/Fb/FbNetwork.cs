namespace Terrace.Engine.Platform.Ads.Fb;

/// <summary>The FB Audience Network SDK of one world: its simulation and the registered test devices.</summary>
public sealed class FbNetwork
{
    private readonly List<string> _testDevices = new();

    internal FbNetwork(AdNetworkSim sim) => Sim = sim;

    public AdNetworkSim Sim { get; }

    /// <summary>A new rewarded video of this network (safe from any thread).</summary>
    public RewardedVideoAd CreateRewardedVideo(string placementId) => new(Sim, placementId);

    /// <summary>A new interstitial of this network (safe from any thread).</summary>
    public InterstitialAd CreateInterstitial(string placementId) => new(Sim, placementId);

    public void AddTestDevice(string deviceId)
    {
        lock (_testDevices) _testDevices.Add(deviceId);
    }

    public IReadOnlyList<string> TestDevices
    {
        get { lock (_testDevices) return _testDevices.ToArray(); }
    }
}
