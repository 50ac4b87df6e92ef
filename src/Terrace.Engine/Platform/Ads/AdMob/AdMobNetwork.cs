namespace Terrace.Engine.Platform.Ads.AdMob;

/// <summary>The AdMob SDK of one world: initialisation and the process-wide rewarded-video object.</summary>
public sealed class AdMobNetwork
{
    internal AdMobNetwork(AdNetworkSim sim)
    {
        Sim = sim;
        RewardBasedVideo = new RewardBasedVideoAd(sim);
    }

    public AdNetworkSim Sim { get; }

    /// <summary>The one rewarded-video object: AdMob holds one rewarded video at a time.</summary>
    public RewardBasedVideoAd RewardBasedVideo { get; }

    public string? AppId { get; private set; }

    public bool IsInitialized => AppId != null;

    /// <summary>A new interstitial of this network (safe from any thread).</summary>
    public InterstitialAd CreateInterstitial(string adUnitId) => new(Sim, adUnitId);

    /// <summary>A new banner of this network; main thread only (it adds its strip to the scene).</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new(Sim, adUnitId, size, position);

    public void Initialize(string appId) => AppId = appId ?? throw new ArgumentNullException(nameof(appId));
}
