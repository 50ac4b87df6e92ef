/*
 * Draws a floor row from its bound LayerInfo. UpdateUI puts the moving parts back in place and
 * picks one of three looks: silent, locked or free. The two covered looks share CoveredCommon, and
 * the locked one adds controls that depend on the missing user levels. A free row is drawn as
 * unseeded, growing or grown, and a grown one plays its level-up show only while
 * current_upgrade_layer_id equals its id. Each look sets the visibility of the parts it shares
 * with the others, because the same row object passes from one state to another.
 */
using System.Numerics;
using Terrace.Engine;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Garden.Effects;
using Terrace.Game.I18n;
using Terrace.Game.Settings;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Rows;

public sealed partial class CtrLayer
{
    public const float FadeSeconds = 1f;

    public void UpdateUI()
    {
        if (layerInfo == null) return;
        // The unlock animation moves the board and branch by relative steps and leaves them
        // displaced, the board 350 above its start and the branch 230 to the left. Without these
        // absolute positions a reused row would keep those offsets.
        window_tf!.AnchoredPosition = new Vector2(0, 235);
        unlock_btn_board!.AnchoredPosition = new Vector2(0, 30);
        branch_tf!.AnchoredPosition = Vector2.Zero;
        ImageUtil.setUrl(background_img, "Images/LevelBack/" + layerInfo.background_path);
        switch (layerInfo.state)
        {
            case FloorState.Silent: UpdateProducerUIToSilent(); break;
            case FloorState.Locked: UpdateProducerUIToLocked(); break;
            default: UpdateProducerUIToFree(); break;
        }
    }

    private void FloorText() => SetBoth(floor_text_shadow, floor_text, (id + 1) + "F");

    /// <summary>
    /// Has to run before the state's own settings, because ShowUnlockControls later hides the level
    /// tip that is switched on here.
    /// </summary>
    private void CoveredCommon()
    {
        foreach (var e in container_array!) e.SetActive(false);
        ImageUtil.setAlpha(background_img, 0.8f);
        Show(window_mask, true);
        Show(branch_tf, true);
        Show(count_panel_rt, false);
        FloorText();
        Show(speed_bg_tf, false);
        Show(speed_text_shadow, false);
        Show(level_tip_text_shadow, true);
        SetBothKey(level_tip_text_shadow, level_tip_text, "Level {0} to unlock", layerInfo!.unlock_need_level);
        Show(upgrade_img, false);
        Show(getseed_img, false);
        Show(level_button, false);
    }

    private void UpdateProducerUIToSilent()
    {
        CoveredCommon();
        Show(lock_image, true);
        Show(unlock_btn_board, false);
        Show(center_unlock_btn, false);
        Show(video_unlock_panel_rt, false);
        Show(description_text, false);
    }

    private void UpdateProducerUIToLocked()
    {
        CoveredCommon();
        ShowUnlockControls(hideLevelButton: false);
    }

    /// <summary>The unlock controls by how many user levels are missing: padlock, videos or the button.</summary>
    private void ShowUnlockControls(bool hideLevelButton)
    {
        // For a needed level of 10, a user at 7 sees the padlock, at 8 or 9 the video panel, and
        // at 10 or above the unlock button.
        var need = layerInfo!.unlock_need_level;
        var lvl = ModelUser.userLevel;
        if (need - lvl >= 3)
        {
            Show(lock_image, true);
            Show(unlock_btn_board, false);
            Show(center_unlock_btn, false);
            Show(video_unlock_panel_rt, false);
            Show(description_text, false);
            return;
        }
        Show(lock_image, false);
        Show(unlock_btn_board, true);
        // The board says how to unlock now; "Level N to unlock" beside it would contradict it.
        Show(level_tip_text_shadow, false);
        if (lvl >= need)
        {
            Show(center_unlock_btn, true);
            Show(video_unlock_panel_rt, false);
            Show(description_text, true);
            TextEnhance.SetText(description_text!, "Press button to unlock!");
        }
        else
        {
            Show(center_unlock_btn, false);
            Show(video_unlock_panel_rt, true);
            Show(video_unlock_mask, !GardenVideo.hasADVideo);
            video_unlock_text!.Content = VideoCountText(need - lvl);
            Show(description_text, true);
            TextEnhance.SetText(description_text!, "Watch video to unlock!");
        }
        // CoveredCommon has already hidden the level button on a full redraw; only the user level
        // handler, which skips that step, asks for it here.
        if (hideLevelButton) Show(level_button, false);
    }

    /// <summary>
    /// With one level missing a single video unlocks the floor, whatever the configured count, so
    /// an untouched counter reads "0/1". With two missing and two videos required it starts at
    /// "0/2".
    /// </summary>
    private string VideoCountText(int missing) =>
        layerInfo!.watched_unlock_video_count == 0 && missing == 1
            ? "0/1"
            : layerInfo.watched_unlock_video_count + "/" + layerInfo.video_count_for_unlock;

    /// <summary>
    /// The cases are tested in order: level 0, then level 1 with growth time left, then everything
    /// else as a grown plant. The first two return early, so the code after them can assume a
    /// producing row.
    /// </summary>
    private void UpdateProducerUIToFree()
    {
        var info = layerInfo!;
        ImageUtil.setAlpha(background_img, 1f);
        Show(window_mask, false);
        Show(lock_image, false);
        Show(branch_tf, false);
        Show(unlock_btn_board, false);
        Show(center_unlock_btn, false);
        Show(video_unlock_panel_rt, false);
        FloorText();
        Show(speed_bg_tf, true);

        // The plants stay hidden until a seed is obtained, but their front picture is already
        // loaded. The seed sign appears only when the energy covers upgrade_cost.
        if (info.current_level == 0)
        {
            for (var i = 0; i < 4; i++)
            {
                container_array![i].SetActive(false);
                ImageUtil.setUrl(_front[i], "Images/" + info.plant_path);
                ImageUtil.setAlpha(_back[i], 0f);
            }
            Show(description_text, false);
            Show(count_panel_rt, false);
            Show(speed_text_shadow, true);
            SetBoth(speed_text_shadow, speed_text, "0/s");
            Show(level_tip_text_shadow, false);
            Show(upgrade_img, false);
            Show(getseed_img, ModelUser.userEnergy >= info.upgrade_cost);
            LevelButtonOn(maxMask: false);
            SetLevelText("Get Seed", translate: true);
            return;
        }

        // The young plant is visible but earns nothing yet, which is why the speed reads "0/s" and
        // the count panel takes the place of the upgrade sign.
        if (info.current_level == 1 && info.remain_growth_time > 0)
        {
            for (var i = 0; i < 4; i++)
            {
                container_array![i].SetActive(true);
                ShowPicture(_front[i], info.plant_path, 1f, true);
                ShowPicture(_back[i], info.next_plant_path, _back[i].Color.A, false);
            }
            Show(description_text, false);
            Show(count_panel_rt, true);
            // The booster component is added to the panel once and then reused; UpdateData points
            // it at the layer the row shows now.
            var boost = count_panel_rt!.GameObject.GetComponent<Seeds.CtrSeedBoost>() ?? count_panel_rt.GameObject.AddComponent<Seeds.CtrSeedBoost>();
            boost.UpdateData(id);
            Show(speed_text_shadow, true);
            SetBoth(speed_text_shadow, speed_text, "0/s");
            Show(level_tip_text_shadow, false);
            Show(upgrade_img, false);
            Show(getseed_img, false);
            LevelButtonOn(maxMask: false);
            SetLevelText("LV 1", translate: false);
            return;
        }

        if (id != current_upgrade_layer_id)
        {
            // An ordinary redraw, such as binding or a notation change, sets the pictures directly
            // without sound or jump.
            for (var i = 0; i < 4; i++)
            {
                container_array![i].SetActive(true);
                ShowPicture(_front[i], info.plant_path, 1f, true);
                ShowPicture(_back[i], info.next_plant_path, 0f, false);
                SetRandomDelay(i);
            }
        }
        else if (Array.IndexOf(level_list, info.current_level) >= 0)
        {
            // A level from level_list changes the plant's picture. Level 1 is in that list, so the
            // end of growth, which comes through the same callback as a level-up, also gets the
            // crossfade.
            for (var i = 0; i < 4; i++)
            {
                MgrEffect.instance.showEffect("Upgrade", container_array!, altitudeTarget!);
                MgrSound.instance.PlaySound("Sound/levelUp", true, false);
                container_array![i].SetActive(true);
                Crossfade(i, info.next_plant_path);
                SetRandomDelay(i);
                arrTween![i].jump(false);
            }
        }
        else
        {
            // Between milestones the picture stays the same, so the plants only jump. No gain text
            // is asked for, as nothing is earned by levelling.
            for (var i = 0; i < 4; i++)
            {
                arrTween![i].jump(false);
                MgrSound.instance.PlaySound("Sound/wood3", true, false);
            }
        }

        Show(description_text, false);
        Show(count_panel_rt, false);
        Show(speed_text_shadow, true);
        Show(level_tip_text_shadow, false);
        SetBoth(speed_text_shadow, speed_text, CalculateElementsProductionSpeed() + "/s");
        // The highest level a row reaches is max_level minus one: with a max_level of 51, level 50
        // shows "Max" and no upgrade sign. OnEnergyChange uses the same test, and the two must
        // agree.
        var atMax = info.max_level == info.current_level + 1;
        Show(upgrade_img, !atMax && ModelUser.userEnergy >= info.upgrade_cost);
        Show(getseed_img, false);
        LevelButtonOn(maxMask: atMax);
        if (atMax) SetLevelText("Max", translate: true);
        else SetLevelText("LV " + info.current_level, translate: true);
    }

    /// <summary>
    /// Gives each plant its own quarter of the interval, so that the four pulse one after another.
    /// For an interval of 4 and i = 2 the delay starts at 2 and, with a random value from 0 to 1,
    /// stays within about 2.93, short of the next quarter at 3.
    /// </summary>
    private void SetRandomDelay(int i) =>
        randomDelay[i] = intervalOriginal * i * 0.25f + GameRandom.NextSingle() * (intervalOriginal * 0.25f - 0.067f);

    private static void ShowPicture(Image image, string path, float alpha, bool shown)
    {
        ImageUtil.setUrl(image, "Images/" + path);
        ImageUtil.setAlpha(image, alpha);
        if (image.GameObject.ActiveSelf != shown) image.GameObject.SetActive(shown);
    }

    /// <summary>The milestone crossfade: the picture of the older stage fades out and the newer one in.</summary>
    private void Crossfade(int i, string nextPath)
    {
        var front = _front[i];
        var back = _back[i];
        // The image with the lower stage digit is the older one and fades out; on a tie the front
        // does. With front 2 and back 3 the front fades out, with front 4 and back 3 the back
        // does, so the two images swap roles without being swapped in the arrays.
        var f = ImageUtil.StageDigit(front);
        var b = ImageUtil.StageDigit(back);
        var (fadeOut, fadeIn) = b < f ? (back, front) : (front, back);
        fadeOut.GameObject.SetActive(true);
        ImageUtil.setAlpha(fadeOut, 1f);
        // A fade still running from an earlier milestone would go on driving the same alpha
        // against the new one.
        fadeOut.DOKill();
        // The picture is replaced only once it is fully transparent, so the change isn't seen and
        // the image is ready for the next milestone.
        MgrTween.DoAlpha(fadeOut, 0f, FadeSeconds).OnComplete(() => ImageUtil.setUrl(fadeOut, "Images/" + nextPath));
        ImageUtil.setAlpha(fadeIn, 0f);
        fadeIn.GameObject.SetActive(true);
        fadeIn.DOKill();
        MgrTween.DoAlpha(fadeIn, 1f, FadeSeconds);
    }

    /// <summary>
    /// Also makes the button respond again, since the unlock animation switches Interactable off.
    /// </summary>
    private void LevelButtonOn(bool maxMask)
    {
        Show(level_button, true);
        level_button!.Interactable = true;
        Show(level_button_max_mask, maxMask);
    }

    /// <summary>
    /// Translated values go through TextEnhance; otherwise the string is written as it is.
    /// </summary>
    private void SetLevelText(string value, bool translate)
    {
        if (level_text == null) return;
        if (translate) TextEnhance.SetText(level_text, value);
        else level_text.Content = value;
    }
}
