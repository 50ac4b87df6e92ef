/*
 * Stresses the shared FB rewarded-video map with 3000 loads while three other threads add and
 * remove their own keys. The main loop requests one ad per frame, shows some that have loaded and
 * now and then sweeps the map, while answers arrive through the ad world's callbacks. Once the
 * threads have joined and the queues are empty, every requested ad is accounted for as shown,
 * still held or disposed.
 */
using System.Collections.Concurrent;
using Terrace.Game.Ads;
using FbRewardedVideo = Terrace.Engine.Platform.Ads.Fb.RewardedVideoAd;

namespace Terrace.Game.Tests.Ads;

public class AdConcurrencyTests
{
    [Fact]
    public void LoadsAnsweredOnTheNetworkThreadWhileTheMainThreadShowsAndSweepsLoseAndDoubleNothing()
    {
        const int loads = 3000;
        const int extraPerThread = 2000;
        // Answers take two seconds of the virtual clock and reach the game at a frame's start.
        using var w = new AdWorld(s => s.Fb.VideoLength = 0.1, latency: 2);
        var listener = new VLRewardVedioAdListener();
        // A bag keeps duplicates, so the total count and the distinct count below together expose
        // both lost and doubled reports.
        var loadedIds = new ConcurrentBag<string>();
        listener.SetEverLoadedEvent((_, id) => loadedIds.Add(id));
        var videos = new Dictionary<string, FbRewardedVideo>();
        var shown = new HashSet<string>();
        var container = new VLAdContainer(null, null, null, null, null, null, null);

        // Other threads change their own keys of the same map at the same time.
        var extra = Enumerable.Range(0, 3).Select(t => new Thread(() =>
        {
            for (var i = 0; i < extraPerThread; i++)
            {
                VLAdContainer.FBVedioAdMap.Set($"x{t}_{i}", new VLVedioAdObj(null));
                // Odd steps delete the key set just before, so each thread ends with its odd keys
                // alone: x0_1 stays, x0_0 goes.
                if (i % 2 == 1) VLAdContainer.FBVedioAdMap.Remove($"x{t}_{i - 1}");
            }
        })).ToArray();
        foreach (var t in extra) t.Start();

        for (var i = 0; i < loads; i++)
        {
            var id = "p" + i;
            var request = new VLFBVideoAdRequest(w.HostObject, new VLVideoAdListener(listener, null));
            request.fbAdRequest(new FbStage(0, id));
            videos[id] = request.fbRewardVideo!;
            // Asks for an ad requested about i / 2 frames ago, for example p150 at i = 300. A
            // false result is acceptable, as that ad may be unanswered or already swept.
            if (i % 3 == 0 && container.showRewardVedioFBAd("p" + (i / 2)))
            {
                Assert.True(shown.Add("p" + (i / 2)));
                w.Ads.ActivePlayer!.Close();
            }
            if (i % 500 == 250)
            {
                // The jump ages the ads already held, and exceeds the two-second latency of
                // outstanding loads, whose answers reach the game in the frame after this sweep.
                w.Host.AdvanceClock(TimeSpan.FromSeconds(3600));
                VLVideoAdRequester.RemoveExpireRewardAd();
            }
            w.Frame();
        }
        foreach (var t in extra) t.Join();
        // Both queues must drain: network items not yet run, and work already posted to the world
        // but not yet taken up by a frame.
        Assert.True(w.Host.StepUntil(() => w.Ads.Callbacks.Pending == 0 && w.World.PostedCount == 0, 600), "answers still outstanding");

        var remaining = VLAdContainer.FBVedioAdMap.Snapshot().Where(p => p.Key.StartsWith('p')).Select(p => p.Key).ToHashSet();
        Assert.Equal(loads, loadedIds.Count);
        Assert.Equal(loads, loadedIds.Distinct().Count());
        Assert.Empty(shown.Intersect(remaining));
        foreach (var id in videos.Keys.Except(shown).Except(remaining))
            Assert.True(videos[id].IsDisposed, id + " left the map without being shown or swept");
        Assert.NotEmpty(shown);
        // Shown and remaining ids do not overlap, so the shortfall is what the sweeps took.
        Assert.True(shown.Count + remaining.Count < loads, "the sweep removed nothing");
        for (var t = 0; t < 3; t++)
        for (var i = 0; i < extraPerThread; i++)
            Assert.Equal(i % 2 == 1, VLAdContainer.FBVedioAdMap.ContainsKey($"x{t}_{i}"));
    }
}
