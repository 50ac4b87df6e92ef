/*
 * Plays four simulations in the constructor and keeps their results, so tests that take this
 * fixture only read finished runs.
 */
using Terrace.Sim.Garden;
using Terrace.Sim.Play;

namespace Terrace.Sim.Tests;

/// <summary>The shipped tables played once per strategy, as long as the goals checked here need.</summary>
public sealed class PacingRuns
{
    public const double Day = 86400;

    public PacingRuns()
    {
        var tables = GameTables.Load(GameTables.FindAssets());
        var schedule = new Schedule(Schedule.DefaultTimes, 30);
        // Tables, schedule and seed are shared, so runs differ only in strategy and length; they
        // run in turn because the game's models are static.
        RunResult Run(Strategy s, double days) => new Simulation(tables, s, schedule, seed: 1).Run(days);
        Active = Run(Strategy.Active, 1);
        Casual = Run(Strategy.Casual, 42);
        Video = Run(Strategy.Video, 3);
        Idle = Run(Strategy.Idle, 120);
    }

    public RunResult Active { get; }
    public RunResult Casual { get; }
    public RunResult Video { get; }
    public RunResult Idle { get; }
}
