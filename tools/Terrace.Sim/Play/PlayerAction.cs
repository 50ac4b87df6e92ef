namespace Terrace.Sim.Play;

/// <summary>What the player did.</summary>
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

/// <summary>One press of an action, at the frame of the visit where it is made (its effect shows in the next frame).</summary>
/// <param name="Path">The object pressed; null while a video plays.</param>
public readonly record struct PlayerPress(long Frame, ActionKind Kind, string? Path);
