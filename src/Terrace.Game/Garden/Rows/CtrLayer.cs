/*
 * Holds the state of a floor row, finds its parts in the scene and binds it to a layer. Init must
 * come first, as it looks up the objects, measures the layout and subscribes to messages.
 * UpdateLayer then sets id and layerInfo and draws, and can be called again to show another layer
 * in the same row. After that, DoUpdate100 drives the pulses while messages and presses drive the
 * rest. The geometry helpers tell whether the row is on screen and where to scroll for the upgrade
 * panel.
 */
using Terrace.Engine.Scene;
using Terrace.Engine.Tweening;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Garden.Rows;

/// <summary>
/// The controller of one floor row: draws the bound layer in its state, turns presses on plants into
/// energy, pulses the plants while on screen, unlocks floors and opens the upgrade or seed panel.
/// Split by concern over several files.
/// </summary>
public sealed partial class CtrLayer : Behaviour
{
    /// <summary>
    /// On a level-up to one of these levels the plants crossfade to another picture; on other
    /// levels they only jump.
    /// </summary>
    public static readonly int[] level_list = [1, 5, 10, 20, 30, 40, 50];

    /// <summary>The layer whose level or growth change is being drawn right now; −1 otherwise.</summary>
    public static int current_upgrade_layer_id = -1;

    /// <summary>
    /// The mark is static and so outlives a game session; the registered reset puts it back to
    /// "none".
    /// </summary>
    static CtrLayer() => GameReset.Register(() => current_upgrade_layer_id = -1);

    public int id;
    private LayerInfo? _layerInfo;
    /// <summary>
    /// True from the start of the unlock animation until the branch has moved away.
    /// </summary>
    public bool window_moving;

    public float producer_bottom_info_height;
    public float info_panel_height;
    public float skill_panel_header_height;
    public float floor_height;
    public float canvas_height;
    public float top_header_height;

    /// <summary>
    /// The bound layer's interval before division by the game speed; 4 seconds serve until a layer
    /// is bound.
    /// </summary>
    public float intervalOriginal = 4f;
    /// <summary>
    /// Pulse delays in unscaled seconds, by plant index. They stay 0, with all plants pulsing
    /// together, until SetRandomDelay fills them.
    /// </summary>
    public readonly float[] randomDelay = new float[4];
    public float updateAdd;

    public GameObject? scrollView;
    public Transform? content_rt;
    public Transform? elements_panel_tf;
    public Image? background_img;
    /// <summary>
    /// Index i means the same plant here and in arrTween, randomDelay, _front and _back.
    /// </summary>
    public GameObject[]? container_array;
    public CtrTween[]? arrTween;
    public Transform? altitudeTarget;
    public Transform? window_mask;
    public Transform? window_tf;
    public Transform? branch_tf;
    public Image? lock_image;
    public Transform? unlock_btn_board;
    public Button? center_unlock_btn;
    public Transform? video_unlock_panel_rt;
    public Button? video_unlock_btn;
    public Transform? video_unlock_mask;
    public Text? video_unlock_text;
    public Text? description_text;
    public Transform? count_panel_rt;
    public Text? floor_text_shadow;
    public Text? floor_text;
    public Transform? speed_bg_tf;
    public Text? speed_text_shadow;
    public Text? speed_text;
    public Text? level_tip_text_shadow;
    public Text? level_tip_text;
    public Image? upgrade_img;
    public Image? getseed_img;
    public Button? level_button;
    public Transform? level_button_max_mask;
    public Text? level_text;

    /// <summary>
    /// Each plant has two images, and either can be the visible one, because Crossfade picks their
    /// roles by stage.
    /// </summary>
    private readonly Image[] _front = new Image[4];
    private readonly Image[] _back = new Image[4];

    public LayerInfo? layerInfo
    {
        get => _layerInfo;
        set => _layerInfo = value;
    }

    public int GetLayerId() => id;

    /// <summary>
    /// The order matters: InitData measures scrollView, which InitUI finds.
    /// </summary>
    public void Init()
    {
        InitUI();
        InitData();
        InitCallback();
    }

    private void InitUI()
    {
        var root = Transform;
        scrollView = UiFind.Global("UIRoot/ScrollKKK");
        content_rt = UiFind.Child(scrollView.Transform, "Viewport/Content");
        elements_panel_tf = UiFind.Child(root, "ElementsPanel");
        background_img = elements_panel_tf.GetComponent<Image>();
        // The plants are wired only once, so a repeated call keeps the existing arrays and tweens.
        if (container_array == null)
        {
            container_array = new GameObject[4];
            arrTween = new CtrTween[4];
            for (var i = 0; i < 4; i++)
            {
                var element = elements_panel_tf.GetChild(i).GameObject;
                var tween = element.GetComponent<CtrTween>() ?? element.AddComponent<CtrTween>();
                tween.ctrLayer = this;
                container_array[i] = element;
                arrTween[i] = tween;
                // The local tween is declared inside the loop, so each handler keeps its own plant
                // and not the last one.
                MgrInput.Get(element).onDown = _ => OnElementDown(tween);
                _front[i] = UiFind.Get<Image>(element.Transform, "FrontImage");
                _back[i] = UiFind.Get<Image>(element.Transform, "BackImage");
            }
        }
        altitudeTarget = UiFind.Child(elements_panel_tf, "altitudeTarget");
        window_mask = UiFind.Child(root, "WindowMask");
        window_tf = UiFind.Child(window_mask, "WindowImage");
        branch_tf = UiFind.Child(root, "BranchImage");
        lock_image = UiFind.Get<Image>(root, "LockImage");
        unlock_btn_board = UiFind.Child(root, "BoardMask/UnlockButtonBoard");
        center_unlock_btn = UiFind.Get<Button>(unlock_btn_board, "UnlockButton");
        video_unlock_panel_rt = UiFind.Child(unlock_btn_board, "VideoUnlockPanel");
        video_unlock_btn = video_unlock_panel_rt.GetComponent<Button>();
        video_unlock_mask = UiFind.Child(video_unlock_panel_rt, "VideoUnlockMask");
        video_unlock_text = UiFind.Get<Text>(video_unlock_panel_rt, "VideoUnlockText");
        description_text = UiFind.Get<Text>(root, "DescriptionText");
        count_panel_rt = UiFind.Child(root, "CountPanel");
        // Each text is a child of its shadow, so switching the shadow on or off does the same to
        // both.
        floor_text_shadow = UiFind.Get<Text>(root, "FloorTextShadow");
        floor_text = UiFind.Get<Text>(root, "FloorTextShadow/FloorText");
        speed_bg_tf = UiFind.Child(root, "SpeedBg");
        speed_text_shadow = UiFind.Get<Text>(root, "SpeedTextShadow");
        speed_text = UiFind.Get<Text>(root, "SpeedTextShadow/SpeedText");
        level_tip_text_shadow = UiFind.Get<Text>(root, "LevelTipTextShadow");
        level_tip_text = UiFind.Get<Text>(root, "LevelTipTextShadow/LevelTipText");
        upgrade_img = UiFind.Get<Image>(root, "UpgradeImg");
        getseed_img = UiFind.Get<Image>(root, "GetSeedImg");
        level_button = UiFind.Get<Button>(root, "LevelButton");
        level_button_max_mask = UiFind.Child(level_button.Transform, "LevelMaxMask");
        level_text = level_button.GetComponentInChildren<Text>(includeInactive: true);

        MgrInput.Get(center_unlock_btn.GameObject).onClick = Click_Unlock_Button;
        MgrInput.Get(video_unlock_panel_rt.GameObject).onClick = Click_Video_Unlock_Button;
        MgrInput.Get(level_button.GameObject).onClick = Click_Upgrade_Button;

        // The hint motion is started here for both signs, and the draw code then only shows or
        // hides them.
        MgrTween.showHint(upgrade_img.Transform, 1.4f, 0.2f, -1, LoopType.Yoyo);
        MgrTween.showHint(getseed_img.Transform, 1.4f, 0.2f, -1, LoopType.Yoyo);
    }

    private void InitData()
    {
        producer_bottom_info_height = UiFind.Child(Transform, "InfoPanel").Size.Y;
        // The panel may not exist yet; the height is then 0, which CalculateContentTargetPosY
        // takes as a sign to look again.
        var info = UiFind.ByName("UpgradeInfoPanel(Clone)");
        info_panel_height = info?.Transform.Size.Y ?? 0f;
        var scroll = scrollView!.Transform;
        skill_panel_header_height = scroll.OffsetMin.Y;
        floor_height = Transform.Size.Y;
        canvas_height = UiFind.Global("UIRoot").Transform.Size.Y;
        // The top offset is negative when the scroll view ends below the canvas top, so -120
        // becomes a header height of 120.
        top_header_height = -scroll.OffsetMax.Y;
    }

    private void InitCallback()
    {
        MgrMsg.UserLevelUp += OnUserLevelChange;
        // Level-ups and finished growth share one handler, because both need the same redraw with
        // its show.
        MgrMsg.LayerLevelUp += UpdateLayerCallback;
        MgrMsg.PlantGrowthFinished += UpdateLayerCallback;
        MgrMsg.EnergyChange += OnEnergyChange;
        MgrMsg.ADVRunOutOf += OnADChange;
        MgrMsg.ADVLoaded += OnADChange;
        MgrMsg.NotationChange += OnNotationChange;
    }

    /// <summary>
    /// The data has to be bound first, since UpdateUI draws whatever layerInfo holds.
    /// </summary>
    public void UpdateLayer(int _layer)
    {
        UpdateData(_layer);
        UpdateUI();
    }

    /// <summary>
    /// For an unknown layer layerInfo becomes null, the previous interval is kept, and UpdateUI
    /// then leaves the old drawing untouched.
    /// </summary>
    public void UpdateData(int _layer)
    {
        id = _layer;
        layerInfo = ModelLayers.instance.GetLayerInfo(_layer);
        if (layerInfo != null) intervalOriginal = layerInfo.interval;
    }

    /// <summary>
    /// The layer's figure is for one plant and a row has four, so 2.5 per plant gives 10. A layer
    /// must be bound.
    /// </summary>
    public Numbers.BigInt CalculateElementsProductionSpeed() => layerInfo!.oneLayerPerSecondProduct * 4;

    /// <summary>Seconds between pulses at the current game speed.</summary>
    public float interval => (layerInfo?.interval ?? intervalOriginal) / Skills.ModelSkills.TimeScale;

    public bool VisibilityOnScreen
    {
        get
        {
            if (content_rt == null) return false;
            // Only the row's middle is tested, so a row showing just an edge counts as off screen.
            // With a canvas of 1920, a skill header of 300 and a top header of 200, the middle
            // must lie between -300 and 1420.
            var c = content_rt.AnchoredPosition.Y + Transform.AnchoredPosition.Y + floor_height * 0.5f;
            return c > -skill_panel_header_height && c < canvas_height - skill_panel_header_height - top_header_height;
        }
    }

    /// <summary>The content position that puts this row right above the upgrade panel.</summary>
    public float CalculateContentTargetPosY(int target_id)
    {
        if (info_panel_height == 0)
        {
            var info = UiFind.ByName("UpgradeInfoPanel(Clone)");
            info_panel_height = info?.Transform.Size.Y ?? 0f;
        }
        // With a panel height of 600, a skill header of 300, a bottom info height of 100 and the
        // row at -800, the content goes to 600 - 300 - 100 + 800 = 1000.
        return info_panel_height - skill_panel_header_height - producer_bottom_info_height - Transform.AnchoredPosition.Y;
    }

    private static void SetBoth(Text? shadow, Text? text, string value)
    {
        if (shadow != null) shadow.Content = value;
        if (text != null) text.Content = value;
    }

    private static void SetBothKey(Text? shadow, Text? text, string key, params object?[] args)
    {
        if (shadow != null) I18n.TextEnhance.SetText(shadow, key, args);
        if (text != null) I18n.TextEnhance.SetText(text, key, args);
    }

    /// <summary>
    /// Accepts a missing component and skips SetActive when the object is already in the wanted
    /// state.
    /// </summary>
    private static void Show(Component? c, bool on)
    {
        if (c != null && c.GameObject.ActiveSelf != on) c.GameObject.SetActive(on);
    }
}
