/*
 * Plays a quit-button script over a ten-second-old save and counts the quit lines in the log the
 * game leaves.
 */
namespace Terrace.Desktop.Tests.Play;

/// <summary>The quit popup in the real program: the game closes after one quit save.</summary>
public sealed class QuitPlayTests
{
    private static readonly SavedGame Game = new(
        new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero), TimeSpan.FromSeconds(10), 6, "50000",
        "1,5,0,0,0|1,3,0,0,0|0,0,0,0,-1|-1,0,0,0,-1|-1,0,0,0,-1", "1,1,1,1,1,1|0,0,0,90,150,30|False");

    [Fact]
    public void TheQuitButtonRunsTheQuitCallbacksOnce()
    {
        // The test owns the folder because Run(script, game) disposes its own before terrace.log
        // could be read.
        using var data = new Support.TempFolder();
        ScriptedPlay.Run(data, "quit-button.txt", Game);
        var log = File.ReadAllLines(data.File("terrace.log"));
        Assert.Single(log, line => line.EndsWith(" Application quit", StringComparison.Ordinal));
    }
}
