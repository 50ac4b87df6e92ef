/*
 * Tests which guide lines CtrGuide still owes the player, what starts them, and how finishing or
 * skipping one is saved. GuideOrderSign is a bit set: the welcome line has order 1 and bit value
 * 2, the second-floor line has order 0 and bit value 1, so 3 means both are due. Each test builds
 * a GuideScene with stored values, calls StartGuide, raises MgrMsg events and steps the host,
 * because a started line appears on a later frame. The events stand in for levelling up and
 * unlocking floors.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Guide;
using Terrace.Game.Numbers;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Guide;

public class CtrGuideTests
{
    /// <summary>
    /// Picks two fields out of the comma-separated settings record: index 3 holds the sign of due
    /// lines, index 4 the order of the line on screen, or -1 for none. A record with fewer than
    /// five fields throws.
    /// </summary>
    private static string[] GuideFields(string record)
    {
        var f = record.Split(',');
        return new[] { f[3], f[4] };
    }

    [Fact]
    public void AFreshInstallShowsTheWelcomeAtOnceAndSavesTheLineAsOnScreen()
    {
        using var s = new GuideScene();
        Main.inited = true;
        var guide = s.StartGuide();

        Assert.Equal(3, guide.GuideOrderSign);
        // No frame has run yet, so the line on screen is still -1 although the welcome line is
        // already queued.
        Assert.Equal(new[] { "3", "-1" }, GuideFields(ModelConfs.PersistenceStr));
        Assert.Equal(new[] { "3", "-1" }, GuideFields(s.Prefs.GetString(CtrPersistence.confKey)));
        Assert.True(CtrGuide.guideSteps.ContainsKey(GuideOrder.line_2));
        Assert.Single(CtrGuide.guidingSteps);

        s.Host.Step(1);
        Assert.True(CtrGuide.isGuiding);
        Assert.Equal(1, guide.curGuideLine!.order);
        Assert.Same(GuideStepPool.Line1_Step1, s.Current);
        Assert.True(s.At("GuideCanvas").ActiveSelf);
        Assert.Equal("Welcome to your garden! Let me show you how to grow it!", GuideStepPool.dialogText!.PlainText);
        Assert.True(s.At("GuideCanvas/TapAnywhere").ActiveSelf);
        Assert.False(s.At("GuideCanvas/GuideFinger").ActiveSelf);

        // Saving while the welcome line shows writes its order, 1, beside the unchanged sign 3.
        // The next start uses that pair to count the line as done.
        CtrPersistence.SaveConf();
        Assert.Equal(new[] { "3", "1" }, GuideFields(s.Prefs.GetString(CtrPersistence.confKey)));
    }

    [Theory]
    [InlineData("3", "1", true, 1, false)]   // closed during line_1: it counts as done
    [InlineData("3", "-1", true, 3, true)]   // closed while nothing was shown
    [InlineData("1", "1", true, 1, false)]   // saved in the frame line_1 ended: line_2 stays due
    [InlineData("1", "0", true, 0, false)]   // closed during line_2
    [InlineData("0", "-1", true, 0, false)]
    [InlineData("-3", "-1", true, -3, false)]
    [InlineData("", "", false, 0, false)]    // first start after the older version's data was migrated
    public void TheDueLinesComeFromTheStoredSignLessTheLineOnScreenAtTheLastSave(string sign, string last, bool firstLogin, int expected, bool line1Shown)
    {
        using var s = new GuideScene(sign, last, firstLogin);
        var guide = s.StartGuide();
        s.Host.Step(3);

        Assert.Equal(expected, guide.GuideOrderSign);
        Assert.Equal(line1Shown, CtrGuide.isGuiding);
        Assert.Equal(expected > 0, guide.inited);
        // The test for a positive value is needed as well as the bit test, because -3 also has its
        // lowest bit set in two's complement.
        Assert.Equal(expected > 0 && (expected & 1) == 1, CtrGuide.guideSteps.ContainsKey(GuideOrder.line_2));
        if (expected <= 0) Assert.False(s.At("GuideCanvas").ActiveSelf);
    }

    [Fact]
    public void LevelFiveStartsTheSecondFloorLineAtItsBeginning()
    {
        // The stored pair 3 and 1 leaves only the second-floor line due, so nothing shows until
        // its trigger comes.
        using var s = new GuideScene("3", "1");
        var guide = s.StartGuide();
        var shown = new List<int>();
        MgrMsg.GuideShow += shown.Add;
        s.Host.Step(2);
        Assert.False(CtrGuide.isGuiding);

        // Level 4 must not trigger the line; only then does level 5 below prove the threshold.
        MgrMsg.UserLevelUp.Invoke(4);
        s.Host.Step(2);
        Assert.False(CtrGuide.isGuiding);

        MgrMsg.UserLevelUp.Invoke(5);
        s.Host.Step(1);
        Assert.Equal(new[] { 0 }, shown);
        Assert.Equal(0, guide.lastGuideOrder);
        // No popup is open, so the waiting first step passes at once to the unlock pointer.
        Assert.Same(GuideStepPool.Line3_Step2, s.Current);
        Assert.Equal("Press button to unlock new floor.", GuideStepPool.dialogText!.PlainText);
        Assert.Same(s.At(GuideStepPool.maskPath).Transform, s.At("GuideCanvas/GuideFinger").Transform.Parent);
        // The pointer is of use only if the button beneath it can be tapped, so the button must be
        // the topmost element at its centre.
        Assert.True(s.World.EventSystem.IsTopMostAtCenter(s.At(GuideStepPool.layerUnlockBtn)), $"{GuideStepPool.layerUnlockBtn} is covered at its centre");
    }

    [Fact]
    public void TheSecondFloorUnlockedFirstStartsAtTheSeedStepAndLevelFiveLaterDoesNothing()
    {
        using var s = new GuideScene("1", "-1");
        var guide = s.StartGuide();
        s.Host.Step(1);

        // Index 2 is the third floor, which must not start the line; index 1, the second floor,
        // does so below.
        MgrMsg.LayerCountChange.Invoke(2, false);
        s.Host.Step(1);
        Assert.False(CtrGuide.isGuiding);

        // The floor is unlocked in the model before the message goes out. That makes the seed
        // button active, and the first seed step depends on it.
        ModelLayers.instance.UnlockLayer(1);
        MgrMsg.LayerCountChange.Invoke(1, false);
        s.Host.Step(1);
        // The seed button is active, so the waiting step passes straight to the seed pointer.
        Assert.Same(GuideStepPool.Line3_Step4, s.Current);
        Assert.Equal("Get seed for new plants.", GuideStepPool.dialogText!.PlainText);

        // The dialog types its text out over time, so the test completes it before tapping the
        // highlighted button.
        s.FinishTyping();
        Assert.True(s.Tap(GuideStepPool.getSeedBtn), $"a tap on {GuideStepPool.getSeedBtn} did not reach it");
        Assert.False(CtrGuide.isGuiding);
        // The last bit is now cleared, so the guide counts as finished and the level-five trigger
        // below finds nothing left to start.
        Assert.Equal(0, guide.GuideOrderSign);
        Assert.False(guide.inited);

        MgrMsg.UserLevelUp.Invoke(5);
        s.Host.Step(2);
        Assert.False(CtrGuide.isGuiding);
        Assert.Empty(CtrGuide.guidingSteps);
    }

    [Fact]
    public void TheSecondFloorLineWaitsBehindTheWelcomeLine()
    {
        using var s = new GuideScene();
        var guide = s.StartGuide();
        s.Host.Step(1);
        MgrMsg.UserLevelUp.Invoke(5);
        // The trigger is raised twice on purpose: the count of two below is the welcome line plus
        // one second-floor line, so the repeat was not queued.
        MgrMsg.UserLevelUp.Invoke(5);
        s.Host.Step(1);
        Assert.Equal(2, CtrGuide.guidingSteps.Count);
        Assert.Equal(1, guide.curGuideLine!.order);

        guide.SkipCurrentLine(s.At("GuideCanvas/Adapter/SkipButton"));
        // Skipping the welcome line clears only its own bit, 3 to 1, and the waiting line takes
        // over on the next frame.
        Assert.Equal(1, guide.GuideOrderSign);
        s.Host.Step(1);
        Assert.Equal(0, guide.curGuideLine!.order);
        Assert.Same(GuideStepPool.Line3_Step2, s.Current);
        Assert.True(s.At("GuideCanvas").ActiveSelf);
    }

    [Fact]
    public void SkipRaisesGuideEndClearsTheBitAndNoTriggerRestartsTheLine()
    {
        using var s = new GuideScene("1", "-1");
        Main.inited = true;
        var guide = s.StartGuide();
        var ended = new List<int>();
        MgrMsg.GuideEnd += ended.Add;
        MgrMsg.UserLevelUp.Invoke(5);
        s.Host.Step(1);
        s.FinishTyping();

        Assert.True(s.Tap("GuideCanvas/Adapter/SkipButton"), "a tap on GuideCanvas/Adapter/SkipButton did not reach it");
        Assert.Equal(new[] { 0 }, ended);
        Assert.Equal(0, guide.GuideOrderSign);
        Assert.Equal("0", GuideFields(s.Prefs.GetString(CtrPersistence.confKey))[0]);
        Assert.False(CtrGuide.isGuiding);
        Assert.False(s.At("GuideCanvas").ActiveSelf);
        // The unlock button must carry no Canvas component once the line has ended.
        Assert.Null(s.At(GuideStepPool.layerUnlockBtn).GetComponent<Canvas>());

        MgrMsg.UserLevelUp.Invoke(5);
        MgrMsg.LayerCountChange.Invoke(1, false);
        s.Host.Step(2);
        Assert.False(CtrGuide.isGuiding);
        // The first entry is the skip itself; another one would mean that a trigger had restarted
        // and ended the line.
        Assert.Empty(ended.Skip(1));
    }

    /// <summary>
    /// The pointer's Y scales with the canvas height: -1015 * 2340 / 1920 = -1237.03. On the tall
    /// screen the dialog's top offset is 100 units lower, -330 instead of -230.
    /// </summary>
    [Theory]
    [InlineData(1920f, -1015f, false)]
    [InlineData(2340f, -1237.0312f, true)]
    public void TheUpgradePointerFollowsTheCanvasHeightAndTallScreensLowerTheDialog(float height, float y, bool lowered)
    {
        using var s = new GuideScene(canvasHeight: height);
        s.StartGuide();
        Assert.Equal(350f, GuideStepPool.upgrade[0].X);
        Assert.Equal(y, GuideStepPool.upgrade[0].Y, 2);
        Assert.Equal(lowered ? -330f : -230f, s.At("GuideCanvas/Adapter").Transform.OffsetMax.Y, 2);
    }
}
