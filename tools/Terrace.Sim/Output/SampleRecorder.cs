using Terrace.Game.State;
using Terrace.Sim.Garden;
using Terrace.Sim.Play;

namespace Terrace.Sim.Output;

/// <summary>Takes one sample per game minute; minutes spent away repeat the state the game was left in.</summary>
public sealed class SampleRecorder
{
    private long _nextMinute;
    private int[] _levels = [];

    public List<StateSample> Samples { get; } = new();

    public void Observe(double seconds, GardenSession session, PlayerStats stats)
    {
        if (_nextMinute * 60.0 > seconds) return;
        var layers = session.Layers.layer_info_list;
        if (!SameLevels(layers)) _levels = layers.Select(l => l.current_level).ToArray();
        var sample = new StateSample(0, Simulation.Amount(ModelUser.userEnergy), Simulation.Amount(session.Layers.CalculateTotalProductionSpeed()),
            ModelUser.userLevel, ModelLayers.free_layer_count, stats.Purchases, _levels);
        while (_nextMinute * 60.0 <= seconds) Samples.Add(sample with { Seconds = _nextMinute++ * 60.0 });
    }

    /// <summary>The game is closed until <paramref name="seconds"/>.</summary>
    public void Idle(double seconds)
    {
        if (Samples.Count == 0) return;
        var last = Samples[^1];
        while (_nextMinute * 60.0 < seconds) Samples.Add(last with { Seconds = _nextMinute++ * 60.0 });
    }

    private bool SameLevels(List<LayerInfo> layers)
    {
        if (layers.Count != _levels.Length) return false;
        for (var i = 0; i < layers.Count; i++)
            if (layers[i].current_level != _levels[i]) return false;
        return true;
    }
}
