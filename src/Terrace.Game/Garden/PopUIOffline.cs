/*
 * Pays out the earnings that CtrOfflineBonus still holds as unpaid, either plainly or with an
 * extra share for a video. Show builds the panel on the first visible request, and UpdateUI then
 * copies the unpaid amount into curBonus, which is both displayed and collected. The collect
 * button pays at once; the video button goes through two callbacks, one for the extra share and
 * one for the base amount. Paid is told only the base amount, since the extra never was part of
 * the unpaid sum.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.State;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden;

/// <summary>The offline bonus popup: collect the amount, or triple it with a finished video.</summary>
public sealed class PopUIOffline : BaseUI
{
    public const string Asset = "Prefabs/PopUp/OfflineBonus_Popup";

    public GameObject? btnUp;
    public GameObject? btnDown;
    public GameObject? noAdMask;
    public Text? txtBonus;
    public BigInt curBonus = BigInt.zero;
    public BigInt rewardBonus = BigInt.zero;

    private static CtrOfflineBonus Ctr => CtrOfflineBonus.instance;

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        // A hide request before the first show builds nothing. The subscriptions sit in this block
        // so that later calls, which find the panel set, don't add them again.
        if (panel == null)
        {
            if (!visable || MgrUI.PopCanvas == null) return;
            panel = SkillScene.Instantiate(Asset, MgrUI.PopCanvas);
            if (panel == null) return;
            var t = panel.Transform;
            btnUp = t.Find("ReceiveBonus_Button")?.GameObject;
            btnDown = t.Find("RewardVedio_Button")?.GameObject;
            noAdMask = t.Find("RaycastMask")?.GameObject;
            txtBonus = t.Find("Information_Text")?.GetComponent<Text>();
            if (btnUp != null) MgrInput.Get(btnUp).onClick += BtnUpClick;
            if (btnDown != null) MgrInput.Get(btnDown).onClick += BtnDownClick;
            MgrMsg.ADVRunOutOf += AdUsed;
            MgrMsg.ADVLoaded += AdLoaded;
            MgrMsg.NotationChange += ShowBonus;
        }
        UpdateUI();
    }

    private void ShowBonus()
    {
        if (txtBonus != null) txtBonus.Content = curBonus.ToString();
    }

    public override void UpdateUI()
    {
        if (panel == null) return;
        if (visable)
        {
            // The amount is fixed here, so collecting pays the number on display even if Unpaid
            // changes while the popup is open.
            curBonus = Ctr.Unpaid;
            ShowBonus();
            noAdMask?.SetActive(!GardenVideo.hasADVideo);
            TextEnhance.ResetText(panel, true);
        }
        base.UpdateUI();
    }

    public void BtnUpClick(GameObject go)
    {
        SkillHooks.PlaySound("Sound/collect");
        ModelUser.changeEnergy(curBonus, true);
        ModelStatistics.Earned(EnergySource.Offline, curBonus);
        Ctr.Paid(curBonus);
        MgrUI.instance.showPop<PopUIOffline>(false, null);
        GardenVideo.Interstitial(false);
    }

    public void BtnDownClick(GameObject go)
    {
        // Both video callbacks pay from this copy, because a redraw during the video can overwrite
        // curBonus.
        rewardBonus = curBonus;
        GardenVideo.showADVideo(VideoPurpose.Offline, VideoRewards, VidelClose, null);
    }

    public void VideoRewards()
    {
        // This comes on top of the base paid in VidelClose: with a multiple of 2 and a bonus of
        // 100, 200 is added here and 100 there.
        var extra = rewardBonus * CtrOfflineBonus.multiple;
        ModelUser.changeEnergy(extra, true);
        ModelStatistics.Earned(EnergySource.Videos, extra);
    }

    public void VidelClose()
    {
        SkillHooks.PlaySound("Sound/collect");
        ModelUser.changeEnergy(rewardBonus, true);
        ModelStatistics.Earned(EnergySource.Offline, rewardBonus);
        Ctr.Paid(rewardBonus);
        // The popup stays up when something is still unpaid after this payment, and closes
        // otherwise.
        MgrUI.instance.showPop<PopUIOffline>(Ctr.Unpaid > BigInt.zero, null);
    }

    public void AdUsed() => noAdMask?.SetActive(true);

    public void AdLoaded() => noAdMask?.SetActive(false);

    protected override void OnDestroy()
    {
        MgrMsg.ADVRunOutOf -= AdUsed;
        MgrMsg.ADVLoaded -= AdLoaded;
        MgrMsg.NotationChange -= ShowBonus;
    }
}
