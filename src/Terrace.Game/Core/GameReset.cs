namespace Terrace.Game.Core;

/// <summary>
/// Clears the game's process-wide state so that a new world can boot a fresh game (tests, restarts).
/// Every class with static game state registers its reset once, from its static constructor.
/// </summary>
public static class GameReset
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void All()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
        Config.ConfLayers.Reset();
        Config.ConfLevels.Reset();
        Config.ConfPlants.Reset();
        Config.ConfSkills.Reset();
        Config.ConfLanguages.Reset();
        Config.ConfNotifications.Reset();
    }
}
