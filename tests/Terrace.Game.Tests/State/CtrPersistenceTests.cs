/*
 * Checks how CtrPersistence stores, times and migrates the saved game. One group stores a
 * last-save time and reads it back through GetOfflineSeconds, where -1 means unknown. Another
 * loads the models and watches which events and records a pause, a tick or the safety timer
 * produces, with Main.inited deciding whether a full save happens. The last group puts old keys
 * into the store and compares the records that Init or MigrateLayers makes of them. Reopening the
 * store shows what really reached the disk.
 */
using Terrace.Game.Core;
using Terrace.Game.Skills;
using Terrace.Game.State;

namespace Terrace.Game.Tests.State;

public class CtrPersistenceTests
{
    /// <summary>
    /// Measures from the host's clock, which GetOfflineSeconds is compared against; a negative
    /// argument stores a time in the future.
    /// </summary>
    private static void StoreTimeAgo(GameWorld w, double secondsAgo)
    {
        var now = DateTimeConvert.ConvertDateTimeInt(w.Host.Clock.GetUtcNow(), w.Host.Clock.LocalTimeZone);
        w.Prefs.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(now - secondsAgo));
    }

    /// <summary>
    /// 10.6 loses its fraction. Four days are 345,600 seconds and are capped at 259,200, which is
    /// three days. A time five seconds ahead gives -1, not a negative absence of five.
    /// </summary>
    [Theory]
    [InlineData(10.6, 10)]
    [InlineData(4 * 86400.0, 259200)]
    [InlineData(-5, -1)]
    public void OfflineSecondsAreTruncatedCappedAndUnknownWhenTheClockWentBack(double ago, long expected)
    {
        using var w = new GameWorld();
        StoreTimeAgo(w, ago);
        Assert.Equal(expected, CtrPersistence.GetOfflineSeconds());
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    public void MissingOrUnreadableTimeIsUnknown(string stored)
    {
        using var w = new GameWorld();
        // A zero-length case writes no key at all, so a missing time and an unreadable one are
        // both covered.
        if (stored.Length > 0) w.Prefs.SetString(CtrPersistence.timeKey, stored);
        Assert.Equal(-1, CtrPersistence.GetOfflineSeconds());
    }

    [Fact]
    public void ATimeWrittenWithACommaDecimalSeparatorStillReads()
    {
        using var w = new GameWorld();
        var now = DateTimeConvert.ConvertDateTimeInt(w.Host.Clock.GetUtcNow(), w.Host.Clock.LocalTimeZone);
        // Swaps the point for a comma in the stored text, as some cultures write decimals; 42.25
        // must still read as 42 and not as unknown.
        w.Prefs.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(now - 42.25).Replace('.', ','));
        Assert.Equal(42, CtrPersistence.GetOfflineSeconds());
    }

    [Fact]
    public void TheTimeValueCountsLocalWallClockSeconds()
    {
        // The instant is 24 hours after the epoch and gives 86,400 in both zones. A plain reading
        // of the +2 wall clock would give 93,600, so the offset must cancel out.
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        var instant = new DateTimeOffset(1970, 1, 2, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal(86400, DateTimeConvert.ConvertDateTimeInt(instant, zone));
        Assert.Equal(86400, DateTimeConvert.ConvertDateTimeInt(instant, TimeZoneInfo.Utc));
    }

    /// <summary>
    /// Puts the language list in place first, then initialises persistence ahead of the models that
    /// load its records. Main.inited is left to the test, since several depend on when it is set.
    /// </summary>
    private static void LoadModels(GameWorld w)
    {
        MgrLanguageList(w);
        CtrPersistence.instance.Init(null);
        ModelUser.instance.Init(null);
        ModelLayers.instance.Init(null);
        ModelSkills.instance.Init(null);
        ModelConfs.instance.Init(null);
    }

    private static void MgrLanguageList(GameWorld w) =>
        Terrace.Game.Config.MgrConfig.instance.dic["languages/lan_init"] = GameWorld.ConfigText("languages/lan_init");

    [Fact]
    public void PauseAfterBootWritesAllFiveValuesAndRaisesGameExitResumeRaisesGameEnter()
    {
        using var w = new GameWorld();
        LoadModels(w);
        // The handlers are attached after loading, so only events raised by the pauses and resumes
        // below are listed. Two pauses yield a single exit, because a pause before Main.inited is
        // set does not save.
        var events = new List<string>();
        MgrMsg.GameExit += () => events.Add("exit");
        MgrMsg.GameEnter += () => events.Add("enter");

        w.Host.Pause();
        Assert.False(w.Prefs.HasKey(CtrPersistence.timeKey)); // before boot: nothing written
        w.Host.Resume();
        Main.inited = true;
        w.Host.Pause();
        w.Host.Resume();

        Assert.Equal(new[] { "enter", "enter", "exit", "enter" }, events);
        var reopened = w.Reopen();
        foreach (var key in new[] { CtrPersistence.userKey, CtrPersistence.plantKey, CtrPersistence.skillKey, CtrPersistence.confKey, CtrPersistence.timeKey })
            Assert.True(reopened.HasKey(key), key);
        Assert.Equal("1,0,0", reopened.GetString(CtrPersistence.userKey));
        // A saved boolean is written as True, while the default text has it in lower case, so the
        // default is adjusted before comparing.
        Assert.Equal(ModelSkills.defaultStr.Replace("true", "True"), reopened.GetString(CtrPersistence.skillKey));
        // The second pause stamped the time and the clock has not been stepped since, so the
        // absence is zero and not unknown.
        Assert.Equal(0, CtrPersistence.GetOfflineSeconds());
    }

    [Fact]
    public void ASingleRecordSaveReachesStorageWithinOneTick()
    {
        using var w = new GameWorld();
        LoadModels(w);
        Main.inited = true;
        ModelConfs.SetMute(true, false);
        Assert.True(w.Prefs.HasPendingChanges);
        // Runs one tick by hand, as no driver object calls the managers here. The changed setting
        // must be pending before it and flushed after it.
        CtrPersistence.instance.DoUpdate100(0.1f);
        Assert.False(w.Prefs.HasPendingChanges);
        Assert.StartsWith("1,0,", w.Reopen().GetString(CtrPersistence.confKey));
    }

    [Fact]
    public void TheSafetySaveRunsEveryThirtyRealSecondsWithoutGameExit()
    {
        using var w = new GameWorld();
        LoadModels(w);
        Main.inited = true;
        var exits = 0;
        MgrMsg.GameExit += () => exits++;
        // Without this object stepping the host would not reach the managers, and the safety timer
        // would not advance.
        new Terrace.Engine.Scene.GameObject("Main").AddComponent<Driver>();
        // 29 seconds is just short of the interval and 31 just past it. The time key marks a full
        // save, and the exit count shows that the game was not treated as left.
        w.Host.StepSeconds(29);
        Assert.False(w.Prefs.HasKey(CtrPersistence.timeKey));
        w.Host.StepSeconds(2);
        Assert.True(w.Prefs.HasKey(CtrPersistence.timeKey));
        Assert.Equal(0, exits);
    }

    private sealed class Driver : Terrace.Engine.Scene.Behaviour
    {
        protected override void Update() => SingleBase.BaseUpdate();
    }

    [Fact]
    public void OldSavesMigrateToTheNewRecords()
    {
        using var w = new GameWorld();
        w.Prefs.SetInt("Player.Level", 7);
        w.Prefs.SetString("Player.Energy", "1,234,567");
        w.Prefs.SetString("Player.CurrentlevelXp", "2,500");
        w.Prefs.SetString("SkillsCommand.static.skillDataStoredPath", "x|y|3/2|4/9|z");
        w.Prefs.SetString("Player.static.floor_state_pair", "1/1/0/-1");
        w.Prefs.SetString("Player.static.floor_level_pair", "5/3/0/0");
        w.Prefs.SetString("Player.static.floor_video_pair", "2/1/0/0");
        w.Prefs.SetString("VelkinAnalytics_FailedDot_Count", "3");

        CtrPersistence.instance.Init(null);

        Assert.False(CtrPersistence.instance.isFirstLogin);
        // The thousands separators of the old numbers are dropped, so 1,234,567 becomes one field
        // and cannot split the comma-separated record.
        Assert.Equal("7,1234567,2500", w.Prefs.GetString(CtrPersistence.userKey));
        // Each floor gathers its state and level from the old lists by position: the second has
        // state 1 and level 3. The third field is 2 for both open floors although the old video
        // values are 2 and 1, so it is no plain copy.
        Assert.Equal("1,5,2,0,0|1,3,2,0,0|0,0,0,0,-1|-1,0,0,0,-1", w.Prefs.GetString(CtrPersistence.plantKey));
        // The levels 3, 2 and 4 carry over from the old text, while its 9 does not come through as
        // a level.
        Assert.Equal("3,2,4,1,1,1|0,0,0,90,150,30|false", w.Prefs.GetString(CtrPersistence.skillKey));
        // Old keys are removed once converted, so a later start cannot migrate them again over
        // newer progress.
        Assert.False(w.Prefs.HasKey("Player.Level"));
        Assert.False(w.Prefs.HasKey("VelkinAnalytics_FailedDot_Count"));
        Assert.False(w.Prefs.HasKey(CtrPersistence.confKey));
        Assert.Equal(-1, CtrPersistence.GetOfflineSeconds());
    }

    /// <summary>
    /// One list set has three entries and the other a state of 7. Either way the whole result is
    /// the default, with no attempt to keep the floors that look valid.
    /// </summary>
    [Theory]
    [InlineData("1/0/-1", "1/0/0", "2/0/0")]
    [InlineData("1/7/0/-1", "1/0/0/0", "2/0/0/0")]
    public void ShortOrOddOldLayerListsMigrateToTheDefault(string states, string levels, string videos) =>
        Assert.Equal(ModelLayers.DefaultStr, CtrPersistence.MigrateLayers(states, levels, videos));

    [Fact]
    public void AFreshStartIsAFirstLoginWithUnknownOfflineTime()
    {
        using var w = new GameWorld();
        CtrPersistence.instance.Init(null);
        // Nothing is stored, neither new records nor old keys; the migration test above shows that
        // old keys alone are enough to make this false.
        Assert.True(CtrPersistence.instance.isFirstLogin);
        Assert.Equal(-1, CtrPersistence.GetOfflineSeconds());
    }
}
