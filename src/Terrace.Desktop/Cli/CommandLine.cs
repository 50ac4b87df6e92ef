/*
 * Turns the argument list into either a filled DesktopOptions, a list of error lines or the help
 * text. Parse declares the options, lets System.CommandLine match them against the arguments, and
 * then works in stages: a help request returns first, syntax errors second. Only after that are
 * the values read and checked by rules the library doesn't know, with CheckPositive covering the
 * window sizes. Nothing is printed and no state is kept between calls, so the caller decides what
 * to do with the result.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;

namespace Terrace.Desktop.Cli;

/// <summary>
/// Parses the program's flags. Problems come back as one line each, ready to print; "--help" comes
/// back as <see cref="ParsedCommandLine.HelpText"/>.
/// </summary>
public static class CommandLine
{
    public static ParsedCommandLine Parse(IReadOnlyList<string> args)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for preferences and logs (default: the XDG data folder)", HelpName = "DIR" };
        var assets = new Option<string>("--assets") { Description = "The assets folder (holding Resources and StreamingAssets)", HelpName = "DIR" };
        var settings = new Option<string>("--settings") { Description = "Settings file (default: settings.json in the assets folder)", HelpName = "FILE" };
        // The flag must be repeated for each pair: "--pref a=int:1 --pref b=x" gives two entries,
        // while in "--pref a=int:1 b=x" the second pair is not taken as a preference.
        var pref = new Option<string[]>("--pref")
        {
            Description = "Set a preference before the game starts; int:7 and float:2.5 give typed values (repeatable)",
            HelpName = "KEY=VALUE",
            AllowMultipleArgumentsPerToken = false,
        };
        var now = new Option<string>("--now") { Description = "Start the wall clock at this ISO-8601 instant", HelpName = "ISO-8601" };
        // The numeric options are nullable so that a flag left out reads as null and stays
        // distinct from an explicit 0.
        var width = new Option<int?>("--width") { Description = "Window width in pixels", HelpName = "PX" };
        var height = new Option<int?>("--height") { Description = "Window height in pixels", HelpName = "PX" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, on a virtual clock" };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG after the last frame (windowed only)", HelpName = "PNG" };
        var adTest = new Option<bool>("--ad-test") { Description = "Open the ad networks test screen instead of the game" };
        var demo = new Option<bool>("--demo") { Description = "Open the widget demo scene instead of the game" };
        var script = new Option<string>("--script") { Description = "Run automation commands from FILE, or from standard input with -", HelpName = "FILE|-" };

        var exportSave = new Option<string>("--export-save") { Description = "Write the save code of the stored game to FILE and exit (starts no game)", HelpName = "FILE" };
        var importSave = new Option<string>("--import-save") { Description = "Check the save code in FILE, back up the stored game, replace it and exit (starts no game)", HelpName = "FILE" };

        var root = new RootCommand("Terrace, an idle garden game. Automation commands for --script: docs/automation.md")
        {
            dataDir, assets, settings, pref, now, width, height, headless, frames, screenshot, script, adTest, demo,
            exportSave, importSave,
        };
        var result = root.Parse(args);

        // Tested before the errors are looked at, so a request for help is answered with the help
        // text and not with complaints about other arguments.
        if (result.Action is HelpAction)
        {
            var text = new StringWriter();
            // The help action writes to the configured output; pointing that at a StringWriter
            // captures the text instead of sending it to the console.
            result.InvocationConfiguration.Output = text;
            result.Invoke();
            return new ParsedCommandLine(null, [], text.ToString());
        }

        var errors = result.Errors.Select(e => e.Message).ToList();
        // Must come before the GetValue calls below, which can throw for an argument that failed
        // to convert, such as "--width abc".
        if (errors.Count > 0) return new ParsedCommandLine(null, errors, null);

        var prefs = new List<PrefAssignment>();
        foreach (var raw in result.GetValue(pref) ?? [])
        {
            if (PrefAssignment.TryParse(raw, out var a, out var problem)) prefs.Add(a!);
            else errors.Add(problem!);
        }

        DateTimeOffset? start = null;
        if (result.GetValue(now) is { } nowText)
        {
            // A time without an offset is taken as UTC, not local time: "2026-03-01T08:00:00"
            // means 08:00Z, while an explicit "+02:00" is kept.
            if (DateTimeOffset.TryParse(nowText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var parsed)) start = parsed;
            else errors.Add($"--now: '{nowText}' is not an ISO-8601 date and time (e.g. 2026-03-01T08:00:00Z)");
        }
        CheckPositive(errors, "--width", result.GetValue(width));
        CheckPositive(errors, "--height", result.GetValue(height));
        var frameCount = result.GetValue(frames);
        // Null doesn't match the pattern, so an absent flag passes; 0 is accepted and -1 is
        // reported.
        if (frameCount is < 0) errors.Add($"--frames: expected a count of 0 or more, got {frameCount}");

        var options = new DesktopOptions
        {
            DataDir = result.GetValue(dataDir),
            AssetsDir = result.GetValue(assets),
            SettingsFile = result.GetValue(settings),
            Prefs = prefs,
            Now = start,
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            Headless = result.GetValue(headless),
            Frames = frameCount,
            Screenshot = result.GetValue(screenshot),
            Script = result.GetValue(script),
            AdTest = result.GetValue(adTest),
            Demo = result.GetValue(demo),
            ExportSave = result.GetValue(exportSave),
            ImportSave = result.GetValue(importSave),
        };
        if (options.ExportSave != null && options.ImportSave != null) errors.Add("--export-save and --import-save: give one of them");
        if (options.Headless && options.Screenshot != null) errors.Add("--screenshot needs a window; leave out --headless");
        // Problems found since the syntax check have been collected, so one run reports them
        // together; a single one is enough to withhold the options.
        return errors.Count > 0 ? new ParsedCommandLine(null, errors, null) : new ParsedCommandLine(options, [], null);
    }

    private static void CheckPositive(List<string> errors, string flag, int? value)
    {
        // An absent size (null) passes; 0 and -5 each add a line.
        if (value is <= 0) errors.Add($"{flag}: expected a positive number of pixels, got {value}");
    }
}
