using Terrace.Engine.Scene;
using Terrace.Game.Core;
using Terrace.Game.Ui;

namespace Terrace.Game.Guide;

public sealed partial class CtrGuide
{
    public void CreatGuideLine(int order)
    {
        switch (order)
        {
            case (int)GuideOrder.line_2: CreatStepLine_2(); break;
            case (int)GuideOrder.line_1: CreatStepLine_1(); break;
        }
    }

    /// <summary>The welcome line starts at once.</summary>
    public void CreatStepLine_1()
    {
        var line = ForcedGuideLine.CreatForcedGuideLine((int)GuideOrder.line_1, GuideStepPool.Line1_Step1, EndGuideLineCommon);
        guideSteps.TryAdd(GuideOrder.line_1, line);
        BeginGuide((int)GuideOrder.line_1);
    }

    /// <summary>The second-floor line waits for level 5, or for the second floor's unlock, which skips to its seed step.</summary>
    public void CreatStepLine_2()
    {
        var line = ForcedGuideLine.CreatForcedGuideLine((int)GuideOrder.line_2, GuideStepPool.Line3_Step1, EndGuideLineCommon);
        guideSteps.TryAdd(GuideOrder.line_2, line);
        MgrMsg.UserLevelUp += level =>
        {
            if (level == 5) BeginGuide((int)GuideOrder.line_2);
        };
        MgrMsg.LayerCountChange += (layer, byAd) =>
        {
            if (layer != 1 || !guideSteps.TryGetValue(GuideOrder.line_2, out var due)) return;
            // When the line is on screen pointing at the unlock button, that step's lift and finger go first.
            if (due.currentStep is { isGuiding: true, isComplete: false } shown && shown != GuideStepPool.Line3_Step3) shown.EndGuide();
            due.FirstStep = GuideStepPool.Line3_Step3;
            BeginGuide((int)GuideOrder.line_2);
        };
    }

    /// <summary>Queues the line of <paramref name="order"/> unless it has ended, was never made, or is queued already.</summary>
    public void BeginGuide(int order)
    {
        if (!guideSteps.TryGetValue((GuideOrder)order, out var line)) return;
        if (guidingSteps.Contains(line)) return;
        if (rect != null)
        {
            rect.StopMovement();
            rect.Vertical = false;
        }
        guidingSteps.Enqueue(line);
        if (MgrUI.HasInstance && MgrUI.instance.CurSlideup is { } slide) slide.Show(false, null);
        MgrMsg.GuideShow.Invoke(order);
    }

    /// <summary>The end of either line: its bit is cleared and saved, the layer hides, the next queued line may show.</summary>
    public void EndGuideLineCommon(int order)
    {
        GuideOrderSign -= 1 << order;
        mask?.SetActive(false);
        if (guidingSteps.Count > 0) guidingSteps.Dequeue();
        guideSteps.Remove((GuideOrder)order);
        if (guidingSteps.Count == 0 && rect != null) rect.Vertical = true;
        isGuiding = false;
        GuideStepPool.EndGuideStepCommon();
        if (GuideOrderSign == 0)
        {
            // Idle from now on: the frame update that would clear these no longer runs.
            inited = false;
            lastGuideOrder = -1;
            curGuideLine = null;
        }
    }

    /// <summary>The skip button: the shown line counts as done.</summary>
    public void SkipCurrentLine(GameObject obj)
    {
        if (curGuideLine == null) return;
        var order = curGuideLine.order;
        curGuideLine.isComplete = true;
        EndGuideLineCommon(order != 0 ? 1 : 0);
        MgrMsg.GuideEnd.Invoke(order);
    }
}
