/*
 * Checks the three ways of writing an amount: short suffixes, scientific and engineering.
 * BigInt.Notation is a static switch that ToString() reads at each call, while ToString(notation)
 * names the style itself. Because the switch is shared, the game state is reset before and after
 * each test. Written text is kept per value, so the tests also check that a kept string follows
 * the switch.
 */
using System.Numerics;
using Terrace.Game.Core;
using Terrace.Game.Numbers;

namespace Terrace.Game.Tests.Numbers;

public class NotationTests : IDisposable
{
    public NotationTests() => GameReset.All();

    public void Dispose() => GameReset.All();

    /// <summary>Value in thousandths as a power of ten times a leading number, then Short, Scientific, Engineering.</summary>
    public static TheoryData<string, string, string, string> Table => new()
    {
        { "0", "0.00", "0.00", "0.00" },
        { "5", "0.00", "0.00", "0.00" },
        { "999", "0.99", "0.99", "0.99" },
        { "1000", "1.00", "1.00", "1.00" },
        { "123456", "123.45", "123.45", "123.45" },
        { "999999", "999.99", "999.99", "999.99" },
        { "1000000", "1.00K", "1.00e3", "1.00e3" },
        { "12345678", "12.34K", "1.23e4", "12.3e3" },
        { "123456789", "123.45K", "1.23e5", "123e3" },
        { "999999999", "999.99K", "9.99e5", "999e3" },
        { "1000000000", "1.00M", "1.00e6", "1.00e6" },
        { "-123456789", "-123.45K", "-1.23e5", "-123e3" },
        { "1e18", "1.00a", "1.00e15", "1.00e15" },
        { "1e19", "10.00a", "1.00e16", "10.0e15" },
        { "987654e15", "987.65a", "9.87e17", "987e15" },
        { "1e43", "10.00i", "1.00e40", "10.0e39" },
        { "1e249", "1.00Zz", "1.00e246", "1.00e246" },
        { "999e249", "999.00Zz", "9.99e248", "999e246" },
        // Past the suffix table (253 digits and more) every notation writes a power of ten.
        { "1e252", "1.00e249", "1.00e249", "1.00e249" },
        { "1e253", "1.00e250", "1.00e250", "10.0e249" },
        { "45678e300", "4.56e301", "4.56e301", "45.6e300" },
    };

    /// <summary>
    /// Take 12345678, which is 12345.678. Short gives 12.34K, scientific 1.23e4, and engineering
    /// 12.3e3, with an exponent divisible by 3 and three digits in all. Below 1000 as shown, the
    /// three agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void EveryNotationWritesTheTable(string value, string shortText, string scientific, string engineering)
    {
        // The order must match the enum's numeric values, which serve as the index below.
        var expected = new[] { shortText, scientific, engineering };
        foreach (var notation in Enum.GetValues<NumberNotation>())
        {
            BigInt.Notation = notation;
            // Parsed values keep their decimal text, computed ones format from the number: both must agree.
            Assert.Equal(expected[(int)notation], Parse(value).ToString());
            Assert.Equal(expected[(int)notation], new BigInt(Parse(value).num).ToString());
            Assert.Equal(expected[(int)notation], Parse(value).ToString(notation));
        }
    }

    [Fact]
    public void OneValueFollowsTheSwitchBackAndForth()
    {
        // This is 10^40 as shown: ten times the suffix "i", which stands for 10^39.
        var energy = new BigInt(BigInteger.Pow(10, 43));
        Assert.Equal("10.00i", energy.ToString());
        BigInt.Notation = NumberNotation.Scientific;
        Assert.Equal("1.00e40", energy.ToString());
        BigInt.Notation = NumberNotation.Engineering;
        Assert.Equal("10.0e39", energy.ToString());
        BigInt.Notation = NumberNotation.Short;
        Assert.Equal("10.00i", energy.ToString());
    }

    [Fact]
    public void AShownValueIsWrittenOnceAndThenReadWithoutAllocating()
    {
        var value = new BigInt(BigInteger.Pow(10, 40) * 7);
        foreach (var notation in Enum.GetValues<NumberNotation>())
        {
            BigInt.Notation = notation;
            // The first call may build the string; the second must hand back that very instance.
            // The allocation counter covers this thread alone, so work elsewhere does not disturb
            // the zero.
            var first = value.ToString();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var again = value.ToString();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Same(first, again);
            Assert.Equal(0, allocated);
        }
    }

    private static BigInt Parse(string value)
    {
        // The part before the "e" must be a whole number: 45678e300 means 45678 times 10^300, with
        // no decimal point.
        var e = value.IndexOf('e');
        if (e < 0) return new BigInt(value);
        return new BigInt(BigInteger.Parse(value[..e]) * BigInteger.Pow(10, int.Parse(value[(e + 1)..])));
    }
}
