using Terrace.Engine.Platform.Ads.AdMob;
using Terrace.Game.Core;

namespace Terrace.Game.Ads;

/// <summary>An AdMob banner at the bottom of the window from a two-stage chain (CPM, then Fill).</summary>
public sealed class VLBannerAdRequester
{
    public static VLBannerAdRequester? instance;

    static VLBannerAdRequester() => GameReset.Register(() => instance = null);

    public BannerView? bannerView;
    public List<Layer> layerList;
    private volatile Layer? _currentLayer;

    public Layer? currentLayer { get => _currentLayer; set => _currentLayer = value; }

    public VLBannerAdRequester(List<Layer>? layerList)
    {
        if (layerList == null || layerList.Count == 0) throw new InvalidOperationException("Stage list should not be empty");
        this.layerList = layerList;
        currentLayer = layerList[0];
    }

    public static void getBanner_Admob_Admob()
    {
        var chain = getAdmobAdmobtLayerList(VLAdIds.admobCPM1_4, VLAdIds.admobFill_4);
        if (instance != null) destroy();
        instance = new VLBannerAdRequester(chain);
        instance.requestAd();
    }

    public static List<Layer> getAdmobAdmobtLayerList(string? adUnitIdCpm, string? adUnitIdFill)
    {
        var cpm = new AdmobStage(0, adUnitIdCpm);
        var fill = new AdmobStage(0, adUnitIdFill);
        cpm.nextStage = fill;
        return new List<Layer> { cpm, fill };
    }

    public void requestAd()
    {
        if (currentLayer is AdmobStage stage) requestAdmob(stage.adId);
    }

    public void requestAdmob(string? adUnitId)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            currentLayer = currentLayer?.nextStage;
            requestAd();
            return;
        }
        var request = new AdRequest.Builder().Build();
        destroy();
        var view = AdSdk.Networks.AdMob.CreateBanner(adUnitId, AdSize.Banner, AdPosition.Bottom);
        bannerView = view;
        view.OnAdLoaded -= HandleLoaded;
        view.OnAdLoaded += HandleLoaded;
        view.OnAdFailedToLoad -= HandleFailed;
        view.OnAdFailedToLoad += HandleFailed;
        view.LoadAd(request);
    }

    // The next refresh starts from the CPM stage again.
    private void HandleLoaded(object? sender, EventArgs e) => currentLayer = layerList[0];

    // Runs on the network thread: a banner is a scene object, so the next one is made by the main thread.
    private void HandleFailed(object? sender, AdFailedToLoadEventArgs e)
    {
        currentLayer = currentLayer?.nextStage;
        if (currentLayer is AdmobStage next) _pendingRetry = next.adId;
    }

    private volatile string? _pendingRetry;

    /// <summary>Main thread, each frame: builds the next stage's banner after a failure.</summary>
    public void DoUpdate()
    {
        var retry = Interlocked.Exchange(ref _pendingRetry, null);
        if (retry != null) requestAdmob(retry);
    }

    public static void destroy()
    {
        var view = instance?.bannerView;
        if (view == null) return;
        view.Hide();
        view.Destroy();
        instance!.bannerView = null;
    }
}
