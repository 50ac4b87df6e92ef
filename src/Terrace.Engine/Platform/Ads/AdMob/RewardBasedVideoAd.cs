namespace Terrace.Engine.Platform.Ads.AdMob;

/// <summary>
/// AdMob's one rewarded-video object of the process: holds at most one video at a time. Events come on
/// the network's callback thread.
/// </summary>
public sealed class RewardBasedVideoAd
{
    private readonly SimulatedAd _ad;

    /// <summary>The current world's rewarded-video object.</summary>
    public static RewardBasedVideoAd Instance => AdNetworks.Current.AdMob.RewardBasedVideo;

    internal RewardBasedVideoAd(AdNetworkSim network) => _ad = new SimulatedAd(network, AdFormat.RewardedVideo);

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>The reward every video of this object pays.</summary>
    public Reward RewardPerVideo { get; set; } = new("coins", 1);

    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        _ad.Reset();
        _ad.Load(adUnitId,
            () => OnAdLoaded?.Invoke(this, EventArgs.Empty),
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    public bool IsLoaded() => _ad.IsLoaded;

    /// <summary>Plays the loaded video; does nothing when none is loaded.</summary>
    public void Show() => _ad.Show(
        () =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdStarted?.Invoke(this, EventArgs.Empty);
        },
        () => OnAdRewarded?.Invoke(this, RewardPerVideo),
        _ => OnAdClosed?.Invoke(this, EventArgs.Empty),
        () => OnAdClosed?.Invoke(this, EventArgs.Empty),
        () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
}
