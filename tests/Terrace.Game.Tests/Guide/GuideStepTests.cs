/*
 * Checks single tutorial steps on GuideScene: what each step lifts above the mask, what makes it
 * end and what it puts back. Most tests begin with AtTapSteps, which plays the opening dialog and
 * stops at the first plant step; from there they tap, add energy and step frames. Steps are
 * compared by reference with the static entries of GuideStepPool, so an equal-looking copy would
 * not pass. Where the next step waits for a condition, a frame has to be stepped after the
 * condition is met.
 */
using Terrace.Engine.UI;
using Terrace.Game.Guide;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Guide;

public class GuideStepTests
{
    /// <summary>
    /// Starts from sign "2" and last order "-1", which opens the welcome line, and taps the mask
    /// once to leave its dialog. The caller owns the returned scene and disposes it.
    /// </summary>
    private static GuideScene AtTapSteps()
    {
        var s = new GuideScene("2", "-1");
        s.StartGuide();
        s.Host.Step(1);
        // The dialog is typed out before the tap, so that the tap on the mask can leave the step.
        s.FinishTyping();
        Assert.True(s.Tap(GuideStepPool.maskPath), $"a tap on {GuideStepPool.maskPath} did not reach it");
        s.Host.Step(1);
        Assert.Same(GuideStepPool.Line1_Step2_1, s.Current);
        return s;
    }

    [Fact]
    public void TheTapStepsLiftThePlantsAndCountFourTapsBeforeWaitingForTheUpgradeCost()
    {
        using var s = AtTapSteps();
        Assert.Equal(GuideStepPool.RaisedTextLayerOrder, s.TextUpCanvas.SortingOrder);
        Assert.Equal("Tap plants fast to produce energy!", GuideStepPool.dialogText!.PlainText);
        // A lifted plant needs both components: the Canvas with its own sorting order puts it
        // above the mask, and the GraphicRaycaster lets that separate canvas receive touches.
        foreach (var path in GuideStepPool.plants)
        {
            var layer = s.At(path).GetComponent<Canvas>();
            Assert.Equal((true, GuideStepPool.AddedLayerOrder), (layer!.OverrideSorting, layer.SortingOrder));
            Assert.NotNull(s.At(path).GetComponent<GraphicRaycaster>());
            Assert.True(s.World.EventSystem.IsTopMostAtCenter(s.At(path)), $"{path} is covered at its centre");
        }
        // Everything else is under the mask.
        Assert.False(s.World.EventSystem.IsTopMostAtCenter(s.At(GuideStepPool.layerUpOutsideBtn)), $"{GuideStepPool.layerUpOutsideBtn} is not covered at its centre");
        Assert.False(s.Tap(GuideStepPool.playerLevelUpBtn), $"{GuideStepPool.playerLevelUpBtn} took a tap it should not get");

        // Four taps move from Line1_Step2_1 through these steps in order. The fourth lands on
        // Line1_Step2_5, which stays current because the upgrade cannot be paid yet.
        var expected = new[] { GuideStepPool.Line1_Step2_2, GuideStepPool.Line1_Step2_3, GuideStepPool.Line1_Step2_4, GuideStepPool.Line1_Step2_5 };
        foreach (var next in expected)
        {
            Assert.True(s.Tap(GuideStepPool.plants[0]), $"a tap on {GuideStepPool.plants[0]} did not reach it");
            Assert.Same(next, s.Current);
        }

        // Step 206 waits while the energy is short: a tap still produces and the step stays.
        var cost = ModelLayers.instance.GetLayerInfo(0)!.upgrade_cost;
        // Guards the rest of the test: if the four taps had already paid for the upgrade,
        // Line1_Step2_5 would pass at once and there would be no waiting to observe.
        Assert.True(ModelUser.userEnergy < cost, $"{ModelUser.userEnergy} energy already pays {cost}");
        var before = ModelUser.userEnergy;
        Assert.True(s.Tap(GuideStepPool.plants[1]), $"a tap on {GuideStepPool.plants[1]} did not reach it");
        Assert.True(s.Tap(GuideStepPool.plants[1]), $"a tap on {GuideStepPool.plants[1]} did not reach it");
        Assert.Equal((before + GuideScene.TapGain + GuideScene.TapGain).Str, ModelUser.userEnergy.Str);
        Assert.Same(GuideStepPool.Line1_Step2_5, s.Current);

        // Adding the whole cost covers the upgrade whatever the balance was. The frame after it is
        // needed because the step checks the energy during the update.
        ModelUser.changeEnergy(cost, true);
        s.Host.Step(1);
        Assert.Same(GuideStepPool.Line1_Step4, s.Current);
        // Leaving the plant steps must remove the Canvas that was added to the plant and put the
        // text canvas back to its normal order, or the plants would stay above the mask.
        Assert.Null(s.At(GuideStepPool.plants[0]).GetComponent<Canvas>());
        Assert.Equal(GuideStepPool.TextLayerOrder, s.TextUpCanvas.SortingOrder);
        Assert.True(s.World.EventSystem.IsTopMostAtCenter(s.At(GuideStepPool.layerUpOutsideBtn)), $"{GuideStepPool.layerUpOutsideBtn} is covered at its centre");
    }

    [Fact]
    public void Step206IsPassedInTheFrameItBecomesCurrentWhenTheEnergyAlreadyCoversTheUpgrade()
    {
        using var s = AtTapSteps();
        // Three taps stop one step short of the waiting step, so the energy can be raised before
        // that step begins.
        for (var i = 0; i < 3; i++) Assert.True(s.Tap(GuideStepPool.plants[2]), $"a tap on {GuideStepPool.plants[2]} did not reach it");
        Assert.Same(GuideStepPool.Line1_Step2_4, s.Current);
        ModelUser.changeEnergy(ModelLayers.instance.GetLayerInfo(0)!.upgrade_cost, true);

        Assert.True(s.Tap(GuideStepPool.plants[2]), $"a tap on {GuideStepPool.plants[2]} did not reach it");
        // No extra frame is stepped between the tap and this check, so the waiting step has to be
        // entered and left within the tap's own frame.
        Assert.Same(GuideStepPool.Line1_Step4, s.Current);
        // The two flags show that the waiting step was finished and not left running behind the
        // new one.
        Assert.False(GuideStepPool.Line1_Step2_5.isGuiding);
        Assert.True(GuideStepPool.Line1_Step2_5.isComplete);
        Assert.Equal("Now, upgrade your plants!", GuideStepPool.dialogText!.PlainText);
    }

    /// <summary>
    /// The order matters because a click handler may look at the current step. Tapping the marked
    /// button must move the line on first and run the button's handler second.
    /// </summary>
    [Fact]
    public void AMarkedElementAdvancesTheLineBeforeItsOwnClickHandlerRuns()
    {
        using var s = AtTapSteps();
        for (var i = 0; i < 4; i++) Assert.True(s.Tap(GuideStepPool.plants[3]), $"a tap on {GuideStepPool.plants[3]} did not reach it");
        ModelUser.changeEnergy(ModelLayers.instance.GetLayerInfo(0)!.upgrade_cost, true);
        s.Host.Step(1);
        s.FinishTyping();

        Assert.True(s.Tap(GuideStepPool.layerUpOutsideBtn), $"a tap on {GuideStepPool.layerUpOutsideBtn} did not reach it");
        // The level button's handler already saw the confirm step as current.
        Assert.Equal(new[] { "LevelButton@208" }, s.Clicks);
        // The guide's mark goes away with the step, so later clicks on this button no longer
        // advance the line.
        Assert.False(MgrInput.Get(s.At(GuideStepPool.layerUpOutsideBtn)).isGuideObj);
        Assert.Same(GuideStepPool.Line1_Step5, s.Current);
        Assert.True(s.World.EventSystem.IsTopMostAtCenter(s.At(GuideStepPool.layerUpInsideBtn)), $"{GuideStepPool.layerUpInsideBtn} is covered at its centre");
        Assert.Null(s.At(GuideStepPool.layerUpOutsideBtn).GetComponent<Canvas>());
    }

    /// <summary>
    /// Plays the whole line with taps alone, apart from the energy, which is added directly so that
    /// the test need not wait for production.
    /// </summary>
    [Fact]
    public void TheWelcomeLineRunsFromTheUpgradeToTheSkillPanelAndEnds()
    {
        using var s = AtTapSteps();
        for (var i = 0; i < 4; i++) Assert.True(s.Tap(GuideStepPool.plants[0]), $"a tap on {GuideStepPool.plants[0]} did not reach it");
        ModelUser.changeEnergy(ModelLayers.instance.GetLayerInfo(0)!.upgrade_cost, true);
        s.Host.Step(1);
        s.FinishTyping();
        Assert.True(s.Tap(GuideStepPool.layerUpOutsideBtn), $"a tap on {GuideStepPool.layerUpOutsideBtn} did not reach it");
        s.FinishTyping();
        Assert.True(s.Tap(GuideStepPool.layerUpInsideBtn), $"a tap on {GuideStepPool.layerUpInsideBtn} did not reach it");
        Assert.Same(GuideStepPool.Line1_Step6, s.Current);
        Assert.True(s.At("GuideCanvas/TapAnywhere").ActiveSelf);
        Assert.True(s.World.EventSystem.IsTopMostAtCenter(s.At(GuideStepPool.layerUpInsideInfo)), $"{GuideStepPool.layerUpInsideInfo} is covered at its centre");

        // The explanation is left with a tap anywhere, which closes the upgrade panel.
        s.FinishTyping();
        Assert.True(s.Tap(GuideStepPool.maskPath), $"a tap on {GuideStepPool.maskPath} did not reach it");
        // The tap went to the mask, yet the panel's cancel handler ran, so the step itself passes
        // the click on. It is logged with 209 because that step is still current at that moment.
        Assert.Contains("CancelButton@209", s.Clicks);
        Assert.Same(GuideStepPool.Line2_Step1, s.Current);
        s.FinishTyping();
        Assert.True(s.Tap(GuideStepPool.playerLevelUpBtn), $"a tap on {GuideStepPool.playerLevelUpBtn} did not reach it");
        // In this scene the level button's handler just logs the click and opens no popup. The
        // step that waits for popups, Line2_Step2, therefore has nothing to wait for and is passed
        // within this frame.
        s.Host.Step(1);
        Assert.Same(GuideStepPool.Line2_Step3, s.Current);
        s.FinishTyping();
        Assert.True(s.Tap(GuideStepPool.maskPath), $"a tap on {GuideStepPool.maskPath} did not reach it");
        Assert.Same(GuideStepPool.Line2_Step4, s.Current);
        Assert.Equal("Skills will be helpful!", GuideStepPool.dialogText!.PlainText);
        Assert.Equal(180f, s.At("GuideCanvas/GuideFinger").Transform.RotationZ, 2);
        Assert.True(s.World.EventSystem.IsTopMostAtCenter(s.At(GuideStepPool.skillPanelTitle)), $"{GuideStepPool.skillPanelTitle} is covered at its centre");

        s.FinishTyping();
        Assert.True(s.Tap(GuideStepPool.skillPanelBtn), $"a tap on {GuideStepPool.skillPanelBtn} did not reach it");
        Assert.False(Terrace.Game.Guide.CtrGuide.isGuiding);
        Assert.False(s.At("GuideCanvas").ActiveSelf);
        // Finishing the line takes its share out of the sign: 2 becomes 0 here, just as 3 becomes
        // 1 when a fresh game finishes the same line.
        Assert.Equal(0, Terrace.Game.Guide.CtrGuide.instance.GuideOrderSign);
        Assert.Null(s.At(GuideStepPool.skillPanelBtn).GetComponent<Canvas>());
    }

    /// <summary>
    /// Covers an element that already has a Canvas. The guide must reuse that one and restore its
    /// settings, whereas a plant's added Canvas is removed.
    /// </summary>
    [Fact]
    public void AnElementWithItsOwnLayerIsRaisedAndGetsItsOrderBack()
    {
        using var s = new GuideScene("2", "-1");
        s.StartGuide();
        var slide = s.At("SlideUpCanvas");
        var layer = slide.GetComponent<Canvas>()!;
        // Turned off so that the restored state differs from the raised one in both values, the
        // flag and the order. Otherwise a flag left on would go unnoticed.
        layer.OverrideSorting = false;

        GuideStepPool.OverrideUILayer(slide);
        Assert.Same(layer, slide.GetComponent<Canvas>());
        Assert.Equal((true, GuideStepPool.ExistingLayerOrder), (layer.OverrideSorting, layer.SortingOrder));
        Assert.True(MgrInput.Get(slide).isGuideObj);

        GuideStepPool.RevertUILayer();
        // Canvas and raycaster belonged to the element before it was raised, so both must survive
        // the revert. Removing them would leave the slide-up panels without their layer.
        Assert.Same(layer, slide.GetComponent<Canvas>());
        Assert.Equal((false, 20), (layer.OverrideSorting, layer.SortingOrder));
        Assert.NotNull(slide.GetComponent<GraphicRaycaster>());
        Assert.False(MgrInput.Get(slide).isGuideObj);
    }

    [Fact]
    public void FingerPlacementsPointFromTheCatalogue()
    {
        using var s = AtTapSteps();
        var finger = s.At("GuideCanvas/GuideFinger").Transform;
        var plant = s.At(GuideStepPool.plants[2]).Transform;
        Assert.True(finger.GameObject.ActiveSelf);
        Assert.False(s.At("GuideCanvas/TapAnywhere").ActiveSelf);
        Assert.Same(s.At("GuideCanvas").Transform, finger.Parent);
        // The offset is in the plant's local space, 30 to the right and 355 down, and is turned
        // into a world position before it is compared with the finger's.
        var expected = plant.TransformPoint(new System.Numerics.Vector2(30, -355));
        var placed = finger.Position;
        Assert.Equal(expected.X, placed.X, 2);
        // This scene's plants sit near the bottom edge: the catalogue's place would put the hand below
        // the canvas, so the finger is raised onto it, and by no more than the catalogue's drop.
        Assert.InRange(placed.Y, expected.Y + 1, expected.Y + 355);
    }

    [Fact]
    public void TheLevelUpPopupLiftsTheMaskAndTheLineGoesOnOnceItCloses()
    {
        using var s = new GuideScene("2", "-1");
        var guide = s.StartGuide();
        s.Host.Step(1);
        // Jumps straight to the level-up step by setting the current step, which saves playing the
        // upgrade first. The following frame lets the guide show it.
        guide.curGuideLine!.currentStep = GuideStepPool.Line2_Step1;
        s.Host.Step(1);
        s.FinishTyping();
        var popup = Terrace.Game.Ui.MgrUI.instance.GameObject.AddComponent<TestPopup>();
        // Replaces the logging handler the scene assigned, so this click adds no entry to Clicks
        // and puts a popup on the manager's list instead.
        MgrInput.Get(s.At(GuideStepPool.playerLevelUpBtn)).onClick = _ => Terrace.Game.Ui.MgrUI.instance.listPop.Add(popup);

        Assert.True(s.Tap(GuideStepPool.playerLevelUpBtn), $"a tap on {GuideStepPool.playerLevelUpBtn} did not reach it");
        s.Host.Step(1);
        Assert.Same(GuideStepPool.Line2_Step2, s.Current);
        // While the list holds a popup the guide hides its whole canvas, mask included, so that
        // the popup can be used.
        Assert.False(s.At("GuideCanvas").ActiveSelf);

        // Taking the popup off the list is what counts as closing it here; the next frame sees the
        // change and shows the guide again.
        Terrace.Game.Ui.MgrUI.instance.listPop.Remove(popup);
        s.Host.Step(1);
        Assert.Same(GuideStepPool.Line2_Step3, s.Current);
        Assert.True(s.At("GuideCanvas").ActiveSelf);
        Assert.Equal("Good job! Try to reach level 5!", GuideStepPool.dialogText!.PlainText);
    }

    /// <summary>
    /// Has no behaviour of its own, as the guide's wait depends on a popup being in the list and
    /// not on what it does.
    /// </summary>
    private sealed class TestPopup : Terrace.Game.Ui.BaseUI
    {
    }
}
