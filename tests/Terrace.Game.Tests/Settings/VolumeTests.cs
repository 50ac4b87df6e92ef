/*
 * Checks the two volume sliders and how they work together with the mute switches. Levels are
 * whole percentages, stored as one "music,sound" text and seeded before the boot so that the
 * start-up path reads them. Pointer drags on a slider change ModelConfs, the playing audio and the
 * stored text, and the recording audio backend tells what would be heard.
 */
using System.Numerics;
using Terrace.Game.Settings;
using Terrace.Game.State;

namespace Terrace.Game.Tests.Settings;

public sealed class VolumeTests
{
    private static SettingPanelScript OpenSettings(SettingsWorld game)
    {
        game.Tap("UIRoot/MainUICanvas/TopHead/Settings");
        game.Host.Step(30);
        return game.Popup<SettingPanelScript>();
    }

    /// <summary>The canvas point at <paramref name="share"/> of a slider's width, halfway up.</summary>
    private static Vector2 At(VolumeSlider slider, float share)
    {
        // A share is turned into an offset from the pivot: with width 200 and pivot 0.5, a share
        // of 0.25 gives 50 - 100 = -50. Shares below 0 or above 1 give points beyond the slider's
        // ends.
        var t = slider.Transform;
        return SettingsWorld.CanvasPoint(t, new Vector2(share * t.Size.X - t.Size.X * t.Pivot.X, 0f));
    }

    [Fact]
    public void StoredLevelsAreHeardFromTheStartShownOnTheSlidersAndAMoveIsHeardAndStoredAtOnce()
    {
        using var game = new SettingsWorld(seed: p => p.SetString(CtrPersistence.volumeKey, "40,70"));
        var sound = MgrSound.instance;
        Assert.Equal(0.4f, game.Sound.VolumeOf(sound.backMusic!.Id));
        sound.PlaySound("Sound/collect");
        // This source is kept so that a later level change can be checked on a sound that has
        // already started.
        var collect = sound.dicAS["Sound/collect"];
        Assert.Equal(0.7f, game.Sound.Started[^1].Volume, 3);

        var panel = OpenSettings(game);
        Assert.Equal(40, panel.MusicVolume!.Value);
        Assert.Equal(70, panel.SoundVolume!.Value);
        Assert.Equal("40 %", panel.MusicVolumeText!.Content);
        Assert.Equal(0.4f, panel.MusicVolume.Fill!.FillAmount, 3);

        // A press puts the level under the finger, a drag follows it and stops at the ends.
        game.Drag(At(panel.MusicVolume, 0.25f), At(panel.MusicVolume, 0.25f), steps: 1);
        Assert.Equal(25, ModelConfs.musicVolume);
        Assert.Equal(0.25f, game.Sound.VolumeOf(sound.backMusic.Id));
        Assert.Equal("25 %", panel.MusicVolumeText.Content);
        // The finger ends 40 percent of the width past the right end, and the level must stop at
        // 100.
        game.Drag(At(panel.SoundVolume, 0.7f), At(panel.SoundVolume, 1.4f));
        Assert.Equal(100, ModelConfs.soundVolume);
        Assert.Equal(1f, collect.Volume);
        // Both levels share one text, so moving one slider must keep the other's value.
        Assert.Equal("25,100", game.Prefs.GetString(CtrPersistence.volumeKey));
        game.Drag(At(panel.SoundVolume, 0.5f), At(panel.SoundVolume, -0.3f));
        Assert.Equal(0, ModelConfs.soundVolume);
        Assert.Equal(0f, panel.SoundVolume.Fill!.FillAmount);
        Assert.Equal("25,0", game.Prefs.GetString(CtrPersistence.volumeKey));
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void TheSwitchStillMutesAndUnmutingBringsBackTheChosenLevel()
    {
        using var game = new SettingsWorld(seed: p => p.SetString(CtrPersistence.volumeKey, "60,100"));
        var music = MgrSound.instance.backMusic!;
        var panel = OpenSettings(game);
        game.Tap(panel.MusicToggle!.GameObject);
        game.Host.Step(12);
        Assert.True(ModelConfs.musicMute);
        // Muting silences the output but leaves the chosen level alone, so the slider still reads
        // 60.
        Assert.Equal(0f, game.Sound.VolumeOf(music.Id));
        Assert.Equal(60, panel.MusicVolume!.Value);

        // Moving the level while muted keeps the music silent until the switch is back on.
        game.Drag(At(panel.MusicVolume, 0.3f), At(panel.MusicVolume, 0.3f), steps: 1);
        Assert.Equal(0f, game.Sound.VolumeOf(music.Id));
        game.Tap(panel.MusicToggle.GameObject);
        game.Host.Step(12);
        Assert.False(ModelConfs.musicMute);
        // The level chosen while muted is the one that returns, 0.3 and not the earlier 0.6.
        Assert.Equal(0.3f, game.Sound.VolumeOf(music.Id));
        Assert.Equal("30,100", game.Prefs.GetString(CtrPersistence.volumeKey));
    }

    /// <summary>
    /// Both 0 and 100 are allowed. Refused are values outside that range, any other number of
    /// parts, letters and a leading space.
    /// </summary>
    [Theory]
    [InlineData("0,100", true, 0, 100)]
    [InlineData("55,7", true, 55, 7)]
    [InlineData("101,0", false, 0, 0)]
    [InlineData("-1,5", false, 0, 0)]
    [InlineData("50", false, 0, 0)]
    [InlineData("50,50,50", false, 0, 0)]
    [InlineData("a,b", false, 0, 0)]
    [InlineData(" 5,5", false, 0, 0)]
    public void OnlyTwoWholePercentagesReadAsLevels(string text, bool reads, int music, int sound)
    {
        Assert.Equal(reads, ModelConfs.TryParseVolume(text, out var m, out var s));
        // For refused text only the return value matters; the two out values are not checked.
        if (!reads) return;
        Assert.Equal((music, sound), (m, s));
    }
}
