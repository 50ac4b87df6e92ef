/*
 * Turns the statistics into one line of text and back. The PersistenceStr getter writes the live
 * fields. On the way in, Parse checks the whole text and builds a separate Parsed value, and
 * TryLoad copies that into the fields only once everything has passed. Init calls TryLoad when a
 * stored text exists, while IsValidRecord runs the same Parse and keeps just the verdict. Both
 * directions rely on the same order of groups and of items within them, so a change to one needs
 * the matching change in the other.
 */
using System.Globalization;
using System.Numerics;
using Terrace.Game.Numbers;
using Terrace.Game.State;

namespace Terrace.Game.Statistics;

public sealed partial class ModelStatistics
{
    /// <summary>
    /// Parse accepts this exact text and nothing else, so after a change here, records stored under
    /// the former value fail to load and Init throws.
    /// </summary>
    public const string RecordVersion = "1";

    /// <summary>
    /// The stored record, groups joined by "|": the version; first start (epoch seconds), seconds played
    /// and seconds away credited; taps, upgrades and seeds; the best production; energy earned by source
    /// (<see cref="EnergySource"/> order); videos by purpose (<see cref="VideoPurpose"/> order); skills
    /// by kind (<see cref="SkillKinds"/> order). Counts and amounts are decimal, never negative.
    /// </summary>
    public string PersistenceStr
    {
        get
        {
            var amounts = new string[earned.Length];
            for (var i = 0; i < amounts.Length; i++) amounts[i] = earned[i].Value.ToString(CultureInfo.InvariantCulture);
            // The seven groups must stay in the order Parse reads them as g[0] to g[6]. Seconds
            // played keep at most three decimals: 12.34567 is stored as "12.346".
            return string.Join('|',
                RecordVersion,
                string.Join(',', I(firstStart), playSeconds.ToString("0.###", CultureInfo.InvariantCulture), I(awaySeconds)),
                string.Join(',', I(taps), I(upgrades), I(seeds)),
                bestProduction.Str,
                string.Join(',', amounts),
                string.Join(',', videos.Select(I)),
                string.Join(',', skills.Select(I)));
        }
    }

    private static string I(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether <paramref name="text"/> is a whole, in-range statistics record; <paramref name="problem"/> says what is wrong.</summary>
    public static bool IsValidRecord(string text, out string problem) => Parse(text, out _, out problem);

    private bool TryLoad(string text, out string problem)
    {
        // Leaving here on failure means no field has been touched yet.
        if (!Parse(text, out var r, out problem)) return false;
        firstStart = r.FirstStart;
        playSeconds = r.PlaySeconds;
        awaySeconds = r.AwaySeconds;
        (taps, upgrades, seeds) = (r.Counts[0], r.Counts[1], r.Counts[2]);
        bestProduction = new BigInt(r.Best);
        // Only the overall counters are restored; earnedRun is left alone, so it counts from this
        // start.
        for (var i = 0; i < earned.Length; i++) earned[i].Set(r.Earned[i]);
        // The arrays are filled in place. Their lengths agree because Parse lets through exactly
        // PurposeCount and SkillKinds.Length values.
        r.Videos.CopyTo(videos, 0);
        r.Skills.CopyTo(skills, 0);
        return true;
    }

    private sealed record Parsed(long FirstStart, double PlaySeconds, long AwaySeconds, long[] Counts, BigInteger Best,
        BigInteger[] Earned, long[] Videos, long[] Skills);

    /// <summary>
    /// Checks run from left to right and the first misfit sets the problem. On failure parsed is
    /// null despite its type, so callers must look at the result first.
    /// </summary>
    private static bool Parse(string text, out Parsed parsed, out string problem)
    {
        parsed = null!;
        var g = text.Split('|');
        if (g.Length != 7) return Fail($"{g.Length} groups, not 7", out problem);
        if (g[0] != RecordVersion) return Fail($"version \"{g[0]}\", not {RecordVersion}", out problem);

        var times = g[1].Split(',');
        // Seconds played may have a decimal point but no sign or exponent: "12.5" passes, "-1" and
        // "1e3" do not. The finite check refuses a run of digits too long for a double, which
        // parses to infinity.
        if (times.Length != 3 || !Count(times[0], out var first) || !Count(times[2], out var away)
            || !double.TryParse(times[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var played)
            || !double.IsFinite(played))
            return Fail($"times \"{g[1]}\" are not a start, seconds played and seconds away", out problem);
        if (!Counts(g[2], 3, out var counts)) return Fail($"\"{g[2]}\" is not three counts", out problem);
        if (!Amount(g[3], out var best)) return Fail($"best production \"{g[3]}\" is not an amount", out problem);
        var amounts = g[4].Split(',');
        var earned = new BigInteger[SourceCount];
        // Must precede the loop, which indexes amounts up to SourceCount. A record with a
        // different number of sources is refused whole.
        if (amounts.Length != SourceCount) return Fail($"{amounts.Length} energy amounts, not {SourceCount}", out problem);
        for (var i = 0; i < SourceCount; i++)
            if (!Amount(amounts[i], out earned[i])) return Fail($"energy amount \"{amounts[i]}\" is not an amount", out problem);
        if (!Counts(g[5], PurposeCount, out var videoCounts)) return Fail($"\"{g[5]}\" is not {PurposeCount} video counts", out problem);
        if (!Counts(g[6], SkillKinds.Length, out var skillCounts)) return Fail($"\"{g[6]}\" is not {SkillKinds.Length} skill counts", out problem);
        parsed = new Parsed(first, played, away, counts, best, earned, videoCounts, skillCounts);
        problem = "";
        return true;
    }

    private static bool Fail(string why, out string problem)
    {
        problem = why;
        return false;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so an empty text, a sign, a space or a value above
    /// long.MaxValue gives false.
    /// </summary>
    private static bool Count(string s, out long value) =>
        long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The values are complete only when the result is true. With n = 3, "4,5" fails on its length
    /// and "4,,5" on its empty middle piece.
    /// </summary>
    private static bool Counts(string s, int n, out long[] values)
    {
        var f = s.Split(',');
        values = new long[n];
        if (f.Length != n) return false;
        for (var i = 0; i < n; i++)
            if (!Count(f[i], out values[i])) return false;
        return true;
    }

    private static bool Amount(string s, out BigInteger value)
    {
        value = BigInteger.Zero;
        // The length is capped before parsing, which bounds the work a huge digit string could
        // cause.
        if (s.Length == 0 || s.Length > SaveCheck.MaxAmountDigits) return false;
        foreach (var c in s) if (!char.IsAsciiDigit(c)) return false;
        value = BigInteger.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
        return true;
    }
}
