using Terrace.Engine.Platform.Ads;
using Terrace.Game.Ads;
using Status = Terrace.Game.Ads.VLAdmobVideoAdRequest.AdStatus;

namespace Terrace.Game.Tests.Ads;

public class VideoRequesterTests
{
    private const int Rewarded = RewardAdUtil.RewardAdMode;

    [Fact]
    public void After_an_asynchronous_failure_the_next_stage_is_requested_one_frame_later()
    {
        using var w = new AdWorld();
        w.Fb.Script(AdLoadOutcome.NoFill("no ads"));
        var listener = new VLRewardVedioAdListener();
        var failures = new List<string>();
        listener.SetEverFailedToLoadEvent((_, id, code) => failures.Add(id + ":" + code));
        VLAdPlacement.getRewardVedioAd(w.HostObject, Rewarded, listener);
        Assert.Equal(new[] { AdWorld.Fb1 }, AdWorld.Requested(w.Fb));

        w.Deliver();
        Assert.Equal(new[] { AdWorld.Fb1 + ":no ads" }, failures);
        Assert.Empty(w.AdMob.Loads);
        w.Frame();
        Assert.Equal(new[] { AdWorld.Am1 }, AdWorld.Requested(w.AdMob));
        w.Deliver();
        Assert.True(listener.loaded);
        w.Frame(5);
        Assert.Single(w.AdMob.Loads);
        Assert.Single(w.Fb.Loads);
    }

    [Fact]
    public void A_synchronous_failure_inside_the_retry_parks_the_chain()
    {
        using var w = new AdWorld();
        ShowWalkTests.LoadAdmobVideo(w);
        w.Fb.Script(AdLoadOutcome.NoFill());
        VLAdPlacement.getRewardVedioAd(w.HostObject, Rewarded, new VLRewardVedioAdListener());
        w.Deliver();
        w.Frame(10);

        Assert.Single(w.AdMob.Loads);
        Assert.Equal(new[] { AdWorld.Fb1 }, AdWorld.Requested(w.Fb));
        var parked = Assert.Single(VLVideoAdRequesterCtr.instance.listRequester, r => r.currentStage?.adId == AdWorld.Fb2);
        Assert.False(parked.fail);
    }

    [Fact]
    public void A_fresh_FB_video_fails_the_first_request_at_once_and_AdMob_follows_next_frame()
    {
        using var w = new AdWorld();
        ShowWalkTests.LoadFbVideo(w, AdWorld.Fb1);
        VLAdPlacement.getRewardVedioAd(w.HostObject, Rewarded, new VLRewardVedioAdListener());
        Assert.Single(w.Fb.Loads);
        Assert.Empty(w.AdMob.Loads);
        w.Frame();
        Assert.Equal(new[] { AdWorld.Am1 }, AdWorld.Requested(w.AdMob));
    }

    [Fact]
    public void An_exhausted_chain_leaves_the_list_and_a_new_request_starts_at_the_head()
    {
        using var w = new AdWorld();
        w.AdMob.Script(AdLoadOutcome.NoFill(), AdLoadOutcome.NoFill());
        var listener = new VLRewardVedioAdListener();
        VLAdPlacement.getRewardVedioAd(w.HostObject, 0x45, listener);
        w.Deliver();
        w.Frame();
        w.Deliver();
        Assert.Empty(VLVideoAdRequesterCtr.instance.listRequester);
        Assert.Equal(Status.NotLoad, VLAdmobVideoAdRequest.Admob_STATUS);

        VLAdPlacement.getRewardVedioAd(w.HostObject, 0x45, listener);
        Assert.Equal(new[] { AdWorld.Am1, AdWorld.Am2, AdWorld.Am1 }, AdWorld.Requested(w.AdMob));
    }

    [Fact]
    public void A_second_requester_while_AdMob_loads_keeps_the_first_listener_bound()
    {
        using var w = new AdWorld();
        var first = new VLRewardVedioAdListener();
        var second = new VLRewardVedioAdListener();
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_Admob_CPM1, first);
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_Admob_CPM1, second);
        Assert.Same(first, VLAdmobVideoAdRequest.instance!.adRewardListener);
        w.Deliver();
        Assert.True(first.loaded);
        Assert.False(second.loaded);
        Assert.Single(w.AdMob.Loads);
    }

    [Fact]
    public void The_AdMob_status_follows_load_show_reward_and_close()
    {
        using var w = new AdWorld();
        var listener = new VLRewardVedioAdListener();
        VLReward? reward = null;
        listener.SetEverRewardEvent((_, r) => reward = r);
        Assert.Equal(Status.NotLoad, VLAdmobVideoAdRequest.Admob_STATUS);
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_Admob_CPM1, listener);
        Assert.Equal(Status.Loading, VLAdmobVideoAdRequest.Admob_STATUS);
        w.Deliver();
        Assert.Equal(Status.Loaded, VLAdmobVideoAdRequest.Admob_STATUS);

        Assert.True(new VLAdContainer(null, null, null, AdWorld.Am1, null, null, null).ShowRewardVedioAdmobAd(AdWorld.Am1));
        w.Deliver();
        Assert.Equal(Status.Impressed, VLAdmobVideoAdRequest.Admob_STATUS);
        w.Ads.ActivePlayer!.FastForward();
        w.Deliver();
        Assert.Equal(Status.Rewarded, VLAdmobVideoAdRequest.Admob_STATUS);
        Assert.Equal("coins", reward?.Type);
        w.Ads.ActivePlayer!.Close();
        w.Deliver();
        Assert.Equal(Status.Closed, VLAdmobVideoAdRequest.Admob_STATUS);
        Assert.True(listener.rewarded && listener.closed);

        w.AdMob.Script(AdLoadOutcome.NoFill());
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_Admob_CPM1, listener);
        w.Deliver();
        Assert.Equal(Status.NotLoad, VLAdmobVideoAdRequest.Admob_STATUS);
    }

    [Fact]
    public void FB_complete_reports_a_reward_without_a_record()
    {
        using var w = new AdWorld();
        var listener = new VLRewardVedioAdListener();
        var rewards = new List<VLReward?>();
        listener.SetEverRewardEvent((_, r) => rewards.Add(r));
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_FB_CPM1, listener);
        w.Deliver();
        Assert.True(VLAdPlacement.showRewardVedioAd(RewardAdUtil.RewardAdMode, listener));
        w.Ads.ActivePlayer!.FastForward();
        w.Ads.ActivePlayer!.Close();
        w.Deliver();
        Assert.Equal(new VLReward?[] { null }, rewards);
        Assert.True(listener.closed);
    }
}
