using System.Globalization;
using System.Text;
using Terrace.Sim.Play;

namespace Terrace.Sim.Output;

/// <summary>The files of a run: the state every game minute per strategy, and the milestones of all.</summary>
public static class CsvOutput
{
    public const string MilestonesHeader = "strategy,milestone,seconds";

    public static void WriteStates(string path, RunResult run, int floors)
    {
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        var head = new StringBuilder("seconds,energy,production_per_second,user_level,floors_unlocked,floors_planted,purchases");
        for (var f = 1; f <= floors; f++) head.Append(",floor").Append(f).Append("_level");
        w.WriteLine(head);
        var line = new StringBuilder();
        foreach (var s in run.Samples)
        {
            line.Clear();
            line.Append(I(s.Seconds)).Append(',').Append(D(s.Energy)).Append(',').Append(D(s.Production)).Append(',')
                .Append(s.UserLevel).Append(',').Append(s.FloorsOpen).Append(',').Append(s.FloorsPlanted).Append(',').Append(s.Purchases);
            // Keeps rows as wide as the header: floor1 is Levels[0], and a floor beyond the
            // sample's array is written as 0.
            for (var f = 0; f < floors; f++) line.Append(',').Append(f < s.Levels.Length ? s.Levels[f] : 0);
            w.WriteLine(line);
        }
    }

    public static void WriteMilestones(string path, IEnumerable<RunResult> runs)
    {
        using var w = new StreamWriter(path, false, new UTF8Encoding(false));
        w.WriteLine(MilestonesHeader);
        // A milestone without a time still gets its row, with the seconds left empty.
        foreach (var run in runs)
            foreach (var name in Milestones.Names)
                w.WriteLine($"{run.Strategy.Name},{name},{(run.Milestones[name] is { } s ? I(s) : "")}");
    }

    private static string I(double v) => Math.Round(v).ToString("0", CultureInfo.InvariantCulture);
    /// <summary>
    /// Six significant digits, so 1234567 becomes 1.23457E+06.
    /// </summary>
    private static string D(double v) => v.ToString("G6", CultureInfo.InvariantCulture);
}
