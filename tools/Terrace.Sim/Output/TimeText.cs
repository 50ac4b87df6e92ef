/*
 * Picks the unit by size, so 119 s stays in seconds, 7199 s still reads as minutes and three days
 * or more become days; null gives a dash.
 */
using System.Globalization;

namespace Terrace.Sim.Output;

/// <summary>Durations as a reader wants them: "2.5 min", "3.1 h", "12.0 d".</summary>
public static class TimeText
{
    public static string Of(double? seconds)
    {
        if (seconds is not { } s) return "—";
        var c = CultureInfo.InvariantCulture;
        if (s < 120) return s.ToString("0", c) + " s";
        if (s < 7200) return (s / 60).ToString("0.0", c) + " min";
        if (s < 3 * 86400) return (s / 3600).ToString("0.0", c) + " h";
        return (s / 86400).ToString("0.0", c) + " d";
    }
}
