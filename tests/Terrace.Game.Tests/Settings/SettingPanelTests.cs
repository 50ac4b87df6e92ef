/*
 * Tests the music and sound switches of the settings panel, along with the rows that open feedback
 * and rating. A switch is followed from the pointer through its handle's glide to the mute flag in
 * ModelConfs, the stored settings record and the audible result. The flag changes only when the
 * handle arrives, so the tests count frames with care: SettingsWorld.Tap already steps one frame
 * itself.
 */
using System.Numerics;
using Terrace.Engine;
using Terrace.Game.Settings;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Settings;

public sealed class SettingPanelTests
{
    private const string TopBarSettings = "UIRoot/MainUICanvas/TopHead/Settings";

    /// <summary>
    /// Returns one frame after the tap, while the panel may still be entering; callers step 30 more
    /// frames before they use its controls.
    /// </summary>
    private static SettingPanelScript OpenSettings(SettingsWorld game)
    {
        game.Tap(TopBarSettings);
        Assert.True(game.IsOpen<SettingPanelScript>());
        return game.Popup<SettingPanelScript>();
    }

    [Fact]
    public void MusicStoredOffStartsAtTheLeftWithItsOffPicturesAndOpeningThePanelChangesNothing()
    {
        // The first field of the record mutes the music and the second the sound effects, so only
        // the music starts switched off.
        using var game = new SettingsWorld(conf: "1,0,,0,-1");
        Assert.True(MgrSound.instance.backMusic!.Mute);
        // Kept to show that opening the panel, which places the handles, does not write the record
        // again.
        var stored = game.Prefs.GetString(CtrPersistence.confKey);

        var panel = OpenSettings(game);
        game.Host.Step(30);

        var music = panel.MusicToggle!;
        Assert.Equal(HandlerState.left, music.nowState);
        Assert.Equal(music.leftPosition, music.handle!.AnchoredPosition.X);
        Assert.Equal("Images/UI/toggle_track", music.BgImg!.Sprite);
        Assert.Equal("Images/Settings/handle_off", music.handleImg!.Sprite);
        Assert.Equal(HandlerState.right, panel.SoundToggle!.nowState);
        Assert.True(ModelConfs.musicMute);
        Assert.False(ModelConfs.soundMute);
        Assert.True(MgrSound.instance.backMusic.Mute);
        Assert.Equal(stored, game.Prefs.GetString(CtrPersistence.confKey));
        Assert.Equal("Settings", panel.Setting!.Content);
        Assert.Equal(panel.Setting.Content, panel.Setting_bg!.Content);
    }

    [Fact]
    public void ATapGlidesTheHandleToTheOtherEndInTenFramesAndSwitchesSoundEffects()
    {
        using var game = new SettingsWorld();
        var sound = OpenSettings(game).SoundToggle!;
        game.Host.Step(30);
        Assert.Equal(HandlerState.right, sound.nowState);

        game.Tap(sound.GameObject);
        // Starts at 1 because the tap has already stepped the first frame of the glide.
        var frames = 1;
        // While the handle glides, the old state and the old mute flag must both hold. The limit
        // of 30 ends the loop if the handle never arrives.
        while (sound.nowState == HandlerState.right && frames < 30)
        {
            Assert.True(sound.isMove);
            Assert.False(ModelConfs.soundMute);
            game.Host.Step(1);
            frames++;
        }

        Assert.Equal(10, frames);
        Assert.False(sound.isMove);
        Assert.Equal(sound.leftPosition, sound.handle!.AnchoredPosition.X);
        Assert.True(ModelConfs.soundMute);
        Assert.StartsWith("0,1,", game.Prefs.GetString(CtrPersistence.confKey));

        // Tapping again brings the effects back the same way.
        game.Tap(sound.GameObject);
        // Nine frames and the one inside Tap make up the ten of a full glide.
        game.Host.Step(9);
        Assert.Equal(HandlerState.right, sound.nowState);
        Assert.False(ModelConfs.soundMute);
    }

    /// <summary>
    /// An exact half counts as left, so the middle has a fixed outcome.
    /// </summary>
    [Theory]
    [InlineData(0.5f, HandlerState.left)]
    [InlineData(0.3f, HandlerState.left)]
    [InlineData(0.7f, HandlerState.right)]
    public void ADragReleasedBetweenTheEndsGlidesToTheNearerOne(float share, HandlerState end)
    {
        using var game = new SettingsWorld();
        var sound = OpenSettings(game).SoundToggle!;
        game.Host.Step(30);
        var track = sound.BgImg!.Transform;
        // Handle positions are measured from the track's left edge, but local points from its
        // pivot. On a track 200 wide with its pivot at 0.5, position 150 becomes 150 - 100 = 50.
        Vector2 Local(float x) => new(x - track.Size.X * track.Pivot.X, 0f);

        // With a left end at 20 and a range of 100, for example, a share of 0.3 releases at 50.
        var release = sound.leftPosition + share * sound.range;
        game.World.EventSystem.InjectPointer(SettingsWorld.CanvasPoint(track, Local(sound.rightPosition)), Engine.Input.PointerEventKind.Down);
        game.Host.Step(1);
        // The press tints the switch while it is held.
        Assert.Equal(SliderButton.PressedTrackAlpha, sound.BgImg.Color.A);
        Assert.Equal(SliderButton.PressedHandleAlpha, sound.handleImg!.Color.A);
        var from = SettingsWorld.CanvasPoint(track, Local(sound.rightPosition));
        var to = SettingsWorld.CanvasPoint(track, Local(release));
        // The moves go to 1/4, 2/4, 3/4 and 4/4 of the way, so the last one lies exactly on the
        // release point.
        for (var i = 1; i <= 4; i++)
        {
            game.World.EventSystem.InjectPointer(Vector2.Lerp(from, to, i / 4f), Engine.Input.PointerEventKind.Move);
            game.Host.Step(1);
        }
        Assert.Equal(release, sound.value, 2);
        Assert.Equal(release, sound.handle!.AnchoredPosition.X, 2);
        game.World.EventSystem.InjectPointer(to, Engine.Input.PointerEventKind.Up);
        game.Host.Step(1);
        Assert.Equal(1f, sound.BgImg.Color.A);

        game.Host.Step(10);
        Assert.False(sound.isMove);
        Assert.Equal(end, sound.nowState);
        // Left means muted, so the flag follows the end the handle settles at and not the point of
        // release.
        Assert.Equal(end == HandlerState.left, ModelConfs.soundMute);
        Assert.Equal(end == HandlerState.left ? sound.leftPosition : sound.rightPosition, sound.handle.AnchoredPosition.X);

        // The drag's flag does not swallow the next tap.
        game.Tap(sound.GameObject);
        // The tap has run one frame of a ten-frame glide, so the handle must still be moving.
        Assert.True(sound.isMove);
    }

    [Fact]
    public void TheMusicSwitchMutesTheRunningMusicAndTheRowsOpenFeedbackAndRating()
    {
        using var game = new SettingsWorld();
        var panel = OpenSettings(game);
        game.Host.Step(30);
        game.Tap(panel.MusicToggle!.GameObject);
        // Twelve frames are enough for the ten-frame glide, after which the mute takes effect.
        game.Host.Step(12);
        Assert.True(ModelConfs.musicMute);
        Assert.True(MgrSound.instance.backMusic!.Mute);

        game.Tap(panel.FeedBack!.GameObject);
        Assert.True(game.IsOpen<FeedbackPanel>());
        FeedbackPanel.ClosePop();
        game.Host.Step(30);
        game.Tap(panel.RateUs!.GameObject);
        Assert.True(game.IsOpen<PopUpWinEvaluatePanel>());
        // A white first star shows that the popup opens without a choice already made.
        Assert.Equal(Color.White, game.Popup<PopUpWinEvaluatePanel>().Stars!.Stars[0].Color);
    }
}
