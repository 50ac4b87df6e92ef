/*
 * Runs the desktop program in-process on its demo scene and judges it by exit code, standard
 * output and standard error. Run writes the script to a file and starts the program, Dumps parses
 * what it printed, and TextAt picks one text out of a dump. Runs within a test share a data
 * folder, so what one stores the next can read. xUnit makes a new instance for each test case,
 * which keeps the cases apart.
 */
using System.Text.Json;
using Terrace.Desktop.Tests.Support;

namespace Terrace.Desktop.Tests;

/// <summary>Headless runs of the real program in-process: scripts drive the demo scene and dumps show the effects.</summary>
public sealed class AutomationTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Extra flags go after the standard ones. The script file is overwritten by each run, but the
    /// data folder is kept.
    /// </summary>
    private (int Code, string Stdout, string Stderr) Run(string script, params string[] extra)
    {
        var file = _temp.File("script.txt");
        File.WriteAllText(file, script);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopApp.Run(["--demo", "--headless", "--data-dir", _temp.Path, "--script", file, .. extra], TextReader.Null, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Expects one JSON document per line and throws on anything else, so stray output fails the
    /// test too. Clone detaches the element from the document it was parsed from.
    /// </summary>
    private static JsonElement[] Dumps(string stdout) =>
        stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToArray();

    /// <summary>
    /// Single makes a missing path, or one that occurs twice, fail the test.
    /// </summary>
    private static string TextAt(JsonElement dump, string path) =>
        dump.GetProperty("texts").EnumerateArray().Single(t => t.GetProperty("path").GetString() == path).GetProperty("text").GetString()!;

    [Fact]
    public void TappingTheButtonChangesItsTextAndPlaysTheClickOnce()
    {
        // Dumps before, between and after two taps, so the three results stand for 0, 1 and 2
        // taps. The comment after the first tap must be ignored by the parser.
        var (code, stdout, stderr) = Run("dump\ntap Demo/Button # first tap\ndump\ntap Demo/Button\ndump\n");
        Assert.True(code == 0, stderr);
        var dumps = Dumps(stdout);
        Assert.Equal(3, dumps.Length);
        Assert.Equal("Not tapped yet", TextAt(dumps[0], "Demo/Counter"));
        Assert.Equal("Tapped once", TextAt(dumps[1], "Demo/Counter"));
        Assert.Equal("Tapped 2 times", TextAt(dumps[2], "Demo/Counter"));
        Assert.Empty(dumps[0].GetProperty("sounds").EnumerateArray());
        // Compares the whole list, so a click played twice by one tap would fail here.
        Assert.Equal(["Sound/click"], dumps[1].GetProperty("sounds").EnumerateArray().Select(s => s.GetString()));
        Assert.Contains("Demo/Scroll/Content/Item8", dumps[0].GetProperty("active").EnumerateArray().Select(a => a.GetString()));
    }

    [Fact]
    public void ClockFramesSecondsAndTypedPrefsShowInTheDump()
    {
        var (code, stdout, stderr) = Run("frames 30\nseconds 1.5\nclock +3600\ndump\n",
            "--now", "2026-03-01T08:00:00Z", "--pref", "n=int:7", "--pref", "f=float:2.5", "--pref", "s=plain");
        Assert.True(code == 0, stderr);
        var dump = Dumps(stdout).Single();
        // 30 frames plus 1.5 seconds at 60 frames a second is 30 + 90 = 120. Moving the clock adds
        // no frames, so game time is 120 / 60 = 2 seconds.
        Assert.Equal(120, dump.GetProperty("frame").GetInt32());
        Assert.Equal(2.0, dump.GetProperty("gameTime").GetDouble(), 3);
        // Two seconds of frames plus the hour moved ahead.
        Assert.Equal("2026-03-01T09:00:02.000Z", dump.GetProperty("now").GetString());
        var prefs = dump.GetProperty("prefs");
        // The int: prefix has to give a JSON number and not the text "7"; a value without a prefix
        // stays a string.
        Assert.Equal(JsonValueKind.Number, prefs.GetProperty("n").ValueKind);
        Assert.Equal(7, prefs.GetProperty("n").GetInt32());
        Assert.Equal(2.5, prefs.GetProperty("f").GetDouble());
        Assert.Equal("plain", prefs.GetProperty("s").GetString());
    }

    [Fact]
    public void PreferencesSetBeforeARunAreStillThereInTheNext()
    {
        // This run does nothing but quit, so the preference must be saved without any further
        // command. The second run does not pass the flag and can only get the value from the data
        // folder.
        Assert.Equal(0, Run("quit\n", "--pref", "kept=hello").Code);
        var (code, stdout, _) = Run("dump\n");
        Assert.Equal(0, code);
        Assert.Equal("hello", Dumps(stdout).Single().GetProperty("prefs").GetProperty("kept").GetString());
    }

    [Theory]
    [InlineData("frames 1\ntap Demo/Nothing\n", "line 2: no object at 'Demo/Nothing'")]
    [InlineData("tap Demo/Title\n", "line 1: 'Demo/Title' is covered by another raycast target, 'Demo/Background'")]
    [InlineData("# comment\n\nfly away\n", "line 3: unknown command 'fly'")]
    [InlineData("frames ten\n", "line 1: expected a whole number of 0 or more, got 'ten'")]
    [InlineData("shot a.png\n", "line 1: shot: screenshots need a window (run without --headless)")]
    [InlineData("focus maybe\n", "line 1: focus: expected on or off, got 'maybe'")]
    [InlineData("key Hyper\n", "line 1: key: unknown key 'Hyper'")]
    [InlineData("drag Demo/Scroll 0\n", "line 1: usage: drag PATH DX DY")]
    [InlineData("tap Demo/Popup\n", "line 1: 'Demo/Popup' is inactive")]
    [InlineData("frames 1\npause\ntap Demo/Button\n", "line 3: the game is paused (in the background): resume it first")]
    [InlineData("pause\nkey Escape\n", "line 2: the game is paused (in the background): resume it first")]
    [InlineData("pause\nclick 10 10\n", "line 2: the game is paused (in the background): resume it first")]
    [InlineData("pause\ndown Demo/Button\n", "line 2: the game is paused (in the background): resume it first")]
    [InlineData("pause\nup Demo/Button\n", "line 2: the game is paused (in the background): resume it first")]
    [InlineData("pause\ndrag Demo/Button 0 10\n", "line 2: the game is paused (in the background): resume it first")]
    public void AFailingCommandNamesItsLineAndReasonAndFailsTheRun(string script, string expected)
    {
        var (code, _, stderr) = Run(script);
        Assert.Equal(1, code);
        Assert.Contains(expected, stderr);
    }

    /// <summary>
    /// Where the press is released decides the click: a move of 5 to the side ends on the button
    /// and counts as a tap, while a move of 300 ends outside it and leaves the counter alone.
    /// </summary>
    [Theory]
    [InlineData("drag Demo/Button 5 0\ndump\n", "Tapped once")]
    [InlineData("drag Demo/Button 0 300\ndump\n", "Not tapped yet")]
    public void APressReleasedOnTheButtonClicksItAndOneDraggedOffDoesNot(string script, string counter)
    {
        var (code, stdout, stderr) = Run(script);
        Assert.True(code == 0, stderr);
        Assert.Equal(counter, TextAt(Dumps(stdout).Single(), "Demo/Counter"));
    }
}
