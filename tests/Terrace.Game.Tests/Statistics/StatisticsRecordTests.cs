/*
 * Checks the statistics record and the code that carries and displays it. A counter is compared
 * with plain BigInteger sums, a valid text record is broken one part at a time to see it refused,
 * and the same record is then sent through a save code and back out of the import check. The
 * import test loads a static level table, which is why the class clears that table on disposal.
 */
using System.Numerics;
using Terrace.Engine.Storage;
using Terrace.Game.Config;
using Terrace.Game.State;
using Terrace.Game.State.Transfer;
using Terrace.Game.Statistics;

namespace Terrace.Game.Tests.Statistics;

[Collection(Terrace.Game.Tests.Config.ConfigTablesCollection.Name)]
public sealed class StatisticsRecordTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test and disposes it afterwards, so the level table
    /// loaded by the import test does not leak into later tests.
    /// </summary>
    public void Dispose() => ConfLevels.Reset();

    /// <summary>
    /// Seven groups split by bars, holding 1, 3, 3, 1, 7, 10 and 6 values; the refused rows below
    /// depend on these counts.
    /// </summary>
    private const string Good = "1|1796000000,125.5,3600|12,1,0|2000|7360,12000,5000,198000,0,0,20000|0,0,0,1,0,0,0,0,0,0|0,1,0,0,0,0";

    [Fact]
    public void ACounterAddsInPlaceAcrossLimbsAndAgreesWithPlainSums()
    {
        var counter = new EnergyCounter();
        var expected = BigInteger.Zero;
        // The sizes are picked for their carries: 1 + (2^32 - 1) is exactly 2^32, the next amount
        // takes the sum past 64 bits, 7^400 needs over 1,100 bits, and 999 is then a small amount
        // added to a long sum.
        var amounts = new[] { BigInteger.One, new BigInteger(uint.MaxValue), BigInteger.Pow(2, 64) - 1, BigInteger.Pow(10, 43), BigInteger.Pow(7, 400), new BigInteger(999) };
        foreach (var a in amounts)
        {
            counter.Add(a);
            expected += a;
            Assert.Equal(expected, counter.Value);
        }
        // Nothing negative is counted.
        counter.Add(-5);
        Assert.Equal(expected, counter.Value);

        // Once the sum has its size, adding allocates nothing.
        var step = BigInteger.Pow(10, 40);
        // This call stays outside the measured stretch so that any growth happens here; with the
        // 100 calls in the loop it makes the 101 steps expected at the end.
        counter.Add(step);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) counter.Add(step);
        // Value is read only after this check, since building a BigInteger would itself allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(expected + step * 101, counter.Value);
    }

    /// <summary>
    /// Apart from the empty text, each refused row changes one thing in the good record: the
    /// leading 1, a missing last group, a negative or too large number, a stray letter, or one
    /// value too few or too many in a group.
    /// </summary>
    [Theory]
    [InlineData(Good, true)]
    [InlineData("2|1796000000,125.5,3600|12,1,0|2000|7360,12000,5000,198000,0,0,20000|0,0,0,1,0,0,0,0,0,0|0,1,0,0,0,0", false)]
    [InlineData("1|1796000000,125.5,3600|12,1,0|2000|7360,12000,5000,198000,0,0,20000|0,0,0,1,0,0,0,0,0,0", false)]
    [InlineData("1|1796000000,-1,3600|12,1,0|2000|7360,12000,5000,198000,0,0,20000|0,0,0,1,0,0,0,0,0,0|0,1,0,0,0,0", false)]
    [InlineData("1|1796000000,1e9,3600|12,1,0|2000|7360,12000,5000,198000,0,0,20000|0,0,0,1,0,0,0,0,0,0|0,1,0,0,0,0", false)]
    [InlineData("1|1796000000,125.5,3600|12,-1,0|2000|7360,12000,5000,198000,0,0,20000|0,0,0,1,0,0,0,0,0,0|0,1,0,0,0,0", false)]
    [InlineData("1|1796000000,125.5,3600|12,1,0|-2000|7360,12000,5000,198000,0,0,20000|0,0,0,1,0,0,0,0,0,0|0,1,0,0,0,0", false)]
    [InlineData("1|1796000000,125.5,3600|12,1,0|2000|7360,12000,5000,198000,0,0|0,0,0,1,0,0,0,0,0,0|0,1,0,0,0,0", false)]
    [InlineData("1|1796000000,125.5,3600|12,1,0|2000|7360,12000,5000,198000,0,0,2x|0,0,0,1,0,0,0,0,0,0|0,1,0,0,0,0", false)]
    [InlineData("1|1796000000,125.5,3600|12,1,0|2000|7360,12000,5000,198000,0,0,20000|0,0,0,1,0,0,0,0,0|0,1,0,0,0,0", false)]
    [InlineData("1|1796000000,125.5,3600|12,1,0|2000|7360,12000,5000,198000,0,0,20000|0,0,0,1,0,0,0,0,0,0|0,1,0,0,0,0,0", false)]
    [InlineData("", false)]
    public void OnlyAWholeInRangeRecordIsValid(string text, bool valid)
    {
        Assert.Equal(valid, ModelStatistics.IsValidRecord(text, out var problem));
        // The problem text is filled exactly when the record is refused, so callers can show it as
        // the reason.
        Assert.Equal(valid, problem.Length == 0);
    }

    [Fact]
    public void AnImportCarriesTheStatisticsAndRefusesADamagedRecord()
    {
        ConfLevels.Init("""{ "levels": [ { "exp": "10000", "reward": "5000" } ] }""");
        static string Code(string statistics) => SaveCode.Encode(
        [
            new PreferenceEntry(CtrPersistence.userKey, PreferenceKind.String, "1,0,0"),
            new PreferenceEntry(CtrPersistence.statisticsKey, PreferenceKind.String, statistics),
            new PreferenceEntry(CtrPersistence.notationKey, PreferenceKind.String, "2"),
            new PreferenceEntry(CtrPersistence.volumeKey, PreferenceKind.String, "40,70"),
        ], new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero));

        var records = SaveTransfer.Check(Code(Good), _ => "", out var problem);
        Assert.True(records != null, problem);
        Assert.Contains(records, r => r.Key == CtrPersistence.statisticsKey && (string)r.Value == Good);

        // Only the middle value of the third group turns negative; the null result and the key in
        // the message show that this one entry stops the whole import.
        Assert.Null(SaveTransfer.Check(Code(Good.Replace("|12,1,0|", "|12,-1,0|")), _ => "", out problem));
        Assert.Contains(CtrPersistence.statisticsKey, problem);
    }

    /// <summary>
    /// Fractions are cut, not rounded (59.9 gives 59), and hours run past a day: 93784 is 26 × 3600
    /// + 3 × 60 + 4.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00:00")]
    [InlineData(59.9, "0:00:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(93784, "26:03:04")]
    public void TimesReadAsHoursMinutesSeconds(double seconds, string text) => Assert.Equal(text, StatisticsFigures.Clock(seconds));
}
