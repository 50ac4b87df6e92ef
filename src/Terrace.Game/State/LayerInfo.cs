/*
 * Holds one garden layer: its saved progress, and the config rows, sprite paths and production
 * figures worked out from it. The constructor turns a stored record into fields and calls
 * UpdateData, which refreshes the derived values; UpgradeLevel and SetRemainGrowthTimeToZero
 * change one field and then call it too. Code that writes id, current_level or remain_growth_time
 * directly must call UpdateData afterwards, or the cached values go stale. GetSinglePersistenceStr
 * writes the record in the field order that the constructor's arguments follow after the id.
 */
using System.Globalization;
using Terrace.Game.Config;
using Terrace.Game.Numbers;

namespace Terrace.Game.State;

/// <summary>One layer's state and the values derived from the tables for it.</summary>
public sealed class LayerInfo
{
    public int id;
    public int current_level;
    public FloorState state;
    public int watched_unlock_video_count;
    public int watched_speed_video_count;
    /// <summary>
    /// Seconds of growth left: -1 while the layer is not free or has level 0, 0 once grown,
    /// positive while the first level is growing.
    /// </summary>
    public int remain_growth_time;
    public ConfLayers.ConfLayer confLayer = ConfLayers.defaultConfLayer;
    public ConfLayers.ConfLevel confLevel = ConfLayers.defaultConfLevel;
    public ConfPlants.ConfPlant confPlant = ConfPlants.default_plant;
    public string plant_path = "";
    public string next_plant_path = "";
    public BigInt oneLayerPerSecondProduct = BigInt.zero;
    public int max_floor;
    public int max_level;

    public LayerInfo(int id, int storedState, int level, int unlockVideos, int speedVideos, int remainGrowth)
    {
        this.id = id;
        // Inverts the stored digit: 1 gives Free, 0 gives Locked and -1 gives Silent. A digit
        // outside that range, such as 5, is read as Free.
        state = storedState is >= -1 and <= 1 ? (FloorState)(1 - storedState) : FloorState.Free;
        current_level = level;
        watched_unlock_video_count = unlockVideos;
        watched_speed_video_count = speedVideos;
        remain_growth_time = remainGrowth;
        UpdateData();
    }

    public int unlock_need_level => confLayer.Perlv;
    public int video_count_for_unlock => confLayer.Videounlock;
    public int video_count_for_speed => confLayer.Videocnt;
    public int plant_id => confLayer.Plantid;
    public float element_growth_time => confLayer.Waittime;
    public BigInt upgrade_cost => confLevel.Cost;
    public int interval => confLevel.Time;
    public BigInt oneLayerOneTimeProduct => confLevel.Product;
    public string plant_name => confPlant.Name;
    public string background_path => confPlant.Background;
    public string seed_path => confPlant.Image + "6";

    /// <summary>Recomputes every derived value after a change of level or growth.</summary>
    public void UpdateData()
    {
        // The order matters: the layer row supplies the plant id and the growth time, the growth
        // time picks the plant's stage, and the level row feeds the per-second product.
        confLayer = ConfLayers.getLayerConf(id);
        confPlant = ConfPlants.GetConfPlant(confLayer.Plantid);
        confLevel = ConfLayers.getLevelConf(id, current_level);
        remain_growth_time = GetRemainGrowthTime(remain_growth_time, confLayer);
        plant_path = GetPlantPathByLevel(confPlant, current_level, remain_growth_time);
        next_plant_path = GetNextPlantPathByLevel(confPlant, current_level, remain_growth_time);
        oneLayerPerSecondProduct = GetPerSecondProduct();
        max_floor = ConfLayers.GetAllLayerCount();
        // The level count is looked up just for an id inside the layer table; otherwise the
        // maximum is 0.
        max_level = id >= 0 && id < max_floor ? ConfLayers.GetAllLevelCount(id) : 0;
    }

    public void UpgradeLevel()
    {
        current_level += 1;
        UpdateData();
    }

    public void SetRemainGrowthTimeToZero()
    {
        remain_growth_time = 0;
        UpdateData();
    }

    public int GetRemainGrowthTime(int saved, ConfLayers.ConfLayer layer)
    {
        if (state is FloorState.Locked or FloorState.Silent) return -1;
        if (current_level == 0) return -1;
        // Reaching level 1 from level 0 arrives here with -1, which starts the full wait.
        if (saved == -1 && current_level == 1) return layer.Waittime;
        if (saved <= 0 || current_level != 1) return 0;
        // A countdown under way is shortened by the time away: 100 saved and 30 s offline leave
        // 70, while 100 s or more leave 0.
        var away = CtrPersistence.GetOfflineSeconds();
        var left = saved - away;
        return left > 0 ? (int)left : 0;
    }

    public BigInt GetPerSecondProduct()
    {
        var time = confLevel.Time;
        // The level's product covers a cycle of confLevel.Time seconds, so a product of 60 with a
        // time of 5 gives 12 per second.
        oneLayerPerSecondProduct = time == 1 ? confLevel.Product : confLevel.Product / time;
        return oneLayerPerSecondProduct;
    }

    public static string GetPlantPathByLevel(ConfPlants.ConfPlant plant, int level, int remain) =>
        plant.Image + StageDigit(level, remain, next: false);

    public static string GetNextPlantPathByLevel(ConfPlants.ConfPlant plant, int level, int remain) =>
        plant.Image + StageDigit(level, remain, next: true);

    private static string StageDigit(int level, int remain, bool next)
    {
        // Level 1 is the one level where growth matters: stage 1 while seconds remain, then stage
        // 2. Level 4 is still stage 2, with 3 as its next; from level 30 both are 6.
        int stage = level switch
        {
            <= 0 => 1,
            1 => remain > 0 ? 1 : 2,
            <= 4 => 2,
            <= 9 => 3,
            <= 19 => 4,
            <= 29 => 5,
            _ => 6,
        };
        if (next && stage < 6) stage++;
        return StageNames[stage];
    }

    private static readonly string[] StageNames = ["0", "1", "2", "3", "4", "5", "6"];

    public string GetSinglePersistenceStr()
    {
        var digit = state switch
        {
            FloorState.Free => "1",
            FloorState.Locked => "0",
            FloorState.Silent => "-1",
            _ => "",
        };
        return string.Join(',', digit, I(current_level), I(watched_unlock_video_count), I(watched_speed_video_count), I(remain_growth_time));
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
