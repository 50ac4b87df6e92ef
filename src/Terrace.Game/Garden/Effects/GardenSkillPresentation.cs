using Terrace.Game.Settings;
using Terrace.Game.Skills;

namespace Terrace.Game.Garden.Effects;

/// <summary>What the garden shows and plays when a skill starts or ends.</summary>
public sealed class GardenSkillPresentation : ISkillPresentation
{
    public void ShowEffect(string name, float seconds)
    {
        if (MgrEffect.HasInstance) MgrEffect.instance.showEffect(name, seconds);
    }

    public void BoostSkillStar()
    {
        if (MgrEnergyBall.HasInstance) MgrEnergyBall.instance.BoostSkillStar();
    }

    public void BoostSkillEnd()
    {
        if (MgrEnergyBall.HasInstance) MgrEnergyBall.instance.BoostSkillEnd();
    }

    // The running-skill display belongs to the skill screens, which wrap this presentation.
    public void AddSkillDuration(InfoSkill skill) { }

    public void PlaySound(string url)
    {
        if (MgrSound.HasInstance) MgrSound.instance.PlaySound(url, true, false);
    }
}
