/*
 * Exercises the simulated ad networks without a real one: fill decisions, callback delivery,
 * latency, refusals and retries. With manualCallbacks, answers queue in ads.Callbacks until the
 * test delivers them, so it can look at the state before and after. With Serve, the answers are
 * tied to a world instead and arrive as its host is stepped. Sim.Script fixes the next outcomes
 * where a test must not depend on the seed.
 */
using Terrace.Engine.Platform.Ads;
using Terrace.Engine.Runtime;

namespace Terrace.Engine.Tests.Ads;

public class AdNetworkSimTests
{
    /// <summary>
    /// Reads the decisions from the simulator's own load record. No callback is delivered, so a
    /// decision has to be recorded by the time LoadAd returns.
    /// </summary>
    private static List<bool> Outcomes(int seed, int n)
    {
        var settings = new AdsSettings { Seed = seed };
        settings.Fb.FillRate = 0.5;
        using var ads = AdNetworks.Create(settings, manualCallbacks: true);
        for (var i = 0; i < n; i++) ads.Fb.CreateRewardedVideo("p" + i).LoadAd();
        return ads.Fb.Sim.Loads.Select(l => l.Filled).ToList();
    }

    [Fact]
    public void TheSeedMakesFillDecisionsReproducible()
    {
        Assert.Equal(Outcomes(42, 50), Outcomes(42, 50));
        Assert.NotEqual(Outcomes(42, 50), Outcomes(43, 50));
        // At a fill rate of 0.5, 400 loads should fill about 200 times; the standard deviation is
        // 10, so the range allows five of them either way.
        Assert.InRange(Outcomes(42, 400).Count(f => f), 150, 250);
    }

    [Fact]
    public void CallbacksWaitForDeliveryAndRunInOrderOnTheCallbackThread()
    {
        var settings = new AdsSettings();
        using var ads = AdNetworks.Create(settings, manualCallbacks: true);
        // Scripted outcomes are used in the order of the loads: a gets the no-fill, b the fill.
        ads.Fb.Sim.Script(AdLoadOutcome.NoFill("scripted"), AdLoadOutcome.Fill);
        var seen = new List<string>();
        var threads = new HashSet<int>();
        var a = ads.Fb.CreateRewardedVideo("a");
        var b = ads.Fb.CreateRewardedVideo("b");
        a.RewardedVideoAdDidFailWithError = e => { lock (seen) seen.Add("a " + e); threads.Add(Environment.CurrentManagedThreadId); };
        b.RewardedVideoAdDidLoad = () => { lock (seen) seen.Add("b loaded"); threads.Add(Environment.CurrentManagedThreadId); };
        a.LoadAd();
        b.LoadAd();
        Assert.Empty(seen);
        Assert.Equal(2, ads.Callbacks.Pending);
        // DeliverAll returns how many callbacks it ran, and they must have finished by then,
        // because seen is read straight after. The recorded thread ids show that they ran on a
        // thread other than the test's.
        Assert.Equal(2, ads.Callbacks.DeliverAll());
        Assert.Equal(new[] { "a scripted", "b loaded" }, seen);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.True(b.IsValid());
        Assert.False(a.IsValid());
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(2.0)]
    public void ServedToAWorldAnAnswerComesAtTheFrameItsLatencyEndsOnTheVirtualClock(double latency)
    {
        var host = new HeadlessHost();
        var settings = new AdsSettings();
        settings.AdMob.LoadLatency = latency;
        using var ads = AdNetworks.Create(settings).Serve(host.World);
        var heard = new List<(TimeSpan At, bool Main)>();
        var ad = ads.AdMob.CreateInterstitial("ca-app-pub-0000000000000001/0000000002");
        var start = host.Clock.GetUtcNow();
        ad.OnAdLoaded += (_, _) => heard.Add((host.Clock.GetUtcNow() - start, host.World.IsMainThread));
        ad.LoadAd(new Terrace.Engine.Platform.Ads.AdMob.AdRequest.Builder().Build());

        // Keeps the clock as it was before each step, to show that the answer did not come a frame
        // late. The limit of 1000 frames makes a lost answer fail instead of looping forever.
        var before = TimeSpan.Zero;
        for (var frame = 0; heard.Count == 0 && frame < 1000; frame++)
        {
            before = host.Clock.GetUtcNow() - start;
            host.Step();
        }

        // The first frame whose clock reached the latency hears it, on the main thread, and only once.
        var (at, main) = Assert.Single(heard);
        Assert.True(main);
        Assert.True(at >= TimeSpan.FromSeconds(latency), $"heard at {at}");
        // With a latency of 0 the clock starts at the latency already, so the strict comparison
        // cannot hold and that case is let through.
        Assert.True(before < TimeSpan.FromSeconds(latency) || latency == 0, $"the frame before, at {before}, had reached it already");
        // Ten more frames would reveal a second answer.
        host.Step(10);
        Assert.Single(heard);
    }

    [Fact]
    public void WorkPostedDuringAFrameWaitsForTheNextFrameEvenWhenAlreadyDue()
    {
        var host = new HeadlessHost();
        using var ads = AdNetworks.Create(new AdsSettings()).Serve(host.World);
        var ran = new List<int>();
        var frame = 0;
        // The outer action runs inside the first step and posts the inner one from there. The
        // lambda reads frame when it runs, not when it is posted, so ran holds the number of the
        // frame that executed it.
        host.World.Post(() => ads.Callbacks.PostToApp(() => ran.Add(frame)));
        frame = 1;
        host.Step();
        Assert.Empty(ran);
        frame = 2;
        host.Step();
        Assert.Equal([2], ran);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "")]
    public void UnsupportedNetworksAndEmptyIdsNeverFill(bool supported, string id)
    {
        var settings = new AdsSettings();
        settings.Fb.Supported = supported;
        using var ads = AdNetworks.Create(settings, manualCallbacks: true);
        string? error = null;
        // The row's id is used only with a supported network; the unsupported case gets a fixed
        // placement id, so its failure comes from Supported alone.
        var video = ads.Fb.CreateRewardedVideo(supported ? id : "100000000000001_200000000000001");
        video.RewardedVideoAdDidFailWithError = e => error = e;
        video.LoadAd();
        ads.Callbacks.DeliverAll();
        Assert.NotNull(error);
        Assert.False(video.IsValid());
    }

    [Fact]
    public void AnFBShowNeedsALiveHostAndAnswersOnce()
    {
        var ui = new UI.UiScene();
        using var ads = AdNetworks.Create(new AdsSettings(), manualCallbacks: true);
        ui.World.Services.Set(ads);
        var video = ads.Fb.CreateRewardedVideo("100000000000001_200000000000001");
        video.LoadAd();
        ads.Callbacks.DeliverAll();
        // Refused for want of a registered host, but the loaded ad is not used up: the same video
        // shows once Register has been called. That show consumes it, so the next one is refused.
        Assert.False(video.Show());
        video.Register(new Terrace.Engine.Scene.GameObject("Host"));
        Assert.True(video.Show());
        Assert.False(video.Show());
        Assert.False(video.IsValid());
    }
}

public class U3dRetryTests
{
    /// <summary>
    /// No load is called directly: the test asks IsReady and counts the requests in LoadCount.
    /// </summary>
    [Fact]
    public void AnUnfilledPlacementWaitsBeforeItLoadsAgainHoweverOftenItIsAsked()
    {
        var settings = new AdsSettings();
        using var ads = AdNetworks.Create(settings, manualCallbacks: true);
        var u3d = ads.U3d;
        u3d.Initialize("1234567", testMode: false);
        u3d.Sim.Script(AdLoadOutcome.NoFill("no fill"), AdLoadOutcome.Fill);

        Assert.False(u3d.IsReady("video"));
        Assert.Equal(1, u3d.Sim.LoadCount);
        Assert.True(ads.Callbacks.DeliverNext());
        Assert.True(u3d.IsWaitingToRetry("video"));

        // Asked every frame for a while: no new request until the wait is over.
        for (var frame = 0; frame < 100; frame++) Assert.False(u3d.IsReady("video"));
        Assert.Equal(1, u3d.Sim.LoadCount);

        // The end of the wait is itself a queued callback, so the test ends it by delivering one
        // instead of letting time pass. The next request then takes the scripted fill.
        Assert.True(ads.Callbacks.DeliverNext());
        Assert.False(u3d.IsWaitingToRetry("video"));
        Assert.False(u3d.IsReady("video"));
        Assert.Equal(2, u3d.Sim.LoadCount);
        ads.Callbacks.DeliverAll();
        Assert.True(u3d.IsReady("video"));
    }
}
