using Terrace.Game.State;

namespace Terrace.Sim.Play;

/// <summary>
/// When the run first had a floor planted (open and its seed bought: a floor that only opened grows
/// nothing) or a user level reached, in seconds from the first start.
/// </summary>
public sealed class Milestones
{
    public static readonly int[] Floors = [2, 3, 5, 10, 15, 20];
    public static readonly int[] Levels = [10, 50, 100, 200];

    private static readonly string[] FloorNames = Floors.Select(f => "floor" + f).ToArray();
    private static readonly string[] LevelNames = Levels.Select(l => "level" + l).ToArray();

    private readonly Dictionary<string, double> _reached = new();
    private int _floorsSeen = -1;
    private int _levelSeen = -1;

    public static IEnumerable<string> Names => FloorNames.Concat(LevelNames);

    public double? this[string name] => _reached.TryGetValue(name, out var s) ? s : null;

    public void Observe(double seconds, int floorsPlanted, int userLevel)
    {
        // Called after every few frames of play: only a change can reach a milestone.
        if (floorsPlanted == _floorsSeen && userLevel == _levelSeen) return;
        _floorsSeen = floorsPlanted;
        _levelSeen = userLevel;
        for (var i = 0; i < Floors.Length; i++)
            if (floorsPlanted >= Floors[i]) _reached.TryAdd(FloorNames[i], seconds);
        for (var i = 0; i < Levels.Length; i++)
            if (userLevel >= Levels[i]) _reached.TryAdd(LevelNames[i], seconds);
    }

    public void Observe(double seconds, ModelLayers layers) => Observe(seconds, Planted(layers), ModelUser.userLevel);

    /// <summary>Floors from the ground up to the highest one with its seed bought.</summary>
    public static int Planted(ModelLayers layers)
    {
        var list = layers.layer_info_list;
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].state == FloorState.Free && list[i].current_level >= 1) return i + 1;
        return 0;
    }
}
