using Terrace.Engine;
using System.Numerics;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Guide;

/// <summary>
/// The content of the two guide lines: the scene objects of the tutorial layer, the paths of the
/// elements the steps point at, the finger placements, and the steps themselves.
/// </summary>
public static partial class GuideStepPool
{
    public const string maskPath = "GuideCanvas";
    public const string playerLevelUpBtn = "MainUICanvas/TopHead/PlayerLevelUp";
    public const string skillPanelTitle = "SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillTitlePanel";
    public const string skillPanelBtn = "SlideUpCanvas/SkillPanel(Clone)/SkillpanelContent/SkillTitlePanel/OpenButton";
    public const string layerUnlockBtn = "ScrollKKK/Viewport/Content/Producer1/BoardMask/UnlockButtonBoard/UnlockButton";
    public const string getSeedBtn = "ScrollKKK/Viewport/Content/Producer1/LevelButton";
    public const string layerUpOutsideBtn = "ScrollKKK/Viewport/Content/Producer0/LevelButton";
    public const string layerUpInsideBtn = "SlideUpCanvas/UpgradeInfoPanel(Clone)/ConfirmUpgradeButton";
    public const string layerUpInsideInfo = "SlideUpCanvas/UpgradeInfoPanel(Clone)/PlantConfigPanel";
    public const string upgradeCancelBtn = "SlideUpCanvas/UpgradeInfoPanel(Clone)/CancelImage/CancelButton";

    public static readonly string[] plants =
    {
        "ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element",
        "ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element (1)",
        "ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element (2)",
        "ScrollKKK/Viewport/Content/Producer0/ElementsPanel/Element (3)",
    };

    /// <summary>Sorting order of an element given its own drawing layer above the mask.</summary>
    public const int AddedLayerOrder = 53;

    /// <summary>Sorting order of an element that already had a drawing layer.</summary>
    public const int ExistingLayerOrder = 51;

    /// <summary>The gain texts show above the mask while the player taps plants.</summary>
    public const int RaisedTextLayerOrder = 60;

    public const int TextLayerOrder = 10;

    public static readonly Color MaskColor = new(0f, 0f, 0f, 0.7f);

    public static readonly Color DialogStartColor = Color.ParseHex("#fff3cc");
    public static readonly Color DialogTargetColor = new(0.941f, 0.506f, 0.082f, 1f);

    /// <summary>Finger placements as (position, Euler rotation) in the finger's parent, from its centre.</summary>
    public static readonly Vector3[] down = { new(10, -225, 0), new(0, 0, 0) };
    public static readonly Vector3[] up = { new(-10, 255, 0), new(0, 0, 180) };
    public static readonly Vector3[] plant = { new(30, -355, 0), new(0, 0, 0) };
    public static readonly Vector3[] back = { new(-185, -10, 0), new(0, 0, -90) };

    public static GameObject? root;
    public static GameObject? guideFinger;
    public static GameObject? mask;
    public static Text? dialogText;
    public static GameObject? tapAnywhere;
    public static GameObject? adapter;
    public static Canvas? textCanvas;
    public static int textCanvasSortOrder;

    /// <summary>Drawing layers and touch receivers added to lifted elements, removed by <see cref="RevertUILayer"/>.</summary>
    public static readonly List<Canvas> canvas = new();
    public static readonly List<GraphicRaycaster> graphysic = new();

    /// <summary>Listeners marked as tutorial targets since the last revert.</summary>
    public static readonly List<MgrInput> guideObject = new();

    /// <summary>Drawing layers the elements had already, with the order and override to give back.</summary>
    private static readonly List<(Canvas layer, int order, bool overrides)> RaisedLayers = new();

    public static bool layer2unlocked;

    private static Steps? _steps;

    static GuideStepPool() => GameReset.Register(() =>
    {
        root = guideFinger = mask = tapAnywhere = adapter = null;
        _hintHome = null;
        dialogText = null;
        textCanvas = null;
        textCanvasSortOrder = 0;
        canvas.Clear();
        graphysic.Clear();
        guideObject.Clear();
        RaisedLayers.Clear();
        layer2unlocked = false;
        _steps = null;
    });

    /// <summary>Finds the tutorial layer's objects under "UIRoot" and remembers the text layer's order.</summary>
    public static void Init()
    {
        root = World.Current.Find("UIRoot", includeInactive: true);
        var rt = root?.Transform;
        mask = rt?.Find(maskPath)?.GameObject;
        guideFinger = rt?.Find(maskPath + "/GuideFinger")?.GameObject;
        tapAnywhere = rt?.Find(maskPath + "/TapAnywhere")?.GameObject;
        adapter = rt?.Find(maskPath + "/Adapter")?.GameObject;
        dialogText = rt?.Find(maskPath + "/Adapter/DialogWindows/Dialog")?.GetComponent<Text>();
        textCanvas = (rt?.Find("TextUpCanvas") ?? World.Current.Find("TextUpCanvas", includeInactive: true)?.Transform)?.GetComponent<Canvas>();
        textCanvasSortOrder = textCanvas?.SortingOrder ?? 0;
        _ = Built;
    }

    /// <summary>The <c>upgrade</c> placement: the confirm button sits at a fixed share of the canvas height.</summary>
    public static Vector3[] upgrade => Built.upgrade;

    public static ForceGuideStep Line1_Step1 => Built.Line1_Step1;
    public static ForceGuideStep Line1_Step2_1 => Built.Line1_Step2_1;
    public static ForceGuideStep Line1_Step2_2 => Built.Line1_Step2_2;
    public static ForceGuideStep Line1_Step2_3 => Built.Line1_Step2_3;
    public static ForceGuideStep Line1_Step2_4 => Built.Line1_Step2_4;
    public static ForceGuideStep Line1_Step2_5 => Built.Line1_Step2_5;
    public static ForceGuideStep Line1_Step4 => Built.Line1_Step4;
    public static ForceGuideStep Line1_Step5 => Built.Line1_Step5;
    public static ForceGuideStep Line1_Step6 => Built.Line1_Step6;
    public static ForceGuideStep Line2_Step1 => Built.Line2_Step1;
    public static ForceGuideStep Line2_Step2 => Built.Line2_Step2;
    public static ForceGuideStep Line2_Step3 => Built.Line2_Step3;
    public static ForceGuideStep Line2_Step4 => Built.Line2_Step4;
    public static ForceGuideStep Line3_Step1 => Built.Line3_Step1;
    public static ForceGuideStep Line3_Step2 => Built.Line3_Step2;
    public static ForceGuideStep Line3_Step3 => Built.Line3_Step3;
    public static ForceGuideStep Line3_Step4 => Built.Line3_Step4;

    private static Steps Built => _steps ??= new Steps(_Global.CanvasHight);

    public static CommonGuideInfo CreateGuideInfo(string conversation, string deplayObj, bool deplayFinger, string? parent, Vector3[]? pos_rot) =>
        CreateGuideInfo(conversation, new[] { deplayObj }, deplayFinger, parent, pos_rot);

    public static CommonGuideInfo CreateGuideInfo(string conversation, string[] deplayObjs, bool deplayFinger, string? parent, Vector3[]? pos_rot)
    {
        var info = new CommonGuideInfo
        {
            guideObjsPath = deplayObjs,
            showFinger = deplayFinger,
            fingerParentPath = parent,
            conversation = conversation,
        };
        if (pos_rot is { Length: 2 })
        {
            info.pos = pos_rot[0];
            info.rot = pos_rot[1];
        }
        return info;
    }

    /// <summary>An element below "UIRoot" by path, active or not.</summary>
    internal static GameObject? FindElement(string path) => Find(path, includeInactive: true);

    /// <summary>An element below "UIRoot" by path, only when it and its parents are active.</summary>
    internal static GameObject? FindActiveElement(string path) =>
        Find(path, includeInactive: false) is { ActiveInHierarchy: true } go ? go : null;

    private static GameObject? Find(string path, bool includeInactive)
    {
        if (root == null) return null;
        var found = root.Transform.Find(path, includeInactive);
        // A panel made from its template may have been renamed after the template, without "(Clone)".
        if (found == null && path.Contains(CloneSuffix, StringComparison.Ordinal))
            found = root.Transform.Find(path.Replace(CloneSuffix, "", StringComparison.Ordinal), includeInactive);
        return found?.GameObject;
    }

    private const string CloneSuffix = "(Clone)";
}
