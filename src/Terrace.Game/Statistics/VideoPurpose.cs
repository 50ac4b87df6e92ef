namespace Terrace.Game.Statistics;

/// <summary>What a watched rewarded video paid for.</summary>
public enum VideoPurpose
{
    Unlock,
    Seed,
    Growth,
    LevelUp,
    Offline,
    MaxBonus,
    CoinPack,
    SpeedUp,
    Boost,
    Recharge,
}
