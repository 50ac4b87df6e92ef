using Terrace.Game.Config;

namespace Terrace.Game.Skills;

/// <summary>The refill that ends the cooldowns of the skills its table entry lists.</summary>
public sealed class Skill_Recharge
{
    public string name = "recharge";
    public List<string> changeIds = new();
    public bool free;

    public static Skill_Recharge Create(string name, bool free)
    {
        var r = new Skill_Recharge { name = name, free = free };
        foreach (var c in ConfSkills.GetConfRecharge().charge) r.changeIds.Add(c.id);
        return r;
    }
}
