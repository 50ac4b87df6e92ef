/*
 * Writes the loaded statistics as one JSON object, reading the model without changing it. Write
 * takes the figures from the ModelStatistics instance and hands each energy array to Amounts,
 * which writes a nested object. Names and array slots are paired by position alone, and the
 * caller's writer must already be inside an open object, since a named member is added to it.
 */
using System.Globalization;
using System.Text.Json;

namespace Terrace.Game.Statistics;

/// <summary>
/// The "statistics" member of an automation dump: one member per figure. Energy amounts are decimal
/// strings in thousandths of a unit, as the game keeps them; counts and seconds are numbers.
/// </summary>
public static class StatisticsDump
{
    /// <summary>
    /// Entry i names counters[i], so the order must follow EnergySource. The loop runs over these
    /// keys: a source without a key would be left out silently.
    /// </summary>
    private static readonly string[] SourceKeys = ["plants", "taps", "levelUp", "offline", "maxBonus", "coinPack", "videos"];
    /// <summary>
    /// Paired with VideoPurpose by index in the same way: "offline" at index 4 is
    /// VideoPurpose.Offline.
    /// </summary>
    private static readonly string[] PurposeKeys = ["unlock", "seed", "growth", "levelUp", "offline", "maxBonus", "coinPack", "speedUp", "boost", "recharge"];

    public static void Write(Utf8JsonWriter w)
    {
        // Until the model has loaded, nothing is written, so a reader must allow for the member
        // being absent.
        if (!ModelStatistics.HasInstance || !ModelStatistics.instance.inited) return;
        var s = ModelStatistics.instance;
        w.WriteStartObject("statistics");
        w.WriteString("energyEarned", s.EarnedInAll.Str);
        w.WriteString("energyEarnedThisRun", s.EarnedThisRun.Str);
        Amounts(w, "energyBySource", s.earned);
        Amounts(w, "energyBySourceThisRun", s.earnedRun);
        w.WriteNumber("taps", s.taps);
        w.WriteNumber("upgrades", s.upgrades);
        w.WriteNumber("seeds", s.seeds);
        w.WriteNumber("floorsUnlocked", ModelStatistics.FloorsUnlocked);
        w.WriteNumber("highestFloorLevel", ModelStatistics.HighestFloorLevel);
        w.WriteString("bestProductionPerSecond", s.bestProduction.Str);
        w.WriteNumber("secondsPlayed", Math.Round(s.playSeconds, 3));
        w.WriteNumber("secondsAwayCredited", s.awaySeconds);
        w.WriteNumber("daysSinceFirstStart", s.DaysSinceFirstStart);
        w.WriteNumber("videos", s.videos.Sum());
        w.WriteStartObject("videosByPurpose");
        for (var i = 0; i < PurposeKeys.Length; i++) w.WriteNumber(PurposeKeys[i], s.videos[i]);
        w.WriteEndObject();
        w.WriteNumber("skillsUsed", s.skills.Sum());
        w.WriteStartObject("skillsByKind");
        for (var i = 0; i < ModelStatistics.SkillKinds.Length; i++) w.WriteNumber(ModelStatistics.SkillKinds[i], s.skills[i]);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void Amounts(Utf8JsonWriter w, string name, EnergyCounter[] counters)
    {
        w.WriteStartObject(name);
        // Written as text because a BigInteger can exceed what many JSON readers hold exactly as a
        // number.
        for (var i = 0; i < SourceKeys.Length; i++) w.WriteString(SourceKeys[i], counters[i].Value.ToString(CultureInfo.InvariantCulture));
        w.WriteEndObject();
    }
}
