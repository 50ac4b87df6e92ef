using System.Globalization;
using System.Numerics;

namespace Terrace.Game.Numbers;

/// <summary>
/// An immutable energy amount in thousandths of a unit. Amounts outgrow 64 bits over a long game,
/// so the value is an arbitrary-precision integer. Amounts are compared only by ordering.
/// </summary>
public sealed partial class BigInt
{
    /// <summary>Shared empty amount.</summary>
    public static readonly BigInt zero = new(BigInteger.Zero);

    /// <summary>Thousandths per displayed unit.</summary>
    private const int Scale = 1000;

    /// <summary>The value in thousandths.</summary>
    public readonly BigInteger num;

    // Filled lazily; instances never change otherwise, so a racing fill writes the same text.
    private string? str;
    private string? display;
    private string? displayScientific;
    private string? displayEngineering;

    /// <summary>Parses a decimal integer with an optional leading minus sign.</summary>
    /// <exception cref="ArgumentNullException">No text.</exception>
    /// <exception cref="FormatException">Not a decimal integer.</exception>
    public BigInt(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!IsDecimalInteger(s))
        {
            throw new FormatException($"not a decimal integer: \"{s}\"");
        }
        num = BigInteger.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        // Keep the given text only when it is the canonical form, so lengths stay meaningful.
        if (IsCanonical(s))
        {
            str = s;
        }
    }

    public BigInt(BigInteger value) => num = value;

    public BigInt(long value) => num = value;

    /// <summary>The full decimal form, computed once.</summary>
    public string Str => str ??= num.ToString(CultureInfo.InvariantCulture);

    public static BigInt operator +(BigInt a, BigInt b) => new(a.num + b.num);

    public static BigInt operator -(BigInt a, BigInt b) => new(a.num - b.num);

    public static BigInt operator *(BigInt a, int n) => new(a.num * n);

    /// <summary>
    /// Multiplies by a factor taken with three decimals: round(f × 1000), halves to even, then the
    /// product divided by 1000 truncating toward zero.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The factor is not a finite number.</exception>
    public static BigInt operator *(BigInt a, float f)
    {
        if (!float.IsFinite(f))
        {
            throw new ArgumentOutOfRangeException(nameof(f), f, "factor must be finite");
        }
        // A float times 1000 is exact in double, so "exactly halfway" means what it says.
        double k = Math.Round((double)f * Scale, MidpointRounding.ToEven);
        if (k == 0 || a.num.IsZero)
        {
            return new BigInt(BigInteger.Zero);
        }
        BigInteger factor = Math.Abs(k) < long.MaxValue ? new BigInteger((long)k) : new BigInteger(k);
        return new BigInt(BigInteger.Divide(a.num * factor, Scale));
    }

    /// <exception cref="DivideByZeroException"><paramref name="n"/> is 0.</exception>
    public static BigInt operator /(BigInt a, int n) => new(BigInteger.Divide(a.num, n));

    public static bool operator >(BigInt a, BigInt b) => a.num > b.num;

    public static bool operator <(BigInt a, BigInt b) => a.num < b.num;

    public static bool operator >=(BigInt a, BigInt b) => a.num >= b.num;

    public static bool operator <=(BigInt a, BigInt b) => a.num <= b.num;

    private static bool IsDecimalInteger(string s)
    {
        int start = s.Length > 0 && s[0] == '-' ? 1 : 0;
        if (start == s.Length)
        {
            return false;
        }
        for (int i = start; i < s.Length; i++)
        {
            if (!char.IsAsciiDigit(s[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static bool IsCanonical(string s)
    {
        int start = s[0] == '-' ? 1 : 0;
        if (s[start] == '0')
        {
            // "0" is canonical; "00", "01" and "-0" are not.
            return start == 0 && s.Length == 1;
        }
        return true;
    }
}
