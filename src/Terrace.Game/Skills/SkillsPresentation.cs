namespace Terrace.Game.Skills;

/// <summary>
/// The skill model's presentation as far as the skill screens own it: the running-skill display.
/// Everything else goes to the garden's presentation it wraps.
/// </summary>
public sealed class SkillsPresentation(ISkillPresentation inner) : ISkillPresentation
{
    public ISkillPresentation Inner { get; } = inner;

    public void AddSkillDuration(InfoSkill skill)
    {
        if (ShowSkillDurationScript.HasInstance) ShowSkillDurationScript.instance.AddSkillDuration(skill);
        Inner.AddSkillDuration(skill);
    }

    public void ShowEffect(string name, float seconds) => Inner.ShowEffect(name, seconds);

    public void BoostSkillStar() => Inner.BoostSkillStar();

    public void BoostSkillEnd() => Inner.BoostSkillEnd();

    public void PlaySound(string url) => Inner.PlaySound(url);
}
