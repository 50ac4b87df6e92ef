using Terrace.Game.State;

namespace Terrace.Sim.Play;

/// <summary>When the run first had a floor open or a user level reached, in seconds from the first start.</summary>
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

    public void Observe(double seconds, int floorsOpen, int userLevel)
    {
        // Called after every few frames of play: only a change can reach a milestone.
        if (floorsOpen == _floorsSeen && userLevel == _levelSeen) return;
        _floorsSeen = floorsOpen;
        _levelSeen = userLevel;
        for (var i = 0; i < Floors.Length; i++)
            if (floorsOpen >= Floors[i]) _reached.TryAdd(FloorNames[i], seconds);
        for (var i = 0; i < Levels.Length; i++)
            if (userLevel >= Levels[i]) _reached.TryAdd(LevelNames[i], seconds);
    }

    public void Observe(double seconds) => Observe(seconds, ModelLayers.free_layer_count, ModelUser.userLevel);
}
