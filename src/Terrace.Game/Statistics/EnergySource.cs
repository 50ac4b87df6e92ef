namespace Terrace.Game.Statistics;

/// <summary>Where gained energy came from; a video's extra over the plain amount counts as <see cref="Videos"/>.</summary>
public enum EnergySource
{
    Plants,
    Taps,
    LevelUp,
    Offline,
    MaxBonus,
    CoinPack,
    Videos,
}
