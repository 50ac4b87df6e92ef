/*
 * Exercises the garden's shared managers: popups, centring, click sparkles, gain texts, energy
 * balls, effects, toasts and sound. Each test boots its own GardenWorld, whose constructor resets
 * the game state, so a manager's static instance has to be fetched after that world exists. The
 * tests call the managers directly, advance the host by frames or seconds, then read pools,
 * counters and the recorded sounds. Counters that booting may already have moved are compared with
 * a value taken beforehand.
 */
using System.Numerics;
using Terrace.Engine.Scene;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Garden.Seeds;
using Terrace.Game.Garden.TopBar;
using Terrace.Game.Settings;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Garden;

public class ManagerTests
{
    [Fact]
    public void PopupsStackOverOneBackgroundAndAskForAVideo()
    {
        using var g = new GardenWorld();
        var ui = MgrUI.instance;
        // Booting may already have asked for videos, so the later counts are relative to this one.
        var requests = g.VideoRequests;
        ui.showPop<LevelPopUpScript>(true, null);
        Assert.Equal(requests + 1, g.VideoRequests);
        ui.showPop<SeedPanelScript>(true, "1");
        Assert.IsType<SeedPanelScript>(ui.CurPop);
        ui.showPop<SeedPanelScript>(false, "1");
        // Closing the upper popup makes the one beneath current again, and the background stays
        // because a popup is still open.
        Assert.IsType<LevelPopUpScript>(ui.CurPop);
        Assert.True(g.Shown("UIRoot/PopCanvas/PopBG"));
        ui.showPop<LevelPopUpScript>(false, null);
        Assert.Null(ui.CurPop);
        Assert.False(g.Shown("UIRoot/PopCanvas/PopBG"));
        g.VideoReady = true;
        ui.showPop<LevelPopUpScript>(true, null);
        // Counts the requests of the whole test: the first popup made one, and everything after it
        // exactly one more.
        Assert.Equal(requests + 2, g.VideoRequests);
    }

    [Fact]
    public void ATextAndItsIconAreCentredTogether()
    {
        using var g = new GardenWorld();
        var parent = new GameObject("Parent");
        parent.Transform.SizeDelta = new Vector2(400, 100);
        var text = new GameObject("Text", parent.Transform);
        text.Transform.SizeDelta = new Vector2(120, 50);
        var icon = new GameObject("Icon", text.Transform);
        icon.Transform.SizeDelta = new Vector2(40, 40);
        // The icon is a child of the text, so its 70 is measured from the text's centre and it
        // spans 50 to 90, past the text's own right edge at 60.
        icon.Transform.LocalPosition = new Vector3(70, 0, 0);
        UI_AlignCenter.AlignCenterTextAndChild_X(text.Transform);
        // Box from −60 to 90 around the text: its middle (15) goes to the parent's middle.
        Assert.Equal(-15f, text.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void TwoFingersShowTwoSparklesAndTheMouseOne()
    {
        using var g = new GardenWorld();
        var clicks = MgrClickEffect.instance;
        g.Host.StepSeconds(1);
        var before = clicks.ActiveCount;
        // No finger is down yet, so this call takes the mouse case and adds one sparkle.
        clicks.showClickEffect();
        Assert.Equal(before + 1, clicks.ActiveCount);
        g.Host.StepSeconds(1);
        var input = g.World.Input;
        // Pointer positions are given in screen pixels, so the canvas coordinates are multiplied
        // by the scale factor. The ids 0 and 1 make them two separate fingers.
        input.PointerDown(0, new Vector2(200, 600) * g.World.CanvasScaleFactor);
        input.PointerDown(1, new Vector2(800, 600) * g.World.CanvasScaleFactor);
        g.Host.Step(1);
        Assert.Equal(2, Engine.Input.Input.TouchCount);
        // Two fingers down: the garden does not scroll.
        Assert.False(Terrace.Game.Garden.Scroll.MainScroll.instance.scroll!.scrollRect!.Vertical);
        // Counted afresh, because the earlier sparkle may have ended during the wait.
        before = clicks.ActiveCount;
        clicks.showClickEffect();
        Assert.Equal(before + 2, clicks.ActiveCount);
        input.PointerUp(0, new Vector2(200, 600) * g.World.CanvasScaleFactor);
        input.PointerUp(1, new Vector2(800, 600) * g.World.CanvasScaleFactor);
        g.Host.Step(2);
        Assert.True(Terrace.Game.Garden.Scroll.MainScroll.instance.scroll!.scrollRect!.Vertical);
    }

    [Fact]
    public void ElevenGainTextsInASecondGrowThePoolByOne()
    {
        using var g = new GardenWorld();
        var element = g.Row(0).Transform.Find("ElementsPanel/Element")!.GameObject;
        var pool = MgrUpText.instance.pool!;
        // Frees the pooled texts, so the count below does not depend on texts already rising.
        foreach (var t in pool.list) t.GameObject.SetActive(false);
        var size = pool.list.Count;
        Assert.Equal(10, size);
        // No frame runs between the calls, so no text can finish and be reused: ten calls use up
        // the pool and the eleventh adds one.
        for (var i = 0; i < 11; i++) MgrUpText.instance.showText("+1", element);
        Assert.Equal(11, pool.list.Count);
        g.Host.StepSeconds(1.5);
        Assert.All(pool.list, t => Assert.False(t.GameObject.ActiveSelf));
        MgrUpText.instance.showText("+1", element);
        // The texts have ended by now, so this call reuses one and the pool keeps its size.
        Assert.Equal(11, pool.list.Count);
    }

    [Fact]
    public void QuickTapsStackTheirGainTextsALineApartInsteadOfOnTopOfEachOther()
    {
        using var g = new GardenWorld();
        var element = g.Row(0).Transform.Find("ElementsPanel/Element")!.GameObject;
        var pool = MgrUpText.instance.pool!;
        foreach (var t in pool.list) t.GameObject.SetActive(false);
        for (var i = 0; i < 3; i++)
        {
            MgrUpText.instance.showText("+1.0" + i, element);
            // Two frames apart, the earlier text has hardly risen, so without stacking the texts
            // would overlap.
            g.Host.Step(2);
        }
        // Pool order need not follow height, so the heights are sorted before neighbours are
        // compared.
        var ys = pool.list.Where(t => t.GameObject.ActiveSelf).Select(t => t.Transform.LocalPosition.Y).Order().ToArray();
        Assert.Equal(3, ys.Length);
        for (var i = 1; i < ys.Length; i++)
            Assert.True(ys[i] - ys[i - 1] >= MgrUpText.LineGap - 0.5f, $"texts {ys[i - 1]:0.0} and {ys[i]:0.0} overlap");
        // All still rise together and end as before.
        g.Host.StepSeconds(1.5);
        Assert.All(pool.list, t => Assert.False(t.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheBoostRepaintsFlyingBallsAndEndsBack()
    {
        using var g = new GardenWorld();
        var element = g.Row(0).Transform.Find("ElementsPanel/Element")!.GameObject;
        var balls = MgrEnergyBall.instance;
        balls.showEnergyBall(element);
        balls.BoostSkillStar();
        // The whole pool is checked, idle balls included, so a ball reused during the boost has
        // the boost picture too.
        Assert.All(balls.pool!.list, b => Assert.Equal("Images/Garden/energy_ball_boost", b.Sprite));
        balls.BoostSkillEnd();
        Assert.All(balls.pool!.list, b => Assert.Equal("Images/Garden/energy_ball", b.Sprite));
    }

    [Fact]
    public void AnEnergyBallRisesSwaysAndIsReleasedAfterItsFloatAtAnySpeed()
    {
        using var g = new GardenWorld();
        var element = g.Row(0).Transform.Find("ElementsPanel/Element")!.GameObject;
        // No row on screen: only the ball shown here flies.
        Terrace.Game.Garden.Scroll.MainScroll.instance.scroll!.content!.AnchoredPosition = new Vector2(0, -100000);
        g.Host.StepSeconds(1.2);
        var balls = MgrEnergyBall.instance;
        foreach (var speed in new[] { 1f, 2f })
        {
            g.World.Time.TimeScale = speed;
            foreach (var b in balls.pool!.list) b.GameObject.SetActive(false);
            balls.showEnergyBall(element);
            // Single throws if another ball is flying, which is why the pool is cleared just
            // before.
            var ball = balls.pool.list.Single(b => b.GameObject.ActiveSelf);
            var start = ball.Transform.LocalPosition;
            // The step is scaled with the speed, 0.375 at speed 1 and 0.75 at speed 2, and the
            // same offsets are expected for both.
            g.Host.StepSeconds(0.375 * speed);
            Assert.InRange(ball.Transform.LocalPosition.X - start.X, -61f, -55f);
            Assert.InRange(ball.Transform.LocalPosition.Y - start.Y, 70f, 80f);
            g.Host.StepSeconds(0.375 * speed);
            // The rise is even, about 75 units after the first step and 150 after the second,
            // while the sway goes some 58 units left and returns to the start.
            Assert.InRange(ball.Transform.LocalPosition.Y - start.Y, 145f, 155f);
            Assert.InRange(ball.Transform.LocalPosition.X - start.X, -3f, 3f);
            g.World.Time.TimeScale = speed;
            g.Host.StepSeconds(0.8 * speed);
            // By now 1.55 times the speed has been stepped since the ball was shown, beyond the
            // end of its float.
            Assert.False(ball.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void ALevelUpEffectRequestedAgainRestartsAllFourCopies()
    {
        using var g = new GardenWorld();
        var row = g.Row(0).GetComponent<Terrace.Game.Garden.Rows.CtrLayer>()!;
        MgrEffect.instance.showEffect("Upgrade", row.container_array!, row.altitudeTarget!);
        // ToList stores the positions as they are now; a lazy query would read the moved copies
        // later and compare them with themselves.
        var first = MgrEffect.instance.ctrUpgradesList.Select(c => c.Transform.Position).ToList();
        g.Host.Step(5);
        MgrEffect.instance.showEffect("Upgrade", row.container_array!, row.altitudeTarget!);
        // The second request comes while the first is still playing. The same copies must be
        // active and playing again, at the positions they had the first time.
        Assert.All(MgrEffect.instance.ctrUpgradesList, c => Assert.True(c.GameObject.ActiveSelf && c.upgradeEffect!.IsPlaying));
        Assert.Equal(first, MgrEffect.instance.ctrUpgradesList.Select(c => c.Transform.Position));
        Assert.Equal(row.altitudeTarget!.Position.Y, first[0].Y, 2);
    }

    [Fact]
    public void TheRainEffectLoadsOnFirstUseAndStopsAfterItsDuration()
    {
        using var g = new GardenWorld();
        MgrEffect.instance.showEffect("rain", 2);
        // The call returns before the effect is loaded, so the field is still null until frames
        // have run.
        Assert.Null(MgrEffect.instance.rainEffect);
        g.Host.Step(3);
        Assert.NotNull(MgrEffect.instance.rainEffect);
        Assert.True(MgrEffect.instance.rainEffect!.IsPlaying);
        // Three frames plus 2.2 s exceed the requested duration of 2.
        g.Host.StepSeconds(2.2);
        Assert.False(MgrEffect.instance.rainEffect.IsPlaying);
        MgrEffect.instance.showEffect("rain", 1);
        // Once loaded, the effect plays within the call itself, with no frame in between.
        Assert.True(MgrEffect.instance.rainEffect.IsPlaying);
    }

    [Fact]
    public void TextToastsAppearThreeSecondsApart()
    {
        using var g = new GardenWorld();
        var toasts = ToastMgr.instance;
        toasts.ShowMaxlevtoast("a");
        toasts.ShowMaxlevtoast("b");
        toasts.ShowMaxlevtoast("c");
        var shown = new List<(string, double)>();
        // At 60 frames a second this covers 8 s, enough for the two gaps of about 3 s between
        // three toasts.
        for (var i = 0; i < 60 * 8; i++)
        {
            var before = toasts.Current;
            g.Host.Step(1);
            // A new toast is noticed by its text changing, so the three texts have to differ. The
            // time noted is that of the frame in which it appeared.
            if (toasts.Current != before) shown.Add((toasts.Current!, g.World.Time.Time));
        }
        Assert.Equal(["a", "b", "c"], shown.Select(s => s.Item1));
        // The margins allow for the gap being measured in whole frames.
        Assert.InRange(shown[1].Item2 - shown[0].Item2, 2.95, 3.1);
        Assert.InRange(shown[2].Item2 - shown[1].Item2, 2.95, 3.1);
    }

    [Fact]
    public void AThrottledEffectSoundsOncePerItsLengthInRealTimeAtAnySpeed()
    {
        using var g = new GardenWorld();
        var sound = MgrSound.instance;
        // Plays the clip once on a source of its own to learn its length, which the expected
        // counts are worked out from.
        var clip = Terrace.Game.Settings.AudioSourceExtend.SetClipAndPlay(g.Obj("RootSingle").AddComponent<Engine.Audio.AudioSource>(), "Sound/water-drop-9", false).Clip!;
        var counts = new List<int>();
        foreach (var speed in new[] { 1f, 2f })
        {
            g.World.Time.TimeScale = speed;
            // The mark is taken per speed, so sounds from booting, the clip above or the previous
            // round are not counted.
            var mark = g.Sound.Mark();
            var realSeconds = 3.0;
            for (var t = 0.0; t < realSeconds; t += 0.1)
            {
                // The skill model puts the time scale back once a second when no speed-up runs.
                g.World.Time.TimeScale = speed;
                sound.PlaySound("Sound/water-drop-9", true, true);
                g.Host.StepSeconds(0.1 * speed);
            }
            // For a clip of 1 s the bounds below would be 3 / 1.1 - 1 = 1.7 and 3 / 1 + 1 = 4, so
            // two to four starts would pass.
            var count = g.Sound.StartedSince(mark).Count(s => s.Path == "Sound/water-drop-9");
            // Started every 0.1 s, it sounds once per clip length (rounded up to the next call), in real seconds.
            Assert.InRange(count, realSeconds / (clip.Length + 0.1) - 1, realSeconds / clip.Length + 1);
            counts.Add(count);
        }
        // Doubling the speed may shift the count by one start at most; a throttle running on game
        // time would let through about twice as many.
        Assert.InRange(counts[1], counts[0] - 1, counts[0] + 1);
        g.World.Time.TimeScale = 1f;
    }

    [Fact]
    public void MutedEffectsNeitherPlayNorLoadAndMusicMutesWithoutRestarting()
    {
        using var g = new GardenWorld();
        var sound = MgrSound.instance;
        Assert.NotNull(sound.backMusic);
        Assert.True(sound.backMusic!.IsPlaying);
        sound.muteSound = true;
        var mark = g.Sound.Mark();
        sound.PlaySound("Sound/click", true, false);
        // A played path is kept in dicAS, so its absence shows that the muted call returned before
        // loading the clip.
        Assert.False(sound.dicAS.ContainsKey("Sound/click"));
        Assert.Empty(g.Sound.StartedSince(mark));
        // Counts the music starts since the recording began; an equal count at the end proves that
        // unmuting did not start the track again.
        var musicStarts = g.Sound.Started.Count(s => s.Path == MgrSound.Music);
        sound.muteMusic = true;
        Assert.True(sound.backMusic.Mute);
        sound.muteMusic = false;
        Assert.False(sound.backMusic.Mute);
        Assert.Equal(musicStarts, g.Sound.Started.Count(s => s.Path == MgrSound.Music));
        // Sound was muted through the manager and never unmuted, so this shows that the setting
        // reached ModelConfs and that toggling the music left it alone.
        Assert.True(ModelConfs.soundMute);
    }
}
