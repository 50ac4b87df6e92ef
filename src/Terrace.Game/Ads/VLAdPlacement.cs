/*
 * Ties each placement to its own set of ad ids: suffix _1 for rewarded video, _2 for app launch
 * and _3 for the home page. The get… methods turn a mode into a linked chain of stages and start a
 * requester on it, while the show… methods give the same placement's ids to a container. Both
 * sides must use the same set, because loaded interstitials and FB videos are stored by ad id.
 */
using Terrace.Engine.Scene;

namespace Terrace.Game.Ads;

/// <summary>Entry points of the placements: build a stage chain and hand it to a requester, or an id set to the container.</summary>
public static class VLAdPlacement
{
    /// <summary>
    /// Returns nothing about the outcome, which reaches the caller through adListener.
    /// </summary>
    public static void getRewardVedioAd(GameObject? gameObject, int mode, VLRewardVedioAdListener? adListener)
    {
        var chain = getVideoStageListByAdMode(mode);
        VLVideoAdRequester.createInstance(gameObject, chain, adListener).requestAd();
    }

    public static bool showRewardVedioAd(int mode, VLRewardVedioAdListener listener) =>
        new VLAdContainer(VLAdIds.fbCPM1_1, VLAdIds.fbCPM2_1, VLAdIds.fbFill_1, VLAdIds.admobCPM1_1, VLAdIds.admobCPM2_1,
            VLAdIds.admobFill_1, VLAdIds.u3dCPM1_1).showRewardVedioAd(mode, listener);

    public static void getHomePageAd(int mode, GameObject? gameObject, VLAdListener? adListener)
    {
        // With FB disabled, mode 16722 (hex 4152) shrinks to 69 (hex 45), leaving the two AdMob
        // CPM stages in their old order.
        if (!VLAdConfigManager.isFBEnabled()) mode = VLAdMode.removeFBAdsFromMode(mode);
        // The requester's constructor throws on an empty chain, so the mode must hold at least one
        // code that has a stage.
        new VLInterstitialAdRequester(gameObject, getStageListByAdMode_HomeInterstitialAd(mode), adListener).requestAd();
    }

    public static bool showHomePageAd(int mode) =>
        new VLAdContainer(VLAdIds.fbCPM1_3, VLAdIds.fbCPM2_3, VLAdIds.fbFill_3, VLAdIds.admobCPM1_3, VLAdIds.admobCPM2_3,
            VLAdIds.admobFill_3, VLAdIds.u3dCPM1_3).showInterstitialAd(mode);

    /// <summary>
    /// Takes no listener, so the result shows only in the container's interstitial map.
    /// </summary>
    public static void getAppLaunchAd(int mode, GameObject? gameObject)
    {
        if (!VLAdConfigManager.isFBEnabled()) mode = VLAdMode.removeFBAdsFromMode(mode);
        new VLInterstitialAdRequester(gameObject, getStageListByAdMode_AppLaunchInterstitialAd(mode)).requestAd();
    }

    public static bool showAppLaunchAd(int mode) =>
        new VLAdContainer(VLAdIds.fbCPM1_2, VLAdIds.fbCPM2_2, VLAdIds.fbFill_2, VLAdIds.admobCPM1_2, VLAdIds.admobCPM2_2,
            VLAdIds.admobFill_2, VLAdIds.u3dCPM1_2).showInterstitialAd(mode);

    /// <summary>
    /// Has no entry for Mode_U3d_CPM1, though the show side does pass a U3d id; a chain built from
    /// this map skips that code.
    /// </summary>
    public static Dictionary<int, Layer> getMode2LayerMapForVedioAd() => Map(
        VLAdIds.fbCPM1_1, VLAdIds.fbCPM2_1, VLAdIds.fbFill_1, VLAdIds.admobCPM1_1, VLAdIds.admobCPM2_1, VLAdIds.admobFill_1);

    public static Dictionary<int, Layer> getMode2LayerMapForInterstitialAd_Home() => Map(
        VLAdIds.fbCPM1_3, VLAdIds.fbCPM2_3, VLAdIds.fbFill_3, VLAdIds.admobCPM1_3, VLAdIds.admobCPM2_3, VLAdIds.admobFill_3);

    public static Dictionary<int, Layer> getMode2LayerMapForInterstitialAd_AppLaunch() => Map(
        VLAdIds.fbCPM1_2, VLAdIds.fbCPM2_2, VLAdIds.fbFill_2, VLAdIds.admobCPM1_2, VLAdIds.admobCPM2_2, VLAdIds.admobFill_2);

    // Fresh stages on every call, with the ids as they are now: a configuration applied later counts at the next request.
    private static Dictionary<int, Layer> Map(string fb1, string fb2, string fb3, string admob1, string admob2, string admob3) => new()
    {
        [VLAdMode.Mode_FB_CPM1] = new FbStage(0, fb1),
        [VLAdMode.Mode_FB_CPM2] = new FbStage(0, fb2),
        [VLAdMode.Mode_FB_Fill] = new FbStage(0, fb3),
        [VLAdMode.Mode_Admob_CPM1] = new AdmobStage(0, admob1),
        [VLAdMode.Mode_Admob_CPM2] = new AdmobStage(0, admob2),
        [VLAdMode.Mode_Admob_Fill] = new AdmobStage(0, admob3),
    };

    /// <summary>The chain for <paramref name="admode"/>: the map's stages in the mode's order, numbered from 0 and linked.</summary>
    public static List<Layer> getLayerListByAdMode(Dictionary<int, Layer> modeLayerMap, int admode)
    {
        var list = new List<Layer>();
        var n = 0;
        foreach (var code in VLAdMode.getAdModeSequence(admode))
        {
            // Unmapped codes, including the 0 that an empty mode yields, are skipped before n
            // advances, so the numbering has no gaps.
            if (!modeLayerMap.TryGetValue(code, out var stage)) continue;
            stage.stageId = n++;
            list.Add(stage);
        }
        return LayerControl.StageSort(list);
    }

    public static List<Layer> getVideoStageListByAdMode(int admode) => getLayerListByAdMode(getMode2LayerMapForVedioAd(), admode);

    public static List<Layer> getStageListByAdMode_HomeInterstitialAd(int admode) =>
        getLayerListByAdMode(getMode2LayerMapForInterstitialAd_Home(), admode);

    public static List<Layer> getStageListByAdMode_AppLaunchInterstitialAd(int admode) =>
        getLayerListByAdMode(getMode2LayerMapForInterstitialAd_AppLaunch(), admode);
}
