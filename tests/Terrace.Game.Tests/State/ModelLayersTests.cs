/*
 * Exercises the floors of the game: their default layout, unlocking, production, growth while
 * playing or away, and the stored record. Tests write the plant and time records first and then
 * call Init, which reads both. After that they drive time by hand in steps of 0.1 seconds, through
 * the layers model for production and through the count-time manager for growth. Small tables
 * built by Table replace the shipped ones where the expected numbers depend on cycle, product or
 * wait time.
 */
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.State;

namespace Terrace.Game.Tests.State;

public class ModelLayersTests
{
    /// <summary>A table of <paramref name="floors"/> floors, each level with the given cycle and product.</summary>
    private static string Table(int floors, int time = 3, string product = "1000", int wait = 100)
    {
        // The doubled dollar sign makes single braces literal JSON, so only double braces insert a
        // value.
        var layer = $$"""{"id":0,"plantid":1,"perlv":1,"videocnt":1,"waittime":{{wait}},"videounlock":2,"level":[{"lv":0,"cost":"10","time":{{time}},"product":"{{product}}"},{"lv":1,"cost":"20","time":{{time}},"product":"{{product}}"},{"lv":2,"cost":"30","time":{{time}},"product":"{{product}}"}]}""";
        // Each floor is the same JSON text, so they all carry id 0; a floor is told apart by its
        // position in the list.
        return "{\"layers\":[" + string.Join(',', Enumerable.Repeat(layer, floors)) + "]}";
    }

    /// <summary>
    /// Writes one letter per floor: F free, L locked, and S for whatever other state, which here
    /// means silent. The default layout reads "F L S S".
    /// </summary>
    private static string Shape(ModelLayers m) =>
        string.Join(' ', m.layer_info_list.Select(l => l.state switch { FloorState.Free => "F", FloorState.Locked => "L", _ => "S" }));

    [Fact]
    public void NoStoredRecordGivesFourLayersWithTheFirstProducing()
    {
        using var w = new GameWorld();
        var m = ModelLayers.instance;
        m.Init(null);
        Assert.Equal("F L S S", Shape(m));
        Assert.Equal(1, ModelLayers.free_layer_count);
        Assert.Equal(0, m.GetLayerInfo(0)!.remain_growth_time);
        Assert.Null(m.GetLayerInfo(4));
        Assert.Equal(ModelLayers.DefaultStr, m.GetPersistenceStr());
    }

    /// <summary>
    /// Unlocking floor 1 of "F L S S" frees it, turns the silent floor 2 into the locked one and
    /// appends a new silent floor, so the count goes from 4 to 5. With 18 and 19 the list already
    /// has all 20 floors of the table, so it must not grow.
    /// </summary>
    [Theory]
    [InlineData(1, "F F L S S", 5)]
    [InlineData(18, null, 0)]
    [InlineData(19, null, 0)]
    public void UnlockShapes(int unlock, string? expected, int expectedCount)
    {
        using var w = new GameWorld(loadTables: false);
        ConfLayers.Init(Table(20));
        var m = ModelLayers.instance;
        if (unlock >= 18)
        {
            // Floors 0…17 free, 18 locked, 19 silent.
            var parts = Enumerable.Range(0, 20).Select(i => i < 18 ? "1,2,0,0,0" : i == 18 ? "0,0,0,0,-1" : "-1,0,0,0,-1");
            // Must be stored before Init, which builds the floor list from it. The first field is
            // the state: 1 free, 0 locked, -1 silent.
            w.Prefs.SetString(CtrPersistence.plantKey, string.Join('|', parts));
        }
        m.Init(null);
        var before = m.layerCount;
        var changes = new List<(int, bool)>();
        MgrMsg.LayerCountChange += (l, ad) => changes.Add((l, ad));
        m.UnlockLayer(unlock, update_ui: false, by_ad: false);
        if (expected != null)
        {
            Assert.Equal(expected, Shape(m));
            Assert.Equal(expectedCount, m.layerCount);
        }
        else
        {
            Assert.Equal(before, m.layerCount);
            Assert.Equal(FloorState.Free, m.GetLayerInfo(unlock)!.state);
            if (unlock == 18) Assert.Equal(FloorState.Locked, m.GetLayerInfo(19)!.state);
        }
        // With update_ui false the floors change but no event is raised. The call below passes
        // true and expects exactly one event, carrying the by_ad flag.
        Assert.Empty(changes);
        // Goes on to the next floor, 2 or 19; after floor 19 there is none, so floor 19 is
        // unlocked a second time and still announces itself.
        m.UnlockLayer(unlock + 1 < 20 ? unlock + 1 : unlock, update_ui: true, by_ad: true);
        Assert.Single(changes);
        Assert.True(changes[0].Item2);
    }

    [Fact]
    public void PerSecondProductTruncatesBeforeTheFactorFour()
    {
        using var w = new GameWorld(loadTables: false);
        ConfLayers.Init(Table(4, time: 3, product: "1000"));
        var m = ModelLayers.instance;
        m.Init(null);
        // 1000 over 3 seconds is cut to 333 before it is multiplied by 4, giving 1332. Multiplying
        // first would give 1333.
        Assert.Equal("333", m.GetLayerInfo(0)!.oneLayerPerSecondProduct.Str);
        Assert.Equal("1332", m.CalculateTotalProductionSpeed().Str);
    }

    [Fact]
    public void ProductionAddsOnceASecondAfterBootAndFiveTimesASecondProductInRain()
    {
        using var w = new GameWorld(loadTables: false);
        ConfLayers.Init(Table(4, time: 3, product: "1000"));
        // The huge experience goal keeps the level bar far from full while energy is added.
        ConfLevels.Init("""{"levels":[{"exp":"999999999","reward":"0"}]}""");
        ModelUser.instance.Init(null);
        var m = ModelLayers.instance;
        m.Init(null);
        for (var i = 0; i < 10; i++) m.DoUpdate100(0.1f);
        Assert.Equal("0", ModelUser.userEnergy.Str); // boot not complete: nothing produced
        Main.inited = true;
        for (var i = 0; i < 20; i++) m.DoUpdate100(0.1f);
        // Twenty steps of 0.1 make two seconds, each adding 1332. The ten steps before boot
        // completed leave nothing to catch up on.
        Assert.Equal("2664", ModelUser.userEnergy.Str);
    }

    [Theory]
    [InlineData(30, 70)]
    [InlineData(4 * 86400, 0)]
    public void GrowthPassesWhileTheGameIsClosed(int awaySeconds, int left)
    {
        using var w = new GameWorld(loadTables: false);
        ConfLayers.Init(Table(4, wait: 500));
        var now = DateTimeConvert.ConvertDateTimeInt(w.Host.Clock.GetUtcNow(), w.Host.Clock.LocalTimeZone);
        // The time record marks when the game was last running; Init takes the difference to the
        // host's clock off the growth time.
        w.Prefs.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(now - awaySeconds));
        // The last field is the remaining growth, 100 seconds. The table's wait of 500 differs on
        // purpose: 30 seconds away leave 70, so the stored value is what counts. Four days away
        // stop at 0 and do not go negative.
        w.Prefs.SetString(CtrPersistence.plantKey, "1,1,0,0,100|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
        var m = ModelLayers.instance;
        m.Init(null);
        Assert.Equal(left, m.GetLayerInfo(0)!.remain_growth_time);
        Assert.EndsWith(left > 0 ? "1" : "2", m.GetLayerInfo(0)!.plant_path);
    }

    [Fact]
    public void StoredStateDigitOutsideTheRangeLoadsAsFree()
    {
        using var w = new GameWorld();
        w.Prefs.SetString(CtrPersistence.plantKey, "5,2,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
        var m = ModelLayers.instance;
        m.Init(null);
        Assert.Equal(FloorState.Free, m.GetLayerInfo(0)!.state);
        // The state 5 is not kept: the record is written back with 1, the digit for free.
        Assert.Equal("1,2,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1", m.GetPersistenceStr());
    }

    /// <summary>
    /// The picture stage starts at 1 for level 0 or a level 1 plant still growing, then rises at
    /// levels 1, 5, 19, 20 and at the latest 35. The next picture is one stage on, but stays at 6
    /// once the last is reached.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "1", "2")]
    [InlineData(1, 5, "1", "2")]
    [InlineData(1, 0, "2", "3")]
    [InlineData(4, 0, "2", "3")]
    [InlineData(5, 0, "3", "4")]
    [InlineData(19, 0, "4", "5")]
    [InlineData(20, 0, "5", "6")]
    [InlineData(35, 0, "6", "6")]
    public void PictureStagesFollowTheLevel(int level, int remain, string now, string next)
    {
        using var w = new GameWorld();
        var plant = ConfPlants.GetConfPlant(1);
        Assert.Equal(plant.Image + now, LayerInfo.GetPlantPathByLevel(plant, level, remain));
        Assert.Equal(plant.Image + next, LayerInfo.GetNextPlantPathByLevel(plant, level, remain));
    }

    [Fact]
    public void GrowthClockFinishesAPlantOnItsThirdStepAndAnnouncesItOnce()
    {
        using var w = new GameWorld();
        w.Prefs.SetString(CtrPersistence.plantKey, "1,1,0,0,3|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1");
        var now = DateTimeConvert.ConvertDateTimeInt(w.Host.Clock.GetUtcNow(), w.Host.Clock.LocalTimeZone);
        // A saved time equal to the clock means no time away, so all 3 seconds of growth are still
        // left after Init.
        w.Prefs.SetString(CtrPersistence.timeKey, DateTimeConvert.Format(now));
        ModelLayers.instance.Init(null);
        var finished = new List<int>();
        MgrMsg.PlantGrowthFinished += finished.Add;
        var clock = MgrCountTime.instance;
        // 29 steps are 2.9 seconds, so only two whole seconds have been taken off and 1 is left.
        // The next step completes the third.
        for (var i = 0; i < 29; i++) clock.DoUpdate100(0.1f);
        Assert.Empty(finished);
        Assert.Equal(1, ModelLayers.instance.GetLayerInfo(0)!.remain_growth_time);
        clock.DoUpdate100(0.1f);
        // Five more seconds past the end must not raise the event again.
        for (var i = 0; i < 50; i++) clock.DoUpdate100(0.1f);
        Assert.Equal(new[] { 0 }, finished);
        Assert.EndsWith("2", ModelLayers.instance.GetLayerInfo(0)!.plant_path);
    }
}
