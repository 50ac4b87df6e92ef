/*
 * Builds the settings popup from its prefab on the first Show and reuses it afterwards. Show calls
 * InitUI once per created panel to look up the widgets by path, set their texts and attach the
 * handlers; a visible Show then refreshes the volume levels and clears the transfer message. Sound
 * handlers write to MgrSound and the notation handler to ModelConfs, while ShowVolumes,
 * ShowNotation and ShowSwitches read ModelConfs back into the widgets. The widgets therefore
 * mirror the stored settings and the panel keeps no copy of them. Other popups, and closing this
 * one, go through MgrUI.showPop.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.I18n;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Game.State.Transfer;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;

namespace Terrace.Game.Settings;

/// <summary>
/// The settings popup: sound and music switches with their volume levels, the number notation, the way
/// to the statistics, the feedback form and the rating popup, and the export and import of the save.
/// </summary>
public sealed class SettingPanelScript : BaseUI
{
    public const string AssetPath = "Prefabs/PopUp/Setting_Popup";

    /// <summary>
    /// The paths below are looked up from the panel's root transform, so they have to match the
    /// object names in the prefab letter for letter, including odd spellings such as
    /// "MusicSWitchButton".
    /// </summary>
    public const string TitlePath = "Setting/Title/Text";
    public const string TitleShadowPath = "Setting/Title/Text_Shadow";
    public const string SoundNamePath = "Setting/SettingItems/SoundSetting/Image/Name";
    public const string MusicNamePath = "Setting/SettingItems/MusicSetting/Image/Name";
    public const string FeedNamePath = "Setting/SettingItems/FeedbackSetting/Image/Name";
    public const string RateNamePath = "Setting/SettingItems/RateStarSetting/Image/Name";
    public const string FeedButtonTextPath = "Setting/SettingItems/FeedbackSetting/Image/FeedBackButton/Text";
    public const string RateButtonTextPath = "Setting/SettingItems/RateStarSetting/Image/RateStarButton/Text";
    public const string SoundTogglePath = "Setting/SettingItems/SoundSetting/Image/SoundSwitchButton";
    public const string MusicTogglePath = "Setting/SettingItems/MusicSetting/Image/MusicSWitchButton";
    public const string CloseButtonPath = "Setting/CloseImage/CloseBtn";
    public const string FeedButtonPath = "Setting/SettingItems/FeedbackSetting/Image/FeedBackButton";
    public const string RateButtonPath = "Setting/SettingItems/RateStarSetting/Image/RateStarButton";
    public const string SoundVolumePath = "Setting/SettingItems/SoundSetting/Image/VolumeSlider";
    public const string MusicVolumePath = "Setting/SettingItems/MusicSetting/Image/VolumeSlider";
    public const string SoundVolumeTextPath = "Setting/SettingItems/SoundSetting/Image/VolumeValue";
    public const string MusicVolumeTextPath = "Setting/SettingItems/MusicSetting/Image/VolumeValue";
    public const string StatisticsButtonPath = "Setting/SettingItems/StatisticsSetting/Image/StatisticsButton";
    public const string NotationNamePath = "Setting/SettingItems/NotationSetting/Image/Name";
    public const string ExportButtonPath = "Setting/SettingItems/SaveSetting/Image/ExportButton";
    public const string ImportButtonPath = "Setting/SettingItems/SaveSetting/Image/ImportButton";
    public const string TransferMessagePath = "Setting/SettingItems/SaveSetting/Image/Message";

    /// <summary>The notation buttons, in the order of <see cref="NumberNotation"/>.</summary>
    public static readonly string[] NotationButtonPaths =
    [
        "Setting/SettingItems/NotationSetting/Image/ShortButton",
        "Setting/SettingItems/NotationSetting/Image/ScientificButton",
        "Setting/SettingItems/NotationSetting/Image/EngineeringButton",
    ];

    /// <summary>
    /// Matched by index with NotationButtonPaths and the values of NumberNotation; a new notation
    /// needs an entry in both arrays and a longer NotationButtons.
    /// </summary>
    private static readonly string[] NotationLabels = ["Short", "Scientific", "Engineering"];
    private const string ChosenSprite = "Images/UI/btn_green";
    private const string OtherSprite = "Images/UI/btn_blue";

    /// <summary>
    /// The widget references stay null until InitUI fills them, which is why ShowVolumes and
    /// ShowSwitches test for null first.
    /// </summary>
    public Text? Setting;
    public Text? Setting_bg;
    public Text? SoundName;
    public Text? MusicName;
    public Text? FeedName;
    public Text? RateName;
    public SounSliderBtn? SoundToggle;
    public SliderButton? MusicToggle;
    public Button? closeBtn;
    public Button? FeedBack;
    public Button? RateUs;
    public VolumeSlider? SoundVolume;
    public VolumeSlider? MusicVolume;
    public Text? SoundVolumeText;
    public Text? MusicVolumeText;
    /// <summary>
    /// Its length drives the loops in InitUI and ShowNotation. The entries are null until the loop
    /// in InitUI has filled them.
    /// </summary>
    public readonly Button[] NotationButtons = new Button[3];

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        if (panel == null)
        {
            // On failure panel stays null, so the next Show tries to create it again.
            panel = PopupAssets.TryCreate(AssetPath, MgrUI.PopCanvas);
            if (panel == null)
            {
                // The popup could not be built, so the manager is asked to hide it again. The test
                // on visable ends the exchange: if the request comes back here as a hide and
                // creation fails again, it just returns.
                if (visable) MgrUI.instance.showPop<SettingPanelScript>(false, null);
                return;
            }
            InitUI();
        }
        if (visable)
        {
            // Runs on every visible Show, not only the first, because the levels may have changed
            // since the panel was built, and new sliders stand at 100 until they are given the
            // stored value.
            ShowVolumes();
            // A message is about the last button pressed, not about an earlier visit.
            TransferMessage = null;
            UiFind.Get<Text>(panel.Transform, TransferMessagePath).Content = "";
        }
        base.UpdateUI();
    }

    /// <summary>
    /// Needs panel to be set and must run once per panel: the click handlers are assigned and would
    /// only be replaced, but the OnChange handlers are added and would fire twice after a second
    /// run.
    /// </summary>
    public void InitUI()
    {
        var t = panel!.Transform;
        Setting = UiFind.Get<Text>(t, TitlePath);
        Setting_bg = UiFind.Get<Text>(t, TitleShadowPath);
        SoundName = UiFind.Get<Text>(t, SoundNamePath);
        MusicName = UiFind.Get<Text>(t, MusicNamePath);
        FeedName = UiFind.Get<Text>(t, FeedNamePath);
        RateName = UiFind.Get<Text>(t, RateNamePath);
        TextEnhance.SetText(Setting, "Settings");
        TextEnhance.SetText(Setting_bg, "Settings");
        TextEnhance.SetText(SoundName, "Sound");
        TextEnhance.SetText(MusicName, "Music");
        TextEnhance.SetText(FeedName, "Feedback");
        TextEnhance.SetText(RateName, "Do you like our game?");
        TextEnhance.SetText(UiFind.Get<Text>(t, FeedButtonTextPath), "Write us");
        TextEnhance.SetText(UiFind.Get<Text>(t, RateButtonTextPath), "Rate us");

        SoundToggle = UiFind.Get<SounSliderBtn>(t, SoundTogglePath);
        MusicToggle = UiFind.Get<SliderButton>(t, MusicTogglePath);
        // The toggles showed the stored switches when they were created; only later moves are reported.
        SoundToggle.SetUp();
        MusicToggle.SetUp();
        // Subscribed after SetUp on purpose. SetUp ends in ChangeState, which raises OnChange, so
        // an earlier subscription would write the switch back to MgrSound while the panel is still
        // being built.
        SoundToggle.OnChange += OnSoundToggleValueChange;
        MusicToggle.OnChange += OnMusicToggleValueChange;

        closeBtn = UiFind.Get<Button>(t, CloseButtonPath);
        FeedBack = UiFind.Get<Button>(t, FeedButtonPath);
        RateUs = UiFind.Get<Button>(t, RateButtonPath);
        MgrInput.Get(closeBtn).onClick = OnCloseBtnClick;
        MgrInput.Get(FeedBack).onClick = OnFeedBackClick;
        MgrInput.Get(RateUs).onClick = OnRateClick;

        SoundVolume = UiFind.Get<VolumeSlider>(t, SoundVolumePath);
        MusicVolume = UiFind.Get<VolumeSlider>(t, MusicVolumePath);
        SoundVolumeText = UiFind.Get<Text>(t, SoundVolumeTextPath);
        MusicVolumeText = UiFind.Get<Text>(t, MusicVolumeTextPath);
        // SetUp finds the fill and the handle and raises nothing. It does not load the stored
        // level; ShowVolumes does that.
        SoundVolume.SetUp();
        MusicVolume.SetUp();
        SoundVolume.OnChange += OnSoundVolumeChange;
        MusicVolume.OnChange += OnMusicVolumeChange;

        var statistics = UiFind.Get<Button>(t, StatisticsButtonPath);
        TextEnhance.SetText(UiFind.Get<Text>(statistics.Transform, "Text"), "Statistics");
        MgrInput.Get(statistics).onClick = OnStatisticsClick;

        TextEnhance.SetText(UiFind.Get<Text>(t, NotationNamePath), "Number notation");
        for (var i = 0; i < NotationButtons.Length; i++)
        {
            // A fresh local for each pass, so each click handler keeps its own notation. Capturing
            // i instead would leave all the handlers with its final value, 3.
            var notation = (NumberNotation)i;
            NotationButtons[i] = UiFind.Get<Button>(t, NotationButtonPaths[i]);
            TextEnhance.SetText(UiFind.Get<Text>(NotationButtons[i].Transform, "Text"), NotationLabels[i]);
            MgrInput.Get(NotationButtons[i]).onClick = _ => OnNotationClick(notation);
        }
        // Has to follow the loop, since ShowNotation reads each entry of NotationButtons without a
        // null check.
        ShowNotation();

        var export = UiFind.Get<Button>(t, ExportButtonPath);
        var import = UiFind.Get<Button>(t, ImportButtonPath);
        TextEnhance.SetText(UiFind.Get<Text>(export.Transform, "Text"), "Export save");
        TextEnhance.SetText(UiFind.Get<Text>(import.Transform, "Text"), "Import save");
        MgrInput.Get(export).onClick = OnExportClick;
        MgrInput.Get(import).onClick = OnImportClick;
    }

    /// <summary>The message the last export or import gave the player.</summary>
    public string? TransferMessage { get; private set; }

    /// <summary>
    /// Export returns the text to show, so something is said after every export that returns.
    /// </summary>
    public void OnExportClick(GameObject obj) => Tell(GameSaveTransfer.Export());

    public void OnImportClick(GameObject obj)
    {
        // On success the game restarts on the imported records; only a refusal has something to say.
        if (GameSaveTransfer.ImportFromClipboard() is { } refusal) Tell(refusal);
    }

    /// <summary>Said in the popup itself: toasts are drawn under the popups.</summary>
    private void Tell(string message)
    {
        // Kept in the property even when there is no panel to write it on.
        TransferMessage = message;
        if (panel != null) UiFind.Get<Text>(panel.Transform, TransferMessagePath).Content = message;
    }

    public void OnStatisticsClick(GameObject obj) => MgrUI.instance.showPop<StatisticsPanel>(true, null);

    public void OnSoundVolumeChange(int percent)
    {
        // The level goes to MgrSound first, then ShowVolumes reads ModelConfs, so slider and text
        // show what is stored rather than the raw pointer value.
        MgrSound.instance.soundVolume = percent;
        ShowVolumes();
    }

    public void OnMusicVolumeChange(int percent)
    {
        MgrSound.instance.musicVolume = percent;
        ShowVolumes();
    }

    /// <summary>
    /// Safe to call from the sliders' own OnChange handlers: SetValue does not raise OnChange, so
    /// no loop arises.
    /// </summary>
    private void ShowVolumes()
    {
        SoundVolume?.SetValue(ModelConfs.soundVolume);
        MusicVolume?.SetValue(ModelConfs.musicVolume);
        if (SoundVolumeText != null) SoundVolumeText.Content = Percent(ModelConfs.soundVolume);
        if (MusicVolumeText != null) MusicVolumeText.Content = Percent(ModelConfs.musicVolume);
    }

    /// <summary>
    /// The invariant culture keeps the number's format the same on every system; 75 gives "75 %".
    /// </summary>
    private static string Percent(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    public void OnNotationClick(NumberNotation notation)
    {
        // Choosing the current notation again skips the store call; the buttons are repainted
        // either way.
        if (ModelConfs.notation != notation) ModelConfs.SetNotation(notation);
        ShowNotation();
    }

    private void ShowNotation()
    {
        for (var i = 0; i < NotationButtons.Length; i++)
        {
            var image = NotationButtons[i].GetComponent<Image>();
            // The enum value is compared with the button's index, so exactly the button at the
            // stored notation's position gets the chosen sprite. With notation 1 that is the
            // second button, Scientific.
            if (image != null) image.Sprite = i == (int)ModelConfs.notation ? ChosenSprite : OtherSprite;
        }
    }

    public void OnCloseBtnClick(GameObject obj) => ClosePop();

    public void ClosePop() => MgrUI.instance.showPop<SettingPanelScript>(false, null);

    public void OnFeedBackClick(GameObject obj) => MgrUI.instance.showPop<FeedbackPanel>(true, null);

    public void OnRateClick(GameObject obj) => MgrUI.instance.showPop<PopUpWinEvaluatePanel>(true, null);

    /// <summary>Puts both switches where the stored settings are, without a glide (after the M key).</summary>
    public void ShowSwitches()
    {
        // IsOn and the mute flag are opposites when switch and setting agree, so equal values mean
        // they differ. With soundMute true and the handle on the right, both are true and
        // ChangeState(false) moves it left. That raises OnChange, and the handler writes muteSound
        // = true, the value already stored.
        if (SoundToggle != null && IsOn(SoundToggle) == ModelConfs.soundMute) SoundToggle.ChangeState(!ModelConfs.soundMute);
        if (MusicToggle != null && IsOn(MusicToggle) == ModelConfs.musicMute) MusicToggle.ChangeState(!ModelConfs.musicMute);
    }

    /// <summary>
    /// nowState changes on arrival at an end, so during a glide this still gives the side the
    /// handle is coming from.
    /// </summary>
    private static bool IsOn(SliderButton toggle) => toggle.nowState == HandlerState.right;


    /// <summary>
    /// The switch reports "on" while the manager stores "muted", hence the negation. The same value
    /// can arrive repeatedly, because a drag held at an end raises OnChange on every move.
    /// </summary>
    public void OnSoundToggleValueChange(bool set) => MgrSound.instance.muteSound = !set;

    public void OnMusicToggleValueChange(bool set) => MgrSound.instance.muteMusic = !set;
}
