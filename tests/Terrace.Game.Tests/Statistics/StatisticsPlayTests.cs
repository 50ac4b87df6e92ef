using System.Numerics;
using Terrace.Game.Core;
using Terrace.Game.Garden;
using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.State;
using Terrace.Game.Statistics;
using Terrace.Game.Tests.Garden;
using Terrace.Game.Ui;

namespace Terrace.Game.Tests.Statistics;

public sealed class StatisticsPlayTests
{
    private const string Element = "UIRoot/ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element";
    private const string LevelButton = "UIRoot/ScrollKKK/Viewport/Content/Producer0/LevelButton";
    private const string Confirm = "UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/ConfirmUpgradeButton";
    private const string Cancel = "UIRoot/SlideUpCanvas/UpgradeInfoPanel(Clone)/CancelImage/CancelButton";
    private const string OpenSkills = "UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillTitlePanel/OpenButton";
    private const string SunButton = "UIRoot/SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillImgPanel/activeSkillExcuteBtn_Sun";

    /// <summary>Back after an hour away, the tutorial done, the first floor only.</summary>
    private static void AnHourAway(Engine.Storage.PreferenceStore p)
    {
        p.SetString(CtrPersistence.userKey, "1,0,0");
        var now = DateTimeConvert.ConvertDateTimeInt(GardenWorld.Start, TimeZoneInfo.Utc);
        p.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(now - 3600));
    }

    [Fact]
    public void AScriptedPlayIsCountedExactlyAndTheRecordComesBackAfterARestart()
    {
        string saved;
        using (var g = new GardenWorld(AnHourAway))
        {
            var stats = ModelStatistics.instance;
            var spent = BigInteger.Zero;

            // The offline return: its bonus collected without a video, the hour credited with the payment.
            Assert.Equal(0, stats.awaySeconds);
            var offline = CtrOfflineBonus.instance.Unpaid;
            Assert.True(offline > BigInt.zero);
            g.Tap(UiFind.ByName("OfflineBonus_Popup(Clone)")!.Transform.Find("ReceiveBonus_Button")!.GameObject);
            Assert.Equal(3600, stats.awaySeconds);
            Assert.Equal(offline.num, stats.earned[(int)EnergySource.Offline].Value);

            // Twelve taps on the clover, one energy each.
            for (var i = 0; i < 12; i++)
            {
                g.Tap(Element);
                g.Host.Step(2);
            }
            Assert.Equal(12, stats.taps);
            Assert.Equal(new BigInteger(12 * 1000), stats.earned[(int)EnergySource.Taps].Value);

            // One upgrade bought with energy.
            g.Tap(LevelButton);
            g.Host.Step(20);
            var cost = g.Layer(0).upgrade_cost;
            g.Tap(Confirm);
            spent += cost.num;
            g.Tap(Cancel);
            g.Host.Step(20);
            Assert.Equal((1, 0), (stats.upgrades, stats.seeds));

            // The level-up, its bonus taken with a video: the plain reward and the video's four times more.
            g.VideoReady = true;
            g.Tap("UIRoot/MainUICanvas/TopHead/PlayerLevelUp");
            var popup = UiFind.ByName("LevelUp_KindPopup(Clone)")!.Transform;
            g.Tap(popup.Find("RewardVedio_Button")!.GameObject);
            Assert.Equal(new BigInteger(5000), stats.earned[(int)EnergySource.LevelUp].Value);
            Assert.Equal(new BigInteger(20000), stats.earned[(int)EnergySource.Videos].Value);
            Assert.Equal(1, stats.videos[(int)VideoPurpose.LevelUp]);
            Assert.Equal(1, stats.videos.Sum());

            // One skill: the sun, from the skill panel.
            g.Tap(OpenSkills);
            g.Host.Step(40);
            g.Tap(SunButton);
            Assert.Equal(1, stats.skills[Array.IndexOf(ModelStatistics.SkillKinds, ModelSkills.energy)]);
            Assert.Equal(1, stats.skills.Sum());

            g.Host.StepSeconds(5);
            // Every gain was counted once: the player started with nothing, so what was earned is what
            // the player has now plus what was spent.
            Assert.Equal(ModelUser.userEnergy.num + spent, stats.EarnedInAll.num);
            Assert.Equal(stats.EarnedInAll.Str, stats.EarnedThisRun.Str);
            Assert.True(stats.earned[(int)EnergySource.Plants].Value > 0);
            Assert.InRange(stats.playSeconds, 5, 60);
            Assert.Equal(BigInt.zero.Str, new BigInt(stats.earned[(int)EnergySource.MaxBonus].Value).Str);
            Assert.Equal(ModelLayers.instance.CalculateTotalProductionSpeed().Str, stats.bestProduction.Str);
            Assert.Equal((1, 2), (ModelStatistics.FloorsUnlocked, ModelStatistics.HighestFloorLevel));

            // The full save of a trip to the background writes the record.
            g.Host.Pause();
            saved = g.Prefs.GetString(CtrPersistence.statisticsKey);
            Assert.Equal(stats.PersistenceStr, saved);
            Assert.True(ModelStatistics.IsValidRecord(saved, out var problem), problem);
            Assert.Empty(g.Problems);
        }

        using (var again = new GardenWorld(p => p.SetString(CtrPersistence.statisticsKey, saved), start: GardenWorld.Start.AddDays(3)))
        {
            var stats = ModelStatistics.instance;
            Assert.Equal(12, stats.taps);
            Assert.Equal(1, stats.upgrades);
            Assert.Equal(1, stats.videos[(int)VideoPurpose.LevelUp]);
            Assert.Equal(new BigInteger(12 * 1000), stats.earned[(int)EnergySource.Taps].Value);
            Assert.Equal(3, stats.DaysSinceFirstStart);
            // Nothing earned yet since this start.
            Assert.True(stats.earnedRun[(int)EnergySource.Taps].IsZero);
        }
    }

    /// <summary>
    /// The time away counts once its bonus is paid: an offer left open and saved credits nothing, a
    /// collect or a finished video credits the hour once.
    /// </summary>
    [Theory]
    [InlineData("left", 0)]
    [InlineData("collect", 3600)]
    [InlineData("video", 3600)]
    public void TimeAwayIsCreditedWhenItsBonusIsPaid(string how, long credited)
    {
        using var g = new GardenWorld(AnHourAway);
        var popup = UiFind.ByName("OfflineBonus_Popup(Clone)")!.Transform;
        // A video became ready while the popup was open: its button is free.
        g.VideoReady = true;
        MgrMsg.ADVLoaded.Invoke();
        g.Host.StepSeconds(2);
        if (how == "collect") g.Tap(popup.Find("ReceiveBonus_Button")!.GameObject);
        if (how == "video") g.Tap(popup.Find("RewardVedio_Button")!.GameObject);
        g.Host.StepSeconds(2);
        Assert.Equal(how != "left", CtrOfflineBonus.instance.Unpaid.num.IsZero);

        g.Host.Pause();
        var saved = g.Prefs.GetString(CtrPersistence.statisticsKey);
        Assert.Equal(credited, ModelStatistics.instance.awaySeconds);
        Assert.Equal(ModelStatistics.instance.PersistenceStr, saved);
        Assert.Empty(g.Problems);
    }

    [Fact]
    public void CountingAllocatesNothing()
    {
        using var g = new GardenWorld();
        var stats = ModelStatistics.instance;
        var step = new BigInt(BigInteger.Pow(10, 43));
        // The first add sizes the sum; from then on the counters add in place.
        ModelStatistics.Earned(EnergySource.Plants, step);
        ModelStatistics.Earned(EnergySource.Taps, step);
        var plants = stats.earned[(int)EnergySource.Plants].Value;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            ModelStatistics.Earned(EnergySource.Plants, step);
            ModelStatistics.Earned(EnergySource.Taps, step);
            ModelStatistics.Tapped();
            ModelStatistics.LayerRaised(3);
            ModelStatistics.VideoWatched(VideoPurpose.Boost);
            ModelStatistics.SkillUsed(ModelSkills.rain);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, stats.taps);
        Assert.Equal(plants + step.num * 1000, stats.earned[(int)EnergySource.Plants].Value);
        Assert.Equal(1000, stats.videos[(int)VideoPurpose.Boost]);
    }
}
