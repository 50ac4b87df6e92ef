/*
 * Runs each chosen strategy through its own Simulation on shared tables and one schedule, writes
 * that run's states to CSV at once, and keeps the result in runs. Once all strategies are done,
 * the milestones file, the optional plots and the printed tables are built from runs, since they
 * compare strategies. The exit code is 2 for bad options and 0 after help or a full run.
 */
using System.Diagnostics;
using System.Globalization;
using Terrace.Game.Config;
using Terrace.Sim;
using Terrace.Sim.Garden;
using Terrace.Sim.Output;
using Terrace.Sim.Play;

SimOptions options;
try { options = SimOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine("error: " + e.Message);
    Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(SimOptions.Usage);
    return 0;
}

var tables = GameTables.Load(options.Assets ?? GameTables.FindAssets());
Directory.CreateDirectory(options.Out);
// Progress goes to standard error, so the report on standard output can be piped without it; a
// redirected standard error turns the bar off.
var bar = new ProgressBar(Console.Error, !options.Quiet && !Console.IsErrorRedirected);
// Every strategy meets the same jitter, since the schedule keeps no changing state and each Run
// seeds a new Random.
var schedule = new Schedule(options.Sessions, options.JitterMinutes);
var runs = new List<RunResult>();
var total = Stopwatch.StartNew();
foreach (var strategy in options.Strategies)
{
    var scripted = options.Scripts != null && !strategy.WatchesVideos;
    var sim = new Simulation(tables, strategy, schedule, options.Seed)
    {
        Progress = f => bar.Show(strategy.Name, f),
        LogPressesUntil = scripted ? double.MaxValue : 0,
        LogVisits = SimOptions.ScriptedVisits,
    };
    var run = sim.Run(options.Days);
    bar.Done();
    if (scripted)
    {
        Directory.CreateDirectory(options.Scripts!);
        for (var v = 0; v < sim.VisitLogs.Count; v++)
        {
            var file = Path.Combine(options.Scripts!, $"{strategy.Name}-{v + 1}.txt");
            File.WriteAllText(file, ScriptWriter.Write(sim.VisitLogs[v], $"Visit {v + 1} of the {strategy.Name} strategy (seed {options.Seed})."));
        }
    }
    runs.Add(run);
    CsvOutput.WriteStates(Path.Combine(options.Out, strategy.Name + ".csv"), run, ConfLayers.GetAllLayerCount());
    var c = CultureInfo.InvariantCulture;
    // The first rate counts the whole span, the second just the played part: one day with 1800 s
    // played in 2 s gives 43,200 and 900.
    Console.WriteLine($"{strategy.Name}: {run.ClockSeconds / run.Wall.TotalSeconds:N0} game s per wall s over the whole run, "
        + $"{run.Stats.PlaySeconds / run.Wall.TotalSeconds:N0} played s per wall s ({run.Stats.PlaySeconds.ToString("0", c)} s played in {run.Wall.TotalSeconds.ToString("0.00", c)} s)");
}
CsvOutput.WriteMilestones(Path.Combine(options.Out, "milestones.csv"), runs);
if (options.Plots) Plots.Write(options.Out, runs);

Console.WriteLine();
Console.WriteLine("| milestone | " + string.Join(" | ", runs.Select(r => r.Strategy.Name)) + " |");
Console.WriteLine("|---|" + string.Concat(runs.Select(_ => "---|")));
foreach (var name in Milestones.Names)
    Console.WriteLine($"| {name} | " + string.Join(" | ", runs.Select(r => TimeText.Of(r.Milestones[name]))) + " |");
Console.WriteLine();
// A wait belongs to the period it starts in: one from second 3500 counts for the first hour even
// if it ends later.
foreach (var run in runs)
    Console.WriteLine($"{run.Strategy.Name}: longest wait with nothing affordable: first hour {TimeText.Of(run.Stats.LongestWait(3600))}, first day {TimeText.Of(run.Stats.LongestWait(86400))}; most energy held {run.MaxEnergy:G4}");
Console.WriteLine($"wrote {options.Out} in {total.Elapsed.TotalSeconds:0.0} s");
return 0;

public partial class Program
{
    /// <summary>Visits written as scripts by --scripts.</summary>
    public const int ScriptedVisits = 3;
}
