using Terrace.Game.State;

namespace Terrace.Sim.Play;

/// <summary>When the run first had a floor open or a user level reached, in seconds from the first start.</summary>
public sealed class Milestones
{
    public static readonly int[] Floors = [2, 3, 5, 10, 15, 20];
    public static readonly int[] Levels = [10, 50, 100, 200];

    private readonly Dictionary<string, double> _reached = new();

    public static IEnumerable<string> Names => Floors.Select(f => "floor" + f).Concat(Levels.Select(l => "level" + l));

    public double? this[string name] => _reached.TryGetValue(name, out var s) ? s : null;

    public void Observe(double seconds, int floorsOpen, int userLevel)
    {
        foreach (var f in Floors)
            if (floorsOpen >= f) _reached.TryAdd("floor" + f, seconds);
        foreach (var l in Levels)
            if (userLevel >= l) _reached.TryAdd("level" + l, seconds);
    }

    public void Observe(double seconds) => Observe(seconds, ModelLayers.free_layer_count, ModelUser.userLevel);
}
