/*
 * Tests the offers that appear during play in exchange for a video: the speed-up, the flying coin
 * pack and the boost. Setting a skill's remaindCD to zero makes its offer due, and a short step of
 * game time lets the panel show it. The test then leaves the offer alone or presses it and decides
 * through the world's fake video whether the video finishes. Results are read from the skill's
 * state, the player's energy and the global time scale.
 */
using Terrace.Engine.Runtime;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Skills;
using Terrace.Engine.Effects;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Skills;

public class AdBoostTests
{
    private const string Panel = "UIRoot/MainUICanvas/AdSkillPanel";

    /// <summary>
    /// Init runs once the world exists, since the panel instance belongs to the booted game.
    /// </summary>
    private static SkillScreenWorld WithBoosts()
    {
        var w = new SkillScreenWorld();
        AdskillPanel.instance.Init();
        return w;
    }

    [Fact]
    public void TheSpeedUpOfferLapsesAfterFifteenSecondsWithoutASpeedUp()
    {
        using var w = WithBoosts();
        var speedup = w[ModelSkills.speedup];
        speedup.remaindCD = 0;
        w.StepSeconds(0.3f);
        var button = w.Find(Panel + "/Accelerator_SkillBtn");
        Assert.True(button.ActiveSelf);
        var ring = w.Find(Panel + "/Accelerator_SkillBtn/DisableTimer_Image").GetComponent<Image>()!;

        w.StepSeconds(7.5f);
        Assert.True(button.ActiveSelf);
        // About 7.8 of the 15 seconds have passed, so the ring is near half; the margin allows for
        // the moment within the first step when the offer appeared.
        Assert.InRange(ring.FillAmount, 0.45f, 0.55f);

        w.StepSeconds(8f);
        Assert.False(button.ActiveSelf);
        Assert.False(speedup.skilling);
        // A lapsed offer starts its cooldown again from the full length, less the short time
        // stepped since then.
        Assert.InRange(speedup.remaindCD, speedup.CD - 2, speedup.CD);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, 180)]
    [InlineData(false, 60)]
    public void TheCoinPackPaysItsFactorOrTheVideoFactor(bool finished, int seconds)
    {
        using var w = WithBoosts();
        var pack = w[ModelSkills.coinpack];
        pack.addEnergy = 60;
        // 180 is three times the plain 60, which is where the popup's ×3 comes from.
        pack.addEnergy_ad = 180;
        pack.remaindCD = 0;
        // A cooldown that is still running keeps the speed-up offer from appearing alongside the
        // coin pack.
        w[ModelSkills.speedup].remaindCD = 100;
        w.StepSeconds(0.3f);
        var coinpack = w.Find(Panel + "/coinpack");
        Assert.True(coinpack.ActiveSelf);

        SkillScreenWorld.Press(coinpack);
        // Pressing the pack stops its flight animation while the popup is open.
        Assert.Equal(0f, coinpack.GetComponent<Animator>()!.Speed);
        const string popup = "PopCanvas/TimeMechine_Popup(Clone)";
        Assert.Equal("×3", w.Find(popup + "/RewardVedio_Button/ADText/ADText").GetComponent<Text>()!.Content);
        var speed = ModelLayers.instance.CalculateTotalProductionSpeed();
        Assert.Equal((speed * 60).ToString(), w.Find(popup + "/Information_Text").GetComponent<Text>()!.Content);

        var before = ModelUser.userEnergy;
        SkillScreenWorld.Click(w.Find(popup + "/RewardVedio_Button"));
        if (finished) w.Video.Finish();
        else w.Video.Interrupt();
        // The payout is production per second times the factor. An interrupted video still pays
        // the plain 60 seconds, and a finished one pays 180.
        Assert.Equal((speed * seconds).Str, (ModelUser.userEnergy - before).Str);
        Assert.Equal(pack.CD, pack.remaindCD);
        Assert.False(coinpack.ActiveSelf);
        Assert.False(w.Find(popup).ActiveSelf);
    }

    [Fact]
    public void CollectingWithoutAVideoPaysThePlainAmountAndAsksForAnInterstitial()
    {
        using var w = WithBoosts();
        var pack = w[ModelSkills.coinpack];
        pack.remaindCD = 0;
        w.StepSeconds(0.3f);
        SkillScreenWorld.Press(w.Find(Panel + "/coinpack"));
        // Read after the popup has opened, so that production earned during the earlier steps is
        // not counted as payout.
        var before = ModelUser.userEnergy;
        SkillScreenWorld.Click(w.Find("PopCanvas/TimeMechine_Popup(Clone)/ReceiveBonus_Button"));
        Assert.Equal((ModelLayers.instance.CalculateTotalProductionSpeed() * pack.addEnergy).Str, (ModelUser.userEnergy - before).Str);
        // Collecting plainly asks for one interstitial and shows no reward video.
        Assert.Equal(1, w.Video.Interstitials);
        Assert.Equal(0, w.Video.Shows);
    }

    [Fact]
    public void AnUntouchedFlightLapsesAndTheNextFlightIsMirrored()
    {
        using var w = WithBoosts();
        var shows = new List<int>();
        MgrMsg.ElfShow += shows.Add;
        var pack = w[ModelSkills.coinpack];
        pack.remaindCD = 0;
        w.StepSeconds(0.3f);
        var coinpack = w.Find(Panel + "/coinpack");
        var animator = coinpack.GetComponent<Animator>()!;
        Assert.False(animator.GetBool(CoinpackScript.MirrorFlag));

        // The wait is the length of the flight animation plus half a second, so the flight ends
        // without a touch.
        w.StepSeconds(animator.States[0].Duration + 0.5f);
        Assert.False(coinpack.ActiveSelf);
        // The pack must return to its rest position, ready for the next flight.
        Assert.Equal(AdskillPanel.CoinpackRest, coinpack.Transform.LocalPosition);
        Assert.InRange(pack.remaindCD, pack.CD - 1, pack.CD);

        pack.remaindCD = 0;
        w.StepSeconds(0.3f);
        Assert.True(coinpack.ActiveSelf);
        Assert.True(animator.GetBool(CoinpackScript.MirrorFlag));
        // The event carries the number of the flight, 1 for the plain one and 2 for the mirrored
        // one.
        Assert.Equal([1, 2], shows);
    }

    [Fact]
    public void NoVideoNoOffers()
    {
        using var w = WithBoosts();
        w.Video.Ready = false;
        // All three cooldowns are over, so the missing video is what holds the offers back.
        foreach (var n in new[] { ModelSkills.coinpack, ModelSkills.speedup, ModelSkills.boost }) w[n].remaindCD = 0;
        w.StepSeconds(0.5f);
        Assert.False(w.Find(Panel + "/coinpack").ActiveSelf);
        Assert.False(w.Find(Panel + "/Accelerator_SkillBtn").ActiveSelf);
        Assert.False(w.Find(Panel + "/Boost_SkillBtn").ActiveSelf);
    }

    [Fact]
    public void AUsedBoostHidesAtOnceAndStaysHiddenWhileItRunsAndCools()
    {
        using var w = WithBoosts();
        var boost = w[ModelSkills.boost];
        boost.remaindCD = 0;
        w.StepSeconds(0.3f);
        var button = w.Find(Panel + "/Boost_SkillBtn");
        Assert.True(button.ActiveSelf);
        SkillScreenWorld.Click(button);
        w.Video.Finish();
        Assert.True(boost.skilling);
        // No time is stepped after the video finishes, so the button must hide at once and not on
        // a later update.
        Assert.False(button.ActiveSelf);
        // Steps two seconds past the boost's running time, into its cooldown, where the button
        // must stay hidden.
        w.StepSeconds(boost.lastTime + 2);
        Assert.False(boost.skilling);
        Assert.False(button.ActiveSelf);
        Assert.True(boost.remaindCD > 0, $"the boost's cooldown is {boost.remaindCD}");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheSpeedUpRunsOnlyAfterAFinishedVideo(bool finished, bool runs)
    {
        using var w = WithBoosts();
        w[ModelSkills.speedup].remaindCD = 0;
        w.StepSeconds(0.3f);
        SkillScreenWorld.Click(w.Find(Panel + "/Accelerator_SkillBtn"));
        const string popup = "PopCanvas/AdSkillExcute_KindPopup(Clone)";
        Assert.True(w.Find(popup).ActiveSelf);
        SkillScreenWorld.Click(w.Find(popup + "/WatchAd_Btn"));
        if (finished) w.Video.Finish();
        else w.Video.Interrupt();
        Assert.Equal(runs, w[ModelSkills.speedup].skilling);
        // The offer is used up either way; an interrupted video does not bring the button back.
        Assert.False(w.Find(Panel + "/Accelerator_SkillBtn").ActiveSelf);
        // The time scale is read only after a good second, when the speed-up has had time to take
        // hold: 2 if it runs, otherwise 1.
        w.StepSeconds(1.1f);
        Assert.Equal(runs ? 2f : 1f, Time.TimeScale);
    }
}
