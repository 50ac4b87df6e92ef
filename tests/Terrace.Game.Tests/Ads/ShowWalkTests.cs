/*
 * Checks which network a show request ends at, depending on what is loaded, expired or switched
 * off. The internal helpers bring one network to its ready state and assert that it got there, and
 * the other ad tests use them as well. Loaded FB ads wait in maps on VLAdContainer until they are
 * shown or swept, and several tests check the map after the show as well as the answer.
 */
using Terrace.Engine.Platform.Ads;
using Terrace.Game.Ads;

namespace Terrace.Game.Tests.Ads;

public class ShowWalkTests
{
    private const int Rewarded = RewardAdUtil.RewardAdMode;

    internal static void LoadAdmobVideo(AdWorld w, VLRewardVedioAdListener? listener = null)
    {
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_Admob_CPM1, listener ?? new VLRewardVedioAdListener());
        w.Deliver();
        Assert.Equal(VLAdmobVideoAdRequest.AdStatus.Loaded, VLAdmobVideoAdRequest.Admob_STATUS);
    }

    internal static void LoadFbVideo(AdWorld w, string placementId)
    {
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_FB_CPM1, new VLRewardVedioAdListener());
        w.Deliver();
        Assert.NotNull(VLAdContainer.FBVedioAdMap.Fresh(placementId));
    }

    internal static void MakeU3dReady(AdWorld w)
    {
        U3DAdsHelper.instance.Init(null);
        // Init only starts the load; U3D becomes ready once the answer is delivered.
        Assert.False(U3DAdsHelper.instance.IsReady);
        w.Deliver();
        Assert.True(U3DAdsHelper.instance.IsReady);
    }

    /// <summary>
    /// The constructor takes the ids by position: three for FB, three for AdMob, then one for U3D.
    /// </summary>
    private static VLAdContainer RewardedSet() => new(VLAdIds.fbCPM1_1, VLAdIds.fbCPM2_1, VLAdIds.fbFill_1, VLAdIds.admobCPM1_1,
        VLAdIds.admobCPM2_1, VLAdIds.admobFill_1, VLAdIds.u3dCPM1_1);

    [Fact]
    public void OnlyAnAdMobVideoLoadedTheFBStepsAnswerFalseAndAdMobShows()
    {
        using var w = new AdWorld();
        LoadAdmobVideo(w);
        Assert.True(RewardedSet().showRewardVedioAd(Rewarded, new VLRewardVedioAdListener()));
        Assert.NotNull(w.AdMob.ActivePlayer);
        Assert.Null(w.Fb.ActivePlayer);
        // Walking past the FB steps must not start a load of its own.
        Assert.Empty(w.Fb.Loads);
    }

    [Fact]
    public void U3DIsShownOnlyWhenNoFBVideoEvenAnExpiredOneWaits()
    {
        using var w = new AdWorld();
        MakeU3dReady(w);
        LoadFbVideo(w, AdWorld.Fb1);
        // At 3600 seconds the FB video is too old to show, but its entry stays in the map. That
        // entry alone keeps the ready U3D video from being used, so the walk answers false.
        w.Host.AdvanceClock(TimeSpan.FromSeconds(3600));
        var listener = new VLRewardVedioAdListener();
        Assert.False(RewardedSet().showRewardVedioAd(Rewarded, listener));
        Assert.Equal(1, VLAdContainer.FBVedioAdMap.Count);

        // The sweep takes the expired entry out, and the same walk now reaches U3D.
        VLVideoAdRequester.RemoveExpireRewardAd();
        Assert.True(RewardedSet().showRewardVedioAd(Rewarded, listener));
        w.Frame();
        Assert.NotNull(w.U3d.ActivePlayer);
    }

    [Fact]
    public void AnFBVideoLoadedAnHourAgoIsNotShownAndWaitsForTheSweep()
    {
        using var w = new AdWorld(s => s.U3d.Supported = false);
        LoadFbVideo(w, AdWorld.Fb1);
        // The limit is exact: at 3599 seconds the video still counts, and one second later it does
        // not.
        w.Host.AdvanceClock(TimeSpan.FromSeconds(3599));
        Assert.True(VLVideoAdRequester.VideoExists(false));
        w.Host.AdvanceClock(TimeSpan.FromSeconds(1));
        Assert.False(RewardedSet().showRewardVedioFBAd(AdWorld.Fb1));
        Assert.True(VLAdContainer.FBVedioAdMap.ContainsKey(AdWorld.Fb1));
        // The refused show left the entry in place; it is this query that sweeps it out.
        Assert.False(VLVideoAdRequester.VideoExists(true));
        Assert.Equal(0, VLAdContainer.FBVedioAdMap.Count);
    }

    [Fact]
    public void AFreshFBVideoIsShownOnceAndItsEntryGoes()
    {
        using var w = new AdWorld();
        LoadFbVideo(w, AdWorld.Fb1);
        Assert.True(RewardedSet().showRewardVedioAd(Rewarded, new VLRewardVedioAdListener()));
        Assert.NotNull(w.Fb.ActivePlayer);
        // The entry goes when the ad is shown, so a second show of the same id finds nothing.
        Assert.Equal(0, VLAdContainer.FBVedioAdMap.Count);
        Assert.False(RewardedSet().showRewardVedioFBAd(AdWorld.Fb1));
    }

    [Fact]
    public void InterstitialsWithFBOffNeverLookAtFBEntries()
    {
        using var w = new AdWorld();
        VLAdIds.fbCPM1_3 = "200000000000001_300000000000001";
        var fb = w.Ads.Fb.CreateInterstitial(VLAdIds.fbCPM1_3);
        fb.Register(w.HostObject);
        fb.LoadAd();
        w.Deliver();
        // The loaded ad is put into the map by hand, so that the enable flag alone decides between
        // the two shows below.
        VLAdContainer.InterstitialAdMap.Set(VLAdIds.fbCPM1_3, new VLAdObj(fb));

        Assert.False(VLAdPlacement.showHomePageAd(InterstitialADUtil.HomeAdMode));
        Assert.Null(w.Fb.ActivePlayer);
        VLAdConfigManager.adConfigRequestCallback(200, "{\"fb_enable\": 1}");
        Assert.True(VLAdPlacement.showHomePageAd(InterstitialADUtil.HomeAdMode));
        Assert.NotNull(w.Fb.ActivePlayer);
        Assert.Equal(0, VLAdContainer.InterstitialAdMap.Count);
    }
}
