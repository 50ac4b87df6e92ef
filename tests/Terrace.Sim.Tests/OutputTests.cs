/*
 * Checks what the simulator takes in and writes out: parsed options, the milestone CSV and the
 * plot images. The option tests need only the parser. The other two use finished runs from the
 * PacingRuns fixture, which xUnit builds once for the class, and write to temporary paths that are
 * deleted even when an assertion fails.
 */
using Terrace.Sim.Output;
using Terrace.Sim.Play;

namespace Terrace.Sim.Tests;

/// <summary>The command line and the milestone file, as a reader of the output depends on them.</summary>
public sealed class OutputTests(PacingRuns runs) : IClassFixture<PacingRuns>
{
    [Fact]
    public void StrategiesRepeatAndDefaultToAllFour()
    {
        Assert.Equal(Strategy.All, SimOptions.Parse([]).Strategies);
        // "Idle" must match whatever its case, repeated strategies keep their order, and "-4" must
        // be read as the seed's value, not as another option. A session of 07:30 becomes 7.5 hours
        // after midnight.
        var o = SimOptions.Parse(["--strategy", "video", "--strategy", "Idle", "--days", "2.5", "--seed", "-4", "--out", "x", "--sessions", "07:30,21:00"]);
        Assert.Equal([Strategy.Video, Strategy.Idle], o.Strategies);
        Assert.Equal((2.5, -4, "x"), (o.Days, o.Seed, o.Out));
        Assert.Equal([TimeSpan.FromHours(7.5), TimeSpan.FromHours(21)], o.Sessions);
    }

    [Theory]
    [InlineData("--strategy", "speedrun")]
    [InlineData("--days", "0")]
    [InlineData("--days", "soon")]
    [InlineData("--sessions", "25:00")]
    [InlineData("--seed", "1.5")]
    [InlineData("--frobnicate", "1")]
    public void BadOptionsAreRefusedNamingWhatIsWrong(string option, string value)
    {
        // Each case pairs one option with one value, and the message passes if it quotes either of
        // them.
        var e = Assert.Throws<ArgumentException>(() => SimOptions.Parse([option, value]));
        Assert.True(e.Message.Contains(option) || e.Message.Contains(value), e.Message);
    }

    [Fact]
    public void TheMilestoneFileHasEveryMilestoneOfEveryStrategyInSecondsOrEmpty()
    {
        var path = Path.Combine(Path.GetTempPath(), "terrace-milestones-" + Guid.NewGuid().ToString("N") + ".csv");
        try
        {
            CsvOutput.WriteMilestones(path, [runs.Active, runs.Idle]);
            var lines = File.ReadAllLines(path);
            Assert.Equal("strategy,milestone,seconds", lines[0]);
            // One header line, then a row per milestone name for both runs, whether or not the
            // milestone was reached.
            Assert.Equal(1 + 2 * Milestones.Names.Count(), lines.Length);
            // Math.Round sends halves to the even second, so the writer has to round the same way
            // for this row to match.
            Assert.Contains("active,floor2," + Math.Round(runs.Active.Milestones["floor2"]!.Value), lines);
            // A day of active play does not reach the last user level: the cell stays empty.
            Assert.Contains("active,level200,", lines);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void ThePlotsAreDrawn()
    {
        // Also the check that the plotting library's native drawing code loads on this machine.
        var folder = Directory.CreateTempSubdirectory("terrace-plots-").FullName;
        try
        {
            Plots.Write(folder, [runs.Active, runs.Casual, runs.Video, runs.Idle]);
            foreach (var name in Plots.Files)
            {
                var bytes = File.ReadAllBytes(Path.Combine(folder, name));
                // The size floor rejects a nearly empty picture; the next check compares the first
                // four bytes with the start of the PNG signature.
                Assert.True(bytes.Length > 10_000, $"{name} is {bytes.Length} bytes");
                Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
