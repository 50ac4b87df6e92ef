using System.Diagnostics;
using Terrace.Engine.Storage;
using Terrace.Game.Numbers;
using Terrace.Game.State;
using Terrace.Sim.Garden;
using Terrace.Sim.Output;

namespace Terrace.Sim.Play;

/// <summary>
/// One strategy over a number of days: each visit is a start of the game on the stored records with the
/// wall clock at the visit's time, so the game's own offline rules (growth, cooldowns, bonus) apply to
/// the time between visits.
/// </summary>
public sealed class Simulation
{
    public static readonly DateTimeOffset FirstStart = new(2026, 6, 1, 8, 0, 0, TimeSpan.Zero);

    private readonly GameTables _tables;
    private readonly Strategy _strategy;
    private readonly Schedule _schedule;
    private readonly int _seed;

    public Simulation(GameTables tables, Strategy strategy, Schedule schedule, int seed)
    {
        _tables = tables;
        _strategy = strategy;
        _schedule = schedule;
        _seed = seed;
    }

    /// <summary>Reports the fraction of the run done, now and then.</summary>
    public Action<double>? Progress { get; init; }

    /// <summary>Keeps every press of the visits that start before this many seconds (for the automation scripts).</summary>
    public double LogPressesUntil { get; init; }

    /// <summary>Keeps the presses of this many visits at most.</summary>
    public int LogVisits { get; init; } = int.MaxValue;

    /// <summary>Stops after this many visits.</summary>
    public int MaxVisits { get; init; } = int.MaxValue;

    public List<VisitLog> VisitLogs { get; } = new();

    public RunResult Run(double days)
    {
        var wall = Stopwatch.StartNew();
        var folder = StoreFolder();
        var stats = new PlayerStats();
        var milestones = new Milestones();
        var samples = new SampleRecorder();
        var until = days * 86400;
        var maxEnergy = BigInt.zero;
        string[] records = [];
        try
        {
            using var prefs = new PreferenceStore(folder);
            var random = new Random(_seed);
            var visits = new List<(double at, int seconds)>();
            if (_strategy.OpeningSeconds > 0) visits.Add((0, _strategy.OpeningSeconds));
            foreach (var at in _schedule.Visits(random, _strategy.OpeningSeconds))
            {
                if (at >= until) break;
                visits.Add((at, _strategy.SessionSeconds));
            }
            for (var v = 0; v < visits.Count && v < MaxVisits; v++)
            {
                var (at, seconds) = visits[v];
                var length = (int)Math.Min(seconds, until - at);
                if (length <= 0) break;
                samples.Idle(at);
                using var session = new GardenSession(_tables, prefs, FirstStart.AddSeconds(at));
                var log = at < LogPressesUntil && VisitLogs.Count < LogVisits ? new List<PlayerPress>() : null;
                var startFrames = session.Frames;
                void Observe()
                {
                    var now = at + (session.Frames - startFrames) / (double)GardenSession.FramesPerSecond;
                    stats.ClockSeconds = now;
                    milestones.Observe(now, session.Layers);
                    samples.Observe(now, session, stats);
                    if (ModelUser.userEnergy > maxEnergy) maxEnergy = ModelUser.userEnergy;
                }
                stats.ClockSeconds = at;
                Observe();
                new Player(_strategy, session, stats, Observe) { Log = log }.Play(length);
                samples.Closing(session, stats);
                session.Quit();
                if (log != null) VisitLogs.Add(new VisitLog(FirstStart.AddSeconds(at), length * GardenSession.FramesPerSecond, log));
                records = [prefs.GetString(CtrPersistence.userKey), prefs.GetString(CtrPersistence.plantKey), prefs.GetString(CtrPersistence.skillKey)];
                Progress?.Invoke(Math.Min(1, (at + length) / until));
            }
            samples.Idle(until);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return new RunResult(_strategy, milestones, stats, samples.Samples, until, wall.Elapsed, records, Amount(maxEnergy));
    }

    /// <summary>
    /// A fresh folder for the run's preference store: in memory-backed /dev/shm where there is one, since
    /// every visit ends with a committed save and a disk would make the run wait for each.
    /// </summary>
    private static string StoreFolder()
    {
        const string shm = "/dev/shm";
        if (Directory.Exists(shm))
        {
            try
            {
                var path = Path.Combine(shm, "terrace-sim-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(path);
                return path;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return Directory.CreateTempSubdirectory("terrace-sim-").FullName;
    }

    /// <summary>Energy units (the stored amounts are thousandths).</summary>
    public static double Amount(BigInt value) => (double)value.num / 1000.0;
}
