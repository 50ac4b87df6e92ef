using System.Globalization;
using System.Numerics;
using Terrace.Game.Numbers;

namespace Terrace.Game.Statistics;

/// <summary>
/// The lines of the statistics panel, in order: a language key, the figure in all and, for energy,
/// the figure since this start. Section lines carry a total or nothing.
/// </summary>
public static class StatisticsFigures
{
    public sealed record Line(string Label, Func<ModelStatistics, string> InAll, Func<ModelStatistics, string>? ThisRun = null, bool Section = false);

    /// <summary>Language keys of the energy sources, in <see cref="EnergySource"/> order.</summary>
    public static readonly string[] SourceLabels =
        ["From plants", "From taps", "Level-up bonuses", "Offline bonuses", "Max-level bonuses", "Coin packs", "From videos"];

    /// <summary>Language keys of the video purposes, in <see cref="VideoPurpose"/> order.</summary>
    public static readonly string[] PurposeLabels =
        ["Floor unlocks", "Seeds", "Growth", "Level-up bonuses", "Offline bonuses", "Max-level bonuses", "Coin packs", "Double speed", "Boost", "Reload Skills"];

    /// <summary>Language keys (the skills' own names) in <see cref="ModelStatistics.SkillKinds"/> order.</summary>
    public static readonly string[] SkillLabels = ["Rain", "Sunshine", "Coin pack", "Double speed", "Boost", "Reload Skills"];

    public static IReadOnlyList<Line> Lines { get; } = Build();

    private static List<Line> Build()
    {
        var lines = new List<Line>
        {
            new("Energy earned", s => s.EarnedInAll.ToString(), s => s.EarnedThisRun.ToString(), Section: true),
        };
        for (var i = 0; i < SourceLabels.Length; i++)
        {
            var source = i;
            lines.Add(new(SourceLabels[i], s => Amount(s.earned[source].Value), s => Amount(s.earnedRun[source].Value)));
        }
        lines.Add(new("Garden", _ => "", Section: true));
        lines.Add(new("Taps", s => Count(s.taps)));
        lines.Add(new("Upgrades bought", s => Count(s.upgrades)));
        lines.Add(new("Seeds planted", s => Count(s.seeds)));
        lines.Add(new("Floors unlocked", _ => Count(ModelStatistics.FloorsUnlocked)));
        lines.Add(new("Highest floor's level", _ => Count(ModelStatistics.HighestFloorLevel)));
        lines.Add(new("Best production per second", s => s.bestProduction + "/s"));
        lines.Add(new("Time", _ => "", Section: true));
        lines.Add(new("Time played", s => Clock(s.playSeconds)));
        lines.Add(new("Time away credited", s => Clock(s.awaySeconds)));
        lines.Add(new("Days since first start", s => Count(s.DaysSinceFirstStart)));
        lines.Add(new("Videos watched", s => Count(s.videos.Sum()), Section: true));
        for (var i = 0; i < PurposeLabels.Length; i++)
        {
            var purpose = i;
            lines.Add(new(PurposeLabels[i], s => Count(s.videos[purpose])));
        }
        lines.Add(new("Skills used", s => Count(s.skills.Sum()), Section: true));
        for (var i = 0; i < SkillLabels.Length; i++)
        {
            var kind = i;
            lines.Add(new(SkillLabels[i], s => Count(s.skills[kind])));
        }
        return lines;
    }

    private static string Amount(BigInteger thousandths) => new BigInt(thousandths).ToString();

    private static string Count(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hours, minutes and seconds, e.g. "26:03:09".</summary>
    public static string Clock(double seconds)
    {
        var whole = (long)Math.Floor(Math.Max(0, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", whole / 3600, whole / 60 % 60, whole % 60);
    }
}
