/*
 * Reads fresh-start.txt line by line and turns each command into a step, a tap, a pause or a
 * resume on a GardenWorld started with the tutorial. Each dump command copies four stored
 * preference records into a list. The assertions then compare fields of the two dumps with the
 * progress expected at those points, so moving a dump in the script changes what they see.
 */
using System.Globalization;
using Terrace.Engine.Runtime;

namespace Terrace.Game.Tests.Garden;

/// <summary>
/// Plays the desktop automation script of a fresh start (Play/fresh-start.txt) against the headless
/// garden and checks the stored records it leaves.
/// </summary>
public class FreshStartPlayTests
{
    private static string ScriptFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Terrace.Game.Tests", "Garden", "Play", "fresh-start.txt");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("fresh-start.txt");
    }

    [Fact]
    public void AFreshStartReachesLevelFiveAndPlantsTheSecondFloor()
    {
        using var g = new GardenWorld(tutorial: true);
        var dumps = new List<Dictionary<string, string>>();
        foreach (var raw in File.ReadAllLines(ScriptFile()))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // Splits at the first space only, so an object path after "tap" may itself contain
            // spaces.
            var parts = line.Split(' ', 2);
            switch (parts[0])
            {
                case "seconds": g.Host.StepSeconds(double.Parse(parts[1], CultureInfo.InvariantCulture)); break;
                case "frames": g.Host.Step(int.Parse(parts[1], CultureInfo.InvariantCulture)); break;
                case "tap": g.Tap(parts[1]); break;
                case "pause": g.Host.Pause(); break;
                case "resume": g.Host.Resume(); break;
                // The strings are copied now, so later commands do not alter this dump.
                case "dump": dumps.Add(Records(g)); break;
                // Ends only the switch; the loop goes on to any lines after it.
                case "quit": break;
                default: throw new InvalidOperationException("unknown command " + parts[0]);
            }
        }
        Assert.Equal(2, dumps.Count);
        // After the first upgrade and the first level-up.
        Assert.StartsWith("1,2,", dumps[0]["NewKey_ModelLayers"]);
        Assert.StartsWith("2,", dumps[0]["NewKey_ModelUser"]);
        // At the end: level 5, floor 2 free with its seed growing for the table's 30 s.
        Assert.StartsWith("5,", dumps[1]["NewKey_ModelUser"]);
        var floors = dumps[1]["NewKey_ModelLayers"].Split('|');
        Assert.Equal("1,2,0,0,0", floors[0]);
        Assert.StartsWith("1,1,0,0,", floors[1]);
        // The fifth field may have dropped by up to five from 30: "1,1,0,0,28" passes, 24 does
        // not.
        Assert.InRange(int.Parse(floors[1].Split(',')[4], CultureInfo.InvariantCulture), 25, 30);
        Assert.StartsWith("0,", floors[2]);
        Assert.Equal(5, floors.Length);
    }

    private static Dictionary<string, string> Records(GardenWorld g)
    {
        // A record not yet stored reads as an empty string, so the dump succeeds and the prefix
        // checks fail instead.
        var keys = new[] { "NewKey_ModelUser", "NewKey_ModelLayers", "NewKey_ModelSkill", "NewKey_ModelConf" };
        return keys.ToDictionary(k => k, k => g.Prefs.GetString(k, ""));
    }
}
