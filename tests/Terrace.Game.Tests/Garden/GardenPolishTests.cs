/*
 * Looks at the garden as a new player meets it. Two tests use a SettingsWorld, let five frames
 * pass and check the parked upgrade panel and the skill bar; the third plays the tutorial through
 * TutorialGame until the level-up button may appear. Visibility is judged by ActiveInHierarchy, so
 * an inactive parent counts as hidden, and for the parked panel by position as well.
 */
using System.Numerics;
using Terrace.Engine.Layout;
using Terrace.Engine.UI;
using Terrace.Game.Guide;
using Terrace.Game.State;
using Terrace.Game.Tests.Guide;
using Terrace.Game.Tests.Settings;

namespace Terrace.Game.Tests.Garden;

/// <summary>What a new player sees on the garden screen: nothing parked peeks in, the skill bar shows only what applies.</summary>
public sealed class GardenPolishTests
{
    private const string SkillTitle = "UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillTitlePanel";

    [Fact]
    public void TheParkedUpgradePanelIsWhollyBelowTheScreen()
    {
        using var game = new SettingsWorld();
        game.Host.Step(5);
        var panel = game.Obj("UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)");
        var canvas = game.World.CanvasSize;
        foreach (var graphic in panel.GetComponentsInChildren<Graphic>())
        {
            // Transparent or inactive graphics cannot peek in, so their position does not matter.
            if (graphic.Color.A <= 0f || !graphic.GameObject.ActiveInHierarchy) continue;
            var t = graphic.Transform;
            // Finds the middle of the top edge relative to the pivot: with height 100, a pivot Y
            // of 0.5 gives 50 and a pivot Y of 1 gives 0.
            var top = new Vector2((0.5f - t.Pivot.X) * t.Size.X, (1f - t.Pivot.Y) * t.Size.Y);
            Assert.True(RectUtil.LocalPointToScreenPoint(t, top, out var point));
            // Canvas y grows downwards here, so a top edge at or beyond the canvas height is below
            // the screen. Half a unit is allowed for rounding.
            Assert.True(point.Y >= canvas.Y - 0.5f, $"{t.GetPath()} shows at canvas y {point.Y} of {canvas.Y}");
        }
    }

    [Fact]
    public void TheSkillBarShowsItsCrossOnlyOpenAndItsBadgeUntilThePanelIsSeen()
    {
        using var game = new SettingsWorld();
        game.Host.Step(5);
        var cross = game.Obj(SkillTitle + "/CloseButton_X_Icon");
        var badge = game.Obj(SkillTitle + "/OpenButton/Prompting/PromptingImage");
        Assert.False(cross.ActiveInHierarchy);
        Assert.True(badge.ActiveInHierarchy, "rain and energy are ready: the badge says so");

        game.Tap(SkillTitle + "/OpenButton");
        // The frames let the panel finish opening before its cross is checked; the same wait
        // follows closing.
        game.Host.Step(30);
        Assert.True(cross.ActiveInHierarchy);
        game.Tap(SkillTitle + "/CloseButton_X_Icon/CloseButton_X");
        game.Host.Step(30);
        Assert.False(cross.ActiveInHierarchy);
        Assert.False(badge.ActiveInHierarchy, "the ready skills have been seen");
    }

    [Fact]
    public void TheLevelUpButtonWaitsUntilTheTutorialPointsAtIt()
    {
        using var g = new TutorialGame(TestTemp.Folder("terrace-polish-"));
        var button = g.Obj("UIRoot/MainUICanvas/TopHead/PlayerLevelUp");
        g.Host.StepSeconds(2);
        g.Tap("UIRoot/GuideCanvas/TapAnywhere");
        for (var i = 0; i < 4; i++) g.Tap("UIRoot/ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element", 0.1);
        // Runs until step 207 or for at most 3600 frames, checking the button after each one so
        // that even a brief appearance fails.
        for (var frame = 0; frame < 60 * 60 && g.StepOrder != 207; frame++)
        {
            g.Host.Step(1);
            Assert.False(button.ActiveInHierarchy, $"the level-up button shows at step {g.StepOrder}");
        }
        g.Tap("UIRoot/ScrollKKK/Viewport/Content/Producer0/LevelButton");
        g.Tap("UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/ConfirmUpgradeButton");
        // The upgrade filled the bar, but its explanation is still on screen.
        Assert.True(ModelUser.CanLevelUp);
        Assert.False(button.ActiveInHierarchy);
        g.Tap("UIRoot/GuideCanvas/TapAnywhere");
        Assert.Equal(101, g.StepOrder);
        Assert.True(ModelUser.CanLevelUp);
        Assert.True(button.ActiveInHierarchy);
    }
}
