/*
 * Offers the speed-up and reports the player's choice to ModelSkills.startSkill. Show builds the
 * panel on first use and refreshes it on later calls. Declining starts the skill without an ad,
 * which only restarts its cooldown; watching goes through the video callbacks, where success sets
 * a flag and closing acts on it. Both ways hide the accelerator button and close the popup.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.I18n;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>The speed-up popup: a finished video runs the whole game at double speed; without one the offer is used up.</summary>
public sealed class ShowAdSkillExcute_Kind : BaseUI
{
    public const string Asset = "Prefabs/PopUp/AdSkillExcute_KindPopup";

    public Text? Title_Text;
    public Text? Description_Text;
    public GameObject? NoAd_Btn;
    public GameObject? WatchAd_Btn;
    public Text? ADText;
    public GameObject? Accelerator_SkillBtn;
    /// <summary>
    /// Carries the result from the success callback to onVideoClose, so success has to be reported
    /// before the close.
    /// </summary>
    public bool videoShowSucces;

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        // The click handlers are added with +=, so they belong in this one-time branch; attached
        // on each showing, they would run several times per click.
        if (panel == null)
        {
            if (MgrUI.PopCanvas == null) return;
            panel = SkillScene.Instantiate(Asset, MgrUI.PopCanvas);
            if (panel == null) return;
            var t = panel.Transform;
            Title_Text = t.Find("Title_Text")?.GetComponent<Text>();
            Description_Text = t.Find("Description_Text")?.GetComponent<Text>();
            NoAd_Btn = t.Find("NoAd_Btn")?.GameObject;
            WatchAd_Btn = t.Find("WatchAd_Btn")?.GameObject;
            ADText = WatchAd_Btn?.Transform.Find("ADText")?.GetComponent<Text>();
            Accelerator_SkillBtn = AdskillPanel.HasInstance ? AdskillPanel.instance.Accelerator_SkillBtn : null;
            if (NoAd_Btn != null) MgrInput.Get(NoAd_Btn).onClick += OnNoAd_BtnClick;
            if (WatchAd_Btn != null) MgrInput.Get(WatchAd_Btn).onClick += OnWatchAd_BtnClick;
        }
        UpdateUI();
    }

    public override void UpdateUI()
    {
        if (panel == null) return;
        if (visable)
        {
            // Cleared on each showing, or an earlier finished video would count for one broken off
            // now.
            videoShowSucces = false;
            TextEnhance.ResetText(panel, true);
            if (Description_Text != null && ModelSkills.HasInstance)
                TextEnhance.SetText(Description_Text, "The whole garden runs twice as fast for {0} s!", ModelSkills.instance.SkillDic[ModelSkills.speedup].lastTime);
        }
        base.UpdateUI();
    }

    public void OnNoAd_BtnClick(GameObject obj)
    {
        Accelerator_SkillBtn?.SetActive(false);
        ModelSkills.instance.startSkill(ModelSkills.speedup, false);
        MgrUI.instance.showPop<ShowAdSkillExcute_Kind>(false, null);
        GardenVideo.Interstitial(false);
    }

    public void OnWatchAd_BtnClick(GameObject obj) => GardenVideo.showADVideo(VideoPurpose.SpeedUp, OnVideoShowSuccess, onVideoClose, null);

    public void OnVideoShowSuccess() => videoShowSucces = true;

    /// <summary>
    /// Runs for finished and interrupted videos alike; the flag decides whether the speed-up runs
    /// or only its cooldown restarts.
    /// </summary>
    public void onVideoClose()
    {
        ModelSkills.instance.startSkill(ModelSkills.speedup, videoShowSucces);
        Accelerator_SkillBtn?.SetActive(false);
        MgrUI.instance.showPop<ShowAdSkillExcute_Kind>(false, null);
    }
}
