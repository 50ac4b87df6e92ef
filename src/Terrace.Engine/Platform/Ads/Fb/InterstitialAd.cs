/*
 * Gives an interstitial's owner a settable delegate for each event hook that FbAd calls. After
 * Register and LoadAd, the answer arrives as a load or an error; a successful Show then leads to
 * the impression, click and close delegates. Each delegate is read when its event runs, and an
 * unset one is skipped.
 */
namespace Terrace.Engine.Platform.Ads.Fb;

/// <summary>An FB interstitial for one placement id. Callbacks run on the network's callback thread.</summary>
public sealed class InterstitialAd : FbAd
{
    public InterstitialAd(string placementId) : this(AdNetworks.Current.Fb.Sim, placementId) { }

    internal InterstitialAd(AdNetworkSim sim, string placementId) : base(sim, placementId, AdFormat.Interstitial) { }

    public Action? InterstitialAdDidLoad { get; set; }
    public Action<string>? InterstitialAdDidFailWithError { get; set; }
    public Action? InterstitialAdWillLogImpression { get; set; }
    public Action? InterstitialAdDidClick { get; set; }
    public Action? InterstitialAdDidClose { get; set; }
    /// <summary>
    /// Follows InterstitialAdDidClose after a close, but comes without it when the overlay is torn
    /// down unclosed.
    /// </summary>
    public Action? InterstitialAdActivityDestroyed { get; set; }

    private protected override void Loaded() => InterstitialAdDidLoad?.Invoke();
    private protected override void Failed(string error) => InterstitialAdDidFailWithError?.Invoke(error);
    private protected override void Impression() => InterstitialAdWillLogImpression?.Invoke();
    private protected override void Click() => InterstitialAdDidClick?.Invoke();
    private protected override void DidClose() => InterstitialAdDidClose?.Invoke();
    private protected override void ActivityDestroyed() => InterstitialAdActivityDestroyed?.Invoke();
}
