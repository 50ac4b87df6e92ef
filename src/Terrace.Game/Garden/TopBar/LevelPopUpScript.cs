/*
 * Pays out the energy bonus for a level-up, once plainly or with a video on top. Show creates the
 * panel on first use and UpdateUI prepares each opening: it stores the current bonus and clears
 * _paying. The plain button pays at once and closes. The video route splits the payment:
 * VideoRewards adds four bonuses, and VidelClose adds the ordinary one and closes the popup.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.I18n;
using Terrace.Game.Numbers;
using Terrace.Game.Settings;
using Terrace.Game.State;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.TopBar;

/// <summary>The popup after a user level-up: the bonus, or five times the bonus with a video.</summary>
public sealed class LevelPopUpScript : BaseUI
{
    public const string AssetPath = "Prefabs/PopUp/LevelUp_KindPopup";

    /// <summary>
    /// The bonuses a video adds to the ordinary one: 4 extra plus 1 makes the 5 shown on the
    /// button.
    /// </summary>
    public int Multip = 4;
    public GameObject? RewardVedioButton;
    public GameObject? ReceiveBonusButton;
    public GameObject? RaycastMask;
    public Text? Description;
    public Text? bonusText;
    /// <summary>
    /// The bonus as it stood when the popup was drawn; a change of number notation rewrites the
    /// text from it.
    /// </summary>
    public BigInt generalEy = BigInt.zero;
    public bool show_up;
    /// <summary>
    /// Set when the ordinary bonus is paid, so it is paid once per opening whichever route comes
    /// first.
    /// </summary>
    private bool _paying;

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        if (panel == null)
        {
            panel = PanelAssets.Create(AssetPath, MgrUI.PopCanvas);
            if (panel == null) return;
            var t = panel.Transform;
            Multip = 4;
            RewardVedioButton = UiFind.Obj(t, "RewardVedio_Button");
            ReceiveBonusButton = UiFind.Obj(t, "ReceiveBonus_Button");
            RaycastMask = UiFind.Obj(t, "RaycastMask");
            Description = UiFind.Get<Text>(t, "Description_Text");
            bonusText = UiFind.Get<Text>(t, "Information_Text_bg/Information_Text");
            UiFind.Get<Text>(RewardVedioButton.Transform, "ADText").Content = "Collect";
            // Reached by position, the second child of the button's first child, so reordering the
            // prefab breaks it. The "×5" is fixed text and has to match Multip + 1.
            var times = RewardVedioButton.Transform.GetChild(0).GetChild(1).GetComponent<Text>();
            if (times != null) times.Content = "×5";
            UiFind.Get<Text>(ReceiveBonusButton.Transform, "EnergyText").Content = "Collect";
            Description.Content = "Great, level up bonus!";
            UiFind.Get<Text>(t, "title/title_Text_bg").Content = "LEVEL UP";
            UiFind.Get<Text>(t, "title/title_Text_bg/title_Text").Content = "LEVEL UP";
            bonusText.Content = ModelUser.reward.ToString();
            UI_AlignCenter.AlignCenterTextAndChild_X(bonusText.Transform);
            MgrInput.Get(RewardVedioButton).onClick = OnRewardVedioButtonClick;
            MgrInput.Get(ReceiveBonusButton).onClick = OnReceiveBonusButtonClick;
            MgrMsg.ADVRunOutOf += OnADChange;
            MgrMsg.ADVLoaded += OnADChange;
            MgrMsg.NotationChange += () => bonusText!.Content = generalEy.ToString();
        }
        UpdateUI();
    }

    public override void UpdateUI()
    {
        if (panel == null) return;
        if (!visable)
        {
            panel.SetActive(false);
            return;
        }
        TextEnhance.ResetText(panel, true);
        show_up = true;
        // A new opening may pay again; the hiding path above returns without touching the flag.
        _paying = false;
        generalEy = ModelUser.reward;
        bonusText!.Content = generalEy.ToString();
        RaycastMask!.SetActive(!GardenVideo.hasADVideo);
        base.UpdateUI();
    }

    public void OnReceiveBonusButtonClick(GameObject go)
    {
        if (_paying) return;
        // Set before anything is paid, so a second tap or a later VidelClose finds it and stops.
        _paying = true;
        MgrSound.instance.PlaySound("Sound/collect", true, false);
        ModelUser.changeEnergy(generalEy, true);
        ModelStatistics.Earned(EnergySource.LevelUp, generalEy);
        MgrMsg.UserLevelUpAcquireEnergy.Invoke(generalEy);
        ClosePop();
        GardenVideo.Interstitial(false);
    }

    public void OnRewardVedioButtonClick(GameObject go)
    {
        if (_paying) return;
        GardenVideo.showADVideo(VideoPurpose.LevelUp, VideoRewards, VidelClose, null);
    }

    /// <summary>
    /// With a bonus of 100 this pays 400 and reports 500 in the event, counting the 100 that
    /// VidelClose pays. It leaves _paying alone, as setting it would make VidelClose skip that last
    /// part and leave the popup open.
    /// </summary>
    public void VideoRewards()
    {
        var extra = generalEy * Multip;
        ModelUser.changeEnergy(extra, true);
        ModelStatistics.Earned(EnergySource.Videos, extra);
        MgrMsg.UserLevelUpAcquireEnergy.Invoke(generalEy * (Multip + 1));
    }

    /// <summary>
    /// Handed over as the video's close callback. It does not ask whether VideoRewards ran: on its
    /// own it pays the ordinary bonus, and together they make five.
    /// </summary>
    public void VidelClose()
    {
        if (_paying) return;
        _paying = true;
        var reward = ModelUser.reward;
        ModelUser.changeEnergy(reward, true);
        ModelStatistics.Earned(EnergySource.LevelUp, reward);
        MgrSound.instance.PlaySound("Sound/collect", true, false);
        ClosePop();
    }

    public void ClosePop() => MgrUI.instance.showPop<LevelPopUpScript>(false, null);

    private void OnADChange()
    {
        if (show_up && RaycastMask != null) RaycastMask.SetActive(!GardenVideo.hasADVideo);
    }
}
