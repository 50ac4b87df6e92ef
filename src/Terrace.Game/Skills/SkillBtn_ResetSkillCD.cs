/*
 * Drives the button that ends skill cooldowns. Init finds the child objects and hooks up the
 * click, after which Update refreshes the images and label each frame. A click is refused while
 * both rain and energy are ready; otherwise it calls ModelSkills.startSkill at once if the free
 * refill is left, or after a finished video. The free flag lives in ModelSkills.Skill_Recharge and
 * is read from there again on each refresh.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.I18n;
using Terrace.Game.Statistics;
using Terrace.Game.Ui;
using EngineInput = Terrace.Engine.Input.Input;
using Key = Terrace.Engine.Input.Key;

namespace Terrace.Game.Skills;

/// <summary>The refill button: ends the rain and energy cooldowns, free the first time and for a video later. R refills at once.</summary>
public sealed class SkillBtn_ResetSkillCD : Behaviour
{
    public const string ReloadText = "Reload Skills";
    public const string LoadingText = "Loading";
    public const string StillAvailable = "Skills are still available";

    public GameObject? excuteBtn;
    public GameObject? videoImage;
    public GameObject? freeImage;
    public Text? CDTimeText;
    public Image? icon;
    public GameObject? CDTextBG_CD;
    public GameObject? CDTextBG_Ready;
    public GameObject? ad_light;
    public GameObject? mask;
    public string skillName = ModelSkills.recharge;
    public GameObject? SandClockImage;
    public bool haveAD;
    public bool isFree;

    /// <summary>
    /// Set at the end of InitUI; until then Update does nothing, as the child objects have not been
    /// looked up.
    /// </summary>
    private bool _ready;
    /// <summary>
    /// The label constant last written, compared by reference with the one now wanted.
    /// </summary>
    private string? _shownKey;
    /// <summary>
    /// The label's content as read back after writing, which shows whether other code has changed
    /// it since.
    /// </summary>
    private string? _written;

    public void Init(string skillName)
    {
        this.skillName = skillName;
        InitUI();
    }

    public void InitUI()
    {
        var t = Transform;
        excuteBtn = GameObject;
        videoImage = t.Find("VideoImage")?.GameObject;
        freeImage = t.Find("FreeImage")?.GameObject;
        CDTextBG_CD = t.Find("CDTextBG_CD")?.GameObject;
        CDTimeText = CDTextBG_CD?.Transform.Find("CDText")?.GetComponent<Text>();
        CDTextBG_Ready = CDTextBG_CD?.Transform.Find("CDTextBG_Ready")?.GameObject;
        icon = t.Find("IconImage")?.GetComponent<Image>();
        SandClockImage = icon?.Transform.Find("SandClockImage")?.GameObject;
        // Both fields refer to the same child object, so hiding one hides the other.
        ad_light = mask = t.Find("mask")?.GameObject;
        mask?.SetActive(false);
        // Assigned and not added, so calling InitUI again does not make one click start two
        // refills.
        MgrInput.Get(GameObject).onClick = startSkill;
        if (GetComponent<Button>() is { } button) button.Interactable = true;
        var free = ModelSkills.instance.Skill_Recharge.free;
        freeImage?.SetActive(free);
        videoImage?.SetActive(!free);
        isFree = free;
        _ready = true;
    }

    protected override void Update()
    {
        if (!_ready) return;
        if (EngineInput.GetKeyDown(Key.R))
        {
            // A tester's shortcut: a free refill, and the speed-up offered at once.
            ModelSkills.instance.SkillDic[ModelSkills.speedup].remaindCD = 0;
            ModelSkills.instance.startSkill(ModelSkills.recharge, false);
        }
        UpdateUI();
    }

    public void UpdateUI()
    {
        var free = ModelSkills.instance.Skill_Recharge.free;
        freeImage?.SetActive(free);
        videoImage?.SetActive(!free);
        // The button can deliver either by the free refill or by a loaded video; with neither, the
        // label says it is loading.
        var offer = free || GardenVideo.hasADVideo;
        CDTextBG_Ready?.SetActive(offer);
        if (CDTimeText == null) return;
        // The constants keep their identity, so comparing references is enough. The first frame
        // finds _shownKey null and writes the label; later frames return early until the offer
        // changes.
        var key = offer ? ReloadText : LoadingText;
        // Redrawn every frame: the lookup runs only when the label changes or something else rewrote it.
        if (ReferenceEquals(key, _shownKey) && ReferenceEquals(CDTimeText.Content, _written)) return;
        TextEnhance.SetText(CDTimeText, key);
        _shownKey = key;
        // Read back from the label and not copied from key, because SetText may have put a
        // translated text there.
        _written = CDTimeText.Content;
    }

    public void startSkill(GameObject obj)
    {
        var skills = ModelSkills.instance.SkillDic;
        // Refused only when both are ready, so that a refill is not wasted. With rain at 0 and
        // energy at 40 it goes ahead.
        if (skills[ModelSkills.rain].remaindCD <= 0 && skills[ModelSkills.energy].remaindCD <= 0)
        {
            SkillHooks.Toast(StillAvailable);
            return;
        }
        if (ModelSkills.instance.Skill_Recharge.free)
        {
            ModelSkills.instance.startSkill(ModelSkills.recharge, false);
            return;
        }
        // Only the success callback is given, so a video broken off refills nothing.
        GardenVideo.showADVideo(VideoPurpose.Recharge, OnVideoShowSuccess, null, null);
    }

    public void OnVideoShowSuccess() => ModelSkills.instance.startSkill(ModelSkills.recharge, false);
}
