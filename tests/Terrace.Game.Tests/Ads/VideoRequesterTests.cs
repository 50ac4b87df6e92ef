/*
 * Checks how a rewarded-video requester walks its chain of stages: when a failure moves it on,
 * when it stops, and what its listener hears. Answer lets the networks reply without a frame,
 * which makes it possible to see that failures are handled in the frame update and not in the
 * network's callback. Active requesters sit in a shared controller list, and AdMob keeps one
 * shared status and one request instance, so requesters started one after another affect each
 * other.
 */
using Terrace.Engine.Platform.Ads;
using Terrace.Game.Ads;
using Status = Terrace.Game.Ads.VLAdmobVideoAdRequest.AdStatus;

namespace Terrace.Game.Tests.Ads;

public class VideoRequesterTests
{
    private const int Rewarded = RewardAdUtil.RewardAdMode;

    [Fact]
    public void AfterAnAsynchronousFailureTheNextStageIsRequestedOneFrameLater()
    {
        using var w = new AdWorld(manual: true);
        w.Fb.Script(AdLoadOutcome.NoFill("no ads"));
        var listener = new VLRewardVedioAdListener();
        var failures = new List<string>();
        var adMobLoadsAtFailure = -1;
        listener.SetEverFailedToLoadEvent((_, id, code) =>
        {
            failures.Add(id + ":" + code);
            // Notes how far AdMob had got when the failure was reported. The 0 checked below
            // proves that the listener is told before the next stage is requested.
            adMobLoadsAtFailure = w.AdMob.LoadCount;
        });
        VLAdPlacement.getRewardVedioAd(w.HostObject, Rewarded, listener);
        Assert.Equal(new[] { AdWorld.Fb1 }, AdWorld.Requested(w.Fb));

        w.Answer();
        // The refusal has arrived but is not acted on until a frame runs.
        Assert.Empty(failures);
        w.Frame();
        Assert.Equal(new[] { AdWorld.Fb1 + ":no ads" }, failures);
        Assert.Equal(0, adMobLoadsAtFailure);
        Assert.Equal(new[] { AdWorld.Am1 }, AdWorld.Requested(w.AdMob));
        w.Deliver();
        Assert.True(listener.loaded);
        // A loaded stage ends the walk, so further frames must not send more requests.
        w.Frame(5);
        Assert.Single(w.AdMob.Loads);
        Assert.Single(w.Fb.Loads);
    }

    [Fact]
    public void ASynchronousFailureInsideTheRetryParksTheChain()
    {
        using var w = new AdWorld();
        // With an AdMob video already loaded, the AdMob stage will fail at once instead of sending
        // a request.
        ShowWalkTests.LoadAdmobVideo(w);
        w.Fb.Script(AdLoadOutcome.NoFill());
        VLAdPlacement.getRewardVedioAd(w.HostObject, Rewarded, new VLRewardVedioAdListener());
        w.Deliver();
        w.Frame(10);

        Assert.Single(w.AdMob.Loads);
        Assert.Equal(new[] { AdWorld.Fb1 }, AdWorld.Requested(w.Fb));
        // Fb1 is refused, the retry moves to Am1, and that fails while the retry is still running.
        // The requester ends up on Fb2 with its fail flag down, so the later frames see no failure
        // to act on and Fb2 is not requested.
        var parked = Assert.Single(VLVideoAdRequesterCtr.instance.listRequester, r => r.currentStage?.adId == AdWorld.Fb2);
        Assert.False(parked.fail);
    }

    [Fact]
    public void AFreshFBVideoFailsTheFirstRequestAtOnceAndAdMobFollowsNextFrame()
    {
        using var w = new AdWorld();
        ShowWalkTests.LoadFbVideo(w, AdWorld.Fb1);
        VLAdPlacement.getRewardVedioAd(w.HostObject, Rewarded, new VLRewardVedioAdListener());
        // The single load is the one made by the helper. A fresh video under the same id makes the
        // new request fail without a load. That failure happens in the starting call, not inside a
        // retry, so the next frame moves on to AdMob as usual.
        Assert.Single(w.Fb.Loads);
        Assert.Empty(w.AdMob.Loads);
        w.Frame();
        Assert.Equal(new[] { AdWorld.Am1 }, AdWorld.Requested(w.AdMob));
    }

    [Fact]
    public void AnExhaustedChainLeavesTheListAndANewRequestStartsAtTheHead()
    {
        using var w = new AdWorld();
        // One refusal for each of the two stages that 0x45 stands for, Am1 and Am2.
        w.AdMob.Script(AdLoadOutcome.NoFill(), AdLoadOutcome.NoFill());
        var listener = new VLRewardVedioAdListener();
        VLAdPlacement.getRewardVedioAd(w.HostObject, 0x45, listener);
        w.Deliver();
        w.Frame();
        w.Deliver();
        // When the last stage fails, the requester leaves the list and the status returns to
        // NotLoad, which lets a later request load again.
        Assert.Empty(VLVideoAdRequesterCtr.instance.listRequester);
        Assert.Equal(Status.NotLoad, VLAdmobVideoAdRequest.Admob_STATUS);

        VLAdPlacement.getRewardVedioAd(w.HostObject, 0x45, listener);
        // The third request is for Am1: the new chain starts at its head and does not resume where
        // the last one ended.
        Assert.Equal(new[] { AdWorld.Am1, AdWorld.Am2, AdWorld.Am1 }, AdWorld.Requested(w.AdMob));
    }

    [Fact]
    public void ASecondRequesterWhileAdMobLoadsKeepsTheFirstListenerBound()
    {
        using var w = new AdWorld();
        var first = new VLRewardVedioAdListener();
        var second = new VLRewardVedioAdListener();
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_Admob_CPM1, first);
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_Admob_CPM1, second);
        // While a load is running, the second request neither starts another nor takes over the
        // listener. The result goes to the first listener alone.
        Assert.Same(first, VLAdmobVideoAdRequest.instance!.adRewardListener);
        w.Deliver();
        Assert.True(first.loaded);
        Assert.False(second.loaded);
        Assert.Single(w.AdMob.Loads);
    }

    [Fact]
    public void TheAdMobStatusFollowsLoadShowRewardAndClose()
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

        // Only the first AdMob slot is filled, so no other network can answer this show.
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

        // A closed video does not block a new request. When that one is refused, the status falls
        // back from Closed to NotLoad.
        w.AdMob.Script(AdLoadOutcome.NoFill());
        VLAdPlacement.getRewardVedioAd(w.HostObject, VLAdMode.Mode_Admob_CPM1, listener);
        w.Deliver();
        Assert.Equal(Status.NotLoad, VLAdmobVideoAdRequest.Admob_STATUS);
    }

    [Fact]
    public void FBCompleteReportsARewardWithoutARecord()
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
        // Exactly one reward arrives and its record is null, so reward handlers must accept null.
        // The AdMob reward, by contrast, carries a type.
        Assert.Equal(new VLReward?[] { null }, rewards);
        Assert.True(listener.closed);
    }
}
