/*
 * Turns the simulator's command-line arguments into one settings object. Parse starts from the
 * property initialisers, walks the arguments once from left to right and overwrites what each
 * option names, so a repeated single-value option keeps its last value. Bad input that is detected
 * here surfaces as an ArgumentException whose message names the option or the text at fault.
 */
using System.Globalization;
using Terrace.Sim.Play;

namespace Terrace.Sim;

/// <summary>The command line of the simulator.</summary>
public sealed class SimOptions
{
    public const string Usage = """
        Terrace.Sim: plays the game's rules after player strategies and writes what happened.

          --strategy NAME   idle, casual, active or video; repeatable (default: all four)
          --days N          days of game time from the first start (default 120)
          --seed N          seed of the visits' times (default 1)
          --out DIR         where the CSV files and plots go (default sim-out)
          --sessions LIST   times of day of the visits, e.g. 08:00,13:00,20:00 (the default)
          --jitter MIN      each visit moves up to this many minutes either way (default 30)
          --assets DIR      the assets folder (default: the repository's)
          --scripts DIR     also write the first three visits of each strategy without videos as
                            desktop automation scripts (one per visit) into DIR
          --no-plots        skip the PNG plots
          --quiet           no progress bar
        """;

    /// <summary>Visits written as scripts by --scripts.</summary>
    public const int ScriptedVisits = 3;

    /// <summary>
    /// Starts empty so that Parse can tell "none given" from an explicit choice; repeated options
    /// append in order, and duplicates are kept.
    /// </summary>
    public List<Strategy> Strategies { get; } = new();
    public double Days { get; private set; } = 120;
    public int Seed { get; private set; } = 1;
    public string Out { get; private set; } = "sim-out";
    public IReadOnlyList<TimeSpan> Sessions { get; private set; } = Schedule.DefaultTimes;
    public int JitterMinutes { get; private set; } = 30;
    /// <summary>
    /// Null means the option was not given; the same holds for Scripts.
    /// </summary>
    public string? Assets { get; private set; }
    public string? Scripts { get; private set; }
    public bool Plots { get; private set; } = true;
    public bool Quiet { get; private set; }
    public bool Help { get; private set; }

    /// <summary>
    /// Help only sets a flag: parsing goes on, so a bad option after it still throws.
    /// </summary>
    public static SimOptions Parse(IReadOnlyList<string> args)
    {
        var o = new SimOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Advancing i consumes the value, so the loop does not read it as an option. With
            // "--days 30" at index 0, i becomes 1 and the loop resumes at 2. On failure i has not
            // moved, so the message names the option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--strategy": o.Strategies.Add(Strategy.ByName(Value())); break;
                case "--days": o.Days = Positive(Value(), "--days"); break;
                case "--seed": o.Seed = int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed needs a whole number"); break;
                case "--out": o.Out = Value(); break;
                case "--sessions": o.Sessions = Schedule.ParseTimes(Value()); break;
                // The cast drops any fraction, so 2.9 becomes 2 minutes.
                case "--jitter": o.JitterMinutes = (int)Positive(Value(), "--jitter", allowZero: true); break;
                case "--assets": o.Assets = Value(); break;
                case "--scripts": o.Scripts = Value(); break;
                case "--no-plots": o.Plots = false; break;
                case "--quiet": o.Quiet = true; break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{args[i]}'");
            }
        }
        if (o.Strategies.Count == 0) o.Strategies.AddRange(Strategy.All);
        return o;
    }

    private static double Positive(string text, string name, bool allowZero = false)
    {
        // The invariant culture makes "0.5" parse alike on every machine. NaN passes both
        // comparisons, hence the IsFinite test.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0 || (!allowZero && v == 0))
            throw new ArgumentException($"{name} needs a number above 0, got '{text}'");
        return v;
    }
}
