/*
 * Presents a SimulatedAd as an interstitial with AdMob-style events. LoadAd and Show hand it
 * callbacks that raise those events, while the loaded and destroyed states are read straight from
 * it. The callbacks look up the handlers when they run, so a handler added after LoadAd is still
 * called.
 */
namespace Terrace.Engine.Platform.Ads.AdMob;

/// <summary>One AdMob interstitial for one ad-unit id; loads once, shows once. Events come on the callback thread.</summary>
public sealed class InterstitialAd
{
    private readonly SimulatedAd _ad;

    /// <summary>
    /// Takes the current world's network; reading Current registers a default set if that world has
    /// none.
    /// </summary>
    public InterstitialAd(string adUnitId) : this(AdNetworks.Current.AdMob.Sim, adUnitId) { }

    internal InterstitialAd(AdNetworkSim network, string adUnitId)
    {
        AdUnitId = adUnitId;
        _ad = new SimulatedAd(network, AdFormat.Interstitial);
    }

    public string AdUnitId { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _ad.Load(AdUnitId,
            () => OnAdLoaded?.Invoke(this, EventArgs.Empty),
            message => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    public bool IsLoaded() => _ad.IsLoaded;

    /// <summary>
    /// The null fills the slot where a rewarded video raises its reward event. Both callbacks after
    /// it raise OnAdClosed, and the argument of the first is dropped, so handlers cannot tell the
    /// two endings apart.
    /// </summary>
    public void Show() => _ad.Show(
        () => OnAdOpening?.Invoke(this, EventArgs.Empty),
        null,
        _ => OnAdClosed?.Invoke(this, EventArgs.Empty),
        () => OnAdClosed?.Invoke(this, EventArgs.Empty),
        () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));

    public void Destroy() => _ad.Destroy();

    public bool IsDestroyed => _ad.IsDestroyed;
}
