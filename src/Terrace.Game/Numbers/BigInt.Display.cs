using System.Buffers;
using System.Globalization;
using System.Numerics;

namespace Terrace.Game.Numbers;

public sealed partial class BigInt
{
    /// <summary>Length difference beyond which the progress ratio is taken as 0.</summary>
    public const int devideBit = 2;

    /// <summary>Leading digits of the smaller value that the progress ratio compares.</summary>
    public const int valueBit = 3;

    private const string ZeroDisplay = "0.00";

    private static readonly string[] Units = BuildUnits();

    /// <summary>Display suffix by the number of complete thousand-groups after the leading group.</summary>
    public static IReadOnlyList<string> unit => Units;

    /// <summary>The notation every screen shows amounts in; set by the settings model.</summary>
    public static NumberNotation Notation { get; set; }

    static BigInt() => Core.GameReset.Register(() => Notation = NumberNotation.Short);

    /// <summary>
    /// The display in the current <see cref="Notation"/>: by default the value in units with two cut
    /// decimals and a thousands suffix, e.g. 123456789 thousandths read "123.45K". Each notation's
    /// text is computed once per instance and then returned as it is.
    /// </summary>
    public override string ToString() => ToString(Notation);

    public string ToString(NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => displayScientific ??= BuildDisplay(notation),
        NumberNotation.Engineering => displayEngineering ??= BuildDisplay(notation),
        _ => display ??= BuildDisplay(NumberNotation.Short),
    };

    /// <summary>
    /// Approximate <paramref name="a"/> ÷ <paramref name="b"/> from the leading digits, for progress
    /// bars. Values too short for three leading digits, and negative values, are divided exactly.
    /// </summary>
    /// <exception cref="DivideByZeroException"><paramref name="b"/> is 0.</exception>
    public static float operator /(BigInt a, BigInt b)
    {
        if (b.num.IsZero)
        {
            throw new DivideByZeroException("ratio to a zero amount");
        }
        if (a.num.Sign < 0 || b.num.Sign < 0)
        {
            return ExactRatio(a.num, b.num);
        }
        string sa = a.Str;
        string sb = b.Str;
        int diff = sb.Length - sa.Length;
        if (diff > devideBit)
        {
            return 0f;
        }
        int yDigits = valueBit + diff;
        if (sa.Length < valueBit || yDigits < 1)
        {
            return ExactRatio(a.num, b.num);
        }
        return LeadingNumber(sa, valueBit) / (float)LeadingNumber(sb, yDigits);
    }

    private string BuildDisplay(NumberNotation notation)
    {
        if (num.IsZero)
        {
            return ZeroDisplay;
        }
        if (str is not null)
        {
            return FormatDisplay(str, notation);
        }
        // Format into scratch space instead of caching the full decimal string nobody asked for.
        int capacity = (int)(num.GetBitLength() * 0.30103) + 3;
        char[]? rented = null;
        Span<char> buffer = capacity <= 512
            ? stackalloc char[capacity]
            : (rented = ArrayPool<char>.Shared.Rent(capacity));
        try
        {
            if (!num.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture))
            {
                return FormatDisplay(Str, notation);
            }
            return FormatDisplay(buffer[..written], notation);
        }
        finally
        {
            if (rented is not null)
            {
                ArrayPool<char>.Shared.Return(rented);
            }
        }
    }

    private static string FormatDisplay(ReadOnlySpan<char> text, NumberNotation notation)
    {
        bool negative = text[0] == '-';
        ReadOnlySpan<char> digits = negative ? text[1..] : text;
        int length = digits.Length;
        int groups = (length - 1) / 3;

        Span<char> output = stackalloc char[32];
        int n = 0;
        if (negative)
        {
            output[n++] = '-';
        }

        if (groups == 0)
        {
            // Below one unit: "0." and the first two of the three thousandths digits, cut.
            output[n++] = '0';
            output[n++] = '.';
            output[n++] = length == 3 ? digits[0] : '0';
            output[n++] = length == 3 ? digits[1] : length == 2 ? digits[0] : '0';
        }
        else if (groups == 1 || (notation == NumberNotation.Short && groups < Units.Length))
        {
            int lead = length - 3 * groups;
            digits[..(lead + 2)].CopyTo(output[n..]);
            // Move the two decimals one place right to make room for the point.
            output[n + lead + 2] = output[n + lead + 1];
            output[n + lead + 1] = output[n + lead];
            output[n + lead] = '.';
            n += lead + 3;
            string suffix = Units[groups];
            suffix.AsSpan().CopyTo(output[n..]);
            n += suffix.Length;
        }
        else
        {
            // A thousand units and more (in Short: past the suffix table): three cut significant
            // digits and the power of ten of the value in units.
            int exponent = length - 4;
            int before = notation == NumberNotation.Engineering ? exponent % 3 + 1 : 1;
            for (int i = 0; i < 3; i++)
            {
                if (i == before)
                {
                    output[n++] = '.';
                }
                output[n++] = digits[i];
            }
            output[n++] = 'e';
            (exponent - before + 1).TryFormat(output[n..], out int written, default, CultureInfo.InvariantCulture);
            n += written;
        }
        return new string(output[..n]);
    }

    private static int LeadingNumber(string digits, int count)
    {
        int value = 0;
        for (int i = 0; i < count; i++)
        {
            value = value * 10 + (digits[i] - '0');
        }
        return value;
    }

    private static float ExactRatio(BigInteger a, BigInteger b)
    {
        // Keep both within double range; the ratio only needs float precision.
        long excess = Math.Max(BigInteger.Abs(a).GetBitLength(), BigInteger.Abs(b).GetBitLength()) - 1000;
        if (excess > 0)
        {
            a >>= (int)excess;
            b >>= (int)excess;
            if (b.IsZero)
            {
                return a.Sign * float.PositiveInfinity;
            }
        }
        return (float)((double)a / (double)b);
    }

    private static string[] BuildUnits()
    {
        var units = new string[84];
        units[0] = "";
        units[1] = "";
        units[2] = "K";
        units[3] = "M";
        units[4] = "B";
        units[5] = "T";
        for (int i = 0; i < 26; i++)
        {
            char letter = (char)('a' + i);
            units[6 + i] = letter.ToString();
            units[32 + i] = new string(letter, 2);
            units[58 + i] = string.Concat(char.ToUpperInvariant(letter).ToString(), letter.ToString());
        }
        return units;
    }
}
