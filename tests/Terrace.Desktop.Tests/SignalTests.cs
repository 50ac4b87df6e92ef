/*
 * Starts the program as a separate process, sends it SIGTERM once its log shows it is running, and
 * expects exit code 0 with the preferences and log files in place. The signal is sent from the
 * callback ProgramRunner invokes after the launch, and LogShows holds that callback back until the
 * start line has been logged.
 */
using System.Diagnostics;
using Terrace.Desktop.Tests.Support;

namespace Terrace.Desktop.Tests;

public sealed class SignalTests
{
    [Fact]
    public void SigtermClosesARunningGameTheWayQuittingDoes()
    {
        using var temp = new TempFolder();
        var (code, _, stderr) = ProgramRunner.Run(["--headless", "--data-dir", temp.Path, "--pref", "before=kept"], needsDisplay: false,
            TimeSpan.FromSeconds(60), started: p =>
            {
                // Once the game has started (its log names the data folder), ask it to stop as a service manager would.
                Assert.True(LogShows(temp.Path, "Data folder:", TimeSpan.FromSeconds(40)), "the game never logged its start");
                using var kill = Process.Start("kill", ["-TERM", p.Id.ToString()]);
                kill.WaitForExit();
            });
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(temp.Path, "terrace.log")));
    }

    /// <summary>Waits for the log file to contain <paramref name="text"/>, woken by each change of the file (no polling).</summary>
    private static bool LogShows(string folder, string text, TimeSpan within)
    {
        var file = Path.Combine(folder, "terrace.log");
        using var changed = new AutoResetEvent(false);
        using var watcher = new FileSystemWatcher(folder, "terrace.log");
        watcher.Changed += (_, _) => changed.Set();
        watcher.Created += (_, _) => changed.Set();
        // Watching begins before the first read, so a write landing between a read and the wait
        // leaves the event set and is not missed.
        watcher.EnableRaisingEvents = true;
        var deadline = Stopwatch.GetTimestamp() + (long)(within.TotalSeconds * Stopwatch.Frequency);
        while (!Contains(file, text))
        {
            // With now as the start and the deadline as the end, this gives the time left,
            // negative once the deadline has passed.
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
            if (left <= TimeSpan.Zero || !changed.WaitOne(left)) return Contains(file, text);
        }
        return true;
    }

    private static bool Contains(string file, string text)
    {
        try
        {
            // Sharing write and delete access lets the program keep its log open while it is read
            // here.
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            // A log that does not exist yet also ends up here and counts as not containing the
            // text.
            return false;
        }
    }
}
