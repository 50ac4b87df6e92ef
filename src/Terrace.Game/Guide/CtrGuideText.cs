using Terrace.Engine.Runtime;
using Terrace.Engine.Scene;
using Terrace.Engine.UI;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Guide;

/// <summary>The dialog area: while the text is typing, a tap on it shows the text whole.</summary>
public sealed class CtrGuideText : SingleMono<CtrGuideText>
{
    public TextTypePerformance? guideText;
    public Image? raycaster;

    public override void Init(Action? initComplete)
    {
        base.Init(initComplete);
        var area = World.Current.Find("UIRoot", includeInactive: true)?.Transform.Find("GuideCanvas/Adapter");
        if (area == null) throw new InvalidOperationException("\"UIRoot\" has no \"GuideCanvas/Adapter\"");
        var dialog = area.Find("DialogWindows/Dialog")?.GetComponent<Text>()
            ?? throw new InvalidOperationException("\"GuideCanvas/Adapter\" has no text at \"DialogWindows/Dialog\"");
        guideText = TextTypePerformance.Get(dialog);
        raycaster = area.GetComponent<Image>();
        MgrInput.Get(area.GameObject).onClick += ShowTextAhead;
        inited = true;
        initing = false;
        initComplete?.Invoke();
    }

    public override void DoUpdate()
    {
        if (!inited || raycaster == null || guideText == null) return;
        // Touches pass through the dialog area unless there is typing to finish.
        raycaster.RaycastTarget = guideText.isDoing;
    }

    public void ShowTextAhead(GameObject obj) => guideText?.StopAhead();
}
