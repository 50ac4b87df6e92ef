/*
 * Checks the static message hubs of MgrMsg: subscribing, unsubscribing, raising without
 * subscribers and handlers that throw. Every test clears the hubs through GameReset.All first,
 * since handlers left by another test would otherwise run too. Handlers record their calls in
 * order, which lets the tests compare whole sequences.
 */
using Terrace.Game.Core;

namespace Terrace.Game.Tests.Core;

public class MgrMsgTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _calls = new();
    private void A(int layer, bool byAd) => _calls.Add("A" + layer);
    private void B(int layer, bool byAd) => _calls.Add("B" + layer);

    [Fact]
    public void RaiseWithoutSubscribersDoesNothing()
    {
        GameReset.All();
        var thrown = Record.Exception(() =>
        {
            MgrMsg.GameStart.Invoke();
            MgrMsg.EnergyChange.Invoke(new Terrace.Game.Numbers.BigInt("5"));
        });
        Assert.Null(thrown);
        // A hub left without subscribers by the reset calls nobody who subscribes later for the earlier raise.
        var late = 0;
        MgrMsg.GameStart += () => late++;
        Assert.Equal(0, late);
        MgrMsg.GameStart.Invoke();
        Assert.Equal(1, late);
    }

    [Fact]
    public void DoubleSubscriptionRunsTwiceAndOneUnsubscribeRemovesOne()
    {
        GameReset.All();
        MgrMsg.LayerCountChange += A;
        MgrMsg.LayerCountChange += B;
        MgrMsg.LayerCountChange += A;
        MgrMsg.LayerCountChange.Invoke(1, false);
        // The handlers stand as A, B, A. Removing A takes the last one, which leaves A, B and
        // gives "A2", "B2" on the next raise.
        MgrMsg.LayerCountChange -= A;
        MgrMsg.LayerCountChange.Invoke(2, false);
        Assert.Equal(new[] { "A1", "B1", "A1", "A2", "B2" }, _calls);
    }

    [Fact]
    public void SelfUnsubscribeDuringARaiseKeepsThatRaiseWhole()
    {
        GameReset.All();
        var rated = 0;
        void Rate(int layer, bool byAd)
        {
            if (layer != 4) return;
            rated++;
            // The handler removes itself while the raise is running, yet B behind it must still be
            // called. The second raise would make rated 2 if the removal had not worked.
            MgrMsg.LayerCountChange -= Rate;
        }
        MgrMsg.LayerCountChange += Rate;
        MgrMsg.LayerCountChange += B;
        MgrMsg.LayerCountChange.Invoke(4, false);
        MgrMsg.LayerCountChange.Invoke(4, true);
        Assert.Equal(1, rated);
        Assert.Equal(new[] { "B4", "B4" }, _calls);
    }

    [Fact]
    public void AThrowingHandlerStopsTheRaiseAndReachesTheRaiser()
    {
        GameReset.All();
        // The throwing handler is subscribed first, so the one behind it records a call only if
        // the raise goes on after the exception.
        MgrMsg.UserLevelUp += _ => throw new InvalidOperationException("x");
        MgrMsg.UserLevelUp += l => _calls.Add("late" + l);
        Assert.Throws<InvalidOperationException>(() => MgrMsg.UserLevelUp.Invoke(2));
        Assert.Empty(_calls);
    }
}
