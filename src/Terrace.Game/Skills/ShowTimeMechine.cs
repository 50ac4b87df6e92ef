/*
 * Shows what the coin pack is worth and pays it out, plainly or with a video. The plain button
 * pays through ModelSkills.startSkill. The video path pays in two steps: OnVideoShowSuccess adds
 * only the extra part, and onAdClose then collects the plain part the same way as the button. The
 * panel is built once by Show and Init, and MgrMsg events keep the video mask and the amount
 * current until OnDestroy.
 */
using System.Globalization;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.State;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>The coin-pack popup: collect the garden's production of some seconds, or several times that with a video.</summary>
public sealed class ShowTimeMechine : BaseUI
{
    public const string Asset = "Prefabs/PopUp/TimeMechine_Popup";

    public Text? Information_Text;
    public GameObject? ReceiveBonus_Button;
    public GameObject? RewardVedio_Button;
    public Text? ADText;
    public Text? ADText_adnum;
    public GameObject? RaycastMask;
    public Text? ADText_mask;
    public Text? ADText_mask_AdText;
    public GameObject? coinpack;

    /// <summary>
    /// Looked up on each use, because ModelSkills.Init replaces the InfoSkill objects and a kept
    /// reference would go stale.
    /// </summary>
    private static InfoSkill Pack => ModelSkills.instance.SkillDic[ModelSkills.coinpack];

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        if (panel == null)
        {
            if (MgrUI.PopCanvas == null) return;
            panel = SkillScene.Instantiate(Asset, MgrUI.PopCanvas);
            if (panel == null) return;
            Init();
        }
        UpdateUI();
    }

    /// <summary>
    /// Needs the panel to exist and is called by Show right after creating it. Running it again
    /// would double the click handlers and the event subscriptions.
    /// </summary>
    public void Init()
    {
        var t = panel!.Transform;
        Information_Text = t.Find("Information_Text")?.GetComponent<Text>();
        ReceiveBonus_Button = t.Find("ReceiveBonus_Button")?.GameObject;
        RewardVedio_Button = t.Find("RewardVedio_Button")?.GameObject;
        ADText = RewardVedio_Button?.Transform.Find("ADText")?.GetComponent<Text>();
        ADText_adnum = ADText?.Transform.Find("ADText")?.GetComponent<Text>();
        RaycastMask = t.Find("RaycastMask")?.GameObject;
        ADText_mask = RaycastMask?.Transform.Find("ADText")?.GetComponent<Text>();
        ADText_mask_AdText = ADText_mask?.Transform.Find("ADText")?.GetComponent<Text>();
        // The pack on the main screen belongs to AdskillPanel; this stays null if that panel does
        // not exist yet.
        coinpack = AdskillPanel.HasInstance ? AdskillPanel.instance.coinpack : null;
        if (ReceiveBonus_Button != null) MgrInput.Get(ReceiveBonus_Button).onClick += OnReceiveBonus_ButtonClick;
        if (RewardVedio_Button != null) MgrInput.Get(RewardVedio_Button).onClick += OnRewardVedio_ButtonClick;
        // Written once when the panel is built: factors of 100 and 300 show "×3".
        var factor = "×" + VideoFactor(Pack).ToString(CultureInfo.InvariantCulture);
        if (ADText_adnum != null) ADText_adnum.Content = factor;
        if (ADText_mask_AdText != null) ADText_mask_AdText.Content = factor;
        MgrMsg.ADVRunOutOf += OnADRunOutOf;
        MgrMsg.ADVLoaded += OnAdLoaded;
        MgrMsg.NotationChange += ShowAmount;
    }

    /// <summary>
    /// Production per second times the plain factor, so speed 5 with factor 100 shows 500. It also
    /// handles NotationChange, so an amount on display is rewritten in the new notation.
    /// </summary>
    private void ShowAmount()
    {
        if (Information_Text != null) Information_Text.Content = (ModelLayers.instance.CalculateTotalProductionSpeed() * Pack.addEnergy).ToString();
    }

    /// <summary>How many times the plain amount a video pays (integer division of the two factors).</summary>
    public static int VideoFactor(InfoSkill pack) => pack.addEnergy == 0 ? 0 : pack.addEnergy_ad / pack.addEnergy;

    public override void UpdateUI()
    {
        if (panel == null) return;
        if (visable)
        {
            ShowAmount();
            // Sets the mask for the moment of opening; the two video events switch it from then
            // on.
            RaycastMask?.SetActive(!GardenVideo.hasADVideo);
            TextEnhance.ResetText(panel, true);
        }
        base.UpdateUI();
    }

    public void OnReceiveBonus_ButtonClick(GameObject obj)
    {
        SkillHooks.PlaySound("Sound/collect");
        // Pays the plain amount and restarts the cooldown, provided the pack is ready.
        ModelSkills.instance.startSkill(ModelSkills.coinpack, false);
        RestCoinpack();
        MgrUI.instance.showPop<ShowTimeMechine>(false, null);
        GardenVideo.Interstitial(false);
    }

    public void OnRewardVedio_ButtonClick(GameObject obj) => GardenVideo.showADVideo(VideoPurpose.CoinPack, OnVideoShowSuccess, onAdClose, null);

    public void OnVideoShowSuccess()
    {
        // Only the difference is paid here, because onAdClose adds the plain part. At speed 5 with
        // factors 100 and 300 this gives 1000 and the close 500, together the 1500 of a full video
        // pack.
        var extra = ModelLayers.instance.CalculateTotalProductionSpeed() * (Pack.addEnergy_ad - Pack.addEnergy);
        ModelUser.changeEnergy(extra, true);
        ModelStatistics.Earned(EnergySource.Videos, extra);
        RestCoinpack();
    }

    /// <summary>
    /// Runs after a finished and an interrupted video. It passes false even after success: with
    /// true, startSkill would pay the whole video amount on top of the extra already given.
    /// </summary>
    public void onAdClose()
    {
        ModelSkills.instance.startSkill(ModelSkills.coinpack, false);
        SkillHooks.PlaySound("Sound/collect");
        // Also after an interrupted video: a pack left standing on screen could be opened again for nothing.
        RestCoinpack();
        MgrUI.instance.showPop<ShowTimeMechine>(false, null);
    }

    public void OnADRunOutOf() => RaycastMask?.SetActive(true);

    public void OnAdLoaded() => RaycastMask?.SetActive(false);

    /// <summary>
    /// Skipped when the panel does not exist, since the popup can work without the pack on the main
    /// screen.
    /// </summary>
    private static void RestCoinpack()
    {
        if (AdskillPanel.HasInstance) AdskillPanel.instance.RestCoinpack();
    }

    /// <summary>
    /// MgrMsg would otherwise keep calling this popup after its texts and mask are gone.
    /// </summary>
    protected override void OnDestroy()
    {
        MgrMsg.ADVRunOutOf -= OnADRunOutOf;
        MgrMsg.ADVLoaded -= OnAdLoaded;
        MgrMsg.NotationChange -= ShowAmount;
    }
}
