/*
 * Checks the skills' cooldowns, running times and stored record, both in play and after time away.
 * Boot writes the records a test needs and starts the user, layer and skill models in that order;
 * Seconds then drives the skill model in tenths of a second. Whether the ad boosts (coin pack,
 * speed-up and boost) count down depends on the floors, so tests about them pass ThreeFloors,
 * while the default layout leaves them locked.
 */
using Terrace.Game.Core;
using Terrace.Game.Skills;
using Terrace.Game.State;

namespace Terrace.Game.Tests.State;

public class ModelSkillsTests
{
    /// <summary>
    /// Arguments left null write nothing, so the models meet a missing record. Records go in before
    /// the Init calls, which read them, and the layers come up before the skills.
    /// </summary>
    private static ModelSkills Boot(GameWorld w, string? record = null, double? awaySeconds = null, string? layers = null)
    {
        if (record != null) w.Prefs.SetString(CtrPersistence.skillKey, record);
        if (layers != null) w.Prefs.SetString(CtrPersistence.plantKey, layers);
        if (awaySeconds is { } away)
        {
            var now = DateTimeConvert.ConvertDateTimeInt(w.Host.Clock.GetUtcNow(), w.Host.Clock.LocalTimeZone);
            w.Prefs.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(now - away));
        }
        ModelUser.instance.Init(null);
        ModelLayers.instance.Init(null);
        var m = ModelSkills.instance;
        m.Init(null);
        return m;
    }

    private static void Seconds(ModelSkills m, int seconds)
    {
        // Ten steps of 0.1 make one game second.
        for (var i = 0; i < seconds * 10; i++) m.DoUpdate100(0.1f);
    }

    /// <summary>
    /// Three free floors, enough to unlock the ad boosts.
    /// </summary>
    private const string ThreeFloors = "1,2,0,0,0|1,1,0,0,0|1,1,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1";

    [Fact]
    public void NoStoredRecordGivesTheDefaults()
    {
        using var w = new GameWorld();
        var m = Boot(w);
        Assert.All(ModelSkills.skillNames, n => Assert.Equal(1, m[n].level));
        Assert.Equal(new[] { 0, 0, 0, 90, 150, 30 }, ModelSkills.skillNames.Select(n => m[n].remaindCD));
        Assert.True(m.Skill_Recharge.free);
        // The parts are levels, cooldowns and whether the free refill is still available; the
        // first two follow the order of skillNames.
        Assert.Equal("1,1,1,1,1,1|0,0,0,90,150,30|True", m.SkillStr);
    }

    /// <summary>
    /// Rain starts with 40 seconds to go: 25 away leave 15, and 100 away end at 0, not below.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(25, 15)]
    public void TimeAwayShortensTheLevelledCooldownsAtStart(int away, int left)
    {
        using var w = new GameWorld();
        var m = Boot(w, "1,1,1,1,1,1|40,0,0,90,150,30|true", away);
        Assert.Equal(left, m[ModelSkills.rain].remaindCD);
        // The coin pack is locked with the default floors, so time away does not touch its 90.
        Assert.Equal(90, m[ModelSkills.coinpack].remaindCD);
    }

    /// <summary>
    /// With 500 seconds away, 600 falls to 100, while 200 would be used up and is held at 15. A
    /// cooldown already under 15, such as 12, is left alone and not raised.
    /// </summary>
    [Theory]
    [InlineData(200, 15)]
    [InlineData(600, 100)]
    [InlineData(12, 12)]
    public void ReturningNeverBringsAnUnlockedAdBoostBelowFifteenSeconds(int cooldown, int expected)
    {
        using var w = new GameWorld();
        var m = Boot(w, layers: ThreeFloors);
        m[ModelSkills.boost].remaindCD = cooldown;
        var now = DateTimeConvert.ConvertDateTimeInt(w.Host.Clock.GetUtcNow(), w.Host.Clock.LocalTimeZone);
        w.Prefs.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(now - 500));
        // GameEnter works out the time away from the time record, so that must be written first.
        m.GameEnter();
        Assert.Equal(expected, m[ModelSkills.boost].remaindCD);
    }

    [Fact]
    public void LockedAdBoostsStandStillAwayAndInPlay()
    {
        using var w = new GameWorld();
        var m = Boot(w);
        var now = DateTimeConvert.ConvertDateTimeInt(w.Host.Clock.GetUtcNow(), w.Host.Clock.LocalTimeZone);
        w.Prefs.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(now - 500));
        m.GameEnter();
        Seconds(m, 5);
        Assert.Equal(new[] { 90, 150, 30 }, new[] { ModelSkills.coinpack, ModelSkills.speedup, ModelSkills.boost }.Select(n => m[n].remaindCD));
    }

    [Fact]
    public void CoinPackAndSpeedUpAreNeverReadyTogether()
    {
        using var w = new GameWorld();
        // Coin pack and speed-up are the fourth and fifth entries: the first is due at once, the
        // second has 30 seconds left.
        var m = Boot(w, "1,1,1,1,1,1|0,0,0,0,30,30|true", layers: ThreeFloors);
        Seconds(m, 1);
        Assert.Equal(-1, m[ModelSkills.coinpack].remaindCD);
        Seconds(m, 10);
        // The speed-up's countdown stands still while the coin pack is ready and unused. Once the
        // coin pack is started, ten seconds bring it from 30 to 20.
        Assert.Equal(30, m[ModelSkills.speedup].remaindCD);
        m.startSkill(ModelSkills.coinpack, false);
        Seconds(m, 10);
        Assert.Equal(20, m[ModelSkills.speedup].remaindCD);
    }

    [Fact]
    public void EnergyAndBoostTogetherMultiplyByFourFromTheNextStep()
    {
        using var w = new GameWorld();
        var m = Boot(w, "1,1,1,1,1,1|0,0,0,90,150,0|true", layers: ThreeFloors);
        m.startSkill(ModelSkills.energy, false);
        m.startSkill(ModelSkills.boost, false);
        // Starting a skill does not change the multiplier; the next step of the model works it
        // out.
        Assert.Equal(1, m.Multiple);
        Seconds(m, 1);
        Assert.Equal(4, m.Multiple);
    }

    [Fact]
    public void SpeedUpRunsItsDurationInRealSecondsAndWithoutAVideoOnlyRestartsItsCooldown()
    {
        using var w = new GameWorld();
        var m = Boot(w, "1,1,1,1,1,1|0,0,0,90,0,30|true", layers: ThreeFloors);
        var s = m[ModelSkills.speedup];
        m.startSkill(ModelSkills.speedup, false);
        Assert.False(s.skilling);
        // Without a video the speed-up does not run at all, yet its full cooldown is charged.
        Assert.Equal(s.CD, s.remaindCD);

        // Makes the speed-up ready again, so the second start can show the case with a video.
        s.remaindCD = 0;
        m.startSkill(ModelSkills.speedup, true);
        Seconds(m, 1);
        Assert.Equal(2f, w.Host.World.Time.TimeScale);
        // At double speed the tick runs twice per real tenth: lastTime real seconds are 2 × lastTime game seconds.
        Seconds(m, s.lastTime * 2 - 2);
        // One second was spent before the scale was checked, so one game second of the doubled
        // duration is still left here. Three more go past the end.
        Assert.True(s.skilling);
        Seconds(m, 3);
        Assert.False(s.skilling);
        Seconds(m, 1);
        Assert.Equal(1f, w.Host.World.Time.TimeScale);
    }

    [Fact]
    public void RefillEndsCooldownsAndLeavesARunningRainRunning()
    {
        using var w = new GameWorld();
        var m = Boot(w);
        w.Host.World.MakeCurrent();
        m.startSkill(ModelSkills.rain, false);
        Assert.True(m.isRaining);
        m.startSkill(ModelSkills.recharge, false);
        // The refill clears the cooldown only; the rain's running time goes on, and the free
        // refill is now spent.
        Assert.Equal(0, m[ModelSkills.rain].remaindCD);
        Assert.True(m[ModelSkills.rain].skilling);
        Assert.False(m.Skill_Recharge.free);
        Assert.EndsWith("|False", m.SkillStr);
    }

    [Fact]
    public void LevelUpStopsAtTheTopOfTheTable()
    {
        using var w = new GameWorld();
        var m = Boot(w);
        var rain = m[ModelSkills.rain];
        // Three calls more than the table has levels must leave the level at the top.
        for (var i = 0; i < rain.maxLevel + 3; i++) rain.LevelUp();
        Assert.Equal(rain.maxLevel, rain.level);
    }

    [Fact]
    public void AStoredLevelBeyondTheTableKeepsTheLastLevelsValues()
    {
        using var w = new GameWorld();
        var m = Boot(w, "999,1,999,1,1,1|0,0,0,90,150,30|true");
        var rain = m[ModelSkills.rain];
        // The level is kept as stored and not clamped; only the lookup of its values falls back to
        // the last row.
        Assert.Equal(999, rain.level);
        Assert.True(rain.lastTime > 0, $"rain's last use time is {rain.lastTime}");
        Assert.NotEqual("", m[ModelSkills.offlineskill].time);
    }

    [Fact]
    public void TheStoredRecordMatchesTheDocumentedExample()
    {
        using var w = new GameWorld();
        var m = Boot(w, "3,2,1,1,1,1|40,0,0,90,150,30|False");
        m[ModelSkills.offlineskill].remaindCD = -1;
        m[ModelSkills.coinpack].remaindCD = 12;
        // The -1 of the offline skill is written as it stands, but the coin pack's 12 is not: its
        // field holds the full 90.
        Assert.Equal("3,2,1,1,1,1|40,0,-1,90,150,30|False", m.SkillStr);
    }
}
