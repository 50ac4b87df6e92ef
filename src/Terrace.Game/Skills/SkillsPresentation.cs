using Terrace.Game.Garden.Effects;

namespace Terrace.Game.Skills;

/// <summary>
/// The skill model's presentation as far as the skill screens own it: the running-skill display.
/// Everything else goes to the presentation registered before, or, while there is none, straight to
/// the garden's effects and energy balls.
/// </summary>
public sealed class SkillsPresentation : ISkillPresentation
{
    public ISkillPresentation? Inner { get; }

    public SkillsPresentation(ISkillPresentation? inner) => Inner = inner;

    /// <summary>Wraps whatever is registered now (once).</summary>
    public static void Install()
    {
        if (ModelSkills.Presentation is SkillsPresentation) return;
        ModelSkills.Presentation = new SkillsPresentation(ModelSkills.Presentation);
    }

    public void AddSkillDuration(InfoSkill skill)
    {
        if (ShowSkillDurationScript.HasInstance) ShowSkillDurationScript.instance.AddSkillDuration(skill);
        Inner?.AddSkillDuration(skill);
    }

    public void ShowEffect(string name, float seconds)
    {
        if (Inner != null) Inner.ShowEffect(name, seconds);
        else if (MgrEffect.HasInstance) MgrEffect.instance.showEffect(name, seconds);
    }

    public void BoostSkillStar()
    {
        if (Inner != null) Inner.BoostSkillStar();
        else if (MgrEnergyBall.HasInstance) MgrEnergyBall.instance.BoostSkillStar();
    }

    public void BoostSkillEnd()
    {
        if (Inner != null) Inner.BoostSkillEnd();
        else if (MgrEnergyBall.HasInstance) MgrEnergyBall.instance.BoostSkillEnd();
    }

    public void PlaySound(string url)
    {
        if (Inner != null) Inner.PlaySound(url);
        else SkillHooks.PlaySound(url);
    }
}
