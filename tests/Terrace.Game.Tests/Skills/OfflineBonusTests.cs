/*
 * Checks the bonus CtrOfflineBonus offers for time spent away and how it is paid out. A
 * SkillScreenWorld stores a last-save time, Init or a GameEnter event turns the absence into an
 * unpaid amount, and the popup shows that amount until a button pays it into ModelUser.userEnergy.
 * Expected amounts come from ForAbsence with the live production speed, so only one test pins a
 * literal result. The stored time, video and feedback must be in place before Init or GameEnter
 * runs.
 */
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Garden;
using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Skills;

public class OfflineBonusTests
{
    private const string Popup = "PopCanvas/OfflineBonus_Popup(Clone)";

    private static SkillScreenWorld Return(double away)
    {
        var w = new SkillScreenWorld(awaySeconds: away);
        CtrOfflineBonus.instance.Init(null);
        return w;
    }

    /// <summary>
    /// Prices the absence from the current production speed and the offline skill's own percentage,
    /// so cases vary only the number of seconds counted.
    /// </summary>
    private static BigInt Expected(SkillScreenWorld w, long seconds) =>
        CtrOfflineBonus.ForAbsence(ModelLayers.instance.CalculateTotalProductionSpeed(), seconds, float.Parse(w[ModelSkills.offlineskill].time));

    [Fact]
    public void AnHourAtAHundredPerSecondWithTwentyPercentPays43200()
    {
        // 100,000 times 3,600 is 360,000,000, and the expected 43,200,000 is 0.12 of that, so the
        // 20 is not applied as a plain 20 percent.
        Assert.Equal("43200000", CtrOfflineBonus.ForAbsence(new BigInt(100_000), 3600, 20).Str);
    }

    /// <summary>
    /// 36,000 seconds is ten hours and counts as 28,800, which is eight; 181 is the first whole
    /// second past the limit and counts in full.
    /// </summary>
    [Theory]
    [InlineData(3600, 3600)]
    [InlineData(36000, 28800)]
    [InlineData(181, 181)]
    public void AbsencesOverThreeMinutesPayUpToEightHours(double away, long counted)
    {
        using var w = Return(away);
        var ctr = CtrOfflineBonus.instance;
        Assert.Equal(Expected(w, counted).Str, ctr.Unpaid.Str);
        Assert.True(w.Find(Popup).ActiveSelf);
        Assert.Equal(ctr.Unpaid.ToString(), w.Find(Popup + "/Information_Text").GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData(180)]
    [InlineData(60)]
    public void ThreeMinutesOrLessPayNothing(double away)
    {
        using var w = Return(away);
        Assert.Equal("0", CtrOfflineBonus.instance.bonus.Str);
        // Asks the world directly because w.Find throws on a missing path, and here the popup must
        // not even have been created.
        Assert.Null(w.Game.Host.World.Find(Popup, includeInactive: true));
    }

    [Fact]
    public void NoSavedTimeOrARunningTutorialPaysNothing()
    {
        using (var w = new SkillScreenWorld())
        {
            CtrOfflineBonus.instance.Init(null);
            Assert.Equal("0", CtrOfflineBonus.instance.bonus.Str);
        }
        using (var w = new SkillScreenWorld(awaySeconds: 3600))
        {
            GameContext.Current.Feedback = new Feedback { Guiding = true };
            CtrOfflineBonus.instance.Init(null);
            Assert.Equal("0", CtrOfflineBonus.instance.bonus.Str);
        }
    }

    [Fact]
    public void TwoReturnsWithoutCollectingAddUp()
    {
        // Each absence is priced separately, so the expected total adds the results for 600 and
        // 1,200 seconds.
        using var w = Return(600);
        w.SetAway(1200);
        MgrMsg.GameEnter.Invoke();
        Assert.Equal((Expected(w, 600) + Expected(w, 1200)).Str, CtrOfflineBonus.instance.Unpaid.Str);
        Assert.Equal(CtrOfflineBonus.instance.Unpaid.ToString(), w.Find(Popup + "/Information_Text").GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData("collect", 1)]
    [InlineData("finished", 3)]
    [InlineData("interrupted", 1)]
    public void CollectPaysTheAmountAndAFinishedVideoTriplesIt(string how, int times)
    {
        using var w = Return(3600);
        var offer = CtrOfflineBonus.instance.Unpaid;
        var before = ModelUser.userEnergy;
        // An interrupted video runs only the closed callback and still pays once. A finished one
        // runs reward and then closed, and the two together must come to three times the offer,
        // not four.
        if (how == "collect") SkillScreenWorld.Click(w.Find(Popup + "/ReceiveBonus_Button"));
        else
        {
            SkillScreenWorld.Click(w.Find(Popup + "/RewardVedio_Button"));
            if (how == "finished") w.Video.Finish();
            else w.Video.Interrupt();
        }
        Assert.Equal((offer * times).Str, (ModelUser.userEnergy - before).Str);
        Assert.Equal("0", CtrOfflineBonus.instance.Unpaid.Str);
        Assert.False(w.Find(Popup).ActiveSelf);
    }

    [Fact]
    public void WithoutAVideoTheButtonIsCoveredAndAPressPaysNothing()
    {
        using var w = new SkillScreenWorld(awaySeconds: 3600);
        w.Video.Ready = false;
        CtrOfflineBonus.instance.Init(null);
        Assert.True(w.Find(Popup + "/RaycastMask").ActiveSelf);
        var before = ModelUser.userEnergy;
        // Click calls the button's handler directly, so the covering mask does not stop it; the
        // fake then raises the run-out event and keeps no callback.
        SkillScreenWorld.Click(w.Find(Popup + "/RewardVedio_Button"));
        Assert.Equal(before.Str, ModelUser.userEnergy.Str);
        Assert.True(w.Find(Popup).ActiveSelf);
        w.Video.Ready = true;
        MgrMsg.ADVLoaded.Invoke();
        Assert.False(w.Find(Popup + "/RaycastMask").ActiveSelf);
    }
}
