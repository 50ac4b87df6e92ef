/*
 * Checks how running skills and their cooldowns appear on screen: the stack of duration items kept
 * by ShowSkillDurationScript, and the clock and overlay on the rain button of the slide-up panel.
 * Tests start a skill or write its remaining time directly, step the headless game, then read
 * positions, fill amounts and texts. Stepping matters, because slides take time and the clock is
 * refreshed by a frame. The stack tests share one data table that lists the start order, the skill
 * that ends and the resulting heights.
 */
using Terrace.Engine.UI;
using Terrace.Game.Skills;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Skills;

public class SkillDurationTests
{
    /// <summary>
    /// Initialises the display before any skill starts and zeroes the cooldowns, so a stored one
    /// cannot affect the order in which a test starts its skills.
    /// </summary>
    private static SkillScreenWorld WithDisplay()
    {
        var w = new SkillScreenWorld();
        ShowSkillDurationScript.instance.Init(null);
        foreach (var n in ModelSkills.skillNames) w[n].remaindCD = 0;
        return w;
    }

    /// <summary>
    /// Passes true as the second argument for speedup alone, then steps 1.2 seconds so the new item
    /// has reached its slot before the next one starts.
    /// </summary>
    private static void Start(SkillScreenWorld w, string name)
    {
        w.Skills.startSkill(name, name == ModelSkills.speedup);
        w.StepSeconds(1.2f);
    }

    private static float Y(SkillScreenWorld w, string name) =>
        w.Find("UIRoot/MainUICanvas/SkillDurationShowBG/SkillDurationItem_" + name).Transform.LocalPosition.Y;

    /// <summary>
    /// Slots lie 140 apart going down from 0, and 160 is the waiting place above the stack. In the
    /// third case boost leaves slot 0 for 160, rain rises from -140 to 0 and energy from -280 to
    /// -140.
    /// </summary>
    public static TheoryData<string[], string, (string, float)[]> Stacks => new()
    {
        // Rain ends first: energy closes the gap, rain slides up to wait above.
        { [ModelSkills.rain, ModelSkills.energy], ModelSkills.rain, [(ModelSkills.energy, 0f), (ModelSkills.rain, 160f)] },
        // Energy ends under rain: it slides up behind rain, rain stays.
        { [ModelSkills.rain, ModelSkills.energy], ModelSkills.energy, [(ModelSkills.rain, 0f), (ModelSkills.energy, 0f)] },
        // The top of three ends: both below move up one slot.
        { [ModelSkills.boost, ModelSkills.rain, ModelSkills.energy], ModelSkills.boost, [(ModelSkills.rain, 0f), (ModelSkills.energy, -140f), (ModelSkills.boost, 160f)] },
        // The fourth ends first: nothing moves.
        { [ModelSkills.rain, ModelSkills.energy, ModelSkills.speedup, ModelSkills.boost], ModelSkills.boost,
          [(ModelSkills.rain, 0f), (ModelSkills.energy, -140f), (ModelSkills.speedup, -280f), (ModelSkills.boost, -420f)] },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void ItemsStackAndCloseTheGapWhenOneEnds(string[] started, string ends, (string, float)[] after)
    {
        using var w = WithDisplay();
        foreach (var name in started) Start(w, name);
        for (var i = 0; i < started.Length; i++) Assert.Equal(-140f * i, Y(w, started[i]), 1);

        // Zeroing the remaining time ends the skill without waiting out its run; half a second
        // then covers the closing slide. The ended skill must be gone from the skills list
        // although its item can still be found.
        w[ends].remaindTime = 0;
        w.StepSeconds(0.5f);
        foreach (var (name, y) in after) Assert.Equal(y, Y(w, name), 1);
        Assert.DoesNotContain(w[ends], ShowSkillDurationScript.instance.skills);
    }

    [Fact]
    public void ASkillOnDisplayIsNotAddedTwiceAndItsRingFollowsTheRun()
    {
        using var w = WithDisplay();
        Start(w, ModelSkills.rain);
        var rain = w[ModelSkills.rain];
        ShowSkillDurationScript.instance.AddSkillDuration(rain);
        Assert.Single(ShowSkillDurationScript.instance.isOnSkillObj);
        var ring = w.Find("UIRoot/MainUICanvas/SkillDurationShowBG/SkillDurationItem_rain/Icon/lastTimeImage").GetComponent<Image>()!;
        // The range allows for the ring running up to one second ahead. With a run of 30 seconds
        // and 27 left, for example, it accepts fills from 0.09 to about 0.143.
        w.StepSeconds(3f);
        // The ring shows the used part, heading for one second ahead of the count.
        Assert.InRange(ring.FillAmount, 1f - (float)rain.remaindTime / rain.lastTime - 0.01f, 1f - (rain.remaindTime - 1f) / rain.lastTime + 0.01f);
    }

    /// <summary>
    /// 3,725 seconds is one hour, two minutes and five seconds. Zero and below both read READY, so
    /// an overshoot must not print a negative clock.
    /// </summary>
    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(95, "00:01:35")]
    [InlineData(0, "READY")]
    [InlineData(-1, "READY")]
    public void TheUseButtonClockReadsTheCooldown(int cooldown, string expected)
    {
        using var w = new SkillScreenWorld();
        MgrUI.instance.showSlide<SkillPanelScript>(true, null);
        w.Step(3);
        // Set after the panel has opened, so the following frame has to pick the value up from the
        // skill itself.
        w[ModelSkills.rain].remaindCD = cooldown;
        w.Step();
        var clock = w.Find("SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillImgPanel/activeSkillExcuteBtn_Rain/CDTextBG_CD/CDText");
        Assert.Equal(expected, clock.GetComponent<Text>()!.Content);
        Assert.Equal(cooldown <= 0, w.Find("SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillImgPanel/activeSkillExcuteBtn_Rain/CDTextBG_CD/CDTextBG_Ready").ActiveSelf);

        // The clock is written only when its value changes, yet a text rewritten from outside (as a
        // language change rewrites the registered "READY") is put right in the next frame.
        clock.GetComponent<Text>()!.Content = "Bereit";
        w.Step();
        Assert.Equal(expected, clock.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void TappingTheRainButtonStartsRainAndTheOverlayEmptiesWithTheCooldown()
    {
        using var w = new SkillScreenWorld();
        ShowSkillDurationScript.instance.Init(null);
        MgrUI.instance.showSlide<SkillPanelScript>(true, null);
        w.Step(3);
        const string button = "SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillImgPanel/activeSkillExcuteBtn_Rain";
        SkillScreenWorld.Click(w.Find(button));
        var rain = w[ModelSkills.rain];
        Assert.True(rain.skilling);
        Assert.True(w.Skills.isRaining);
        var overlay = w.Find(button + "/IconImage/CDImage").GetComponent<Image>()!;
        // Read before any frame runs, so the overlay must be full as soon as the tap has been
        // handled.
        Assert.Equal(1f, overlay.FillAmount, 2);
        // Half the cooldown leaves half the overlay; one decimal of precision leaves room for the
        // countdown's steps.
        w.StepSeconds(rain.CD / 2f);
        Assert.Equal(0.5f, overlay.FillAmount, 1);
        Assert.True(w.Find("UIRoot/MainUICanvas/SkillDurationShowBG/SkillDurationItem_rain").ActiveSelf);
    }
}
