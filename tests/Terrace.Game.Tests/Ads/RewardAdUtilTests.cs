/*
 * Drives the rewarded-video, interstitial and U3D helpers against a simulated ad world whose
 * networks fill, fail or stay silent as each test decides. A test creates its AdWorld first, then
 * initialises the shared helper instance, and from there alternates network answers with frames.
 * That alternation matters: an answer alone does not reach the game's callbacks, which run in a
 * later frame update. Players are fast-forwarded or closed by hand to choose between a watched and
 * an abandoned video.
 */
using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Platform.Ads.U3d;
using Terrace.Game.Ads;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Ads;

public class RewardAdUtilTests
{
    /// <summary>Only AdMob fills: FB and U3D answer no fill.</summary>
    private static AdWorld AdmobOnly(bool manual = false) => new(s =>
    {
        s.Fb.FillRate = 0;
        s.U3d.FillRate = 0;
    }, manual);

    /// <summary>
    /// Brings the helper to the point where a video is ready. Two rounds are needed because FB
    /// heads the chain and has no fill: the first round handles its failure and sends the AdMob
    /// request, the second brings the AdMob video in and lets the helper notice it.
    /// </summary>
    private static RewardAdUtil BootWithVideo(AdWorld w)
    {
        var util = RewardAdUtil.instance;
        util.Init(null);
        w.Deliver();
        w.Frame();
        w.Deliver();
        w.Frame();
        Assert.True(util.hasADVideo);
        return util;
    }

    [Fact]
    public void WatchedToTheEndTheRewardComesBeforeTheCloseAfterTheNextRequest()
    {
        using var w = AdmobOnly(manual: true);
        var util = BootWithVideo(w);
        var calls = new List<string>();
        // No load count can be -1, so the later comparison also fails if the close callback never
        // ran.
        var fbLoadsAtClose = -1;
        util.showADVideo(() => calls.Add("reward"), () =>
        {
            calls.Add("close");
            fbLoadsAtClose = w.Fb.LoadCount;
        }, () => calls.Add("open"));
        Assert.Equal(new[] { "open" }, calls);
        var fbLoadsBefore = w.Fb.LoadCount;

        // Playing to the end earns the reward, but the helper holds it back until the player
        // closes. Three frames later the list still has only "open".
        w.Ads.ActivePlayer!.FastForward();
        w.Deliver();
        w.Frame(3);
        Assert.Equal(new[] { "open" }, calls);
        w.Ads.ActivePlayer!.Close();
        // The close has been answered by the network but no frame has run, so nothing may reach
        // the game yet.
        w.Answer();
        Assert.Equal(new[] { "open" }, calls);
        w.Frame();
        Assert.Equal(new[] { "open", "reward", "close" }, calls);
        // The count was taken inside the close callback. One more FB load by then shows that the
        // request for the next video goes out before the game hears of the close.
        Assert.Equal(fbLoadsBefore + 1, fbLoadsAtClose);
        // Further frames must not repeat the callbacks.
        w.Frame(3);
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void ClosedEarlyOnlyTheCloseCallbackRuns()
    {
        using var w = AdmobOnly();
        var util = BootWithVideo(w);
        var calls = new List<string>();
        util.showADVideo(() => calls.Add("reward"), () => calls.Add("close"), null);
        // Ten frames do not finish the video, so the close that follows brings no reward.
        w.Frame(10);
        w.Ads.ActivePlayer!.Close();
        w.Deliver();
        w.Frame();
        Assert.Equal(new[] { "close" }, calls);
    }

    [Fact]
    public void WithoutAVideoRunOutIsRaisedAndNoCallbackRuns()
    {
        using var w = new AdWorld(s => s.AdMob.FillRate = s.Fb.FillRate = s.U3d.FillRate = 0);
        var util = RewardAdUtil.instance;
        util.Init(null);
        var runOut = 0;
        MgrMsg.ADVRunOutOf += () => runOut++;
        var calls = new List<string>();
        util.showADVideo(() => calls.Add("reward"), () => calls.Add("close"), () => calls.Add("open"));
        w.Frame(3);
        // Three frames pass after the call, yet the event is raised once, not once per frame.
        Assert.Equal(1, runOut);
        Assert.Empty(calls);
        Assert.False(util.videoExist);
    }

    [Fact]
    public void ASecondShowBeforeTheCloseTakesOverTheCallbacks()
    {
        using var w = AdmobOnly();
        var util = BootWithVideo(w);
        var calls = new List<string>();
        util.showADVideo(() => calls.Add("first reward"), () => calls.Add("first close"), null);
        // The first video is still open. This call replaces both stored callbacks, so the one
        // reward and the one close go to the second pair, and the first pair is dropped rather
        // than queued.
        util.showADVideo(() => calls.Add("second reward"), () => calls.Add("second close"), null);
        w.Ads.ActivePlayer!.FastForward();
        w.Ads.ActivePlayer!.Close();
        w.Deliver();
        w.Frame();
        Assert.Equal(new[] { "second reward", "second close" }, calls);
    }

    [Fact]
    public void AVideoThatNoNetworkStartsClosesWithoutRewardNextFrame()
    {
        using var w = new AdWorld(s => s.AdMob.FillRate = s.Fb.FillRate = s.U3d.FillRate = 0);
        var util = RewardAdUtil.instance;
        util.Init(null);
        // An entry under an id that no show step asks for makes a video seem available, so the
        // call opens instead of raising the run-out event. No network then starts a player, and
        // the next frame reports a close without a reward.
        VLAdContainer.FBVedioAdMap.Set("not-in-the-set", new VLVedioAdObj(new object()));
        var calls = new List<string>();
        util.showADVideo(() => calls.Add("reward"), () => calls.Add("close"), () => calls.Add("open"));
        Assert.Equal(new[] { "open" }, calls);
        w.Frame();
        Assert.Equal(new[] { "open", "close" }, calls);
    }

    [Fact]
    public void LoadedAndRunOutBroadcastsFollowTheFlags()
    {
        using var w = AdmobOnly(manual: true);
        var util = RewardAdUtil.instance;
        util.Init(null);
        var loaded = 0;
        MgrMsg.ADVLoaded += () => loaded++;
        // The first answer is FB's refusal and the frame after it asks AdMob. The second answer
        // loads the video, but the broadcast waits for one more frame, hence 0 and then 1.
        w.Answer();
        w.Frame();
        w.Answer();
        Assert.Equal(0, loaded);
        w.Frame();
        Assert.Equal(1, loaded);
        Assert.True(util.videoExist);
    }

    [Fact]
    public void OfflineAtStartNothingIsRequestedUntilBeginRequest()
    {
        using var w = new AdWorld(s => s.Reachability = "offline");
        RewardAdUtil.instance.Init(null);
        Assert.Empty(w.Fb.Loads);
        Assert.Empty(w.AdMob.Loads);
        // The world is still offline here. Only the start is held back by that; an explicit
        // beginRequest sends the FB request all the same.
        RewardAdUtil.instance.beginRequest();
        Assert.Single(w.Fb.Loads);
    }

    [Theory]
    [InlineData(ShowResult.Finished, "finish,skip")]
    [InlineData(ShowResult.Skipped, "skip")]
    [InlineData(ShowResult.Failed, "failed")]
    public void U3DResultsMapToCallbacks(ShowResult result, string expected)
    {
        using var w = new AdWorld();
        ShowWalkTests.MakeU3dReady(w);
        var calls = new List<string>();
        // The failure has to be arranged before ShowAd, since the show consumes it.
        if (result == ShowResult.Failed) w.Ads.U3d.FailNextShow();
        U3DAdsHelper.instance.ShowAd(() => calls.Add("finish"), () => calls.Add("skip"), () => calls.Add("start"), () => calls.Add("failed"));
        w.Frame();
        w.Deliver();
        if (result != ShowResult.Failed)
        {
            Assert.Equal(new[] { "start" }, calls);
            // Drops "start" so that the expected text holds only the result. The failed case keeps
            // its list uncleared, which shows that the start callback does not run for it. A
            // finished video gives "finish,skip" because the skip callback follows the finish
            // callback.
            calls.Clear();
            if (result == ShowResult.Finished) w.Ads.ActivePlayer!.FastForward();
            w.Ads.ActivePlayer!.Close();
            w.Deliver();
        }
        Assert.Equal(expected, string.Join(",", calls));
    }

    [Fact]
    public void AFailedU3DShowReachesNothingOfTheGameListener()
    {
        using var w = new AdWorld();
        ShowWalkTests.MakeU3dReady(w);
        var listener = new VLRewardVedioAdListener();
        w.Ads.U3d.FailNextShow();
        // The call answers true although the show fails, because the failure is only reported
        // later. True therefore means that the show was handed to U3D, not that a video played.
        Assert.True(new VLAdContainer(null, null, null, null, null, null, AdWorld.U3dRewarded).ShowU3DVideoAd(AdWorld.U3dRewarded, listener));
        w.Frame();
        w.Deliver();
        Assert.False(listener.rewarded || listener.closed);
    }

    [Fact]
    public void InterstitialFrequencyCountsEveryCallAndShowsFromUserLevelSix()
    {
        using var w = new AdWorld();
        var util = InterstitialADUtil.instance;
        util.Init(null);
        w.Deliver();
        Assert.Equal(new[] { AdWorld.Home1 }, AdWorld.Requested(w.AdMob));

        ModelUser.userLevel = 5;
        util.Show(false);
        util.Show(false);
        util.Show(false);
        // The timer starts at 1 and each call adds one, so three calls give 4. Level 5 blocks the
        // ad but not the counting.
        Assert.Equal(4, util.timer);
        Assert.Null(w.Ads.ActivePlayer);

        ModelUser.userLevel = 6;
        util.Show(false);
        Assert.NotNull(w.Ads.ActivePlayer);
        // The count built up below level six is enough for an ad at once, and a successful show
        // puts the timer back to 1.
        Assert.Equal(1, util.timer);
        w.Ads.ActivePlayer!.Close();
        // The frame and the delivery bring in the next interstitial. The first call after the
        // reset only raises the timer to 2; the second one shows the ad and resets it to 1.
        w.Frame();
        w.Deliver();

        util.Show(false);
        Assert.Equal(2, util.timer);
        Assert.Null(w.Ads.ActivePlayer);
        util.Show(false);
        Assert.NotNull(w.Ads.ActivePlayer);
        Assert.Equal(1, util.timer);
        w.Ads.ActivePlayer!.Close();

        // Nothing loaded: a failed show keeps counting, so each further call tries again.
        util.Show(false);
        util.Show(false);
        util.Show(false);
        Assert.Equal(4, util.timer);
    }
}
