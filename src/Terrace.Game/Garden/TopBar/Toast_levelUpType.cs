namespace Terrace.Game.Garden.TopBar;

/// <summary>Which gain a milestone toast announces.</summary>
public enum Toast_levelUpType
{
    energy = 0,
    speed = 1,
}
