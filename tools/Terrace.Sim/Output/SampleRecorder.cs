using Terrace.Game.State;
using Terrace.Sim.Garden;
using Terrace.Sim.Play;

namespace Terrace.Sim.Output;

/// <summary>Takes one sample per game minute; minutes spent away repeat the state the game was left in.</summary>
public sealed class SampleRecorder
{
    private long _nextMinute;
    private int[] _levels = [];
    private StateSample? _closed;

    public List<StateSample> Samples { get; } = new();

    public void Observe(double seconds, GardenSession session, PlayerStats stats)
    {
        if (_nextMinute * 60.0 > seconds) return;
        var sample = Take(session, stats);
        while (_nextMinute * 60.0 <= seconds) Samples.Add(sample with { Seconds = _nextMinute++ * 60.0 });
    }

    /// <summary>The game closes: the minutes until it opens again show the state it was left in.</summary>
    public void Closing(GardenSession session, PlayerStats stats) => _closed = Take(session, stats);

    /// <summary>The game is closed until <paramref name="seconds"/>.</summary>
    public void Idle(double seconds)
    {
        if (_closed is not { } last) return;
        while (_nextMinute * 60.0 < seconds) Samples.Add(last with { Seconds = _nextMinute++ * 60.0 });
    }

    private StateSample Take(GardenSession session, PlayerStats stats)
    {
        var layers = session.Layers.layer_info_list;
        if (!SameLevels(layers)) _levels = layers.Select(l => l.current_level).ToArray();
        return new StateSample(0, Simulation.Amount(ModelUser.userEnergy), Simulation.Amount(session.Layers.CalculateTotalProductionSpeed()),
            ModelUser.userLevel, ModelLayers.free_layer_count, Milestones.Planted(session.Layers), stats.Purchases, _levels);
    }

    private bool SameLevels(List<LayerInfo> layers)
    {
        if (layers.Count != _levels.Length) return false;
        for (var i = 0; i < layers.Count; i++)
            if (layers[i].current_level != _levels[i]) return false;
        return true;
    }
}
