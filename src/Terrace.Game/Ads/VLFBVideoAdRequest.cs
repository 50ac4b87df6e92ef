/*
 * Loads an FB rewarded video for one chain stage and reports to two listeners: failRequest tells
 * the requester that the stage failed, and the reward listener gets the ad's events. A stage that
 * can't be requested fails during the fbAdRequest call itself, while a network failure arrives
 * later on FB's thread. A loaded video is stored under its stage's ad id, and closing it disposes
 * it.
 */
using Terrace.Engine.Logging;
using Terrace.Engine.Scene;
using Terrace.Engine.Platform.Ads;
using FbRewardedVideo = Terrace.Engine.Platform.Ads.Fb.RewardedVideoAd;

namespace Terrace.Game.Ads;

/// <summary>Requests FB rewarded videos for one requester; a loaded one goes into the container's FB map.</summary>
public sealed class VLFBVideoAdRequest
{
    public VLRewardVedioAdListener? adRewardListener;
    public VLVideoAdListener? videoAdListener;
    public FbRewardedVideo? fbRewardVideo;
    public volatile bool isFBAdClosed;
    public Layer? currentStage;
    public GameObject? gameObject;

    // Captured on the main thread: FB's callbacks run on its own thread.
    private readonly AdNetworks _networks;

    public VLFBVideoAdRequest(GameObject? gameObject, VLVideoAdListener adListener)
    {
        this.gameObject = gameObject;
        videoAdListener = adListener;
        // Copied once: a reward listener assigned to adListener later is not picked up here.
        adRewardListener = adListener.rewardVideoListener;
        _networks = AdSdk.Networks;
    }

    public void fbAdRequest(Layer? stage)
    {
        if (stage != null && TryRequest(stage)) return;
        // Covers a null stage, an empty id and an ad already in stock; the reward listener hears
        // nothing in these cases.
        videoAdListener?.failRequest?.Invoke();
    }

    private bool TryRequest(Layer stage)
    {
        currentStage = stage;
        var id = stage.adId;
        if (string.IsNullOrEmpty(id))
        {
            Log.Info("FB placementId is empty or null");
            return false;
        }
        // Fresh ignores entries older than 3599 seconds, so an expired ad doesn't block a new
        // load, whose Set then replaces it.
        if (VLAdContainer.FBVedioAdMap.Fresh(id) != null)
        {
            // Move on, so that the next network loads a video as well.
            Log.Info("FB ad exists");
            return false;
        }
        var video = _networks.Fb.CreateRewardedVideo(id);
        if (gameObject != null) video.Register(gameObject);
        // The callbacks are attached before LoadAd so that no early result is missed. Those that
        // act on the ad capture this local, since the callback carries no sender.
        video.RewardedVideoAdDidLoad = () => HandleLoaded(video);
        video.RewardedVideoAdDidFailWithError = HandleFailed;
        video.RewardedVideoAdWillLogImpression = static () => { };
        video.RewardedVideoAdDidClick = static () => Log.Info("FBHandleRewardVideoClick event received");
        // FB supplies no reward details here, so listeners must cope with a null reward.
        video.RewardedVideoAdComplete = () => adRewardListener?.OnAdRewarded(null, null);
        video.RewardedVideoAdDidClose = () => HandleClosed(video);
        video.RewardedVideoAdActivityDestroyed = HandleActivityDestroyed;
        fbRewardVideo = video;
        video.LoadAd();
        return true;
    }

    private void HandleLoaded(FbRewardedVideo video)
    {
        var stage = currentStage;
        if (stage?.adId == null) return;
        // Cleared on each load, so that a close of an earlier video doesn't mute the warning in
        // HandleActivityDestroyed for this one.
        isFBAdClosed = false;
        // The object that loaded: a later request of this requester may already have replaced the field.
        VLAdContainer.FBVedioAdMap.Set(stage.adId, new VLVedioAdObj(video));
        adRewardListener?.OnAdLoaded(null, stage.adId);
    }

    private void HandleFailed(string error)
    {
        Log.Info("FB FBHandleRewardVideoFailedToLoad event received with message: " + error);
        // Read before failRequest runs, because that callback may start another request, which
        // overwrites currentStage.
        var id = currentStage?.adId ?? "";
        videoAdListener?.failRequest?.Invoke();
        adRewardListener?.OnAdFailedToLoad(null, id, error);
    }

    private void HandleClosed(FbRewardedVideo video)
    {
        Log.Info("FBHandleRewardVideoClose event received");
        // Set before the listener runs, so an activity-destroyed event after a normal close logs
        // nothing.
        isFBAdClosed = true;
        adRewardListener?.OnAdClosed(null, null);
        // Disposed last, once the listener has handled the close.
        video.Dispose();
    }

    /// <summary>
    /// Only logs: neither listener is told when the activity goes away without a close.
    /// </summary>
    private void HandleActivityDestroyed()
    {
        if (isFBAdClosed) return;
        Log.Info("Rewarded video activity destroyed without being closed first.");
        Log.Info("Game should resume. User should not get a reward.");
    }
}
