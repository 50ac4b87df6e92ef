/*
 * Pins down the number type behind the game's amounts. A value is a whole number of thousandths:
 * Str gives it exactly, while ToString divides by 1000, cuts to two decimals and adds a suffix, or
 * a power of ten once the suffixes run out. Sums, comparisons and whole-number division are exact;
 * multiplying by a float and dividing one value by another are checked against their own rounding
 * rules.
 */
using System.Numerics;
using Terrace.Game.Numbers;

namespace Terrace.Game.Tests.Numbers;

public class BigIntTests
{
    private static BigInt Pow10(int exponent) => new(BigInteger.Pow(10, exponent));

    /// <summary>
    /// Digits are cut, not rounded: 999999 is 999.999 and shows 999.99, not 1.00K. The sign
    /// survives even when the digits vanish, so -5 shows -0.00.
    /// </summary>
    [Theory]
    [InlineData("0", "0.00")]
    [InlineData("1", "0.00")]
    [InlineData("5", "0.00")]
    [InlineData("50", "0.05")]
    [InlineData("500", "0.50")]
    [InlineData("999", "0.99")]
    [InlineData("1000", "1.00")]
    [InlineData("1234", "1.23")]
    [InlineData("99999", "99.99")]
    [InlineData("100000", "100.00")]
    [InlineData("123456", "123.45")]
    [InlineData("999999", "999.99")]
    [InlineData("1000000", "1.00K")]
    [InlineData("123456789", "123.45K")]
    [InlineData("999999999", "999.99K")]
    [InlineData("1000000000", "1.00M")]
    [InlineData("-1234", "-1.23")]
    [InlineData("-5", "-0.00")]
    [InlineData("-123456789", "-123.45K")]
    public void ShortDisplay(string value, string expected)
    {
        Assert.Equal(expected, new BigInt(value).ToString());
        // Built values format without a cached decimal string; they must agree.
        Assert.Equal(expected, new BigInt(BigInteger.Parse(value)).ToString());
    }

    /// <summary>
    /// Suffix number i stands for 10 to the power 3i in thousandths. For 10^98 that is number 32,
    /// "aa", with 10^2 left over, hence 100.00aa. The last, number 83, starts at 10^249 and reaches
    /// up to 10^252, where the exponent form takes over with an exponent 3 lower than the stored
    /// one.
    /// </summary>
    [Theory]
    [InlineData(15, "1.00T")]
    [InlineData(18, "1.00a")]
    [InlineData(21, "1.00b")]
    [InlineData(98, "100.00aa")]
    [InlineData(174, "1.00Aa")]
    [InlineData(249, "1.00Zz")]
    [InlineData(251, "100.00Zz")]
    [InlineData(252, "1.00e249")]
    [InlineData(303, "1.00e300")]
    public void ShortDisplayOfPowersOfTen(int exponent, string expected) =>
        Assert.Equal(expected, Pow10(exponent).ToString());

    [Fact]
    public void DisplayBeyondTheSuffixTableCutsLikeTheRest()
    {
        // The number has 305 digits, so it is 9.8765e304 in thousandths and 9.8765e301 as shown;
        // the cut leaves 9.87.
        var value = new BigInt("98765" + new string('4', 300));
        Assert.Equal("9.87e301", value.ToString());
    }

    [Fact]
    public void SuffixTableHasEightyFourEntriesInOrder()
    {
        // Two blanks come first, for values below one and below a thousand. Then follow K, M, B,
        // T, 26 single letters from 6, 26 small pairs from 32 and 26 capitalised pairs from 58.
        Assert.Equal(84, BigInt.unit.Count);
        Assert.Equal(new[] { "", "", "K", "M", "B", "T", "a" }, BigInt.unit.Take(7));
        Assert.Equal("z", BigInt.unit[31]);
        Assert.Equal("aa", BigInt.unit[32]);
        Assert.Equal("zz", BigInt.unit[57]);
        Assert.Equal("Aa", BigInt.unit[58]);
        Assert.Equal("Zz", BigInt.unit[83]);
    }

    /// <summary>
    /// Halves go to the even neighbour: 62.5 becomes 62 and 187.5 becomes 188. The float 0.1 is not
    /// exactly a tenth, yet the 30-digit value comes out digit for digit, so the factor must count
    /// as a decimal.
    /// </summary>
    [Theory]
    [InlineData("1001", 0.5f, "500")]
    [InlineData("1000", 1.5f, "1500")]
    [InlineData("1000", 0.0004f, "0")]
    [InlineData("1000", 0.0625f, "62")]
    [InlineData("1000", 0.1875f, "188")]
    [InlineData("1000", 2f, "2000")]
    [InlineData("-1001", 0.5f, "-500")]
    [InlineData("123456789012345678901234567890", 0.1f, "12345678901234567890123456789")]
    [InlineData("7", 0f, "0")]
    public void FractionalMultiply(string value, float factor, string expected) =>
        Assert.Equal(expected, (new BigInt(value) * factor).Str);

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void FractionalMultiplyRejectsNonFiniteFactors(float factor) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new BigInt("1000") * factor);

    [Fact]
    public void ExactArithmetic()
    {
        var a = new BigInt("1000");
        Assert.Equal("1000", a.Str);
        Assert.Equal("2000", (a + a).Str);
        Assert.Equal("-1", (new BigInt("999") - a).Str);
        Assert.Equal("3000", (a * 3).Str);
        // Division drops the remainder towards zero; rounding down would give -334.
        Assert.Equal("-333", (new BigInt("-1000") / 3).Str);
        Assert.Equal("333", (a / 3).Str);
        var huge = Pow10(100);
        // A lone 1 at the far end of 102 digits would be lost in floating point.
        Assert.Equal("1" + new string('0', 100) + "1", (huge * 10 + new BigInt(1)).Str);
        Assert.Throws<DivideByZeroException>(() => a / 0);
    }

    [Fact]
    public void OrderingsAreExact()
    {
        // As doubles these two would be equal, so a comparison through floating point fails here.
        var small = new BigInt("999999999999999999999");
        var large = new BigInt("1000000000000000000000");
        var same = new BigInt("1000000000000000000000");
        Assert.True(small < large);
        Assert.True(large > small);
        Assert.True(large >= same && large <= same);
        Assert.False(large > same || large < same);
        Assert.True(new BigInt("-5") < BigInt.zero);
    }

    [Fact]
    public void OperationsNeverChangeTheirOperands()
    {
        var a = new BigInt("1000");
        _ = a + a;
        _ = a * 2.5f;
        _ = a - new BigInt("5");
        Assert.Equal("1000", a.Str);
        Assert.Equal("0", BigInt.zero.Str);
        Assert.Equal("0.00", BigInt.zero.ToString());
    }

    /// <summary>
    /// BigInteger.Parse would by default take a leading plus and surrounding blanks. The last case
    /// uses digits that are not ASCII, which are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-")]
    [InlineData("+5")]
    [InlineData(" 5")]
    [InlineData("5 ")]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("12a")]
    [InlineData("١٢")]
    public void ParsingRejectsNonDecimalText(string text) =>
        Assert.Throws<FormatException>(() => new BigInt(text));

    [Fact]
    public void ParsingRejectsNoText() =>
        Assert.Throws<ArgumentNullException>(() => new BigInt((string)null!));

    [Theory]
    [InlineData("1000", "1000")]
    [InlineData("-42", "-42")]
    [InlineData("0", "0")]
    [InlineData("007", "7")]
    [InlineData("-0", "0")]
    public void StrIsTheCanonicalDecimalForm(string text, string expected) =>
        Assert.Equal(expected, new BigInt(text).Str);

    /// <summary>
    /// The ratio is coarse: 0.123456 comes out as 0.123, and 0.005 as 0.
    /// </summary>
    [Theory]
    [InlineData("500000", "1000000", 0.5f)]
    [InlineData("5000", "1000000", 0f)]
    [InlineData("123456", "1000000", 0.123f)]
    [InlineData("999", "1000", 0.999f)]
    [InlineData("0", "1000", 0f)]
    [InlineData("1", "4", 0.25f)]
    [InlineData("15", "60", 0.25f)]
    [InlineData("7", "700", 0.01f)]
    [InlineData("1000", "1000", 1f)]
    public void ApproximateRatio(string a, string b, float expected) =>
        Assert.Equal(expected, new BigInt(a) / new BigInt(b), 4);

    [Fact]
    public void ApproximateRatioOfHugeValuesUsesLeadingDigits()
    {
        var a = new BigInt("25" + new string('0', 297));
        var b = new BigInt("1" + new string('0', 299));
        Assert.Equal(0.25f, a / b, 4);
        // 10^400 is far above the largest double, about 1.8e308, so converting both sides first
        // would not give a half.
        Assert.Equal(0.5f, new BigInt(BigInteger.Pow(10, 400)) / new BigInt(BigInteger.Pow(10, 400) * 2), 4);
        // Negative values take the exact path, which must survive values beyond double range.
        Assert.Equal(-0.5f, new BigInt(-BigInteger.Pow(10, 400)) / new BigInt(BigInteger.Pow(10, 400) * 2), 4);
    }

    [Fact]
    public void RatioToZeroFails() =>
        Assert.Throws<DivideByZeroException>(() => new BigInt("5") / BigInt.zero);

    [Fact]
    public void DisplayIsStableAcrossCalls()
    {
        var value = new BigInt("123456789");
        // The same string instance has to come back, not just an equal one.
        Assert.Same(value.ToString(), value.ToString());
    }
}
