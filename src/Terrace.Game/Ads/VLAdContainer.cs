/*
 * Picks and shows one loaded ad for a placement, trying networks in the order an ad mode gives.
 * The two public show methods turn the mode into a sequence of codes, map each code to one of the
 * instance's ids and stop at the first helper that returns true. FB videos and both kinds of
 * interstitial come from the static maps, so they must have been loaded beforehand; AdMob and U3D
 * videos are asked for at their networks. A null or empty id makes its helper return false, and
 * the walk moves on.
 */
using Terrace.Engine.Logging;
using Terrace.Game.Core;
using AdMobInterstitial = Terrace.Engine.Platform.Ads.AdMob.InterstitialAd;
using FbInterstitial = Terrace.Engine.Platform.Ads.Fb.InterstitialAd;
using FbRewardedVideo = Terrace.Engine.Platform.Ads.Fb.RewardedVideoAd;

namespace Terrace.Game.Ads;

/// <summary>
/// The show side: walks an ad mode over one placement's id set and shows the first ad that is ready.
/// Owns the two process-wide maps of loaded ads that the requesters fill.
/// </summary>
public sealed class VLAdContainer
{
    public static VLAdMap<VLAdObj> InterstitialAdMap = new();
    public static VLAdMap<VLVedioAdObj> FBVedioAdMap = new();

    /// <summary>
    /// A game reset swaps in new maps instead of emptying the old ones, so read these fields at
    /// each use; a kept reference would point to the discarded map.
    /// </summary>
    static VLAdContainer() => GameReset.Register(() =>
    {
        InterstitialAdMap = new VLAdMap<VLAdObj>();
        FBVedioAdMap = new VLAdMap<VLVedioAdObj>();
    });

    public string? fbAdIdCPM1, fbAdIdCPM2, fbAdIdFill;
    public string? admobAdIdCPM1, admobAdIdCPM2, admobAdIdFill;
    public string? u3dAdIdCPM1;
    public List<Layer>? layerList;
    public bool showResult;

    public VLAdContainer(string? fbAdIdCPM1, string? fbAdIdCPM2, string? fbAdIdFill, string? admobAdIdCPM1,
        string? admobAdIdCPM2, string? admobAdIdFill, string? u3dAdIdCPM1)
    {
        this.fbAdIdCPM1 = fbAdIdCPM1;
        this.fbAdIdCPM2 = fbAdIdCPM2;
        this.fbAdIdFill = fbAdIdFill;
        this.admobAdIdCPM1 = admobAdIdCPM1;
        this.admobAdIdCPM2 = admobAdIdCPM2;
        this.admobAdIdFill = admobAdIdFill;
        this.u3dAdIdCPM1 = u3dAdIdCPM1;
    }

    /// <summary>Shows the first ready rewarded video in the mode's order; FB codes stay whatever the switch says.</summary>
    public bool showRewardVedioAd(int mode, VLRewardVedioAdListener listener)
    {
        // A refusal only moves the walk on: if the FB CPM1 id has no fresh video and the next code
        // is AdMob CPM1, AdMob is asked next. False means that no code in the sequence led to a
        // show.
        foreach (var code in VLAdMode.getAdModeSequence(mode))
        {
            var shown = code switch
            {
                VLAdMode.Mode_FB_CPM1 => showRewardVedioFBAd(fbAdIdCPM1),
                VLAdMode.Mode_FB_CPM2 => showRewardVedioFBAd(fbAdIdCPM2),
                VLAdMode.Mode_FB_Fill => showRewardVedioFBAd(fbAdIdFill),
                VLAdMode.Mode_Admob_CPM1 => ShowRewardVedioAdmobAd(admobAdIdCPM1),
                VLAdMode.Mode_Admob_CPM2 => ShowRewardVedioAdmobAd(admobAdIdCPM2),
                VLAdMode.Mode_Admob_Fill => ShowRewardVedioAdmobAd(admobAdIdFill),
                VLAdMode.Mode_U3d_CPM1 => ShowU3DVideoAd(u3dAdIdCPM1, listener),
                _ => false,
            };
            if (shown) return true;
        }
        return false;
    }

    public bool showInterstitialAd(int mode) => showInterstitialAd(mode, null);

    public bool showInterstitialAd(int mode, VLAdListener? listener)
    {
        _ = listener;
        // Unlike rewarded videos, interstitials obey the FB switch: its codes are taken out of the
        // mode before the walk.
        if (!VLAdConfigManager.isFBEnabled()) mode = VLAdMode.removeFBAdsFromMode(mode);
        foreach (var code in VLAdMode.getAdModeSequence(mode))
        {
            // U3D codes have no arm here, so they fall to the default and are passed over.
            var shown = code switch
            {
                VLAdMode.Mode_FB_CPM1 => showInterstitialFBAd(fbAdIdCPM1),
                VLAdMode.Mode_FB_CPM2 => showInterstitialFBAd(fbAdIdCPM2),
                VLAdMode.Mode_FB_Fill => showInterstitialFBAd(fbAdIdFill),
                VLAdMode.Mode_Admob_CPM1 => ShowInterstitialAdmobAd(admobAdIdCPM1),
                VLAdMode.Mode_Admob_CPM2 => ShowInterstitialAdmobAd(admobAdIdCPM2),
                VLAdMode.Mode_Admob_Fill => ShowInterstitialAdmobAd(admobAdIdFill),
                _ => false,
            };
            if (shown) return true;
        }
        return false;
    }

    /// <summary>Shows the fresh FB video of the id; its entry goes whatever FB answers, so a broken ad is never offered twice.</summary>
    public bool showRewardVedioFBAd(string? placementId)
    {
        if (string.IsNullOrEmpty(placementId)) return false;
        // Taking the entry out of the map before Show is what keeps a refused video from being
        // picked again by a later code or call.
        var entry = FBVedioAdMap.TakeFresh(placementId);
        if (entry == null) return false;
        if (entry.ad is not FbRewardedVideo video) return false;
        var shown = video.Show();
        if (!shown) Log.Warning("FB rewarded video " + placementId + " refused to show");
        return shown;
    }

    /// <summary>AdMob holds one rewarded video at a time, so any non-empty id shows it.</summary>
    public bool ShowRewardVedioAdmobAd(string? adId)
    {
        if (string.IsNullOrEmpty(adId)) return false;
        var video = AdSdk.Networks.AdMob.RewardBasedVideo;
        // Several AdMob codes in one mode ask about the same video, so if it is not loaded for one
        // id, the others normally fail as well.
        if (!video.IsLoaded()) return false;
        video.Show();
        return true;
    }

    /// <summary>U3D only when no FB video (even an expired one) waits and AdMob holds none.</summary>
    public bool ShowU3DVideoAd(string? placementId, VLRewardVedioAdListener listener)
    {
        if (string.IsNullOrEmpty(placementId)) return false;
        // Count includes entries TakeFresh would no longer hand out, so a single stale FB video is
        // enough to hold U3D back.
        if (FBVedioAdMap.Count > 0 || VLAdmobVideoAdRequest.Admob_STATUS == VLAdmobVideoAdRequest.AdStatus.Loaded) return false;
        if (!AdSdk.Networks.U3d.IsReady(placementId)) return false;
        // ShowAd only starts a coroutine that shows the video in a later frame, so true means
        // handed over, not yet playing. On a finished video the helper calls the first callback
        // and then the second, so the listener gets the reward before the close; a skipped one
        // gives the close alone.
        U3DAdsHelper.instance.ShowAd(
            () => listener.OnAdRewarded(null, new VLReward()),
            () => listener.OnAdClosed(null, EventArgs.Empty),
            () => listener.OnAdOpening(null, EventArgs.Empty),
            null);
        return true;
    }

    /// <summary>
    /// The entry is taken before the show, so a refusal uses it up and the walk continues with the
    /// next code.
    /// </summary>
    public bool showInterstitialFBAd(string? placementId)
    {
        if (string.IsNullOrEmpty(placementId)) return false;
        var entry = InterstitialAdMap.TakeFresh(placementId);
        if (entry == null) return false;
        return entry.ad is FbInterstitial interstitial && interstitial.Show();
    }

    public bool ShowInterstitialAdmobAd(string? adId)
    {
        if (string.IsNullOrEmpty(adId)) return false;
        // The predicate accepts only AdMob interstitials that report themselves loaded, so a map
        // entry alone is not enough to show one.
        var entry = InterstitialAdMap.TakeFresh(adId, e => e.ad is AdMobInterstitial i && i.IsLoaded());
        if (entry?.ad is not AdMobInterstitial interstitial) return false;
        interstitial.Show();
        return true;
    }
}
