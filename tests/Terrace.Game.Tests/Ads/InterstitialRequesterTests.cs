/*
 * Follows interstitial and banner requests through their fallback stages, CPM1, then CPM2, then
 * Fill. A test scripts the outcomes in an AdWorld, asks for an ad, calls Deliver so that answers
 * and the requests they trigger run, and then compares the ids asked for with the events heard.
 * Loaded interstitials wait in a static map until shown. The last test instead checks the form of
 * the ids in the game's own settings file.
 */
using Terrace.Engine.Platform.Ads;
using Terrace.Game.Ads;
using Terrace.Game.Config;
using PlatformSettings = Terrace.Engine.Platform.Settings;

namespace Terrace.Game.Tests.Ads;

public class InterstitialRequesterTests
{
    private const int Home = InterstitialADUtil.HomeAdMode;

    /// <summary>
    /// Records what the listener reports as plain strings in order of arrival, so a test can
    /// compare the whole history at once and catch surplus reports as well as missing ones.
    /// </summary>
    private static (VLAdListener listener, List<string> events) Listener()
    {
        var l = new VLAdListener();
        var events = new List<string>();
        l.SetEverLoadedEvent((_, id) => events.Add("loaded " + id));
        l.SetLoadedEvent(null);
        l.SetEverFailedToLoadEvent((_, id, code) => events.Add("failed " + id + " " + code));
        l.SetFailedToLoadEvent(null);
        return (l, events);
    }

    [Fact]
    public void TheNextStageIsRequestedInsideTheFailureAndOneLoadIsReported()
    {
        using var w = new AdWorld();
        // One scripted failure answers the first load; later loads fall back to the fill rate of 1
        // and succeed.
        w.AdMob.Script(AdLoadOutcome.NoFill());
        var (listener, events) = Listener();
        VLAdPlacement.getHomePageAd(Home, w.HostObject, listener);
        w.Deliver();
        // Home1 fails and Home2 is asked for within the same Deliver. HomeF is never reached, and
        // the failure of Home1 goes unreported because a later stage succeeded.
        Assert.Equal(new[] { AdWorld.Home1, AdWorld.Home2 }, AdWorld.Requested(w.AdMob));
        Assert.Equal(new[] { "loaded " + AdWorld.Home2 }, events);
        Assert.NotNull(VLAdContainer.InterstitialAdMap.Fresh(AdWorld.Home2));

        // CPM1 is not in the map, so it is asked again; both are then held and CPM1 shows first.
        VLAdPlacement.getHomePageAd(Home, w.HostObject, listener);
        w.Deliver();
        Assert.Equal(2, VLAdContainer.InterstitialAdMap.Count);
        // Showing takes Home1 out of the map and leaves Home2 there for a later show.
        Assert.True(VLAdPlacement.showHomePageAd(Home));
        Assert.Null(VLAdContainer.InterstitialAdMap.Fresh(AdWorld.Home1));
        Assert.NotNull(VLAdContainer.InterstitialAdMap.Fresh(AdWorld.Home2));
    }

    [Fact]
    public void WhenEveryStageFailsOnlyTheLastFailureIsReported()
    {
        using var w = new AdWorld(s => s.AdMob.FillRate = 0);
        var (listener, events) = Listener();
        VLAdPlacement.getHomePageAd(Home, w.HostObject, listener);
        w.Deliver();
        // Home1 and Home2 fail as well, but the listener hears nothing until the chain has run out
        // of stages.
        Assert.Equal(new[] { "failed " + AdWorld.HomeF + " No fill" }, events);
    }

    [Fact]
    public void WithFBOnAndEmptyFBIdsTheAdMobOrderIsUnchanged()
    {
        using var w = new AdWorld();
        VLAdConfigManager.adConfigRequestCallback(200, "{\"fb_enable\": 1}");
        // Two failures push the chain through all three AdMob stages. The FB ids for this
        // placement are empty in AdWorld, so switching FB on must add no FB load.
        w.AdMob.Script(AdLoadOutcome.NoFill(), AdLoadOutcome.NoFill());
        VLAdPlacement.getHomePageAd(Home, w.HostObject, new VLAdListener());
        w.Deliver();
        Assert.Empty(w.Fb.Loads);
        Assert.Equal(new[] { AdWorld.Home1, AdWorld.Home2, AdWorld.HomeF }, AdWorld.Requested(w.AdMob));
    }

    [Fact]
    public void AFreshInterstitialForTheIdEndsTheChainQuietly()
    {
        using var w = new AdWorld();
        var (listener, events) = Listener();
        VLAdPlacement.getHomePageAd(Home, w.HostObject, listener);
        w.Deliver();
        // Home1 is still fresh in the map, so the second request makes no load and the listener
        // gets no second event.
        VLAdPlacement.getHomePageAd(Home, w.HostObject, listener);
        w.Deliver();
        Assert.Single(w.AdMob.Loads);
        Assert.Single(events);
    }

    [Fact]
    public void ABannerWithAnEmptyCPMIdIsMadeOnceForTheFillIdAndFallsBackAfterAFailure()
    {
        using var w = new AdWorld();
        // The CPM id for the banner is empty in AdWorld, so the chain has the Fill id alone to ask
        // for. Ids are static; the next AdWorld reloads them.
        VLAdIds.admobFill_4 = "ca-app-pub-0000000000000001/4000000002";
        VLBannerAdRequester.getBanner_Admob_Admob();
        Assert.Equal(new[] { VLAdIds.admobFill_4 }, AdWorld.Requested(w.AdMob));
        w.Deliver();
        w.Frame();
        Assert.True(VLBannerAdRequester.instance!.bannerView!.Strip!.Visible);

        // With a CPM id present the chain starts there. Its scripted failure must lead back to the
        // Fill id, which therefore appears twice in the list of requests.
        VLAdIds.admobCPM1_4 = "ca-app-pub-0000000000000001/4000000001";
        w.AdMob.Script(AdLoadOutcome.NoFill());
        VLBannerAdRequester.getBanner_Admob_Admob();
        w.Deliver();
        _ = RewardAdUtil.instance;
        w.Frame();
        w.Deliver();
        w.Frame();
        Assert.Equal(new[] { VLAdIds.admobFill_4, VLAdIds.admobCPM1_4, VLAdIds.admobFill_4 }, AdWorld.Requested(w.AdMob));
        // Several banners were requested, but a single strip may remain in the world; otherwise
        // old ones would pile up on screen.
        Assert.Single(w.World.FindAll<AdBannerStrip>());
    }

    [Fact]
    public void TheShippedIdsHaveTheirFormsAndTheSameOnesAreEmpty()
    {
        // Reads the settings the game ships with, not the made-up ids of AdWorld, so editing that
        // file can break this test.
        var settings = AdsSettings.FromSettings(PlatformSettings.Load(Path.Combine(GameAssets.Root, "settings.json")));
        string Id(string name) => settings.Id(name);
        const string admobUnit = @"^ca-app-pub-\d{16}/\d{10}$";
        const string fb = @"^\d{15}_\d{15}$";
        Assert.Matches(@"^ca-app-pub-\d{16}~\d{10}$", Id("AdmobAppId"));
        Assert.Matches(@"^\d{7}$", Id("U3DId_Android"));
        foreach (var tier in new[] { "CPM1", "CPM2", "Fill" })
        {
            Assert.Matches(fb, Id($"fb{tier}_1"));
            Assert.Matches(admobUnit, Id($"admob{tier}_1"));
            // FB ids are filled in for slot 1 alone. An empty id makes the chain pass over that
            // stage, so filling one in would change the order of requests.
            Assert.Equal("", Id($"fb{tier}_2"));
            Assert.Equal("", Id($"fb{tier}_3"));
            Assert.Matches(admobUnit, Id($"admob{tier}_2"));
            // Slots 2 and 3 share their AdMob ids in every tier, so they must be changed together;
            // the U3d ids follow the same rule.
            Assert.Equal(Id($"admob{tier}_2"), Id($"admob{tier}_3"));
        }
        foreach (var name in new[] { "u3dCPM1_1", "u3dCPM1_2" }) Assert.Matches(@"^[A-Za-z]+$", Id(name));
        Assert.Equal(Id("u3dCPM1_2"), Id("u3dCPM1_3"));
        Assert.Equal("", Id("admobCPM1_4"));
        Assert.Equal("", Id("admobFill_4"));
        Assert.NotEqual("", settings.Value("test.admobRewardedId"));
    }
}
