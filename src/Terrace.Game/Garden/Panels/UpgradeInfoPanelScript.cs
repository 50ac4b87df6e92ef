/*
 * Creates the upgrade panel on first use and slides it in and out from the bottom edge. Show and
 * Hide only record a request and its start time; Update moves current_pos between start_pos and
 * end_pos and settles the flags when the slide ends. The close area follows these stages: it
 * catches touches from the first moving frame, accepts clicks once the panel is up, and is off
 * again at rest. Init must run before anything else, since it sets both positions and the control
 * references.
 */
using System.Globalization;
using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Config;
using Terrace.Game.Core;
using Terrace.Game.Garden.Scroll;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Panels;

/// <summary>
/// The panel that slides up to raise a floor's level: title, what the next level adds, the milestone
/// track and the confirm button. Split over files by concern.
/// </summary>
public sealed partial class UpgradeInfoPanelScript : BaseUI
{
    public const string AssetPath = "Prefabs/SlideUp/UpgradeInfoPanel";

    public ushort id;
    public LayerInfo? layerInfo;
    public string plant_name = "";
    public int current_level;
    public int next_level;
    public int max_level;
    public bool is_max_now;
    public BigInt upgrade_cost = BigInt.zero;
    public BigInt current_production = BigInt.zero;
    public BigInt next_production = BigInt.zero;
    public float current_interval;
    public float next_interval;
    public ConfLayers.ConfLevel? next_confLevel;

    public Vector3 current_pos;
    public Vector3 start_pos;
    public Vector3 end_pos;
    public float rise_time = 0.12f;
    public float move_start_time;
    public float move_last_time;
    /// <summary>
    /// The to_ flags are requests set by the Show and Hide methods; rising and falling are set by
    /// Update once the panel moves, and block new requests until it has arrived.
    /// </summary>
    public bool to_show_info;
    public bool to_hide_info;
    public bool rising;
    public bool falling;
    public bool from_click_confirm_button;
    /// <summary>
    /// Shared by all instances and cleared through GameReset, so the close area is measured anew
    /// after a reset.
    /// </summary>
    public static bool is_close_area_height_modified;

    static UpgradeInfoPanelScript() => GameReset.Register(() => is_close_area_height_modified = false);

    public Button? close_area;
    public Text? plant_name_text_shadow;
    public Text? plant_name_text;
    public Button? close_btn;
    public GameObject? button_max_mask;
    public GameObject? button_poor_mask;
    public Button? confirm_btn;
    public Image? button_img;
    public GameObject? button_icon;
    public Text? button_text;
    public Transform? square_content_rf;
    public Transform? plant_config_rt;
    public Text? production_increment_text;
    public Text? interval_increment_text;
    public GameObject? scroll_view_object;
    public ScrollRect? scroll_rect;
    public Transform? content_rt;

    public override void Show(bool visable, string? param)
    {
        base.Show(visable, param);
        if (panel == null)
        {
            panel = PanelAssets.Create(AssetPath, MgrUI.SlideUpCanvas);
            // If the asset cannot be created panel stays null, and the next Show tries again.
            if (panel == null) return;
            Init();
        }
        if (visable)
        {
            I18n.TextEnhance.ResetText(panel, true);
            panel.SetActive(true);
            // Drawn over the other slide panel (the skill panel's header shares the bottom edge).
            panel.Transform.SetAsLastSibling();
            // The parameter is the floor id as text; null means floor 0. Text that is no number,
            // or one outside 0 to 65535, makes Parse throw.
            ShowUpgradeInfoPanel(ushort.Parse(param ?? "0", CultureInfo.InvariantCulture));
        }
        else HideUpgradeInfoPanel(null);
    }

    private void Init()
    {
        var t = panel!.Transform;
        var h = t.Size.Y;
        var x = t.AnchoredPosition.X;
        // Parked low enough that the title ribbon and the close button, which rise above the panel's
        // top edge, are below the screen too.
        start_pos = new Vector3(x, -h / 2 - PanelOverhang.Above(t), 0);
        // The y values place the panel's middle: with a height of 800 and an overhang of 60 it
        // travels from -460 to 400, where its lower edge meets the bottom of the screen.
        end_pos = new Vector3(x, h / 2, 0);
        current_pos = start_pos;
        t.AnchoredPosition = new Vector2(current_pos.X, current_pos.Y);

        close_area = UiFind.Get<Button>(t, "CloseArea");
        plant_name_text_shadow = UiFind.Get<Text>(t, "PlantNameTextShadow");
        plant_name_text = UiFind.Get<Text>(t, "PlantNameTextShadow/PlantNameText");
        // Inactive children are searched too, and a missing button stops Init here with a clear
        // message instead of a null reference at the click wiring below.
        close_btn = UiFind.Child(t, "CancelImage").GameObject.GetComponentInChildren<Button>(includeInactive: true)
            ?? throw new InvalidOperationException("CancelImage has no button");
        button_max_mask = UiFind.Obj(t, "ButtonMaxMask");
        button_poor_mask = UiFind.Obj(t, "ButtonPoorMask");
        confirm_btn = UiFind.Get<Button>(t, "ConfirmUpgradeButton");
        button_img = confirm_btn.GetComponent<Image>();
        button_icon = UiFind.Obj(confirm_btn.Transform, "EnergyImage");
        button_text = UiFind.Get<Text>(confirm_btn.Transform, "CostText");
        square_content_rf = UiFind.Child(t, "ScrollView/Viewport/Content");
        plant_config_rt = UiFind.Child(t, "PlantConfigPanel");
        production_increment_text = UiFind.Get<Text>(plant_config_rt, "TopBackground/ProductionIncrementText");
        interval_increment_text = UiFind.Get<Text>(plant_config_rt, "BottomBackground/IntervalIncrementText");
        scroll_view_object = UiFind.Global("UIRoot/ScrollKKK");
        scroll_rect = scroll_view_object.GetComponent<ScrollRect>();
        content_rt = UiFind.Child(scroll_view_object.Transform, "Viewport/Content");

        SetCloseArea(interactable: false, hit: false);
        MgrInput.Get(close_area.GameObject).onClick = HideUpgradeInfoPanel;
        MgrInput.Get(close_btn.GameObject).onClick = HideUpgradeInfoPanel;
        MgrInput.Get(confirm_btn.GameObject).onClick = ClickConfirmButton;
        // Init runs once per created panel, so each handler is added once. The event's argument
        // type picks which UpdateUpgradeButton overload is bound.
        MgrMsg.EnergyChange += UpdateUpgradeButton;
        MgrMsg.PlantGrowthFinished += UpdateUpgradeButton;
        MgrMsg.NotationChange += OnNotationChange;
    }

    private void OnNotationChange()
    {
        // A hidden panel needs no rewrite, because the next Show fills in its texts again. The
        // milestone track holds no amounts and is left out.
        if (layerInfo == null || !IsUp) return;
        UpdateTitleAndCompareContent();
        UpdateConfirmButtonAndText();
    }

    /// <summary>
    /// The two switches are separate because the area must already take touches while the panel
    /// rises, yet become interactable only at the top.
    /// </summary>
    private void SetCloseArea(bool interactable, bool hit)
    {
        if (close_area == null) return;
        close_area.Interactable = interactable;
        var g = close_area.GetComponent<Image>();
        if (g != null) g.RaycastTarget = hit;
    }

    /// <summary>
    /// True during both slides as well as at the top, and false once the panel is back at its start
    /// position.
    /// </summary>
    public bool IsUp => panel != null && panel.Transform.AnchoredPosition.Y > start_pos.Y;

    public void ShowUpgradeInfoPanel(ushort id)
    {
        // A request during a slide is dropped, not queued, so the running movement keeps its start
        // time and its floor.
        if (rising || falling) return;
        UpdateData(id);
        UpdateUI();
        move_start_time = Time.RealtimeSinceStartup;
        to_show_info = true;
        to_hide_info = false;
    }

    public void HideUpgradeInfoPanel(GameObject? go)
    {
        if (rising || falling) return;
        move_start_time = Time.RealtimeSinceStartup;
        to_hide_info = true;
        to_show_info = false;
        // Closing the panel also returns the garden's scroll content to position 0 if it stands
        // above that.
        if (content_rt != null && content_rt.AnchoredPosition.Y > 0 && MainScroll.HasInstance)
            MainScroll.instance.scroll?.SetContentPos(0, true);
    }

    protected override void Update()
    {
        if (panel == null) return;
        if (to_show_info)
        {
            // Skipped when the panel is already up, as when another floor is chosen; the block
            // below then ends the request in the same frame.
            if (current_pos.Y < end_pos.Y)
            {
                current_pos = Vector3.Lerp(start_pos, end_pos, Elapsed() / rise_time);
                rising = true;
                SetCloseArea(close_area!.Interactable, hit: true);
            }
            // Tested after the move, so the frame that reaches the end also finishes the slide.
            if (current_pos.Y >= end_pos.Y)
            {
                current_pos = end_pos;
                to_show_info = false;
                rising = false;
                SetCloseArea(interactable: true, hit: true);
                SizeCloseArea();
            }
        }
        else if (to_hide_info)
        {
            if (current_pos.Y > start_pos.Y)
            {
                current_pos = Vector3.Lerp(end_pos, start_pos, Elapsed() / rise_time);
                falling = true;
            }
            if (current_pos.Y <= start_pos.Y)
            {
                current_pos = start_pos;
                to_hide_info = false;
                falling = false;
                SetCloseArea(interactable: false, hit: false);
                // At rest below the edge it would still catch the touches meant for the skill buttons.
                panel.SetActive(false);
            }
        }
        panel.Transform.AnchoredPosition = new Vector2(current_pos.X, current_pos.Y);
    }

    private float Elapsed()
    {
        // Capped because Vector3.Lerp does not clamp its factor: 0.06 of 0.12 seconds gives 0.5,
        // and a late frame at 0.2 still gives 1, which lands on the end position.
        move_last_time = MathF.Min(Time.RealtimeSinceStartup - move_start_time, rise_time);
        return move_last_time;
    }

    /// <summary>Once per run: the close area covers the screen between the top bar and the panel.</summary>
    private void SizeCloseArea()
    {
        if (is_close_area_height_modified || close_area == null) return;
        is_close_area_height_modified = true;
        var root = UiFind.Global("UIRoot").Transform;
        var top = UiFind.Global("UIRoot/MainUICanvas/TopHead").Transform;
        var canvas = UiFind.Global("UIRoot/MainUICanvas").Transform;
        var t = close_area.Transform;
        t.SetParent(panel!.Transform, worldPositionStays: false);
        // With a root height of 1920, a top bar of 200, a canvas inset of -40 and a panel of 800,
        // the height value becomes 880. It is set after the new parent, since SizeDelta is
        // relative to the parent's anchors.
        t.SizeDelta = new Vector2(0, root.Size.Y - top.Size.Y + canvas.OffsetMax.Y - panel.Transform.Size.Y);
    }
}
