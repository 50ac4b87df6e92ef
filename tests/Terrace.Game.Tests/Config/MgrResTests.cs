/*
 * Checks how MgrRes loads resources with callbacks: requests for a resource still loading share
 * one load, a loaded one answers at once, and a missing one delivers null. Steps of the host let
 * pending loads finish.
 */
using Terrace.Engine.Resources;
using Terrace.Game.Config;
using Terrace.Game.Tests.State;

namespace Terrace.Game.Tests.Config;

public class MgrResTests
{
    [Fact]
    public void TwoRequestsInOneFrameShareOneLoadAndLaterOnesAnswerAtOnce()
    {
        using var w = new GameWorld(loadTables: false);
        var res = MgrRes.instance;
        var answers = new List<string>();
        res.loadFromResource<SpriteAsset>("Images/Icons/energy", s => answers.Add("a" + (s != null)));
        res.loadFromResource<SpriteAsset>("Images/Icons/energy", s => answers.Add("b" + (s != null)));
        // No callback may run inside the first two calls, and a single dicLoading entry shows that
        // they share one load.
        Assert.Empty(answers);
        Assert.Single(res.dicLoading);
        w.Host.Step(3);
        Assert.Equal(new[] { "aTrue", "bTrue" }, answers);
        // No step follows this request, so its answer must arrive before the call returns.
        res.loadFromResource<SpriteAsset>("Images/Icons/energy", s => answers.Add("c" + (s != null)));
        Assert.Equal("cTrue", answers[^1]);
        Assert.Empty(res.dicLoading);
    }

    [Fact]
    public void MissingResourcesAreDeliveredAsNothing()
    {
        using var w = new GameWorld(loadTables: false);
        var res = MgrRes.instance;
        // Starting from a text rather than null separates a callback that delivered null from one
        // that never ran.
        object? got = "unset";
        res.loadFromResource("Images/none/here", o => got = o);
        w.Host.Step(3);
        Assert.Null(got);
        Assert.Null(res.loadFromResourceSSSS("Prefabs/None"));
        Assert.NotNull(res.loadFromResourceSSSS("Prefabs/Loading/Loading"));
    }
}
