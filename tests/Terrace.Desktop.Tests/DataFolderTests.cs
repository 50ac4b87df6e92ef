/*
 * Runs the game on temporary data folders in two ways. RunInProcess calls DesktopApp.Run directly
 * where an exit code and captured output are enough; RunningProgram is used where a game must keep
 * running while the test blocks, signals or kills it. Those tests synchronise on the script's dump
 * command: once its first output line can be read, the frames before it have run and the game
 * holds its folder. The tests then examine exit codes, the log, the lock and the store left
 * behind.
 */
using Terrace.Desktop.Hosting;
using Terrace.Desktop.Tests.Support;
using Terrace.Engine.Storage;

namespace Terrace.Desktop.Tests;

/// <summary>One game per data folder, the previous run's log, and a signal in the middle of a script.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// Upper bound on one wait for a running program, so a hang fails the test instead of blocking
    /// the whole run. Waits end as soon as the line or the exit arrives.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static (int Code, string Stdout, string Stderr) RunInProcess(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = DesktopApp.Run(args, TextReader.Null, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void ASecondGameOnAHeldFolderExitsWithCode3BeforeItTouchesAnything()
    {
        using var temp = new TempFolder();
        // The test itself holds the lock, so the refusal has to work between two holders in one
        // process as well as between processes.
        using (var held = DataFolderLock.TryAcquire(temp.Path))
        {
            Assert.NotNull(held);
            var (code, _, stderr) = RunInProcess("--headless", "--frames", "1", "--data-dir", temp.Path);
            Assert.Equal(3, code);
            Assert.Equal($"terrace: another game is running on {temp.Path}", stderr.Trim());
            // The folder starts empty, so the absence of both files shows that the lock is tried
            // before the store or the log is opened.
            Assert.False(File.Exists(temp.File("prefs.db")), "the second game opened the store");
            Assert.False(File.Exists(temp.File(LogFile.FileName)), "the second game wrote a log");
        }
        // Released with its holder: the next game starts.
        Assert.Equal(0, RunInProcess("--headless", "--demo", "--frames", "1", "--data-dir", temp.Path).Code);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder under a file")]
    public void ADataFolderThatCannotBeMadeStartsTheGameWithoutSavingInsteadOfCrashing(string kind)
    {
        using var temp = new TempFolder();
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "in the way");
        // Either the data path itself is a file, or its parent is; a directory can be created in
        // neither case.
        var dataDir = kind == "a file" ? file : Path.Combine(file, "terrace");

        var script = temp.File("look.txt");
        File.WriteAllText(script, "frames 200\ndump\n");
        var (code, stdout, stderr) = RunInProcess("--headless", "--data-dir", dataDir, "--script", script);

        Assert.True(code == 0, $"exit {code}: {stderr}");
        // The player is told, and offered to play on without saving, instead of a start that never ends.
        Assert.Contains("Progress cannot be saved", stdout);
        // The file that blocks the folder must be neither replaced nor written to.
        Assert.Equal("in the way", File.ReadAllText(file));
    }

    [Fact]
    public void ARunningGameBlocksAnotherProcessAndItsLockDoesNotOutliveAKill()
    {
        using var temp = new TempFolder();
        var script = temp.File("run.txt");
        // The dump gives the test a line to wait for, and the huge frame count keeps the first
        // game alive until it is killed.
        File.WriteAllText(script, "frames 2\ndump\nframes 100000000\n");
        using (var first = new RunningProgram(["--headless", "--demo", "--data-dir", temp.Path, "--script", script]))
        {
            Assert.NotNull(first.ReadLine(Patience));
            using (var second = new RunningProgram(["--headless", "--demo", "--frames", "1", "--data-dir", temp.Path]))
            {
                var (code, stderr) = second.WaitForExit(Patience);
                Assert.True(code == 3, $"exit {code}: {stderr}");
                Assert.Contains("another game is running on " + temp.Path, stderr);
            }
            // KILL cannot be handled by the process, so no cleanup code of the game runs. The lock
            // has to vanish with the process itself.
            first.Signal("KILL");
            first.WaitForExit(Patience);
        }
        // The lock file stays on disk after the kill, so its mere existence must not count as a
        // held lock: the run below has to start in spite of it.
        Assert.True(File.Exists(temp.File(DataFolderLock.FileName)));
        var after = RunInProcess("--headless", "--demo", "--frames", "1", "--data-dir", temp.Path);
        Assert.True(after.Code == 0, after.Stderr);
    }

    [Fact]
    public void ThePreviousRunsLogIsKeptAsTerraceLog1()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(LogFile.FileName), "the run before\n");
        Assert.Equal(0, RunInProcess("--headless", "--demo", "--frames", "1", "--data-dir", temp.Path).Code);
        // The old log moves to the .1 name with its content intact, and the new run begins a fresh
        // file instead of appending.
        Assert.Equal("the run before\n", File.ReadAllText(temp.File(LogFile.FileName + ".1")));
        Assert.DoesNotContain("the run before", File.ReadAllText(temp.File(LogFile.FileName)));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void ASignalEndsAHeadlessScriptAtTheNextFrameWithTheQuitSave(string signal)
    {
        using var temp = new TempFolder();
        var script = temp.File("run.txt");
        File.WriteAllText(script, "frames 300\ndump\nframes 100000000\ndump\n");
        using var game = new RunningProgram(["--headless", "--data-dir", temp.Path, "--script", script]);
        Assert.NotNull(game.ReadLine(Patience));
        game.Signal(signal);
        var (code, stderr) = game.WaitForExit(Patience);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        Assert.Contains("script stopped by a signal at line 3", stderr);
        Assert.Null(game.ReadLine(Patience)); // the rest of the script did not run

        var log = File.ReadAllLines(temp.File(LogFile.FileName));
        // Exactly one such line: the signal and the normal shutdown that follows must not both run
        // the quit.
        Assert.Single(log, line => line.EndsWith(" Application quit", StringComparison.Ordinal));
        // Opened only after the game has exited, so the test reads what was really left in the
        // folder.
        using var prefs = new PreferenceStore(temp.Path);
        Assert.True(prefs.HasKey("NewKey_DateTimeNow"), "no quit save in the store");
    }

    [Fact]
    public void ASignalEndsAScriptReadFromStandardInputWhileItWaitsForALine()
    {
        using var temp = new TempFolder();
        // Standard input stays open after the two lines, so the game is blocked waiting for a
        // third when the signal comes. The signal has to end that wait, as no input will.
        using var game = new RunningProgram(["--headless", "--data-dir", temp.Path, "--script", "-"]);
        game.Input.WriteLine("frames 300");
        game.Input.WriteLine("dump");
        game.Input.Flush();
        Assert.NotNull(game.ReadLine(Patience));
        game.Signal("TERM");
        var (code, stderr) = game.WaitForExit(Patience);
        Assert.True(code == 0, $"exit {code}: {stderr}");
        var log = File.ReadAllLines(temp.File(LogFile.FileName));
        Assert.Single(log, line => line.EndsWith(" Application quit", StringComparison.Ordinal));
    }
}
