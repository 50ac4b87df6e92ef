/*
 * Connects FbAd's load and show events to settable delegates, adding the completion that earns the
 * reward. The owner registers a host, calls LoadAd, and calls Show once loaded. Delegates are read
 * when an event runs, so an unset one is skipped.
 */
namespace Terrace.Engine.Platform.Ads.Fb;

/// <summary>An FB rewarded video for one placement id. Callbacks run on the network's callback thread.</summary>
public sealed class RewardedVideoAd : FbAd
{
    public RewardedVideoAd(string placementId) : this(AdNetworks.Current.Fb.Sim, placementId) { }

    internal RewardedVideoAd(AdNetworkSim sim, string placementId) : base(sim, placementId, AdFormat.RewardedVideo) { }

    public Action? RewardedVideoAdDidLoad { get; set; }
    public Action<string>? RewardedVideoAdDidFailWithError { get; set; }
    public Action? RewardedVideoAdWillLogImpression { get; set; }
    public Action? RewardedVideoAdDidClick { get; set; }

    /// <summary>The video was watched to its end: the reward is earned.</summary>
    public Action? RewardedVideoAdComplete { get; set; }

    /// <summary>
    /// Carries no finished flag, so a video closed early is known only by RewardedVideoAdComplete
    /// not having run.
    /// </summary>
    public Action? RewardedVideoAdDidClose { get; set; }
    public Action? RewardedVideoAdActivityDestroyed { get; set; }

    private protected override void Loaded() => RewardedVideoAdDidLoad?.Invoke();
    private protected override void Failed(string error) => RewardedVideoAdDidFailWithError?.Invoke(error);
    private protected override void Impression() => RewardedVideoAdWillLogImpression?.Invoke();
    private protected override void Click() => RewardedVideoAdDidClick?.Invoke();
    /// <summary>
    /// Replaces the empty base method; FbAd hands it to the show only for this type.
    /// </summary>
    private protected override void Completed() => RewardedVideoAdComplete?.Invoke();
    private protected override void DidClose() => RewardedVideoAdDidClose?.Invoke();
    private protected override void ActivityDestroyed() => RewardedVideoAdActivityDestroyed?.Invoke();
}
