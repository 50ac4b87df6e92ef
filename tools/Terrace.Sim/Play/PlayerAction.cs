namespace Terrace.Sim.Play;

/// <summary>What the player did, at which frame of the visit; the automation script is written from these.</summary>
public enum ActionKind
{
    Tap,
    Upgrade,
    Seed,
    SeedVideo,
    Unlock,
    UnlockVideo,
    GrowthVideo,
    LevelUp,
    CollectOffline,
    TopBonus,
    SkillLevel,
    StartSkill,
    Recharge,
    Coinpack,
    Speedup,
    Boost,
}

/// <param name="Layer">The floor (0 at the bottom), or −1.</param>
/// <param name="Skill">The skill's name for skill actions.</param>
public readonly record struct PlayerAction(long Frame, ActionKind Kind, int Layer = -1, string? Skill = null);
