using System.Globalization;

namespace Terrace.Game.State;

/// <summary>The stored time values: local wall-clock seconds since the local time of the Unix epoch (the older form), and UTC seconds.</summary>
public static class DateTimeConvert
{
    private static readonly DateTimeOffset Epoch = new(1970, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Seconds, with fraction, from the local wall-clock time of 1970-01-01 00:00 UTC to the local
    /// wall-clock <paramref name="time"/>, both in <paramref name="zone"/>.
    /// </summary>
    public static double ConvertDateTimeInt(DateTimeOffset time, TimeZoneInfo zone)
    {
        var localEpoch = TimeZoneInfo.ConvertTime(Epoch, zone).DateTime;
        var local = TimeZoneInfo.ConvertTime(time, zone).DateTime;
        return (local - localEpoch).TotalSeconds;
    }

    /// <summary>Seconds, with fraction, since the Unix epoch on UTC: the same on every clock setting's zone.</summary>
    public static double UnixSeconds(DateTimeOffset time) => (time - Epoch).TotalSeconds;

    /// <summary>Written culture-independently (15 significant digits), so a locale change cannot break it.</summary>
    public static string Format(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored time value in the invariant form, or as a device with a comma decimal separator
    /// wrote it.
    /// </summary>
    public static bool TryParse(string text, out double value)
    {
        // "NaN" and "Infinity" parse as numbers but are no time: read as unknown, so the next save replaces them.
        if (ParseAny(text, out value) && double.IsFinite(value)) return true;
        value = double.NaN;
        return false;
    }

    private static bool ParseAny(string text, out double value)
    {
        const NumberStyles styles = NumberStyles.Float;
        value = double.NaN;
        if (string.IsNullOrEmpty(text)) return false;
        if (double.TryParse(text, styles, CultureInfo.InvariantCulture, out value)) return true;
        if (text.IndexOf(',') >= 0 && text.IndexOf('.') < 0
            && double.TryParse(text.Replace(',', '.'), styles, CultureInfo.InvariantCulture, out value)) return true;
        return double.TryParse(text, styles, CultureInfo.CurrentCulture, out value);
    }
}
