/*
 * Checks how many seconds GetOfflineSeconds reports after a full save, when the clock, the zone or
 * the stored value changes in between. Booted sets up persistence and the models without running
 * the boot, FullSave stores the time, and each test then moves the host's virtual clock. Two
 * values are stored, one in UTC and one in local time, and the UTC one wins when both exist. A
 * result of -1 means that the time away is unknown or that the clock stands before the stored
 * time.
 */
using Terrace.Engine.Runtime;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Game.Tests.State;

/// <summary>Time away is counted on UTC, whatever the zone or its daylight saving, and only ever forward.</summary>
public sealed class TimeAwayTests
{
    private static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");
    private static readonly TimeZoneInfo NewYork = TimeZoneInfo.FindSystemTimeZoneById("America/New_York");

    /// <summary>
    /// Does by hand the part of the boot that a full save needs: a language table, persistence,
    /// then the models. Main.inited comes last, once they are all there.
    /// </summary>
    private static GameWorld Booted(DateTimeOffset start, TimeZoneInfo zone)
    {
        var w = new GameWorld(start: start, zone: zone);
        Terrace.Game.Config.MgrConfig.instance.dic["languages/lan_init"] = GameWorld.ConfigText("languages/lan_init");
        CtrPersistence.instance.Init(null);
        ModelUser.instance.Init(null);
        ModelLayers.instance.Init(null);
        Terrace.Game.Skills.ModelSkills.instance.Init(null);
        ModelConfs.instance.Init(null);
        Main.inited = true;
        return w;
    }

    private static void FullSave() => CtrPersistence.instance.save("");

    [Theory]
    // One real hour across the autumn change (03:00 CEST back to 02:00 CET): the local clock shows no time passed.
    [InlineData("2026-10-25T00:30:00Z", 3600, "Europe/Berlin")]
    // One real hour across the spring change: the local clock jumps two.
    [InlineData("2026-03-29T00:30:00Z", 3600, "Europe/Berlin")]
    // Two real hours, flying from Berlin's summer time to Tokyo (no daylight saving) meanwhile.
    [InlineData("2026-07-01T10:00:00Z", 7200, "Asia/Tokyo")]
    // And in winter to New York.
    [InlineData("2026-12-01T10:00:00Z", 7200, "America/New_York")]
    public void TimeAwayIsRealTimeAcrossClockChangesAndTimeZones(string saved, int seconds, string zoneThen)
    {
        using var w = Booted(DateTimeOffset.Parse(saved, System.Globalization.CultureInfo.InvariantCulture), Berlin);
        FullSave();
        w.Host.AdvanceClock(TimeSpan.FromSeconds(seconds));
        // Keeps the instant and changes only the zone. For the autumn case, 00:30Z is 02:30 in
        // Berlin and an hour later 01:30Z is 02:30 again: local times would give 0, the UTC values
        // give 3600.
        w.Host.World.Clock = new VirtualClock(w.Host.Clock.GetUtcNow(), TimeZoneInfo.FindSystemTimeZoneById(zoneThen));
        Assert.Equal(seconds, CtrPersistence.GetOfflineSeconds());
    }

    [Fact]
    public void AFullSaveWritesTheUtcValueAndStillTheLocalValueOlderVersionsRead()
    {
        using var w = Booted(GameWorld.Start, NewYork);
        FullSave();
        var now = w.Host.Clock.GetUtcNow();
        Assert.True(DateTimeConvert.TryParse(w.Prefs.GetString(CtrPersistence.utcTimeKey), out var utc));
        // ToUnixTimeSeconds drops fractions while the comparison goes to three decimals, so this
        // relies on a clock that stands at a whole second.
        Assert.Equal(now.ToUnixTimeSeconds(), utc, 3);
        Assert.True(DateTimeConvert.TryParse(w.Prefs.GetString(CtrPersistence.timeKey), out var local));
        Assert.Equal(DateTimeConvert.ConvertDateTimeInt(now, NewYork), local, 3);
    }

    [Fact]
    public void TheUtcValueIsPreferredAndTheLocalOneReadWhenItIsAllThereIs()
    {
        using var w = Booted(GameWorld.Start, Berlin);
        var clock = w.Host.Clock;
        var localNow = DateTimeConvert.ConvertDateTimeInt(clock.GetUtcNow(), Berlin);
        w.Prefs.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(localNow - 5000));
        // With just the local value stored, 5000 seconds back, that one is used. Once the UTC
        // value says 100, the answer is 100 although the local value still says 5000.
        Assert.Equal(5000, CtrPersistence.GetOfflineSeconds());
        w.Prefs.SetString(CtrPersistence.utcTimeKey, DateTimeConvert.Format(clock.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0 - 100));
        Assert.Equal(100, CtrPersistence.GetOfflineSeconds());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClockSetBackKeepsTheLaterStoredTimeSoSettingItForwardAgainPaysNothing(bool withUtcValue)
    {
        using var w = Booted(GameWorld.Start, Berlin);
        FullSave();
        if (!withUtcValue) w.Prefs.DeleteKey(CtrPersistence.utcTimeKey); // a save of the older version
        var eightHours = TimeSpan.FromHours(8);
        // Call the first save T. Round 0 goes to T+8h, reads 28800 and saves; back at T the answer
        // is -1, and the save there must keep T+8h. Rounds 1 and 2 then reach T+8h again and read
        // 0. If the save at T stored T, each round would pay another eight hours.
        for (var round = 0; round < 3; round++)
        {
            w.Host.AdvanceClock(eightHours);
            Assert.Equal(round == 0 ? 28800 : 0, CtrPersistence.GetOfflineSeconds());
            FullSave();
            w.Host.AdvanceClock(-eightHours);
            Assert.Equal(-1, CtrPersistence.GetOfflineSeconds());
            FullSave();
        }
    }

    [Theory]
    [InlineData("Infinity")]
    [InlineData("NaN")]
    public void AStoredTimeThatIsNoNumberOfSecondsIsUnknownAndReplacedByTheNextSave(string stored)
    {
        using var w = Booted(GameWorld.Start, Berlin);
        // Both texts can parse as a double, so parsing alone does not reject them. Both keys get
        // the value, or the local time would step in for the UTC one.
        w.Prefs.SetString(CtrPersistence.utcTimeKey, stored);
        w.Prefs.SetString(CtrPersistence.timeKey, stored);
        Assert.Equal(-1, CtrPersistence.GetOfflineSeconds());
        FullSave();
        w.Host.AdvanceClock(TimeSpan.FromSeconds(60));
        // 60 shows that the save replaced the unusable value. The rule that keeps a later stored
        // time must not treat Infinity as the later one.
        Assert.Equal(60, CtrPersistence.GetOfflineSeconds());
    }
}
