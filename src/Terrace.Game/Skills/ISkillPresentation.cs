namespace Terrace.Game.Skills;

/// <summary>
/// What the skill model asks of the screen and the sound when a skill starts or ends. The garden
/// registers the real one; until then nothing is shown.
/// </summary>
public interface ISkillPresentation
{
    void ShowEffect(string name, float seconds);
    void BoostSkillStar();
    void BoostSkillEnd();
    void AddSkillDuration(InfoSkill skill);
    void PlaySound(string url);
}
