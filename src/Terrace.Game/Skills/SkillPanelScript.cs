/*
 * Loads the skill panel prefab on the first Show, wires its children and slides it between a
 * resting and an open position. Once loaded, Init finds the parts and attaches their behaviours,
 * InitData gives each its skill name, and Rest puts the panel in its closed state. From then on
 * the open and close clicks start the slides and switch which controls take touches. The methods
 * share the references found by InitUI and the height stored by InitData, so Init has to come
 * before Rest or any slide.
 */
using System.Numerics;
using Terrace.Engine.Resources;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.I18n;
using Terrace.Game.Ui;

namespace Terrace.Game.Skills;

/// <summary>
/// The slide-up skill panel: at rest only its title bar shows at the bottom of the screen; the open
/// button slides it up to show the level rows, the rain and sun use buttons and the refill button.
/// </summary>
public sealed class SkillPanelScript : BaseUI
{
    public const string Asset = "Prefabs/SlideUp/SkillPanel";
    /// <summary>
    /// Anchored Y of the panel at rest; its negative also places the close area, so both move
    /// together when this value changes.
    /// </summary>
    public const float ClosedY = -1208f;
    public const float OpenY = 0f;
    public const float SlideSeconds = 0.3f;

    public Transform? MainUICanvas;
    public GameObject? Prompting;
    public float realHight;
    public float realWidth;
    public GameObject? canvas;
    public Transform? rect_transform;
    public Transform? toppanel_topHead_rec;
    public Transform? SkillpanelContent;
    public Transform? SkillTitlePanel;
    public Transform? SkillImgPanel;
    public Transform? SkillListPanel;
    public Transform? ResetSkillCDBtn_tr;
    public Transform? activeSkillExcuteBtn_Sun_tr;
    public Transform? activeSkillExcuteBtn_Rain_tr;
    public Transform? SkillItem_Sun;
    public Transform? SkillItem_Rain;
    public Transform? SkillItem_OffLine;
    public Transform? rect_closeBtn;
    public GameObject? closeBtn;
    public GameObject? openBtn;
    public GameObject? CloseButton_X_Icon;
    public GameObject? CloseButton_X;

    /// <summary>
    /// True from the start of the load until its callback, so that repeated Show calls cannot
    /// create a second panel.
    /// </summary>
    private bool _loading;

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        if (panel != null)
        {
            _show(visable);
            return;
        }
        if (_loading) return;
        _loading = true;
        World.Current.Resources().LoadAsync<GameObject>(Asset).OnCompleted(r =>
        {
            // Cleared before the checks below, so a failed load or a missing canvas leaves the
            // next Show free to try again.
            _loading = false;
            if (r.Asset == null || MgrUI.SlideUpCanvas == null) return;
            // Keeps the copy's own name ("SkillPanel(Clone)"): the tutorial finds the title bar by it.
            panel = GameObject.Instantiate(r.Asset, MgrUI.SlideUpCanvas);
            Init();
            Rest();
            // Show calls made during the load return early after base.Show, so the state to apply
            // is read from the field and not from the argument captured by this callback.
            _show(this.visable);
        });
    }

    public void Init()
    {
        // InitData reads the transforms found by InitUI and the behaviours it attached; in the
        // reverse order its null checks would skip the whole setup.
        InitUI();
        InitData();
    }

    public void InitUI()
    {
        var p = panel!.Transform;
        MainUICanvas = World.Current.Find(SkillScene.MainUICanvas, includeInactive: true)?.Transform;
        canvas = World.Current.Find("UIRoot", includeInactive: true);
        toppanel_topHead_rec = World.Current.Find(SkillScene.MainUICanvas + "/TopHead", includeInactive: true)?.Transform;
        rect_transform = p;
        SkillpanelContent = p.Find("SkillpanelContent");
        SkillTitlePanel = SkillpanelContent?.Find("SkillTitlePanel");
        SkillImgPanel = SkillpanelContent?.Find("SkillImgPanel");
        SkillListPanel = SkillpanelContent?.Find("SkillListPanel");
        ResetSkillCDBtn_tr = SkillImgPanel?.Find("ResetSkillCDBtn");
        activeSkillExcuteBtn_Sun_tr = SkillImgPanel?.Find("activeSkillExcuteBtn_Sun");
        activeSkillExcuteBtn_Rain_tr = SkillImgPanel?.Find("activeSkillExcuteBtn_Rain");
        SkillItem_Sun = SkillListPanel?.Find("SkillItem_Sun");
        SkillItem_Rain = SkillListPanel?.Find("SkillItem_Rain");
        SkillItem_OffLine = SkillListPanel?.Find("SkillItem_OffLine");
        closeBtn = p.Find("CloseButton")?.GameObject;
        rect_closeBtn = closeBtn?.Transform;
        openBtn = SkillTitlePanel?.Find("OpenButton")?.GameObject;
        Prompting = openBtn?.Transform.Find("Prompting")?.GameObject;
        CloseButton_X_Icon = SkillTitlePanel?.Find("CloseButton_X_Icon")?.GameObject;
        CloseButton_X = CloseButton_X_Icon?.Transform.Find("CloseButton_X")?.GameObject;

        Add<SkillBtn_ResetSkillCD>(ResetSkillCDBtn_tr);
        Add<ActiveSkillExcuteBtnScript>(activeSkillExcuteBtn_Sun_tr);
        Add<ActiveSkillExcuteBtnScript>(activeSkillExcuteBtn_Rain_tr);
        Add<SkillItemScript>(SkillItem_Sun);
        Add<SkillItemScript>(SkillItem_Rain);
        Add<SkillItemScript>(SkillItem_OffLine);
        if (closeBtn != null) MgrInput.Get(closeBtn).onClick = OnCloseBtnClick;
        if (CloseButton_X != null) MgrInput.Get(CloseButton_X).onClick = OnCloseBtnClick;
        if (openBtn != null) MgrInput.Get(openBtn).onClick = OnOpenBtnClick;
        if (Prompting != null) (Prompting.GetComponent<PromptingScript>() ?? Prompting.AddComponent<PromptingScript>()).Init();
    }

    private static void Add<T>(Transform? t) where T : Behaviour, new()
    {
        // Attaches the behaviour only when the object has none, so a prefab that already carries
        // it, or a repeated InitUI, does not end up with two.
        if (t != null && t.GameObject.GetComponent<T>() == null) t.GameObject.AddComponent<T>();
    }

    public void InitData()
    {
        // Without a UIRoot object a 1080 by 1920 screen is assumed. The size is taken once here
        // and not followed afterwards.
        var size = canvas?.Transform.Size ?? new Vector2(1080, 1920);
        realHight = size.Y;
        realWidth = size.X;
        // The refill button takes its name through a field and needs a separate InitUI call,
        // unlike the rows and use buttons, whose Init receives the name.
        if (ResetSkillCDBtn_tr?.GameObject.GetComponent<SkillBtn_ResetSkillCD>() is { } refill)
        {
            refill.skillName = ModelSkills.recharge;
            refill.InitUI();
        }
        activeSkillExcuteBtn_Sun_tr?.GameObject.GetComponent<ActiveSkillExcuteBtnScript>()?.Init(ModelSkills.energy);
        activeSkillExcuteBtn_Rain_tr?.GameObject.GetComponent<ActiveSkillExcuteBtnScript>()?.Init(ModelSkills.rain);
        SkillItem_Sun?.GameObject.GetComponent<SkillItemScript>()?.Init(ModelSkills.energy);
        SkillItem_Rain?.GameObject.GetComponent<SkillItemScript>()?.Init(ModelSkills.rain);
        SkillItem_OffLine?.GameObject.GetComponent<SkillItemScript>()?.Init(ModelSkills.offlineskill);
    }

    /// <summary>
    /// Showing only refreshes the texts and activates the panel, leaving its position alone. Hiding
    /// does not deactivate it: it drops back to rest with the title bar still in view.
    /// </summary>
    public void _show(bool visable)
    {
        if (panel == null) return;
        if (visable)
        {
            TextEnhance.ResetText(panel, true);
            panel.SetActive(true);
            return;
        }
        Rest();
    }

    /// <summary>Closed at once: only the title bar shows, the open button takes touches again.</summary>
    private void Rest()
    {
        if (panel == null) return;
        // A slide still running would go on moving the panel away from the position set next.
        panel.Transform.DOKill();
        panel.Transform.AnchoredPosition = new Vector2(0, ClosedY);
        // The offset cancels the panel's own: -1208 + 1208 = 0 at rest. It has to be set before
        // StretchCloseBtn, which reads this Y.
        if (rect_closeBtn != null) rect_closeBtn.AnchoredPosition = new Vector2(0, -ClosedY);
        StretchCloseBtn();
        SetTouch(openBtn, true);
        SetCloseButton(false);
    }

    public void OnOpenBtnClick(GameObject obj) => OpenWindowsPanel();

    /// <summary>
    /// Starts the slide and hands touches over at once, without waiting for its end: the open
    /// button goes dead and the close controls come alive. The close area is measured again, so it
    /// follows the present size of the top bar and main canvas.
    /// </summary>
    public void OpenWindowsPanel()
    {
        if (panel == null) return;
        MgrTween.SkillPanelMove(panel.Transform, OpenY, SlideSeconds);
        SetTouch(openBtn, false);
        SetCloseButton(true);
        StretchCloseBtn();
    }

    /// <summary>
    /// Serves both the large close area and the title bar's cross. Unlike Rest it slides back over
    /// SlideSeconds instead of jumping.
    /// </summary>
    public void OnCloseBtnClick(GameObject obj)
    {
        if (panel == null) return;
        MgrTween.SkillPanelMove(panel.Transform, ClosedY, SlideSeconds);
        SetTouch(openBtn, true);
        SetCloseButton(false);
    }

    /// <summary>The transparent close area reaches from its place up over the rest of the screen.</summary>
    private void StretchCloseBtn()
    {
        if (rect_closeBtn == null) return;
        var topHead = toppanel_topHead_rec?.Size.Y ?? 0f;
        var main = MainUICanvas?.Size.Y ?? 0f;
        // With none of the scene objects found, and the close area at 1208, this gives 1920 - 0 -
        // 1208 + 0 = 712. Only the height is replaced; the width stays as it was.
        var h = realHight - topHead - rect_closeBtn.AnchoredPosition.Y + main;
        rect_closeBtn.SizeDelta = new Vector2(rect_closeBtn.SizeDelta.X, h);
    }

    private void SetCloseButton(bool on)
    {
        // The title bar's cross belongs to the open panel only.
        CloseButton_X_Icon?.SetActive(on);
        // Turning the close controls on happens only when the panel opens, so this is where the
        // badge counts as seen; Rest and closing pass false and leave it alone.
        if (on && Prompting?.GetComponent<PromptingScript>() is { } badge) badge.MarkSeen();
        if (closeBtn == null) return;
        if (closeBtn.GetComponent<Button>() is { } b) b.Interactable = on;
        // The area is transparent and covers much of the screen, so while the panel is closed its
        // image must not take touches meant for what lies beneath.
        SetTouch(closeBtn, on);
    }

    private static void SetTouch(GameObject? go, bool on)
    {
        if (go?.GetComponent<Image>() is { } image) image.RaycastTarget = on;
    }
}
