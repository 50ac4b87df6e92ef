namespace Terrace.Game.Guide;

/// <summary>One step of a guide line: what it shows (once), how it is left, and what follows.</summary>
public class ForceGuideStep : IComparer<ForceGuideStep>
{
    public Condition? aheadComplete { get; set; }
    public Action<GuideStepPool.CommonGuideInfo?>? guide { get; set; }
    public Action? endGuide { get; set; }
    public int order { get; set; }
    public bool isGuiding { get; set; }
    public bool isComplete { get; set; }
    public ForceGuideStep? nextStep { get; set; }
    public GuideStepPool.CommonGuideInfo? info { get; set; }

    public static ForceGuideStep CreatBaseGuide(int order, GuideStepPool.CommonGuideInfo? info, ForceGuideStep? nextStep,
        Action<GuideStepPool.CommonGuideInfo?>? guide, Action? endGuide, Condition? aheadComplete) => new()
        {
            order = order,
            info = info,
            nextStep = nextStep,
            guide = guide,
            endGuide = endGuide,
            aheadComplete = aheadComplete,
        };

    /// <summary>Later steps first.</summary>
    public virtual int Compare(ForceGuideStep? x, ForceGuideStep? y) => (y?.order ?? 0).CompareTo(x?.order ?? 0);

    /// <summary>Shows the step's content the first time it is called.</summary>
    public virtual void DoGuide()
    {
        if (isGuiding) return;
        isGuiding = true;
        guide?.Invoke(info);
    }

    public virtual void EndGuide()
    {
        endGuide?.Invoke();
        isComplete = true;
    }
}
