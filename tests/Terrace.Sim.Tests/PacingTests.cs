/*
 * Holds finished simulation runs to the pacing limits: how soon floors open, how long a player
 * waits, and how large amounts grow. The tests play nothing themselves; they read milestones,
 * statistics and samples from the PacingRuns fixture, so the run lengths chosen there bound what
 * can be asserted here. Times are in seconds, and a milestone the run did not reach is null.
 */
using Terrace.Game.Numbers;
using Terrace.Sim.Play;

namespace Terrace.Sim.Tests;

/// <summary>The pacing goals of the shipped tables, measured by playing them.</summary>
public sealed class PacingTests(PacingRuns runs) : IClassFixture<PacingRuns>
{
    [Theory]
    [InlineData("floor2", 180)]
    [InlineData("floor3", 600)]
    [InlineData("floor5", 3600)]
    public void AnActivePlayerReachesTheFirstFloorsQuickly(string milestone, double seconds)
    {
        var at = runs.Active.Milestones[milestone];
        // The pattern does not match null, so a floor that was never reached fails the test and is
        // reported as "never".
        Assert.True(at is { } s && s <= seconds, $"{milestone} at {at?.ToString() ?? "never"} s, goal {seconds} s");
    }

    [Fact]
    public void APlayerIsNeverLeftLongWithNothingToBuy()
    {
        Assert.InRange(runs.Active.Stats.LongestWait(3600), 0, 120);
        Assert.InRange(runs.Casual.Stats.LongestWait(PacingRuns.Day), 0, 15 * 60);
    }

    [Fact]
    public void ACasualPlayerReachesFloorTenInThreeDaysAndTheTopInSixWeeks()
    {
        // Comparing null with <= gives false, so an unreached floor fails here too. The casual run
        // lasts 42 days, which makes the second limit the whole run.
        Assert.True(runs.Casual.Milestones["floor10"] <= 3 * PacingRuns.Day, $"floor 10 at {runs.Casual.Milestones["floor10"]}");
        Assert.True(runs.Casual.Milestones["floor20"] <= 42 * PacingRuns.Day, $"floor 20 at {runs.Casual.Milestones["floor20"]}");
    }

    [Fact]
    public void VideosSpeedUpTheCasualPaceByHalfAgainAtLeast()
    {
        var casual = runs.Casual.Milestones["floor10"]!.Value;
        var video = runs.Video.Milestones["floor10"];
        // If the casual run opens floor 10 at 240000 s, the video run must open it by 160000 s.
        Assert.True(video is { } v && v * 1.5 <= casual, $"floor 10: video {video}, casual {casual}");
    }

    [Fact]
    public void EvenAnIdlePlayerReachesTheLastFloorWithin120Days()
    {
        Assert.True(runs.Idle.Milestones["floor20"] is { } s && s <= 120 * PacingRuns.Day, $"idle floor 20 at {runs.Idle.Milestones["floor20"]}");
    }

    [Fact]
    public void AmountsStayWithinWhatTheTopBarCanShow()
    {
        foreach (var run in new[] { runs.Active, runs.Casual, runs.Video, runs.Idle })
        {
            // The short display has a suffix for each power of a thousand in its list, and no further.
            Assert.True(run.MaxEnergy < Math.Pow(1000, BigInt.unit.Count), $"{run.Strategy.Name} held {run.MaxEnergy}");
            // Formats a thousand times the largest amount held, which leaves a margin of one
            // suffix step above what the runs reached.
            var shown = new BigInt(new System.Numerics.BigInteger(run.MaxEnergy) * 1000).ToString();
            Assert.DoesNotContain("E", shown);
            Assert.True(shown.Length <= 8, $"{run.Strategy.Name}: '{shown}'");
        }
    }

    [Fact]
    public void TheMinuteSamplesShowEachFloorWithinAMinuteOfItsOpening()
    {
        foreach (var run in new[] { runs.Active, runs.Casual, runs.Video, runs.Idle })
        {
            foreach (var floors in Milestones.Floors)
            {
                // Floors that a run did not open are skipped, since the runs differ in length and
                // strategy.
                if (run.Milestones["floor" + floors] is not { } opened) continue;
                // First throws when no sample shows the floor, so a missing sample fails the test
                // as well. A floor opened at 130 s must first appear in a sample later than 70 s
                // and earlier than 190 s.
                var shown = run.Samples.First(s => s.FloorsPlanted >= floors).Seconds;
                // A minute's sample is the state seen at the first look after the minute began.
                Assert.True(Math.Abs(shown - opened) < 60, $"{run.Strategy.Name}: floor {floors} opened at {opened} s, first sampled at {shown} s");
            }
        }
    }
}
