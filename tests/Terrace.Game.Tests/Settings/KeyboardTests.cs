/*
 * Tests the desktop keys against a running SettingsWorld: which button Enter and Space press, what
 * M does to sound, and how the scroll keys move the garden. Keys are sent through the game's own
 * input, and frames are stepped afterwards so that popups and glides can finish before the
 * asserts. One test reads the popup templates from disk, because the default button depends on a
 * marker in them.
 */
using Terrace.Engine.Input;
using Terrace.Game.Garden.Scroll;
using Terrace.Game.Guide;
using Terrace.Game.Settings;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Settings;

/// <summary>The desktop's keys: Space and Enter on the popup in front, M for all sound, and the garden's scroll keys.</summary>
public sealed class KeyboardTests
{
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterOrSpacePressesTheDefaultButtonOfThePopupInFront(Key key)
    {
        using var game = new SettingsWorld();
        game.Tap("UIRoot/MainUICanvas/TopHead/Settings");
        game.Host.Step(30);
        game.Key(Key.Escape);
        game.Host.Step(30);
        Assert.True(game.IsOpen<QuitPopupPanelScript>());

        // The quit popup is in front of the settings: its safe button (stay) is pressed, not the settings' close.
        game.Key(key);
        game.Host.Step(1);
        Assert.False(game.IsOpen<QuitPopupPanelScript>());
        Assert.False(game.World.QuitRequested);
        Assert.True(game.IsOpen<SettingPanelScript>());

        game.Host.Step(30);
        // With the quit popup gone the settings are in front, so the same key now presses their
        // default button and closes them.
        game.Key(key);
        game.Host.Step(1);
        Assert.False(game.IsOpen<SettingPanelScript>());

        // Nothing in front: the keys press nothing.
        game.Host.Step(30);
        Assert.Null(DefaultButtonKeys.Front());
    }

    [Fact]
    public void EveryPopupTemplateMarksExactlyOneDefaultButton()
    {
        var folder = Path.Combine(Terrace.Engine.Resources.AssetLocator.FindAssetsRoot()!, "Resources/Prefabs/PopUp");
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            // Counts the marker in the raw JSON text: with none the keys would do nothing on that
            // popup, and with two the choice would be ambiguous.
            var count = System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "\"type\":\\s*\"DefaultButton\"").Count;
            Assert.True(count == 1, $"{Path.GetFileName(file)} marks {count} default buttons");
        }
    }

    [Fact]
    public void EnterAnswersTheConsentNoticeEvenWhileTheTutorialRuns()
    {
        using var game = new SettingsWorld(conf: null, simCountry: "DE");
        // The notice has to be tested with the guide already active, so the test first waits up to
        // 300 frames for it to start.
        Assert.True(game.Host.StepUntil(() => CtrGuide.isGuiding, 300));
        game.Host.Step(30);
        var ok = game.Obj("UIRoot/GDPR_Panel/GDPR_Popup/OK");
        Assert.True(game.World.EventSystem.IsTopMostAtCenter(ok), "the tutorial covers the consent notice");
        game.Key(Key.Enter);
        game.Host.Step(1);
        Assert.Null(game.World.Find("UIRoot/" + GDPRPopup.PanelName, includeInactive: true));
    }

    /// <summary>
    /// One sound still on is enough to mute everything; only when both are off does M turn them on.
    /// In the stored text 1 means muted.
    /// </summary>
    [Theory]
    [InlineData("0,0,,0,-1", "1,1")]   // both on: both off
    [InlineData("1,0,,0,-1", "1,1")]   // one on: both off
    [InlineData("1,1,,0,-1", "0,0")]   // both off: both on
    public void TheMKeyMutesOrUnmutesEverythingAndStoresIt(string conf, string after)
    {
        using var game = new SettingsWorld(conf: conf);
        game.Tap("UIRoot/MainUICanvas/TopHead/Settings");
        game.Host.Step(30);
        game.Key(Key.M);
        game.Host.Step(1);
        var expected = after == "1,1";
        Assert.Equal(expected, ModelConfs.musicMute);
        Assert.Equal(expected, ModelConfs.soundMute);
        // The playing music must follow at once, not just the stored setting.
        Assert.Equal(expected, MgrSound.instance.backMusic!.Mute);
        game.Prefs.Flush();
        Assert.StartsWith(after + ",", game.Prefs.GetString(CtrPersistence.confKey));
        // The open settings popup shows the new switches.
        var panel = game.Popup<SettingPanelScript>();
        Assert.Equal(expected ? HandlerState.left : HandlerState.right, panel.MusicToggle!.nowState);
        Assert.Equal(expected ? HandlerState.left : HandlerState.right, panel.SoundToggle!.nowState);
    }

    [Fact]
    public void TheScrollKeysGlideTheGardenBetweenItsEnds()
    {
        using var game = new SettingsWorld();
        var scroll = MainScroll.instance.scroll!;
        var content = scroll.content!;
        // Offset at which the highest floor fills the view. With floors of 100, 5 items and a view
        // of 300, for example, it would be -(500 - 300) = -200; 0 is the ground floor.
        var top = -(scroll.layerHeight * scroll.allItemCount - scroll.viewHeight);
        // Up moves half a floor, so a shorter garden would clamp that move and break the
        // expectations below.
        Assert.True(top < -scroll.layerHeight / 2, "the garden is more than half a floor taller than its view");

        // Presses a key and returns the content's position once 20 frames have let the glide end.
        // Each call starts where the one before stopped, so the asserts below depend on their
        // order.
        float After(Key key)
        {
            game.Key(key);
            game.Host.Step(20);
            return content.AnchoredPosition.Y;
        }

        Assert.Equal(0f, After(Key.End), 1);
        Assert.Equal(0f, After(Key.Down), 1);               // already at the ground floor
        Assert.Equal(-scroll.layerHeight / 2, After(Key.Up), 1);
        Assert.Equal(top, After(Key.PageUp), 1);            // a page reaches past the highest floor: clamped
        // Down moves half a floor back from the top, and the PageDown after it is clamped at 0 in
        // the same way as PageUp was at the top.
        Assert.Equal(top + scroll.layerHeight / 2, After(Key.Down), 1);
        Assert.Equal(0f, After(Key.PageDown), 1);
        Assert.Equal(top, After(Key.Home), 1);
        Assert.Equal(0f, After(Key.End), 1);

        // Not under a popup.
        game.Key(Key.Escape);
        // Home would move the content to the top if the popup that Escape opened did not hold the
        // key back.
        Assert.Equal(0f, After(Key.Home), 1);
    }
}
