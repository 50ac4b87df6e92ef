/*
 * Checks how an ad mode number is turned into a linked chain of stages, how a loose list is sorted
 * into one, and that requesters refuse an empty one. The modes go through the VLAdPlacement
 * builders, and AssertChain compares kind, ad id, position and link of each stage. An AdWorld is
 * created first where a test depends on the ad ids.
 */
using Terrace.Game.Ads;

namespace Terrace.Game.Tests.Ads;

public class StageChainTests
{
    /// <summary>
    /// Stage ids must run from 0 without gaps, and each stage must link to the very object that
    /// follows it in the list. With three stages, stage 1 points at chain[2] and stage 2 at null.
    /// </summary>
    private static void AssertChain(List<Layer> chain, params (Type kind, string id)[] expected)
    {
        Assert.Equal(expected.Length, chain.Count);
        for (var i = 0; i < chain.Count; i++)
        {
            Assert.IsType(expected[i].kind, chain[i]);
            Assert.Equal(expected[i].id, chain[i].adId);
            Assert.Equal(i, chain[i].stageId);
            Assert.Same(i + 1 < chain.Count ? chain[i + 1] : null, chain[i].nextStage);
        }
    }

    [Fact]
    public void RewardedChainFollowsTheModeAndU3DAddsNoStage()
    {
        using var w = new AdWorld();
        var chain = VLAdPlacement.getVideoStageListByAdMode(RewardAdUtil.RewardAdMode);
        AssertChain(chain, (typeof(FbStage), AdWorld.Fb1), (typeof(AdmobStage), AdWorld.Am1), (typeof(FbStage), AdWorld.Fb2),
            (typeof(AdmobStage), AdWorld.Am2), (typeof(FbStage), AdWorld.FbF), (typeof(AdmobStage), AdWorld.AmF));
    }

    [Fact]
    public void ZeroDigitsTakeNoNumberAndEachBuildMakesFreshStages()
    {
        using var w = new AdWorld();
        // The hex digits are read from the highest down: 1 gives Fb1, 4 gives Am1, 0 gives nothing
        // and 5 gives Am2. The skipped digit leaves no gap, so the ids are 0, 1 and 2.
        var chain = VLAdPlacement.getVideoStageListByAdMode(0x1405);
        AssertChain(chain, (typeof(FbStage), AdWorld.Fb1), (typeof(AdmobStage), AdWorld.Am1), (typeof(AdmobStage), AdWorld.Am2));
        var again = VLAdPlacement.getVideoStageListByAdMode(0x1405);
        // Separate stage objects keep two chains from sharing links.
        Assert.NotSame(chain[0], again[0]);
    }

    [Fact]
    public void MapsReadTheIdsWhenCalled()
    {
        using var w = new AdWorld();
        // The id is changed after the world is set up and before the chain is built. It must show
        // up in the chain, so the builder may not keep a copy from earlier.
        VLAdIds.admobCPM1_3 = "changed";
        var home = VLAdPlacement.getStageListByAdMode_HomeInterstitialAd(VLAdMode.Seq_Admob_Admob_Admob);
        AssertChain(home, (typeof(AdmobStage), "changed"), (typeof(AdmobStage), AdWorld.Home2), (typeof(AdmobStage), AdWorld.HomeF));
        // Taking FB out of an all-FB mode leaves an empty list, not null.
        Assert.Empty(VLAdPlacement.getStageListByAdMode_HomeInterstitialAd(VLAdMode.removeFBAdsFromMode(VLAdMode.Seq_FB_FB_FB)));
    }

    [Fact]
    public void StageSortOrdersByIdAndLinks()
    {
        var a = new Layer(2, "a");
        var b = new Layer(0, "b");
        var c = new Layer(1, "c");
        // The ids 2, 0, 1 come in out of order. Sorting gives b, c, a and sets the links on these
        // same objects, with the last one ending in null.
        var sorted = LayerControl.StageSort(new List<Layer> { a, b, c });
        Assert.Equal(new[] { "b", "c", "a" }, sorted.Select(s => s.adId));
        Assert.Same(c, b.nextStage);
        Assert.Same(a, c.nextStage);
        Assert.Null(a.nextStage);
        Assert.True(LayerControl.Instance.Compare(a, b) > 0, "the later stage does not sort after the earlier one");
        Assert.Equal(0, LayerControl.Instance.Compare(new Layer(3), new Layer(3)));
    }

    [Fact]
    public void EmptyChainsAreRefusedByTheRequesters()
    {
        using var w = new AdWorld();
        // An empty chain is refused at construction, before any request could look for a first
        // stage.
        var e1 = Assert.Throws<InvalidOperationException>(() => VLVideoAdRequester.createInstance(null, new List<Layer>(), null));
        Assert.Equal("Stage list should not be empty", e1.Message);
        var e2 = Assert.Throws<InvalidOperationException>(() => new VLInterstitialAdRequester(null, new List<Layer>()));
        Assert.Equal("Layer list should not be empty", e2.Message);
        var e3 = Assert.Throws<InvalidOperationException>(() => new VLBannerAdRequester(new List<Layer>()));
        Assert.Equal("Stage list should not be empty", e3.Message);
    }
}
