using Terrace.Engine.Platform.Ads;

namespace Terrace.Engine.Tests.Ads;

public class AdNetworkSimTests
{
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
        Assert.InRange(Outcomes(42, 400).Count(f => f), 150, 250);
    }

    [Fact]
    public void CallbacksWaitForDeliveryAndRunInOrderOnTheCallbackThread()
    {
        var settings = new AdsSettings();
        using var ads = AdNetworks.Create(settings, manualCallbacks: true);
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
        Assert.Equal(2, ads.Callbacks.DeliverAll());
        Assert.Equal(new[] { "a scripted", "b loaded" }, seen);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
        Assert.True(b.IsValid());
        Assert.False(a.IsValid());
    }

    [Fact]
    public void AutomaticCallbacksComeAfterTheirLatency()
    {
        var settings = new AdsSettings();
        settings.AdMob.LoadLatency = 0.05;
        using var ads = AdNetworks.Create(settings);
        var loaded = new ManualResetEventSlim();
        var ad = ads.AdMob.CreateInterstitial("ca-app-pub-0000000000000001/0000000002");
        ad.OnAdLoaded += (_, _) => loaded.Set();
        var started = System.Diagnostics.Stopwatch.StartNew();
        ad.LoadAd(new Terrace.Engine.Platform.Ads.AdMob.AdRequest.Builder().Build());
        Assert.True(loaded.Wait(5000));
        Assert.True(started.Elapsed.TotalSeconds >= 0.045);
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
        Assert.False(video.Show());
        video.Register(new Terrace.Engine.Scene.GameObject("Host"));
        Assert.True(video.Show());
        Assert.False(video.Show());
        Assert.False(video.IsValid());
    }
}

public class U3dRetryTests
{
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

        Assert.True(ads.Callbacks.DeliverNext());
        Assert.False(u3d.IsWaitingToRetry("video"));
        Assert.False(u3d.IsReady("video"));
        Assert.Equal(2, u3d.Sim.LoadCount);
        ads.Callbacks.DeliverAll();
        Assert.True(u3d.IsReady("video"));
    }
}
