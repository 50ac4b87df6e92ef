namespace Terrace.Game.Settings;

/// <summary>How many stars the player chose in the rating popup; <see cref="Default"/> is none.</summary>
public enum StarType
{
    Default = 0,
    BAD = 1,
    GENERAL = 2,
    GOOD = 3,
    BETTER = 4,
    PERFECT = 5,
}
