/*
 * Turns presses and the pulse clock of a floor row into energy, animation and unlocks. A press on
 * a plant pays at once, while DoUpdate100 only times the visible pulses and changes no energy.
 * Unlocking, by button or by video, first changes the model through ModelLayers and then plays
 * UnlockProducerUI. During that animation window_moving blocks further unlock presses and holds
 * back several redraw handlers, and LayerCountChange is raised only at its end.
 */
using System.Numerics;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Game.Core;
using Terrace.Game.Garden.Effects;
using Terrace.Game.Garden.Panels;
using Terrace.Game.Garden.Scroll;
using Terrace.Game.Garden.Seeds;
using Terrace.Game.Settings;
using Terrace.Game.Skills;
using Terrace.Game.State;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Rows;

public sealed partial class CtrLayer
{
    public const float RainPulse = 0.2f;
    public const float RainSquash = 0.35f;
    public const float NormalSquash = 0.4f;

    private static int Multiple => ModelSkills.HasInstance ? ModelSkills.instance.Multiple : 1;
    private static bool Raining => ModelSkills.HasInstance && ModelSkills.instance.isRaining;

    /// <summary>A press on a plant: the level's product times the skills' factor, at once.</summary>
    private void OnElementDown(CtrTween tween)
    {
        // A plant still growing yields nothing. Rows that are covered or have no seed deactivate
        // their plants, so this check covers growth alone.
        if (layerInfo == null || layerInfo.remain_growth_time != 0) return;
        var gain = layerInfo.oneLayerOneTimeProduct * Multiple;
        ModelUser.changeEnergy(gain, true);
        ModelStatistics.Tapped();
        ModelStatistics.Earned(EnergySource.Taps, gain);
        MgrSound.instance.PlaySound("Sound/water-drop-9", true, true);
        tween.jump(true);
        MgrEffect.instance.showEffect("click", 0);
    }

    public void DoUpdate100()
    {
        // Each call counts as 0.1 seconds, so the caller has to keep that rhythm. The clock also
        // runs off screen, and the remainder below drops missed pulses: with an interval of 4, a
        // count of 9.3 gives one pulse and leaves 1.3.
        updateAdd += 0.1f;
        if (!VisibilityOnScreen) return;
        if (Raining)
        {
            if (updateAdd <= RainPulse) return;
            updateAdd %= RainPulse;
        }
        else
        {
            var i = interval;
            if (updateAdd <= i) return;
            updateAdd %= i;
        }
        produce();
    }

    private void produce()
    {
        var raining = Raining;
        for (var i = 0; i < 4; i++)
        {
            // The stored delays are in unscaled seconds, so they are divided by the game speed
            // just as the interval is. In rain all four plants pulse together.
            var delay = raining ? 0f : randomDelay[i] / ModelSkills.TimeScale;
            var tween = arrTween![i];
            // Rain is read again when the delay ends, so a pulse queued before a change of weather
            // uses the squash time that fits by then.
            TimerMgr.Delay(delay, () => tween.Scale(Raining ? RainSquash : NormalSquash));
        }
    }

    private void Click_Upgrade_Button(GameObject go)
    {
        if (layerInfo == null) return;
        if (layerInfo.current_level > 0)
        {
            // The messages carry the floor number counted from 1, whereas the panels get the id
            // counted from 0.
            MgrMsg.LayerUp.Invoke(id + 1);
            MgrUI.instance.showSlide<UpgradeInfoPanelScript>(true, id.ToString());
            MainScroll.instance.scroll?.SetContentPos(CalculateContentTargetPosY(id), true);
        }
        else
        {
            MgrMsg.GetSeed.Invoke(id + 1);
            MgrUI.instance.showPop<SeedPanelScript>(true, id.ToString());
        }
    }

    private void Click_Unlock_Button(GameObject go)
    {
        if (layerInfo == null || window_moving || id >= layerInfo.max_floor) return;
        ModelLayers.instance.UnlockLayer(id, false, false);
        UnlockProducerUI(false);
    }

    private void Click_Video_Unlock_Button(GameObject go)
    {
        if (window_moving) return;
        GardenVideo.showADVideo(VideoPurpose.Unlock, VideoUnlockRewardEvent, null, null);
    }

    private void VideoUnlockRewardEvent()
    {
        // The reward arrives after the video, when the floor may no longer be locked; it must not
        // be counted or unlocked twice.
        if (layerInfo == null || layerInfo.state != FloorState.Locked) return;
        var need = layerInfo.unlock_need_level;
        var lvl = ModelUser.userLevel;
        layerInfo.watched_unlock_video_count += 1;
        // The count is raised before the test. With two videos required and two levels missing,
        // the first gives "1/2" and the second unlocks; with one level missing, the first unlocks.
        if (layerInfo.watched_unlock_video_count < layerInfo.video_count_for_unlock && need - lvl != 1)
        {
            var ready = GardenVideo.hasADVideo;
            Show(video_unlock_mask, !ready);
            if (!ready) GardenVideo.beginRequest();
            video_unlock_text!.Content = layerInfo.watched_unlock_video_count + "/" + layerInfo.video_count_for_unlock;
            return;
        }
        video_unlock_text!.Content = need - lvl == 1 ? "1/1" : "2/2";
        ModelLayers.instance.UnlockLayer(id, false, true);
        UnlockProducerUI(true);
    }

    /// <summary>The board drops, then flies up; the cover rises, the branch swings away, and the floor is free.</summary>
    private void UnlockProducerUI(bool byVideo)
    {
        // The row can be bound to another layer while the animation runs, so the closing message
        // uses this copy and not id.
        var unlocked = id;
        level_button!.Interactable = false;
        Show(description_text, false);
        MgrSound.instance.PlaySound("Sound/unlockFloor", true, false);
        window_moving = true;
        MgrTween.DoLocalMoveBy(unlock_btn_board!, new Vector3(0, -30, 0), 0.1f, Ease.OutQuad).OnComplete(() =>
        {
            MgrTween.DoLocalMoveBy(unlock_btn_board!, new Vector3(0, 380, 0), 0.5f, Ease.InCubic);
            TimerMgr.Delay(0.4f, () =>
                MgrTween.ProducerUnlock(window_tf!, background_img!, 0.8f, () =>
                    MgrTween.DoLocalMoveBy(branch_tf!, new Vector3(-230, 0, 0), 0.4f, Ease.InQuint).OnComplete(() =>
                    {
                        // The flag is cleared before the message goes out, so that handlers set
                        // off by it are no longer held back.
                        window_moving = false;
                        MgrMsg.LayerCountChange.Invoke(unlocked, byVideo);
                    })));
        });
    }
}
