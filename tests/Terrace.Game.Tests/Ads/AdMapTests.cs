/*
 * Checks that a VLAdMap sweep removes and returns exactly the matching entries, and that a sweep
 * without matches allocates nothing.
 */
using Terrace.Game.Ads;

namespace Terrace.Game.Tests.Ads;

public class AdMapTests
{
    [Fact]
    public void ASweepTakesExactlyWhatMatchesAndASweepThatMatchesNothingAllocatesNothing()
    {
        var map = new VLAdMap<VLVedioAdObj>();
        var kept = new VLVedioAdObj(new object());
        var stale = new VLVedioAdObj(null);
        map.Set("kept", kept);
        map.Set("stale", stale);

        // Static, so it captures nothing, and one delegate serves all sweeps without allocating
        // inside the measured loop.
        Func<VLVedioAdObj, bool> unloaded = static e => e.ad == null;
        var taken = map.RemoveWhere(unloaded);
        Assert.Equal("stale", Assert.Single(taken).Key);
        Assert.Equal(1, map.Count);

        // The screens sweep every frame; warmed up, a sweep that finds nothing must cost no garbage.
        map.RemoveWhere(unloaded);
        var found = 0;
        // The counter covers this thread alone, so allocations elsewhere don't disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) found += map.RemoveWhere(unloaded).Count;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, found);
        Assert.True(map.ContainsKey("kept"));
    }
}
