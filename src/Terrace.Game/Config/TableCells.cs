using Terrace.Game.Numbers;

namespace Terrace.Game.Config;

/// <summary>Checks of single configuration cells; each failure names the cell as a path into its file.</summary>
internal static class TableCells
{
    /// <summary>A decimal amount of thousandths, not negative.</summary>
    public static BigInt Amount(string text, string cell)
    {
        if (string.IsNullOrEmpty(text)) throw new InvalidDataException($"{cell} is missing");
        BigInt value;
        try
        {
            value = new BigInt(text);
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"{cell} is \"{Cut(text)}\", not a decimal integer");
        }
        if (value < BigInt.zero) throw new InvalidDataException($"{cell} is {Cut(text)}, below 0");
        return value;
    }

    public static void AtLeast(int value, int min, string cell)
    {
        if (value < min) throw new InvalidDataException($"{cell} is {value}, below {min}");
    }

    private static string Cut(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
