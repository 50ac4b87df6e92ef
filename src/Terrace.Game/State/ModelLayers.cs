/*
 * Keeps the ordered list of garden layers, loads and saves it as text, and turns it into energy on
 * a timer. Init parses the stored record, or the default one, into LayerInfo objects whose ids
 * equal their list positions, and the other methods look layers up by that index. DoUpdate100
 * counts ticks and calls doProduce, which sums the grown layers and pays the total to ModelUser
 * and the statistics. UnlockLayer moves the boundary between open and closed layers and extends
 * the list while the table has more.
 */
using System.Globalization;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.Statistics;

namespace Terrace.Game.State;

/// <summary>
/// The garden's layers and the production clock: ten ticks a second, production once a second
/// (every 0.2 s while it rains). The list holds the opened layers plus the locked one and two beyond.
/// </summary>
public sealed class ModelLayers : SingleMono<ModelLayers>
{
    /// <summary>
    /// Layers are split by "|". The first is free at level 1 and already grown; then come one
    /// locked and two silent layers at level 0, whose growth is -1.
    /// </summary>
    public const string DefaultStr = "1,1,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1";

    public static int free_layer_count;

    static ModelLayers() => GameReset.Register(() => free_layer_count = 0);

    public readonly List<LayerInfo> layer_info_list = new();
    public long updateCounter;

    public int layerCount => layer_info_list.Count;
    public static int MaxLayerCount => ConfLayers.GetAllLayerCount();

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var stored = CtrPersistence.GetStr(CtrPersistence.plantKey);
        layer_info_list.Clear();
        // The list's count before each add is the new layer's id, so the record's order fixes the
        // ids.
        foreach (var f in ParseRecord(string.IsNullOrEmpty(stored) ? DefaultStr : stored))
            layer_info_list.Add(new LayerInfo(layer_info_list.Count, f[0], f[1], f[2], f[3], f[4]));
        free_layer_count = GetFreeLayerCount();
        inited = true;
    }

    /// <summary>The stored form read back: per layer its state digit, level, unlock videos, speed videos and growth left.</summary>
    /// <exception cref="FormatException">A layer of fewer than five fields, or a field that is not an integer.</exception>
    public static List<int[]> ParseRecord(string stored)
    {
        var list = new List<int[]>();
        foreach (var part in stored.Split('|'))
        {
            var f = part.Split(',');
            // Fields after the fifth are ignored, but a short layer throws, which also rejects an
            // empty part such as the one after a trailing "|".
            if (f.Length < 5) throw new FormatException($"\"{CtrPersistence.plantKey}\": layer {list.Count} has {f.Length} fields, not 5");
            var values = new int[5];
            for (var i = 0; i < 5; i++)
            {
                if (!int.TryParse(f[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                    throw new FormatException($"\"{CtrPersistence.plantKey}\": layer {list.Count} field {i + 1} is not a whole number");
            }
            list.Add(values);
        }
        return list;
    }

    public LayerInfo? GetLayerInfo(int ind) => ind >= 0 && ind < layer_info_list.Count ? layer_info_list[ind] : null;

    public List<LayerInfo> GetLayerInfos() => layer_info_list;

    public int GetFreeLayerCount()
    {
        // Searches from the end, so the result is the last free index plus one, not a tally of
        // free layers.
        for (var i = layer_info_list.Count - 1; i >= 0; i--)
            if (layer_info_list[i].state == FloorState.Free) return i + 1;
        return 0;
    }

    /// <summary>The garden's production per second as shown: four elements per grown layer.</summary>
    public BigInt CalculateTotalProductionSpeed()
    {
        var sum = BigInt.zero;
        // Zero growth left means grown; -1 (closed or level 0) and positive values (still growing)
        // add nothing.
        foreach (var layer in layer_info_list)
            if (layer.remain_growth_time == 0) sum += layer.oneLayerPerSecondProduct * 4;
        return sum;
    }

    public void UpgradeLayer(int layerInd)
    {
        var layer = GetLayerInfo(layerInd);
        if (layer == null) return;
        // Must run before the upgrade, because the statistics receive the level being left.
        ModelStatistics.LayerRaised(layer.current_level);
        layer.UpgradeLevel();
        MgrMsg.LayerLevelUp.Invoke(layerInd);
    }

    /// <summary>
    /// Expects the list to hold layerInd + 3 entries when the table has room for another, so that
    /// the appended id matches its position. With four layers, unlocking index 1 appends 4, frees 1
    /// and locks 2, while 3 stays silent. The freed layer keeps level 0 and growth -1 until
    /// UpgradeLayer raises it.
    /// </summary>
    public void UnlockLayer(int layerInd, bool update_ui = false, bool by_ad = false)
    {
        free_layer_count += 1;
        if (layerInd < MaxLayerCount - 3)
        {
            layer_info_list.Add(new LayerInfo(layerInd + 3, -1, 0, 0, 0, -1));
            SetState(layerInd, FloorState.Free);
            SetState(layerInd + 1, FloorState.Locked);
            SetState(layerInd + 3, FloorState.Silent);
        }
        else
        {
            SetState(layerInd, FloorState.Free);
            // Near the end of the table nothing is appended, and the last layer has no successor
            // to lock.
            if (layerInd < MaxLayerCount - 1) SetState(layerInd + 1, FloorState.Locked);
        }
        if (update_ui) MgrMsg.LayerCountChange.Invoke(layerInd, by_ad);
    }

    private void SetState(int index, FloorState state)
    {
        var layer = GetLayerInfo(index);
        // Changes the state alone, without UpdateData, so derived values stay as they were.
        if (layer != null) layer.state = state;
    }

    public string GetPersistenceStr()
    {
        if (layer_info_list.Count == 0) return DefaultStr;
        var parts = new string[layer_info_list.Count];
        for (var i = 0; i < parts.Length; i++) parts[i] = layer_info_list[i].GetSinglePersistenceStr();
        return string.Join('|', parts);
    }

    public override void DoUpdate100(float deltaTime)
    {
        // Restarts the count before the increment could overflow.
        if (updateCounter == long.MaxValue) updateCounter = 0;
        updateCounter++;
        var raining = ModelSkills.HasInstance && ModelSkills.instance.isRaining;
        // In rain, every second tick pays a whole cycle's product; otherwise every tenth tick pays
        // the per-second product.
        if (raining ? updateCounter % 2 == 0 : updateCounter % 10 == 0) doProduce(raining);
    }

    private void doProduce(bool raining)
    {
        if (!Main.inited) return;
        // Summed as a plain number so a pass over many floors makes one amount, not one per floor.
        var sum = System.Numerics.BigInteger.Zero;
        foreach (var layer in layer_info_list)
        {
            // The same growth rule as the displayed speed, with level 0 also skipped.
            if (layer.current_level < 1 || layer.remain_growth_time != 0) continue;
            sum += (raining ? layer.oneLayerOneTimeProduct : layer.oneLayerPerSecondProduct).num;
        }
        var multiple = ModelSkills.HasInstance ? ModelSkills.instance.Multiple : 1;
        // Four elements per layer, times the skill multiple: products of 5 and 7 with a multiple
        // of 2 give 12 * 8 = 96.
        var amount = new BigInt(sum * (multiple * 4));
        ModelUser.changeEnergy(amount, true);
        ModelStatistics.Earned(EnergySource.Plants, amount);
    }
}
