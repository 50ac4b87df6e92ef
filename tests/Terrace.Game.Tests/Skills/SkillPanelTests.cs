/*
 * Checks the slide-up skill panel: opening and closing it, buying levels, the descriptions and the
 * button that refills cooldowns. Open builds a world and shows the panel, which rests at its
 * closed height, and each test then calls click handlers through SkillScreenWorld and compares the
 * widgets with ModelSkills and ModelUser. Row buttons are usable without sliding the panel up
 * first, because clicks skip hit testing. Slides and the refill button's look need stepped frames,
 * while a level row is expected to change within the same call.
 */
using Terrace.Engine.UI;
using Terrace.Game.Skills;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Skills;

public class SkillPanelTests
{
    private const string Panel = "SlideUpCanvas/SkillPanel(Clone)";
    private const string Title = Panel + "/SkillpanelContent/SkillTitlePanel";
    private const string Rows = Panel + "/SkillpanelContent/SkillListPanel";
    private const string Refill = Panel + "/SkillpanelContent/SkillImgPanel/ResetSkillCDBtn";

    /// <summary>
    /// Shows the panel and steps three frames before handing the world over, so tests find it built
    /// and at rest. The caller disposes the world.
    /// </summary>
    private static SkillScreenWorld Open(string? skills = null)
    {
        var w = new SkillScreenWorld(skills);
        MgrUI.instance.showSlide<SkillPanelScript>(true, null);
        w.Step(3);
        return w;
    }

    private static float Y(SkillScreenWorld w) => w.Find(Panel).Transform.AnchoredPosition.Y;

    /// <summary>
    /// Both closers must give the same end state, so the body runs once for each path.
    /// </summary>
    [Theory]
    [InlineData(Panel + "/CloseButton")]
    [InlineData(Title + "/CloseButton_X_Icon/CloseButton_X")]
    public void RestsClosedOpensWithTheTitleBarAndClosesEitherWay(string closer)
    {
        using var w = Open();
        Assert.True(w.Find(Panel).ActiveInHierarchy);
        // The closed panel stays active in the scene; only its height and the raycast flags tell
        // closed from open.
        Assert.Equal(SkillPanelScript.ClosedY, Y(w));
        var close = w.Find(Panel + "/CloseButton");
        Assert.False(close.GetComponent<Image>()!.RaycastTarget);

        SkillScreenWorld.Click(w.Find(Title + "/OpenButton"));
        // Half a second lets the slide finish, since the height is compared to two decimals.
        w.StepSeconds(0.5f);
        Assert.Equal(SkillPanelScript.OpenY, Y(w), 2);
        Assert.True(close.GetComponent<Image>()!.RaycastTarget);
        Assert.False(w.Find(Title + "/OpenButton").GetComponent<Image>()!.RaycastTarget);

        SkillScreenWorld.Click(w.Find(closer));
        w.StepSeconds(0.5f);
        Assert.Equal(SkillPanelScript.ClosedY, Y(w), 2);
        Assert.True(w.Find(Title + "/OpenButton").GetComponent<Image>()!.RaycastTarget);
        Assert.False(close.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void ExactlyTheCostBuysTheLevelAndLeavesNothing()
    {
        using var w = Open();
        var rain = w[ModelSkills.rain];
        var cost = rain.Cost;
        // Energy is raised to exactly the cost, which tests the equal case of the price check. No
        // frame is stepped before the next asserts, so the energy change itself must refresh the
        // row.
        ModelUser.changeEnergy(cost, true);
        var row = Rows + "/SkillItem_Rain/leveUpButton";
        Assert.True(w.Find(row + "/Upgrade_ready").ActiveSelf);
        Assert.False(w.Find(row + "/Upgrade_no").ActiveSelf);

        SkillScreenWorld.Click(w.Find(row));
        Assert.Equal(2, rain.level);
        Assert.Equal("0", ModelUser.userEnergy.Str);
        Assert.Equal("Level 2", w.Find(Rows + "/SkillItem_Rain/ItemLevelText").GetComponent<Text>()!.Content);
        Assert.False(w.Find(row + "/Upgrade_ready").ActiveSelf);
        Assert.True(w.Find(row + "/Upgrade_no").ActiveSelf);

        // With no energy left the handler itself must refuse, as a direct click would get past a
        // button that is merely drawn as unavailable.
        SkillScreenWorld.Click(w.Find(row));
        Assert.Equal(2, rain.level);
    }

    [Fact]
    public void TheLastLevelShowsMaxAndTakesNoMoreEnergy()
    {
        using var w = Open();
        // Levels up for free to one below the maximum, so the click that follows buys the last
        // level through the button.
        var energy = w[ModelSkills.energy];
        while (energy.level < energy.maxLevel - 1) energy.LevelUp();
        // Ten times the cost leaves at least nine costs after the purchase. The second click is
        // therefore refused because of the level and not for want of energy.
        ModelUser.changeEnergy(energy.Cost * 10, true);
        var row = Rows + "/SkillItem_Sun/leveUpButton";

        SkillScreenWorld.Click(w.Find(row));
        Assert.Equal(energy.maxLevel, energy.level);
        var max = w.Find(row + "/MaxLevel");
        Assert.True(max.ActiveSelf);
        Assert.Equal("MAX", max.GetComponent<Text>()!.Content);
        Assert.False(w.Find(row + "/CostPanel").ActiveSelf);
        Assert.False(w.Find(row).GetComponent<Image>()!.RaycastTarget);

        var left = ModelUser.userEnergy;
        SkillScreenWorld.Click(w.Find(row));
        Assert.Equal(energy.maxLevel, energy.level);
        Assert.Equal(left.Str, ModelUser.userEnergy.Str);
    }

    [Fact]
    public void DescriptionsShowTheValueAndTheOfflinePercentInGreen()
    {
        using var w = Open();
        var rain = w.Find(Rows + "/SkillItem_Rain/ItemDescText").GetComponent<Text>()!.Content;
        Assert.Contains($"<color=#4ED879>{w[ModelSkills.rain].time}</color>", rain);
        var offline = w.Find(Rows + "/SkillItem_OffLine/ItemDescText").GetComponent<Text>()!.Content;
        Assert.Contains($"<color=#4ED879>{w[ModelSkills.offlineskill].time}</color>", offline);
        // The percent sign carries its own colour tag. Once that tagged sign is removed, no
        // percent sign may stand directly before another tag, which would happen if the value's
        // tag also contained one.
        Assert.Contains("<color=#4ED879>%</color>", offline);
        Assert.DoesNotContain("%<", offline.Replace("<color=#4ED879>%</color>", ""));
    }

    [Fact]
    public void RefillIsFreeFirstThenNeedsAFinishedVideo()
    {
        using var w = Open();
        var refill = w.Find(Refill);
        var text = w.Find(Refill + "/CDTextBG_CD/CDText").GetComponent<Text>()!;
        w.Step();
        Assert.True(w.Find(Refill + "/FreeImage").ActiveSelf);
        Assert.Equal(SkillBtn_ResetSkillCD.ReloadText, text.Content);

        // Puts rain on cooldown first, because a refill with nothing to refill only shows a toast
        // and keeps the free use.
        w.Skills.startSkill(ModelSkills.rain, false);
        Assert.True(w[ModelSkills.rain].remaindCD > 0, $"rain's cooldown is {w[ModelSkills.rain].remaindCD}");
        SkillScreenWorld.Click(refill);
        Assert.Equal(0, w[ModelSkills.rain].remaindCD);
        Assert.False(w.Skills.Skill_Recharge.free);
        Assert.Equal(0, w.Video.Shows);
        w.Step();
        Assert.True(w.Find(Refill + "/VideoImage").ActiveSelf);
        Assert.False(w.Find(Refill + "/FreeImage").ActiveSelf);

        // The free use is spent, so this click shows a video and the cooldown must stay at 100
        // until Finish runs the reward callback.
        w[ModelSkills.rain].remaindCD = 100;
        SkillScreenWorld.Click(refill);
        Assert.Equal(1, w.Video.Shows);
        Assert.Equal(100, w[ModelSkills.rain].remaindCD);
        w.Video.Finish();
        Assert.Equal(0, w[ModelSkills.rain].remaindCD);

        // No event is raised here, unlike with the offline bonus popup; the button has to notice
        // the video's state in the next frame.
        w.Video.Ready = false;
        w.Step();
        Assert.Equal(SkillBtn_ResetSkillCD.LoadingText, text.Content);
        Assert.False(w.Find(Refill + "/CDTextBG_CD/CDTextBG_Ready").ActiveSelf);
        w.Video.Ready = true;
        w.Step();
        Assert.Equal(SkillBtn_ResetSkillCD.ReloadText, text.Content);
    }

    [Fact]
    public void RefillWhileBothAreReadyOnlyToasts()
    {
        using var w = Open();
        var feedback = new Feedback();
        GameContext.Current.Feedback = feedback;
        var toasts = feedback.Toasts;
        SkillScreenWorld.Click(w.Find(Refill));
        Assert.Equal([SkillBtn_ResetSkillCD.StillAvailable], toasts);
        // A refused refill must not use up the free one.
        Assert.True(w.Skills.Skill_Recharge.free);
    }
}
