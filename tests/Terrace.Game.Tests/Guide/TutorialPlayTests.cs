/*
 * Plays the tutorial in the booted game, where production, popups, saving and the offline bonus
 * all take part. Taps go through TutorialGame, which fails the test if something covers the
 * target, so each successful tap also proves that the tutorial left that element reachable.
 * Progress is read from the step order and from GuideOrderSign, which goes from 3 through 1 to 0
 * as the two lines are finished. Pausing the host comes before reading the saved preferences.
 */
using Terrace.Game.Core;
using Terrace.Game.Guide;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Guide;

public class TutorialPlayTests
{
    private const string Row0 = "UIRoot/ScrollKKK/Viewport/Content/Producer0";
    private const string Row1 = "UIRoot/ScrollKKK/Viewport/Content/Producer1";
    private const string Hint = "UIRoot/GuideCanvas/TapAnywhere";
    private const string LevelUp = "UIRoot/MainUICanvas/TopHead/PlayerLevelUp";
    private const string LevelPopupCollect = "UIRoot/PopCanvas/LevelUp_KindPopup(Clone)/ReceiveBonus_Button";

    private static string Temp() => TestTemp.Folder("terrace-guide-");

    [Fact]
    public void AFreshGameFollowsBothLinesTappingOnlyWhatTheTutorialLifts()
    {
        using var g = new TutorialGame(Temp());
        Assert.Equal(201, g.StepOrder);
        // Proves that the mask is up before any tap is made. The button is lifted later, at step
        // 207.
        Assert.Contains("covered by UIRoot/GuideCanvas", g.Blocker(Row0 + "/LevelButton"));
        g.Host.StepSeconds(2);
        g.Tap(Hint);

        Assert.Equal(202, g.StepOrder);
        // Four taps lead from step 202 to 206, which then waits for energy.
        for (var i = 0; i < 4; i++) g.Tap(Row0 + "/ElementsPanel/Element", 0.1);
        Assert.Equal(206, g.StepOrder);
        // The garden's own production covers the first upgrade soon enough.
        Assert.True(g.Host.StepUntil(() => g.StepOrder == 207, 60 * 60), $"the tutorial stopped at step {g.StepOrder}");

        g.Tap(Row0 + "/LevelButton");
        Assert.Equal(208, g.StepOrder);
        g.Tap("UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/ConfirmUpgradeButton");
        Assert.Equal(2, ModelLayers.instance.GetLayerInfo(0)!.current_level);
        Assert.Equal(209, g.StepOrder);
        g.Tap(Hint);
        Assert.Equal(101, g.StepOrder);
        g.Tap(LevelUp);
        Assert.Equal(102, g.StepOrder);
        // The level-up popup is open during step 102, so the guide hides its canvas; the tap on
        // the popup's button would otherwise be refused as covered.
        Assert.False(g.Obj("UIRoot/GuideCanvas").ActiveSelf);
        g.Tap(LevelPopupCollect);
        Assert.Equal(103, g.StepOrder);
        g.Tap(Hint);
        Assert.Equal(104, g.StepOrder);
        g.Tap("UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillTitlePanel/OpenButton");
        Assert.False(CtrGuide.isGuiding);
        Assert.Equal(1, CtrGuide.instance.GuideOrderSign);

        // Up to level 5 by the offline bonus: three returns after a night away, each filling the bar.
        g.Tap("UIRoot/SlideUpCanvas/SkillPanel(Clone)/CloseButton");
        // Each round pauses, moves the clock nine hours on and resumes, collects the bonus and
        // taps the level button. Starting from level 2, it takes three rounds to reach 5.
        while (ModelUser.userLevel < 5)
        {
            var level = ModelUser.userLevel;
            g.Host.Pause();
            g.Host.AdvanceClock(TimeSpan.FromHours(9));
            g.Host.Resume();
            g.Host.StepSeconds(1);
            g.Tap("UIRoot/PopCanvas/OfflineBonus_Popup(Clone)/ReceiveBonus_Button", 1.5);
            g.Tap(LevelUp);
            Assert.Equal(level + 1, ModelUser.userLevel);
            // The popup of level 5 is left open on purpose, because the next checks need the line
            // to be waiting behind it at step 1.
            if (ModelUser.userLevel < 5) g.Tap(LevelPopupCollect, 1.5);
        }

        // Level 5: the second-floor line waits for the level-up popup, then points at the unlock.
        Assert.Equal(1, g.StepOrder);
        g.Tap(LevelPopupCollect, 1.5);
        Assert.Equal(2, g.StepOrder);
        Assert.Contains("covered by UIRoot/GuideCanvas", g.Blocker(Row0 + "/LevelButton"));
        g.Tap(Row1 + "/BoardMask/UnlockButtonBoard/UnlockButton", 2);
        Assert.Equal(4, g.StepOrder);
        g.Tap(Row1 + "/LevelButton");
        Assert.False(CtrGuide.isGuiding);
        Assert.Equal(0, CtrGuide.instance.GuideOrderSign);
        g.Tap("UIRoot/PopCanvas/GetSeed_Popup(Clone)/EnergyButton");

        var floor2 = ModelLayers.instance.GetLayerInfo(1)!;
        Assert.Equal((FloorState.Free, 1), (floor2.state, floor2.current_level));
        Assert.True(floor2.remain_growth_time > 0, "floor 2's seed is not growing");
        g.Host.Pause();
        // The sign is the fourth comma-separated value of the saved text; "0" means that neither
        // line is left to show.
        Assert.Equal("0", g.Prefs.GetString(CtrPersistence.confKey).Split(',')[3]);
        Assert.Empty(g.Problems);
    }

    [Fact]
    public void AGameClosedDuringTheWelcomeLineDoesNotRepeatIt()
    {
        var data = Temp();
        // The first game must be disposed before the second starts, since both use the same data
        // folder and the same static state.
        using (var first = new TutorialGame(data))
        {
            Assert.Equal(201, first.StepOrder);
            first.Host.Pause();
            // The saved sign is still 3 while the welcome line is open. The second start
            // nevertheless comes up with 1, so the interrupted line is dropped on loading.
            Assert.Equal(new[] { "3", "1" }, first.Prefs.GetString(CtrPersistence.confKey).Split(',')[3..5]);
            first.Host.Quit();
        }
        using var second = new TutorialGame(data, TutorialGame.Start + TimeSpan.FromMinutes(1));
        second.Host.Step(5);
        Assert.False(CtrGuide.isGuiding);
        Assert.Equal(1, CtrGuide.instance.GuideOrderSign);
        Assert.False(second.Obj("UIRoot/GuideCanvas").ActiveSelf);
        Assert.Null(second.Blocker(Row0 + "/LevelButton"));
        // Raises the level-up message by hand to show that the other line was kept: with sign 1,
        // reaching level 5 still starts the line of order 0.
        MgrMsg.UserLevelUp.Invoke(5);
        second.Host.Step(2);
        Assert.Equal(0, CtrGuide.instance.curGuideLine!.order);
    }

    /// <summary>
    /// The same two triggers are used twice, first under the tutorial and then after Skip. The
    /// second half shows that they do open popups, so the empty list in the first half means
    /// something.
    /// </summary>
    [Fact]
    public void WhileALineIsShownTheBackKeyAndTheOfflineBonusWait()
    {
        using var g = new TutorialGame(Temp());
        var popups = Terrace.Game.Ui.MgrUI.instance.listPop;
        void ReturnAfterAnHour()
        {
            g.Host.Pause();
            g.Host.AdvanceClock(TimeSpan.FromHours(1));
            g.Host.Resume();
            g.Host.Step(2);
        }

        g.World.Input.KeyPress(Terrace.Engine.Input.Key.Escape);
        g.Host.Step(2);
        ReturnAfterAnHour();
        Assert.Empty(popups);
        Assert.Equal(201, g.StepOrder);

        // Gives the opening dialog time to finish before Skip is tapped.
        g.Host.StepSeconds(2);
        g.Tap("UIRoot/GuideCanvas/Adapter/SkipButton");
        Assert.False(CtrGuide.isGuiding);
        ReturnAfterAnHour();
        Assert.Contains(popups, p => p.GetType().Name == "PopUIOffline");
        // The bonus popup is collected first, so that Escape then meets a screen without it.
        g.Tap("UIRoot/PopCanvas/OfflineBonus_Popup(Clone)/ReceiveBonus_Button", 1.5);
        g.World.Input.KeyPress(Terrace.Engine.Input.Key.Escape);
        g.Host.Step(2);
        Assert.Contains(popups, p => p.GetType().Name == "QuitPopupPanelScript");
    }
}
