using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Platform.Ads.AdMob;
using Terrace.Engine.Scene;
using AdMobInterstitial = Terrace.Engine.Platform.Ads.AdMob.InterstitialAd;
using FbInterstitial = Terrace.Engine.Platform.Ads.Fb.InterstitialAd;

namespace Terrace.Game.Ads;

/// <summary>
/// Loads an interstitial into the container's map by walking a stage chain. Unlike the rewarded
/// requester it moves on inside the failure callback (on the network's thread), without waiting a frame.
/// </summary>
public sealed class VLInterstitialAdRequester
{
    public VLAdListener? adListener;
    public GameObject? gameObject;
    public List<Layer> layerList;
    private volatile Layer? _currentLayer;

    // Captured on the main thread; the next stage may be requested from a network thread.
    private readonly AdNetworks _networks;

    public Layer? currentLayer { get => _currentLayer; set => _currentLayer = value; }

    public VLInterstitialAdRequester(GameObject? gameObject, List<Layer>? layerList) : this(gameObject, layerList, null) { }

    public VLInterstitialAdRequester(GameObject? gameObject, List<Layer>? layerList, VLAdListener? adListener)
    {
        if (layerList == null || layerList.Count == 0) throw new InvalidOperationException("Layer list should not be empty");
        this.adListener = adListener;
        this.layerList = layerList;
        currentLayer = layerList[0];
        this.gameObject = gameObject;
        _networks = AdSdk.Networks;
    }

    public void requestAd()
    {
        switch (currentLayer)
        {
            case AdmobStage: RequestAdmob(); break;
            case FbStage: RequestFb(); break;
        }
    }

    /// <summary>False when the stage's id is empty (the next stage was requested) or its ad is already in the map.</summary>
    private bool Prepare(out string id)
    {
        id = currentLayer?.adId ?? "";
        if (string.IsNullOrEmpty(id))
        {
            currentLayer = currentLayer?.nextStage;
            requestAd();
            return false;
        }
        // A fresh interstitial for this id is ready: the chain ends here, quietly.
        return VLAdContainer.InterstitialAdMap.Fresh(id) == null;
    }

    private void RequestAdmob()
    {
        if (!Prepare(out var id)) return;
        var stage = currentLayer!;
        var interstitial = _networks.AdMob.CreateInterstitial(id);
        interstitial.OnAdLoaded += (sender, _) =>
        {
            VLAdContainer.InterstitialAdMap.Set(id, new VLAdObj(interstitial));
            adListener?.OnAdLoaded(sender, stage.adId ?? "");
        };
        interstitial.OnAdFailedToLoad += (sender, e) => MoveOn(sender, e.Message);
        interstitial.OnAdOpening += (sender, e) =>
        {
            VLAdContainer.InterstitialAdMap.Remove(id);
            adListener?.OnAdOpening(sender, e);
        };
        interstitial.OnAdClosed += (sender, e) =>
        {
            adListener?.OnAdClosed(sender, e);
            interstitial.Destroy();
        };
        interstitial.OnAdLeavingApplication += static (_, _) => { };
        interstitial.LoadAd(new AdRequest.Builder().Build());
    }

    private void RequestFb()
    {
        if (!Prepare(out var id)) return;
        var stage = currentLayer!;
        var interstitial = _networks.Fb.CreateInterstitial(id);
        if (gameObject != null) interstitial.Register(gameObject);
        interstitial.InterstitialAdDidLoad = () =>
        {
            VLAdContainer.InterstitialAdMap.Set(id, new VLAdObj(interstitial));
            adListener?.OnAdLoaded(null, stage.adId ?? "");
        };
        interstitial.InterstitialAdDidFailWithError = error => MoveOn(null, error);
        interstitial.InterstitialAdWillLogImpression = () =>
        {
            VLAdContainer.InterstitialAdMap.Remove(interstitial.PlacementId);
            adListener?.OnAdOpening(null, null);
        };
        interstitial.InterstitialAdDidClick = static () => { };
        interstitial.InterstitialAdDidClose = () =>
        {
            adListener?.OnAdClosed(null, null);
            interstitial.Dispose();
        };
        interstitial.LoadAd();
    }

    // Only the last stage's failure is reported.
    private void MoveOn(object? sender, string message)
    {
        var failed = currentLayer;
        var failedId = failed?.adId ?? "";
        currentLayer = failed?.nextStage;
        if (currentLayer != null) requestAd();
        else adListener?.OnAdFailedToLoad(sender, failedId, message);
    }

    /// <summary>Releases every interstitial in the map and empties it.</summary>
    public static void DestroyWhenExist()
    {
        foreach (var (_, entry) in VLAdContainer.InterstitialAdMap.RemoveWhere(static _ => true))
        {
            if (entry.ad is FbInterstitial fb) fb.Dispose();
            else if (entry.ad is AdMobInterstitial admob) admob.Destroy();
        }
    }
}
