/*
 * Turns every tenth 0.1-second tick into one growth second for the layers of ModelLayers, and
 * raises PlantGrowthFinished when a level-1 layer's time runs out.
 */
using Terrace.Game.State;

namespace Terrace.Game.Core;

/// <summary>The growth clock: once a game second it counts down every freshly planted layer.</summary>
public sealed class MgrCountTime : SingleMono<MgrCountTime>
{
    private List<LayerInfo>? layerInfoList;
    public int count;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
    }

    public override void DoUpdate100(float deltaTime)
    {
        if (layerInfoList == null)
        {
            if (!ModelLayers.HasInstance || !ModelLayers.instance.inited) return;
            layerInfoList = ModelLayers.instance.GetLayerInfos();
        }
        // The count runs from 0 to 9, so the tenth call passes; ticks before the layer list is
        // available are not counted.
        var pass = count == 9;
        count++;
        if (!pass) return;
        count = 0;
        for (var i = 0; i < layerInfoList.Count; i++)
        {
            var layer = layerInfoList[i];
            if (layer.current_level != 1 || layer.remain_growth_time <= 0) continue;
            layer.remain_growth_time -= 1;
            // Layers already at 0 were skipped above, so only the step from 1 to 0 raises the
            // event.
            if (layer.remain_growth_time != 0) continue;
            layer.SetRemainGrowthTimeToZero();
            MgrMsg.PlantGrowthFinished.Invoke(layer.id);
        }
    }
}
