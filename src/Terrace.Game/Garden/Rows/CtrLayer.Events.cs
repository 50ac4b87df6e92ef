/*
 * Redraws a bound row when the game's messages arrive, touching as little of it as the change
 * needs. The handlers leave early for states they don't concern, and most also wait while
 * window_moving is set, so that they don't disturb the unlock animation.
 */
using Terrace.Game.I18n;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Rows;

public sealed partial class CtrLayer
{
    /// <summary>A level or growth change: only the row showing that layer redraws, with its level-up show.</summary>
    private void UpdateLayerCallback(int layer)
    {
        current_upgrade_layer_id = layer;
        if (layer == id)
        {
            UpdateData(layer);
            UpdateUI();
        }
        // The mark is valid only during this synchronous redraw; left set, a later plain redraw
        // would replay the level-up show.
        current_upgrade_layer_id = -1;
    }

    private void OnEnergyChange(BigInt energy)
    {
        var info = layerInfo;
        if (info == null || info.state != FloorState.Free || info.remain_growth_time > 0 || info.max_level == info.current_level + 1) return;
        if (window_moving) return;
        Show(getseed_img, info.current_level == 0 && energy >= info.upgrade_cost);
        Show(upgrade_img, energy >= info.upgrade_cost && info.current_level > 0);
    }

    private void OnNotationChange()
    {
        if (layerInfo != null && !window_moving) UpdateUI();
    }

    private void OnUserLevelChange(int user_level)
    {
        if (layerInfo == null || layerInfo.state != FloorState.Locked || window_moving) return;
        var need = layerInfo.unlock_need_level;
        // With three or more levels missing the padlock drawn earlier is still right, so nothing
        // changes.
        if (need - ModelUser.userLevel > 2) return;
        ShowUnlockControls(hideLevelButton: true);
    }

    private void OnADChange()
    {
        if (layerInfo == null || layerInfo.state != FloorState.Locked) return;
        Show(video_unlock_mask, !GardenVideo.hasADVideo);
    }
}
