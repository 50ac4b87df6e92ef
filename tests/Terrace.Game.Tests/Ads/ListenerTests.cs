/*
 * Checks the order and lifetime of ad listener callbacks by raising the ad events on the listener
 * by hand, with no ad world behind it. Handlers append to a list, and the list is compared as a
 * whole, so order and repetition are both checked. Tests that cover both listener kinds get theirs
 * from Make; the others build the rewarded one directly.
 */
using Terrace.Game.Ads;

namespace Terrace.Game.Tests.Ads;

public class ListenerTests
{
    public static TheoryData<bool> Kinds => new() { false, true };

    private static VLAdListener Make(bool rewarded) => rewarded ? new VLRewardVedioAdListener() : new VLAdListener();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void OneShotRunsOnceAndPersistentEveryTime(bool rewardedKind)
    {
        var l = Make(rewardedKind);
        var calls = new List<string>();
        l.SetEverLoadedEvent((_, id) => calls.Add("ever " + id));
        l.SetLoadedEvent((_, id) => calls.Add("once " + id));
        l.OnAdLoaded(null, "a");
        l.OnAdLoaded(null, "b");
        // The persistent handler runs before the one-shot. The first load uses the one-shot up, so
        // "b" reaches only the persistent handler.
        Assert.Equal(new[] { "ever a", "once a", "ever b" }, calls);
        Assert.True(l.loaded);

        calls.Clear();
        l.SetEverClosedEvent((_, _) => calls.Add("ever close"));
        l.SetClosedEvent((_, _) => calls.Add("once close"));
        l.OnAdClosed(null, null);
        l.OnAdClosed(null, null);
        Assert.Equal(new[] { "ever close", "once close", "ever close" }, calls);
    }

    [Theory]
    [InlineData(false, new[] { "ever", "once" })]
    [InlineData(true, new string[0])]
    public void EmptyingThePersistentListDropsAPendingOneShotOnlyOnTheRewardedListener(bool rewardedKind, string[] expected)
    {
        var l = Make(rewardedKind);
        var calls = new List<string>();
        l.SetEverClosedEvent((_, _) => calls.Add("ever"));
        l.SetClosedEvent((_, _) => calls.Add("once"));
        // Passing null clears AdEverClosedEvent on both kinds. The plain listener still runs both
        // handlers at the next close, while the rewarded one runs neither.
        l.SetEverClosedEvent(null);
        l.OnAdClosed(null, null);
        Assert.Equal(expected, calls);
        Assert.Null(l.AdEverClosedEvent);
    }

    [Fact]
    public void FlagsAreSetWithoutHandlersAndFailuresAndOpeningsSetNone()
    {
        var l = new VLRewardVedioAdListener();
        l.OnAdFailedToLoad(null, "x", "No fill");
        l.OnAdOpening(null, null);
        Assert.False(l.loaded || l.closed || l.rewarded);
        l.OnAdLoaded(null, "x");
        l.OnAdRewarded(null, null);
        l.OnAdClosed(null, null);
        Assert.True(l.loaded && l.closed && l.rewarded);
    }

    [Fact]
    public void RewardHandlersAndAddRemoveWorkOnTheirOwnLists()
    {
        var l = new VLRewardVedioAdListener();
        var got = new List<double>();
        VLAdRewardEventHandler extra = (_, r) => got.Add(-1);
        // A reward may arrive as null, so the handler reads it as 0.
        l.SetEverRewardEvent((_, r) => got.Add(r?.Amount ?? 0));
        l.SetRewardEvent((_, r) => got.Add(100));
        l.AddAdRewardedEvent(extra);
        l.OnAdRewarded(null, new VLReward("coins", 5));
        l.OnAdRewarded(null, new VLReward("coins", 6));
        // The first reward gives 5, 100 and -1. The second gives only 6, so a handler added
        // through AddAdRewardedEvent is used up after one reward, like the one from
        // SetRewardEvent.
        Assert.Equal(new double[] { 5, 100, -1, 6 }, got);
    }
}
