namespace Terrace.Game.Guide;

/// <summary>A sequence of guide steps shown one after the other; its end callback gets the line's order.</summary>
public sealed class ForcedGuideLine
{
    private ForceGuideStep? _firstStep;

    public Action<int>? endGuide { get; set; }
    public int order { get; set; }
    public bool isGuiding { get; set; }
    public bool isComplete { get; set; }

    /// <summary>Setting the first step also makes it the current one (a line can start further in).</summary>
    public ForceGuideStep? FirstStep
    {
        get => _firstStep;
        set
        {
            _firstStep = value;
            currentStep = value;
        }
    }

    public ForceGuideStep? currentStep { get; set; }

    public static ForcedGuideLine CreatForcedGuideLine(int order, ForceGuideStep firstStep, Action<int>? endGuide) =>
        new() { order = order, FirstStep = firstStep, endGuide = endGuide };

    /// <summary>Every frame while the line is shown: a step whose test holds is left before its content shows.</summary>
    public void DoGuide()
    {
        if (currentStep?.aheadComplete is { } test && test()) GoToNextStep();
        if (isComplete) return;
        currentStep?.DoGuide();
    }

    public void GoToNextStep()
    {
        var step = currentStep;
        if (step == null || isComplete) return;
        if (step.nextStep == null)
        {
            step.EndGuide();
            EndGuide();
            return;
        }
        // A click on a pointed element does not pass a step whose condition is not met yet.
        if (step.aheadComplete is { } test && !test()) return;
        step.EndGuide();
        currentStep = step.nextStep;
    }

    public void EndGuide()
    {
        endGuide?.Invoke(order);
        isComplete = true;
    }
}
