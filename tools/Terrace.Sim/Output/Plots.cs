/*
 * Draws one PNG per measured quantity, with a line for each run. Write picks the value and scale
 * of each figure; Draw filters and thins the samples, then plots them. The plot's own axes stay
 * linear: points and time ticks are both converted to log10 of hours before they are added, and
 * the tick labels turn positions back into readable amounts.
 */
using ScottPlot;
using Terrace.Sim.Play;

namespace Terrace.Sim.Output;

/// <summary>
/// The figures of a run, each with every strategy: energy, production per second, user level, floors
/// unlocked and floors planted, over game time on a logarithmic axis of hours (so the first minutes and the last
/// weeks both show).
/// </summary>
public static class Plots
{
    public const int Width = 1000;
    public const int Height = 560;
    /// <summary>
    /// A target for the spacing in Thin, not a hard limit: samples kept for a change come on top.
    /// </summary>
    private const int MaxPoints = 4000;
    // Minutes before this are left out: the log axis starts at one minute.
    private const double FirstHour = 1.0 / 60;

    /// <summary>
    /// Write picks these by index, so the order must match its calls.
    /// </summary>
    public static readonly string[] Files = ["energy.png", "production.png", "level.png", "floors.png", "planted.png"];

    public static void Write(string folder, IReadOnlyList<RunResult> runs)
    {
        Draw(Path.Combine(folder, Files[0]), runs, "Energy", "energy", s => s.Energy, logY: true);
        Draw(Path.Combine(folder, Files[1]), runs, "Production per second", "energy per second", s => s.Production, logY: true);
        Draw(Path.Combine(folder, Files[2]), runs, "User level", "level", s => s.UserLevel, logY: false);
        Draw(Path.Combine(folder, Files[3]), runs, "Floors unlocked", "floors", s => s.FloorsOpen, logY: false);
        Draw(Path.Combine(folder, Files[4]), runs, "Floors planted (seed bought)", "floors", s => s.FloorsPlanted, logY: false);
    }

    private static void Draw(string path, IReadOnlyList<RunResult> runs, string title, string yLabel, Func<StateSample, double> value, bool logY)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel("game time since the first start (log scale)");
        plot.YLabel(yLabel + (logY ? " (log scale)" : ""));
        foreach (var run in runs)
        {
            // The filter also removes a sample at 0 seconds, whose logarithm would be minus
            // infinity here and in Thin.
            var points = Thin(run.Samples.Where(s => s.Seconds / 3600 >= FirstHour).ToList());
            var xs = points.Select(s => Math.Log10(s.Seconds / 3600)).ToArray();
            // On a log scale, values below 1 are drawn as 1, at height 0, since zero has no finite
            // logarithm.
            var ys = points.Select(s => logY ? Math.Log10(Math.Max(value(s), 1)) : value(s)).ToArray();
            var line = plot.Add.ScatterLine(xs, ys);
            line.LegendText = run.Strategy.Name;
            line.LineWidth = 2;
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(TimeTicks().Select(t => new Tick(Math.Log10(t.hours), t.label, true)).ToArray());
        if (logY)
        {
            // Ticks on whole numbers only, so a label such as 1e3 at height 3 names an exact power
            // of ten.
            plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
            {
                MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
                IntegerTicksOnly = true,
                LabelFormatter = y => "1e" + y.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            };
        }
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Width, Height);
    }

    private static IEnumerable<(double hours, string label)> TimeTicks() =>
    [
        (1.0 / 60, "1 min"), (10.0 / 60, "10 min"), (1, "1 h"), (6, "6 h"), (24, "1 d"), (72, "3 d"), (168, "1 wk"), (336, "2 wk"), (1008, "6 wk"), (2880, "120 d"),
    ];

    /// <summary>Every sample while few, then evenly spaced on the log axis, keeping each change of level or floors.</summary>
    private static List<StateSample> Thin(List<StateSample> samples)
    {
        // Past this point the list cannot be empty, so reading its first and last samples is
        // valid; they must be in time order.
        if (samples.Count <= MaxPoints) return samples;
        var first = Math.Log10(samples[0].Seconds);
        var span = Math.Log10(samples[^1].Seconds) - first;
        var kept = new List<StateSample>();
        var next = double.NegativeInfinity;
        StateSample? previous = null;
        foreach (var s in samples)
        {
            var at = Math.Log10(s.Seconds);
            // Compares with the sample just before, kept or not, so a step in level or floors is
            // drawn at the minute it happened.
            var changed = previous is { } p && (p.UserLevel != s.UserLevel || p.FloorsOpen != s.FloorsOpen || p.FloorsPlanted != s.FloorsPlanted);
            if (at >= next || changed)
            {
                kept.Add(s);
                // Over 120 days from the first minute, the step is about 5.24 / 4000 = 0.0013, so
                // minute samples are all kept for roughly the first 330 minutes and thinned after
                // that.
                next = at + span / MaxPoints;
            }
            previous = s;
        }
        return kept;
    }
}
