/*
 * Holds the skills table in two shapes. The underscore types are mutable rows that ConfSkills.Init
 * fills from JSON and passes to ConfSkillsRepair before publishing them. Rain, energy and offline
 * rows are then copied on first use into the init-only records at the end, which ConfSkills caches
 * by level index. The other four skills have no such record and are handed out as the raw objects.
 * Numbers stay text in both shapes, so converting them is left to the reader.
 */
namespace Terrace.Game.Config;

public static partial class ConfSkills
{
    /// <summary>The "skills" file: one member per skill. Every value is a string.</summary>
    public sealed class _ConfSkill
    {
        /// <summary>
        /// The initialisers give a fresh table non-null sections with empty level lists, so lookups
        /// before Init or after Reset find a count of zero and answer the default entry.
        /// </summary>
        public _ConfRainLevels rain = new();
        public _ConfEnergyLevels energy = new();
        public _ConfOfflineLevels offlineskill = new();
        public _ConfCoinPack coinpack = new();
        public _ConfSpeedUp speedup = new();
        public _ConfRecharge recharge = new();
        public _ConfBoost boost = new();
    }

    public sealed class _ConfRainLevels
    {
        public string id = "";
        public string name = "";
        public string info = "";
        public string icon = "";
        /// <summary>
        /// The position in the list is the zero-based level. With three rows, level 7 reads index 2
        /// and level -1 reads index 0.
        /// </summary>
        public List<_ConfRainLevel> level = new();
    }

    /// <summary>
    /// Copied once per level; a later change to a row stays unseen until Init or Reset clears the
    /// cache.
    /// </summary>
    public sealed class _ConfRainLevel
    {
        public string time = "";
        public string cd = "";
        public string cost = "";
    }

    public sealed class _ConfEnergyLevels
    {
        public string id = "";
        public string name = "";
        public string info = "";
        public string icon = "";
        /// <summary>
        /// Type and times belong to the whole skill and are not copied into ConfEnergyLevel, so
        /// they are read from the raw section.
        /// </summary>
        public string type = "";
        public string times = "";
        public List<_ConfEnergyLevel> level = new();
    }

    public sealed class _ConfEnergyLevel
    {
        public string time = "";
        public string cd = "";
        public string cost = "";
    }

    public sealed class _ConfOfflineLevels
    {
        public string id = "";
        public string name = "";
        public string info = "";
        public string icon = "";
        public List<_ConfOfflineLevel> level = new();
    }

    public sealed class _ConfOfflineLevel
    {
        /// <summary>
        /// Varies per level here, unlike the energy skill, where times is a single value beside the
        /// list.
        /// </summary>
        public string times = "";
        public string cost = "";
    }

    /// <summary>
    /// GetConfCoinPack returns this very object, so writing to it changes the loaded table for
    /// later readers. Init swaps in a new object, and a reference kept across it still shows the
    /// old values.
    /// </summary>
    public sealed class _ConfCoinPack
    {
        public string id = "";
        public string name = "";
        public string info = "";
        public string icon = "";
        public string value = "";
        public string advalue = "";
        public string cd = "";
    }

    public sealed class _ConfSpeedUp
    {
        public string id = "";
        public string name = "";
        public string info = "";
        public string icon = "";
        public string speedrate = "";
        public string time = "";
        public string cd = "";
    }

    public sealed class _ConfRecharge
    {
        public string id = "";
        public string name = "";
        public string icon = "";
        public string cd = "";
        /// <summary>
        /// No clamped lookup exists for this list, so callers check the index themselves.
        /// </summary>
        public List<_ConfRechargeChoice> charge = new();
    }

    public sealed class _ConfRechargeChoice
    {
        public string id = "";
    }

    public sealed class _ConfBoost
    {
        public string id = "";
        public string name = "";
        public string icon = "";
        public string type = "";
        public string times = "";
        public string time = "";
        public string cd = "";
    }

    /// <summary>One rain level: duration and cooldown in seconds, price of the next level.</summary>
    public sealed class ConfRainLevel
    {
        /// <summary>
        /// Init-only because one cached instance is shared by every caller asking for that level.
        /// </summary>
        public string Time { get; init; } = "";
        public string Cd { get; init; } = "";
        public string Cost { get; init; } = "";
    }

    /// <summary>One energy level: duration and cooldown in seconds, price of the next level.</summary>
    public sealed class ConfEnergyLevel
    {
        public string Time { get; init; } = "";
        public string Cd { get; init; } = "";
        public string Cost { get; init; } = "";
    }

    /// <summary>One offline level: bonus increase in percent, price of the next level.</summary>
    public sealed class ConfOfflineLevel
    {
        public string Times { get; init; } = "";
        public string Cost { get; init; } = "";
    }
}
