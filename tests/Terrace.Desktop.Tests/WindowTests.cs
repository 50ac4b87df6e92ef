using Terrace.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Terrace.Desktop.Tests;

/// <summary>The real window, on a virtual display where there is no real one: renders the demo scene and reads a screenshot back.</summary>
public sealed class WindowTests(ITestOutputHelper output)
{
    private static readonly (byte R, byte G, byte B) Background = (0xCD, 0xE8, 0xC4);

    [DisplayTheory]
    [InlineData(1)]
    [InlineData(3)]
    public void AWindowedRunOfSomeFramesPresentsThatManyFrames(int frames)
    {
        using var temp = new TempFolder();
        // The bench report counts every presented frame after the first one.
        var (code, _, stderr) = ProgramRunner.Run(["--demo", "--data-dir", temp.Path, "--frames", $"{frames}"], needsDisplay: true,
            TimeSpan.FromSeconds(90), environment: new Dictionary<string, string> { ["TERRACE_BENCH"] = "1" });
        Assert.Equal(0, code);
        Assert.Contains("first-frame-ms ", stderr);
        if (frames > 2) Assert.Contains($"frames-measured {frames - 2}", stderr);
    }

    [DisplayFact]
    public void DemoSceneScreenshotShowsItsColoursWhereTheyBelongAndATapReachesTheButton()
    {
        using var temp = new TempFolder();
        var shot = temp.File("demo.png");
        var script = temp.File("script.txt");
        File.WriteAllText(script, $"frames 3\nshot {shot}\ntap Demo/Button\ndump\n");

        var (code, stdout, stderr) = ProgramRunner.Run(["--demo", "--data-dir", temp.Path, "--script", script], needsDisplay: true, TimeSpan.FromSeconds(90));
        output.WriteLine(stderr);
        Assert.Equal(0, code);
        Assert.Contains("\"Tapped once\"", stdout);

        var png = PngReader.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        // Canvas units are 1080 × 1920 at this size: a pixel is two units.
        Near(Background, png[5, 5], "background");
        Near(Background, png[245, 145], "radial fill: the quarter before its start is empty");
        Near((0xFF, 0x98, 0x00), png[285, 185], "radial fill: bottom-right");
        Near((0xFF, 0x98, 0x00), png[245, 185], "radial fill: bottom-left");
        Near((113, 166, 194), png[365, 165], "blue square at canvas-group alpha 0.5 over the background");
        Near(Background, png[35, 235], "vertical fill: the top half is empty");
        Near((0x8E, 0x24, 0xAA), png[35, 265], "vertical fill: the bottom half");
        Near(Background, png[270, 880], "below the masked scroll view, where a row would overflow");
        var row = png[270, 622];
        Assert.True(row.R > 200 && row.B < 120, $"a scroll row is orange, got {row}");
        var button = png[110, 415];
        Assert.True(button.G > button.R && button.G > button.B, $"the button is green, got {button}");
    }

    // The first frame is laid out for the size the window is placed at, not the one it opened at: a
    // fitted default on a short screen, or the size the flags give.
    [DisplayTheory]
    [InlineData("1280x720", new string[0], 364, 648)]
    [InlineData(ProgramRunner.DefaultScreen, new[] { "--width", "800", "--height", "600" }, 800, 600)]
    public void TheFirstFrameHasTheSizeTheWindowIsPlacedAt(string screen, string[] size, int width, int height)
    {
        using var temp = new TempFolder();
        var shot = temp.File("first.png");
        var (code, _, stderr) = ProgramRunner.Run(["--demo", "--data-dir", temp.Path, "--frames", "1", "--screenshot", shot, .. size],
            needsDisplay: true, TimeSpan.FromSeconds(90), screen: screen);
        output.WriteLine(stderr);
        Assert.Equal(0, code);
        var png = PngReader.Load(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
    }

    // The window opens while the flags are read; flags that turn out to be wrong close it unseen.
    [DisplayFact]
    public void BadFlagsOfAWindowedRunAreReportedAndTheWindowOpenedMeanwhileIsClosed()
    {
        using var temp = new TempFolder();
        var (code, _, stderr) = ProgramRunner.Run(["--demo", "--data-dir", temp.Path, "--width", "-5"], needsDisplay: true, TimeSpan.FromSeconds(60));
        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.Contains("--width: expected a positive number of pixels, got -5", stderr);
    }

    // The game's step runs beside the window's thread, and the clipboard answers only that thread: a
    // save exported and imported again from the settings goes through the window system both ways.
    [DisplayFact]
    public void ASaveExportedToTheClipboardInAWindowImportsBackFromIt()
    {
        using var temp = new TempFolder();
        const string popup = "UIRoot/PopCanvas/Setting_Popup(Clone)/";
        var script = temp.File("script.txt");
        File.WriteAllText(script, $"""
            frames 30
            seconds 7
            tap UIRoot/MainUICanvas/TopHead/Settings
            seconds 1
            tap {popup}{Terrace.Game.Settings.SettingPanelScript.ExportButtonPath}
            dump
            tap {popup}{Terrace.Game.Settings.SettingPanelScript.ImportButtonPath}
            seconds 1
            dump
            """);
        string[] args = ["--data-dir", temp.File("data"), "--now", "2026-12-01T10:00:00Z", "--script", script, .. Play.SavedGame.BusyGardenPrefs];
        var (code, stdout, stderr) = ProgramRunner.Run(args, needsDisplay: true, TimeSpan.FromSeconds(120));
        output.WriteLine(stderr);
        Assert.Equal(0, code);
        var dumps = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith('{')).ToArray();
        Assert.Equal(2, dumps.Length);
        Assert.Contains("Save code copied to the clipboard", dumps[0]);
        // Imported: the game started again on the records, so the settings popup is gone with the old scene.
        Assert.DoesNotContain("Import failed", dumps[1]);
        Assert.DoesNotContain("Setting_Popup", dumps[1]);
        Assert.Contains("Restarting the game on the stored records", stderr);
    }

    private static void Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what)
    {
        var close = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(close, $"{what}: expected {expected}, got {actual}");
    }
}
