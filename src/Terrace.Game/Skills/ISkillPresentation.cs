namespace Terrace.Game.Skills;

/// <summary>
/// What the skill model asks of the screen and the sound when a skill starts or ends; the game's
/// entry composes it once (the skill screens around the garden's effects).
/// </summary>
public interface ISkillPresentation
{
    void ShowEffect(string name, float seconds);
    void BoostSkillStar();
    void BoostSkillEnd();
    void AddSkillDuration(InfoSkill skill);
    void PlaySound(string url);
}
