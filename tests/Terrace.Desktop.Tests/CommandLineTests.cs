/*
 * Checks how argument arrays become either options or error texts, and what exit code the program
 * gives for them. Most tests call CommandLine.Parse alone and look at the Options or Errors of its
 * result. The last two go through DesktopApp.Run with in-memory writers, so output and exit codes
 * are checked without starting a process.
 */
using Terrace.Desktop.Cli;
using Terrace.Engine.Storage;

namespace Terrace.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void EveryFlagIsRead()
    {
        // The pair z=a=int:3 splits at its first equals sign: the key is z and the value a=int:3,
        // which does not begin with int: and so stays a string.
        var parsed = CommandLine.Parse(["--data-dir", "d", "--assets", "a", "--settings", "s.json", "--pref", "x=int:7", "--pref", "y=float:2.5",
            "--pref", "z=a=int:3", "--now", "2026-03-01T08:00:00+01:00", "--width", "300", "--height", "400", "--frames", "5", "--screenshot", "p.png", "--script", "-"]);
        var o = Assert.IsType<DesktopOptions>(parsed.Options);
        Assert.Equal(("d", "a", "s.json", "p.png", "-"), (o.DataDir, o.AssetsDir, o.SettingsFile, o.Screenshot, o.Script));
        Assert.Equal((300, 400, 5, false), (o.Width, o.Height, o.Frames, o.Headless));
        // Equality of DateTimeOffset compares instants, so 08:00 at +01:00 matches 07:00 UTC
        // whichever offset the parser keeps.
        Assert.Equal(new DateTimeOffset(2026, 3, 1, 7, 0, 0, TimeSpan.Zero), o.Now);
        Assert.Equal([PreferenceKind.Int, PreferenceKind.Float, PreferenceKind.String], o.Prefs.Select(p => p.Kind));
        Assert.Equal((7, 2.5f, "a=int:3"), (o.Prefs[0].Int, o.Prefs[1].Float, o.Prefs[2].Text));
    }

    [Theory]
    [InlineData("--pref novalue", "--pref expects KEY=VALUE, got 'novalue'")]
    [InlineData("--pref =v", "--pref expects KEY=VALUE, got '=v'")]
    [InlineData("--pref k=int:1.5", "--pref k: '1.5' is not a 32-bit integer")]
    [InlineData("--pref k=int:", "--pref k: '' is not a 32-bit integer")]
    [InlineData("--pref k=float:abc", "--pref k: 'abc' is not a finite number")]
    [InlineData("--now yesterday", "--now: 'yesterday' is not an ISO-8601 date and time")]
    [InlineData("--width 0", "--width: expected a positive number of pixels, got 0")]
    [InlineData("--frames -1", "--frames: expected a count of 0 or more, got -1")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window; leave out --headless")]
    [InlineData("--width wide", "wide")]
    [InlineData("--colour red", "--colour")]
    public void BadFlagsGiveOneLineErrors(string args, string expected)
    {
        // Splitting on spaces means no value in the cases above can contain one.
        var parsed = CommandLine.Parse(args.Split(' '));
        Assert.Null(parsed.Options);
        // A substring match, so the last two cases pin only the offending word and leave the rest
        // of the message free.
        Assert.Contains(parsed.Errors, e => e.Contains(expected, StringComparison.Ordinal) && !e.Contains('\n'));
    }

    [Fact]
    public void HelpListsTheFlagsAndTheProgramExitsCleanly()
    {
        var stdout = new StringWriter();
        var code = DesktopApp.Run(["--help"], TextReader.Null, stdout, TextWriter.Null);
        Assert.Equal(0, code);
        foreach (var flag in new[] { "--data-dir", "--assets", "--settings", "--pref", "--now", "--width", "--height", "--headless", "--frames", "--screenshot", "--script" })
            Assert.Contains(flag, stdout.ToString());
    }

    [Fact]
    public void ABadFlagExitsWithAUsageError()
    {
        var stderr = new StringWriter();
        // Usage errors exit with 2, apart from the 0 of a clean help run.
        Assert.Equal(2, DesktopApp.Run(["--frames", "x"], TextReader.Null, TextWriter.Null, stderr));
        Assert.StartsWith("terrace: ", stderr.ToString());
    }
}
