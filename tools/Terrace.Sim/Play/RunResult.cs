using Terrace.Sim.Output;

namespace Terrace.Sim.Play;

/// <summary>What one strategy's run produced.</summary>
public sealed record RunResult(Strategy Strategy, Milestones Milestones, PlayerStats Stats, IReadOnlyList<StateSample> Samples,
    double ClockSeconds, TimeSpan Wall, IReadOnlyList<string> FinalRecords, double MaxEnergy);
