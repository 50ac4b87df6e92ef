using System.Globalization;
using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.State;
using Terrace.Game.Ui;

namespace Terrace.Game.Guide;

/// <summary>
/// The forced tutorial: which guide lines are still due (a bit per line, stored in the settings record),
/// when they start, the one shown now, skipping, and the end of a line.
/// </summary>
public sealed partial class CtrGuide : SingleMono<CtrGuide>, IGuideProgress
{
    public const string GuideCanvasTemplate = "Prefabs/Guide/GuideCanvas";

    /// <summary>The highest <see cref="GuideOrder"/> value.</summary>
    public const int guideOrderCount = 1;

    public static bool isGuiding { get; set; }

    /// <summary>The lines created and not ended yet.</summary>
    public static readonly Dictionary<GuideOrder, ForcedGuideLine> guideSteps = new();

    /// <summary>The lines started and waiting to be shown; the first one is on screen.</summary>
    public static readonly Queue<ForcedGuideLine> guidingSteps = new();

    public static GameObject? mask;
    public static Transform? adapter;

    public ScrollRect? rect;
    public GameObject? skipBtn;

    private int _guideOrderSign;

    static CtrGuide() => GameReset.Register(() =>
    {
        isGuiding = false;
        guideSteps.Clear();
        guidingSteps.Clear();
        mask = null;
        adapter = null;
    });

    public ForcedGuideLine? curGuideLine { get; set; }

    /// <summary>The order of the line shown in the current frame, −1 when none is.</summary>
    public int lastGuideOrder { get; set; } = -1;

    /// <summary>The lines still due as bits (1 &lt;&lt; order); saved with the settings record at once.</summary>
    public int GuideOrderSign
    {
        get => _guideOrderSign;
        set
        {
            _guideOrderSign = value;
            CtrPersistence.instance.save(CtrPersistence.confKey);
        }
    }

    (string Sign, string LastOrder) IGuideProgress.Values =>
        (GuideOrderSign.ToString(CultureInfo.InvariantCulture), lastGuideOrder.ToString(CultureInfo.InvariantCulture));

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        PropertyInit();
        // From now on the settings record carries this manager's live values.
        var context = GameContext.Current;
        context.GuideProgress = this;
        context.Panels.GuideClick = OnGuideObjClick;

        DecideDueLines();
        if (GuideOrderSign <= 0)
        {
            inited = false;
            isGuiding = false;
            lastGuideOrder = -1;
            Finish();
            return;
        }

        CtrGuideText.instance.Init(null);
        GuideStepPool.Init();

        if (adapter != null && _Global.CanvasHight / _Global.CanvasWidth > 2f)
            adapter.OffsetMax -= new System.Numerics.Vector2(0, 100);

        var sign = GuideOrderSign;
        for (var order = guideOrderCount; order >= 0 && sign > 0; order--)
        {
            if ((sign >> order) <= 0) continue;
            CreatGuideLine(order);
            sign -= 1 << order;
        }
        inited = true;
        Finish();
    }

    private void Finish()
    {
        initing = false;
        initComplete?.Invoke();
    }

    /// <summary>Finds the garden list and the tutorial layer; the layer is made from its template when the scene has none.</summary>
    public void PropertyInit()
    {
        var root = World.Current.Find("UIRoot", includeInactive: true)
            ?? throw new InvalidOperationException("The scene has no \"UIRoot\"");
        rect = root.Transform.Find("ScrollKKK")?.GetComponent<ScrollRect>();
        var layer = root.Transform.Find("GuideCanvas")?.GameObject ?? GuideCanvasFactory.Create(root.Transform);
        mask = layer;
        adapter = layer.Transform.Find("Adapter");
        skipBtn = layer.Transform.Find("Adapter/SkipButton")?.GameObject;
        if (skipBtn != null) MgrInput.Get(skipBtn).onClick += SkipCurrentLine;
    }

    /// <summary>
    /// A first start makes both lines due; otherwise the stored sign, less the line that was on screen
    /// at the last save (it counts as done).
    /// </summary>
    private void DecideDueLines()
    {
        if (string.IsNullOrEmpty(ModelConfs.guideOrderSign))
        {
            if (CtrPersistence.instance.isFirstLogin)
            {
                GuideOrderSign = (1 << (guideOrderCount + 1)) - 1;
                lastGuideOrder = -1;
            }
            else
            {
                GuideOrderSign = 0;
            }
            return;
        }
        var sign = ParseOr(ModelConfs.guideOrderSign, 0);
        var last = ParseOr(ModelConfs.lastGuideOrder, -1);
        // Clear the bit only if it is still set: a record saved in the frame a line ended already lost
        // it, and subtracting again would drop a line that is still due.
        if (last is >= 0 and < 31 && ((sign >> last) & 1) == 1) sign -= 1 << last;
        GuideOrderSign = sign;
        lastGuideOrder = last;
    }

    private static int ParseOr(string text, int fallback) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    public override void DoUpdate()
    {
        if (!inited) return;
        if (guidingSteps.Count == 0)
        {
            curGuideLine = null;
            isGuiding = false;
        }
        else if (!isGuiding)
        {
            curGuideLine = guidingSteps.Peek();
            isGuiding = true;
        }

        if (isGuiding && curGuideLine != null)
        {
            lastGuideOrder = curGuideLine.order;
            curGuideLine.DoGuide();
        }
        else
        {
            lastGuideOrder = -1;
        }
    }

    /// <summary>The input hook: a click on a marked element advances the line before the element's own handler.</summary>
    private void OnGuideObjClick(MgrInput listener)
    {
        if (!isGuiding || curGuideLine == null) return;
        listener.isGuideObj = false;
        curGuideLine.GoToNextStep();
    }
}
