using Terrace.Engine.Logging;
using Terrace.Engine.Platform.Ads.AdMob;
using Terrace.Game.Core;

namespace Terrace.Game.Ads;

/// <summary>
/// Requests AdMob's rewarded video for the current requester. One for the process, because AdMob
/// holds one rewarded video at a time; its status is shared with every requester and the show side.
/// </summary>
public sealed class VLAdmobVideoAdRequest
{
    public enum AdStatus
    {
        NotLoad = 1,
        Loaded = 2,
        Loading = 3,
        Impressed = 4,
        Closed = 5,
        Rewarded = 6,
    }

    // Written by AdMob's callback thread, read by the main thread.
    private static volatile AdStatus _status = AdStatus.NotLoad;

    public static AdStatus Admob_STATUS
    {
        get => _status;
        set => _status = value;
    }

    public static VLAdmobVideoAdRequest? instance;

    static VLAdmobVideoAdRequest() => GameReset.Register(() =>
    {
        _status = AdStatus.NotLoad;
        instance = null;
    });

    public RewardBasedVideoAd? admobRewardVideo;
    public VLRewardVedioAdListener? adRewardListener;
    public VLVideoAdListener? videoAdListener;

    /// <summary>
    /// The instance, bound to <paramref name="adListener"/> unless a video is ready, loading or on
    /// screen: that one's outcome still goes to the listeners already bound.
    /// </summary>
    public static VLAdmobVideoAdRequest createInstance(VLVideoAdListener adListener)
    {
        instance ??= new VLAdmobVideoAdRequest();
        if (Admob_STATUS is AdStatus.Loaded or AdStatus.Loading or AdStatus.Impressed) return instance;
        instance.videoAdListener = adListener;
        instance.adRewardListener = adListener.rewardVideoListener;
        return instance;
    }

    /// <summary>
    /// Requests the stage. A stage that cannot be requested fails at once for <paramref name="caller"/>
    /// (the requester asking), not for whichever requester the instance is still bound to.
    /// </summary>
    public void admobAdRequest(Layer? currentStage, VLVideoAdListener? caller = null)
    {
        if (currentStage != null && TryRequest(currentStage)) return;
        (caller ?? videoAdListener)?.failRequest?.Invoke();
    }

    private bool TryRequest(Layer stage)
    {
        Log.Info("admobAdRequest " + stage.adId);
        if (string.IsNullOrEmpty(stage.adId))
        {
            Log.Info("AdUnitId is empty or null");
            return false;
        }
        if (Admob_STATUS is AdStatus.Loaded or AdStatus.Loading or AdStatus.Impressed) return false;
        Admob_STATUS = AdStatus.Loading;
        admobRewardVideo ??= AdSdk.Networks.AdMob.RewardBasedVideo;
        var v = admobRewardVideo;
        v.OnAdLoaded -= HandleLoaded;
        v.OnAdLoaded += HandleLoaded;
        v.OnAdFailedToLoad -= HandleFailedToLoad;
        v.OnAdFailedToLoad += HandleFailedToLoad;
        v.OnAdRewarded -= HandleRewarded;
        v.OnAdRewarded += HandleRewarded;
        v.OnAdClosed -= HandleClosed;
        v.OnAdClosed += HandleClosed;
        v.OnAdOpening -= HandleOpening;
        v.OnAdOpening += HandleOpening;
        v.LoadAd(new AdRequest.Builder().Build(), stage.adId);
        return true;
    }

    private void HandleLoaded(object? sender, EventArgs e)
    {
        Admob_STATUS = AdStatus.Loaded;
        adRewardListener?.OnAdLoaded(sender, "");
    }

    private void HandleFailedToLoad(object? sender, AdFailedToLoadEventArgs e)
    {
        Admob_STATUS = AdStatus.NotLoad;
        videoAdListener?.failRequest?.Invoke();
        adRewardListener?.OnAdFailedToLoad(sender, "", e.Message);
    }

    private void HandleOpening(object? sender, EventArgs e)
    {
        Admob_STATUS = AdStatus.Impressed;
        adRewardListener?.OnAdOpening(sender, null);
    }

    private void HandleRewarded(object? sender, Reward reward)
    {
        Admob_STATUS = AdStatus.Rewarded;
        adRewardListener?.OnAdRewarded(sender, new VLReward(reward));
    }

    private void HandleClosed(object? sender, EventArgs e)
    {
        Admob_STATUS = AdStatus.Closed;
        adRewardListener?.OnAdClosed(sender, null);
    }
}
