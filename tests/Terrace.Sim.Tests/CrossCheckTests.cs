using System.Globalization;
using Terrace.Engine.Storage;
using Terrace.Game.State;
using Terrace.Sim.Garden;
using Terrace.Sim.Output;
using Terrace.Sim.Play;

namespace Terrace.Sim.Tests;

/// <summary>
/// The simulator against the whole game: the casual strategy's first three visits (30 minutes of play
/// on the first day) are written as automation scripts and played by the desktop program headless,
/// one start of the program per visit on one data folder, and the stored records must come out the
/// same as the simulator's. The tutorial is marked done (the simulator does not play it) and the ad
/// networks are off (the strategy watches no video, and an interstitial would cover the screen).
/// </summary>
public sealed class CrossCheckTests : IDisposable
{
    private const int Visits = 3;
    private const string TutorialDone = "0,0,en,0,-1";

    private readonly string _folder = Directory.CreateTempSubdirectory("terrace-crosscheck-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheCasualStartPlayedThroughTheGameStoresWhatTheSimulatorStored()
    {
        var tables = GameTables.Load(DesktopGame.Assets);
        var sim = new Simulation(tables, Strategy.Casual, new Schedule(Schedule.DefaultTimes, 30), seed: 1)
        {
            MaxVisits = Visits,
            LogPressesUntil = double.MaxValue,
        };
        var run = sim.Run(days: 1);
        Assert.Equal(Visits, sim.VisitLogs.Count);

        var data = Path.Combine(_folder, "data");
        var settings = DesktopGame.SettingsWithoutAds(_folder);
        for (var v = 0; v < Visits; v++)
        {
            var visit = sim.VisitLogs[v];
            var script = Path.Combine(_folder, $"casual-{v + 1}.txt");
            File.WriteAllText(script, ScriptWriter.Write(visit, $"Visit {v + 1} of the casual strategy."));
            var args = new List<string>
            {
                "--headless", "--width", "540", "--height", "960", "--data-dir", data, "--assets", DesktopGame.Assets,
                "--settings", settings, "--now", visit.Opened.ToString("o", CultureInfo.InvariantCulture), "--script", script,
            };
            if (v == 0) args.AddRange(["--pref", CtrPersistence.confKey + "=" + TutorialDone]);
            var result = DesktopGame.Run(args.ToArray());
            Assert.True(result.ExitCode == 0, $"visit {v + 1} failed ({result.ExitCode}):\n{Tail(result.Errors)}\n{Tail(result.Output)}");
        }

        using var prefs = new PreferenceStore(data);
        string[] game = [prefs.GetString(CtrPersistence.userKey), prefs.GetString(CtrPersistence.plantKey), prefs.GetString(CtrPersistence.skillKey)];
        Assert.All(game, record => Assert.False(string.IsNullOrEmpty(record)));
        Assert.Equal(run.FinalRecords, game);
        // Not a run that did nothing: the three visits opened floors and levels.
        Assert.True(run.Milestones["floor3"] != null, "the casual start reached floor 3");
    }

    private static string Tail(string text) => text.Length > 3000 ? text[^3000..] : text;
}
