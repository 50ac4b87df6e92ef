/*
 * Offers the seed of an unbought floor and raises that floor through UpgradeLayer, paid with
 * energy or a video. Show receives the floor's index as text, creates the panel on first use,
 * copies the floor's data into fields and draws it. Level 0 marks a seed not yet bought, and both
 * ways of buying check it before upgrading. While show_up is set, energy and video events keep the
 * button masks current.
 */
using System.Globalization;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Numbers;
using Terrace.Game.Settings;
using Terrace.Game.State;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Seeds;

/// <summary>The popup that sells a new floor's seed for energy or one video.</summary>
public sealed class SeedPanelScript : BaseUI
{
    public const string AssetPath = "Prefabs/PopUp/GetSeed_Popup";

    public int id;
    public LayerInfo? layerInfo;
    /// <summary>
    /// Copied from the floor when the popup is shown; the text, the mask, the check and the charge
    /// all use this one value.
    /// </summary>
    public BigInt upgrade_cost = BigInt.zero;
    public string seed_icon_path = "";
    public string seed_name = "";
    /// <summary>
    /// True from drawing the popup until a purchase or the close button. It gates the energy button
    /// and the mask updates.
    /// </summary>
    public bool show_up;

    public Button? close_btn;
    public Image? seed_icon;
    public Text? cost_text;
    public Text? seed_name_text;
    public Button? energy_btn;
    public GameObject? energy_btn_mask;
    public Button? ad_btn;
    public GameObject? ad_btn_mask;

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        // Without a floor index there is nothing to bind, so neither the data nor the panel
        // changes. Text that is not a whole number makes the parse throw.
        if (string.IsNullOrEmpty(param)) return;
        id = int.Parse(param, CultureInfo.InvariantCulture);
        // The panel is kept between showings. If creation fails it stays null and the next Show
        // tries again.
        if (panel == null) Create();
        if (panel == null) return;
        UpdateData(id);
        UpdateUI();
    }

    private void Create()
    {
        panel = PanelAssets.Create(AssetPath, MgrUI.PopCanvas);
        if (panel == null) return;
        var t = panel.Transform;
        close_btn = UiFind.Get<Button>(t, "CloseImage/CloseBtn");
        seed_icon = UiFind.Get<Image>(t, "SeedImage");
        cost_text = UiFind.Get<Text>(t, "EnergyCost");
        seed_name_text = UiFind.Get<Text>(t, "Description_Text");
        energy_btn = UiFind.Get<Button>(t, "EnergyButton");
        energy_btn_mask = UiFind.Obj(t, "EnergyButtonMask");
        ad_btn = UiFind.Get<Button>(t, "ADButton");
        ad_btn_mask = UiFind.Obj(t, "RaycastMask");
        MgrInput.Get(close_btn.GameObject).onClick = HideSeedPanel;
        MgrInput.Get(energy_btn.GameObject).onClick = Click_EnergyButton;
        MgrInput.Get(ad_btn.GameObject).onClick = Click_ADButton;
        // Subscribed here rather than in Show, so reopening the popup does not add the handlers
        // again.
        MgrMsg.EnergyChange += UpdateEnergyButton;
        MgrMsg.ADVRunOutOf += OnADChange;
        MgrMsg.ADVLoaded += OnADChange;
        MgrMsg.NotationChange += () => cost_text!.Content = upgrade_cost.ToString();
    }

    private void UpdateData(int id)
    {
        layerInfo = ModelLayers.instance.GetLayerInfo(id);
        // A missing floor leaves layerInfo null, which makes the energy button do nothing.
        if (layerInfo == null) return;
        upgrade_cost = layerInfo.upgrade_cost;
        seed_icon_path = "Images/" + layerInfo.seed_path;
        seed_name = layerInfo.plant_name;
    }

    public override void UpdateUI()
    {
        if (panel == null) return;
        if (!visable)
        {
            panel.SetActive(false);
            base.UpdateUI();
            return;
        }
        show_up = true;
        TextEnhance.ResetText(panel, true);
        ImageUtil.setUrl(seed_icon, seed_icon_path);
        TextEnhance.SetText(seed_name_text!, seed_name);
        cost_text!.Content = upgrade_cost.ToString();
        // The mask covers the button only when energy is below the cost; an exact match, such as
        // 100 for a cost of 100, can buy.
        energy_btn_mask!.SetActive(ModelUser.userEnergy < upgrade_cost);
        ad_btn_mask!.SetActive(!GardenVideo.hasADVideo);
        base.UpdateUI();
    }

    public void HideSeedPanel(GameObject go)
    {
        show_up = false;
        Close();
    }

    public void Click_EnergyButton(GameObject go)
    {
        // Everything is checked again at the click, since the mask is only a picture of the last
        // known state. Clearing show_up below makes a further click stop here.
        if (!show_up || layerInfo == null || layerInfo.current_level != 0 || ModelUser.userEnergy < upgrade_cost) return;
        MgrSound.instance.PlaySound("Sound/upgrade", true, false);
        ModelUser.changeEnergy(upgrade_cost, false);
        ModelLayers.instance.UpgradeLayer(id);
        show_up = false;
        Close();
        MgrMsg.PopGetSeed.Invoke(id + 1, upgrade_cost);
    }

    public void Click_ADButton(GameObject go)
    {
        // Hold on to this floor, because id changes if the popup is shown for another one before
        // the reward arrives.
        var bound = id;
        GardenVideo.showADVideo(VideoPurpose.Seed, () => VideoUpgradeRewardEvent(bound), null, null);
        // Reports the tap on the video button, not a completed purchase; the floor is raised only
        // in the reward callback.
        MgrMsg.PopGetSeedAD.Invoke(id + 1);
    }

    public void VideoUpgradeRewardEvent() => VideoUpgradeRewardEvent(id);

    private void VideoUpgradeRewardEvent(int layer)
    {
        // A second reward for a seed already bought must not raise the floor again.
        if (ModelLayers.instance.GetLayerInfo(layer) is not { current_level: 0 }) return;
        // No energy is taken here: the video is the price.
        ModelLayers.instance.UpgradeLayer(layer);
        show_up = false;
        Close();
    }

    /// <summary>
    /// The id goes along on closing too, because Show returns on an empty param before it reaches
    /// the UpdateUI call that hides the panel.
    /// </summary>
    private void Close() => MgrUI.instance.showPop<SeedPanelScript>(false, id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Compares the amount carried by the event with the stored cost.
    /// </summary>
    private void UpdateEnergyButton(BigInt energy)
    {
        if (show_up && energy_btn_mask != null) energy_btn_mask.SetActive(energy < upgrade_cost);
    }

    private void OnADChange()
    {
        if (show_up && ad_btn_mask != null) ad_btn_mask.SetActive(!GardenVideo.hasADVideo);
    }
}
