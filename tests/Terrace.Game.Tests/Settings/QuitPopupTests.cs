/*
 * Drives the Escape key and the quit popup through a booted game. A key press or tap goes in
 * through SettingsWorld, which steps one frame, and the tests then read the popup's static flag,
 * the list of open popups and the world's quit request. A quit is only recorded on the world, so
 * the preferences can still be read afterwards.
 */
using Terrace.Engine.Input;
using Terrace.Game.Guide;
using Terrace.Game.Settings;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Settings;

public sealed class QuitPopupTests
{
    [Fact]
    public void EscapeOpensTheQuitPopupOnceAndBackClosesIt()
    {
        using var game = new SettingsWorld();
        Assert.False(CtrGuide.isGuiding);
        game.Key(Key.Escape);
        Assert.True(game.IsOpen<QuitPopupPanelScript>());
        Assert.True(QuitPopupPanelScript.quitPopExit);
        // The entrance animates the panel's scale, and after 30 frames it must rest at 1.
        game.Host.Step(30);
        var panel = game.Popup<QuitPopupPanelScript>().panel!;
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);

        // With the popup open a second Back does nothing: no second entrance.
        game.Key(Key.Escape);
        // Only one frame has passed since the second key press, so a restarted entrance would show
        // here as a scale other than 1.
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.Single(Terrace.Game.Ui.MgrUI.instance.listPop);

        game.Tap(game.Popup<QuitPopupPanelScript>().BackBtn!.GameObject);
        Assert.False(game.IsOpen<QuitPopupPanelScript>());
        Assert.False(QuitPopupPanelScript.quitPopExit);
        Assert.False(game.World.QuitRequested);
    }

    [Fact]
    public void EscapeDuringATutorialLineDoesNothing()
    {
        // A fresh player: the first tutorial line is on screen.
        using var game = new SettingsWorld(conf: null);
        Assert.True(game.Host.StepUntil(() => CtrGuide.isGuiding, 120), "the tutorial did not start within 120 frames");
        game.Key(Key.Escape);
        game.Host.Step(2);
        Assert.False(QuitPopupPanelScript.quitPopExit);
        Assert.DoesNotContain(game.Popup<QuitPopupPanelScript>(), Terrace.Game.Ui.MgrUI.instance.listPop);
    }

    [Fact]
    public void QuitSavesAndThenClosesTheGame()
    {
        using var game = new SettingsWorld();
        // Removing the time key first means that finding it after the tap proves a save took place
        // on quitting.
        game.Prefs.DeleteKey(CtrPersistence.timeKey);
        game.Prefs.Flush();
        game.Key(Key.Escape);
        game.Host.Step(30);
        game.Tap(game.Popup<QuitPopupPanelScript>().QuitBtn!.GameObject);
        Assert.True(game.World.QuitRequested);
        Assert.False(QuitPopupPanelScript.quitPopExit);
        Assert.True(game.Prefs.HasKey(CtrPersistence.timeKey));
        Assert.StartsWith("1,", game.Prefs.GetString(CtrPersistence.userKey));
    }
}
