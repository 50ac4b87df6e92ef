using BenchmarkDotNet.Attributes;
using Terrace.Sim.Garden;
using Terrace.Sim.Play;

namespace Terrace.Bench;

/// <summary>
/// The balance simulator: a week of the casual player (21 visits of ten minutes, each a start of the
/// game on its records) and ten minutes of the models stepped frame by frame without a player.
/// </summary>
[MemoryDiagnoser]
public class SimulationBench
{
    private GameTables _tables = null!;

    [GlobalSetup]
    public void Setup() => _tables = GameTables.Load(GameTables.FindAssets());

    [Benchmark]
    public RunResult CasualWeek() =>
        new Simulation(_tables, Strategy.Casual, new Schedule(Schedule.DefaultTimes, 30), seed: 1).Run(days: 7);

    [Benchmark]
    public long TenMinutesOfFrames()
    {
        var folder = Directory.CreateTempSubdirectory("terrace-bench-sim-").FullName;
        try
        {
            using var prefs = new Terrace.Engine.Storage.PreferenceStore(folder);
            using var session = new GardenSession(_tables, prefs, Simulation.FirstStart);
            session.Step(600 * GardenSession.FramesPerSecond);
            return session.Frames;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
