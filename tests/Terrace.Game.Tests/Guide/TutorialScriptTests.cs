/*
 * Runs the tutorial through the desktop program's script runner and judges it by exit code, error
 * text and the JSON it prints. One test plays the script as it stands, the other adds a forbidden
 * tap to a copy and expects the run to fail there.
 */
using System.Text.Json;

namespace Terrace.Game.Tests.Guide;

public class TutorialScriptTests
{
    [Fact]
    public void TheScriptedPlayFollowsTheTutorialToAPlantedSecondFloor()
    {
        var run = DesktopScript.Run(DesktopScript.ScriptPath("tutorial.txt"));
        Assert.True(run.ExitCode == 0, run.Errors);

        // Other output may come before the dump, so the last line that opens a JSON object is
        // taken.
        var dump = run.Output.Split('\n').Last(l => l.StartsWith('{'));
        using var doc = JsonDocument.Parse(dump);
        var prefs = doc.RootElement.GetProperty("prefs");
        // Both lines done, level 5, and the second floor free at level 1 with its seed growing.
        Assert.Equal("0", prefs.GetProperty("NewKey_ModelConf").GetString()!.Split(',')[3]);
        Assert.StartsWith("5,", prefs.GetProperty("NewKey_ModelUser").GetString());
        // Floors are separated by bars and their values by commas, so index 1 is the second floor.
        var floor2 = prefs.GetProperty("NewKey_ModelLayers").GetString()!.Split('|')[1].Split(',');
        Assert.Equal(new[] { "1", "1" }, floor2[..2]);
        Assert.True(int.Parse(floor2[4]) > 0);
    }

    [Fact]
    public void TheSameScriptFailsWhenItTapsWhatTheMaskCovers()
    {
        var lines = File.ReadAllLines(DesktopScript.ScriptPath("tutorial.txt")).ToList();
        var welcome = lines.IndexOf("tap UIRoot/GuideCanvas/TapAnywhere");
        lines.Insert(welcome, "tap UIRoot/ScrollKKK/Viewport/Content/Producer0/LevelButton");
        var script = Path.Combine(TestTemp.Folder("terrace-script-"), "covered.txt");
        File.WriteAllLines(script, lines);

        var run = DesktopScript.Run(script);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"line {welcome + 1}", run.Errors);
        // The mask or its tap hint takes the touch.
        Assert.Contains("LevelButton' is covered by another raycast target, 'UIRoot/GuideCanvas", run.Errors);
    }
}
