namespace Terrace.Game.Config;

/// <summary>
/// The skills table. Values the game reads are checked once at <see cref="Init"/>: a missing or
/// unreadable one is replaced by a built-in default and described in <see cref="Problems"/>, so a
/// damaged table never stops the start-up.
/// </summary>
public static partial class ConfSkills
{
    private static _ConfSkill confSkill = new();
    private static readonly List<string> problems = new();

    private static readonly Dictionary<int, ConfRainLevel> rain_level_dic = new(300);
    private static readonly Dictionary<int, ConfEnergyLevel> energy_level_dic = new(300);
    private static readonly Dictionary<int, ConfOfflineLevel> offline_level_dic = new(300);

    /// <summary>Answered only while no table is loaded.</summary>
    public static readonly ConfRainLevel default_rain_level = new();
    public static readonly ConfEnergyLevel default_energy_level = new();
    public static readonly ConfOfflineLevel default_offline_level = new();

    public static _ConfSkill ConfSkill => confSkill;

    public static List<_ConfRainLevel> conf_rain_levels => confSkill.rain.level;
    public static List<_ConfEnergyLevel> conf_energy_levels => confSkill.energy.level;
    public static List<_ConfOfflineLevel> conf_offline_levels => confSkill.offlineskill.level;

    /// <summary>What <see cref="Init"/> had to replace, one readable line each; empty for a sound table.</summary>
    public static IReadOnlyList<string> Problems => problems;

    /// <summary>Parses the "skills" text and repairs what the game could not read.</summary>
    /// <exception cref="System.Text.Json.JsonException">The text is not JSON of the table's shape.</exception>
    public static void Init(string text)
    {
        var conf = UtilJson.GetData<_ConfSkill>(text);
        problems.Clear();
        ConfSkillsRepair.Repair(conf, problems);
        confSkill = conf;
        rain_level_dic.Clear();
        energy_level_dic.Clear();
        offline_level_dic.Clear();
    }

    /// <summary>
    /// The rain entry of zero-based level <paramref name="lv"/>. A level past the table answers the
    /// highest entry (a stored level may outlive a shortened table); one below answers the first.
    /// </summary>
    public static ConfRainLevel GetRainLevel(int lv) =>
        LevelAt(confSkill.rain.level, rain_level_dic, default_rain_level, lv,
            static row => new ConfRainLevel { Time = row.time, Cd = row.cd, Cost = row.cost });

    /// <summary>The energy entry of zero-based level <paramref name="lv"/>, clamped like <see cref="GetRainLevel"/>.</summary>
    public static ConfEnergyLevel GetEnergyLevel(int lv) =>
        LevelAt(confSkill.energy.level, energy_level_dic, default_energy_level, lv,
            static row => new ConfEnergyLevel { Time = row.time, Cd = row.cd, Cost = row.cost });

    /// <summary>The offline entry of zero-based level <paramref name="lv"/>, clamped like <see cref="GetRainLevel"/>.</summary>
    public static ConfOfflineLevel GetOfflineLevel(int lv) =>
        LevelAt(confSkill.offlineskill.level, offline_level_dic, default_offline_level, lv,
            static row => new ConfOfflineLevel { Times = row.times, Cost = row.cost });

    /// <summary>The cached entry of a clamped level index, built from its row on first use.</summary>
    private static TEntry LevelAt<TRow, TEntry>(List<TRow> levels, Dictionary<int, TEntry> cache, TEntry empty, int lv, Func<TRow, TEntry> make)
    {
        if (levels.Count == 0) return empty;
        int index = Math.Clamp(lv, 0, levels.Count - 1);
        if (!cache.TryGetValue(index, out TEntry? entry))
        {
            entry = make(levels[index]);
            cache.Add(index, entry);
        }
        return entry;
    }

    public static _ConfCoinPack GetConfCoinPack() => confSkill.coinpack;

    public static _ConfSpeedUp GetConfSpeedUp() => confSkill.speedup;

    public static _ConfRecharge GetConfRecharge() => confSkill.recharge;

    public static _ConfBoost GetConfBoost() => confSkill.boost;

    internal static void Reset()
    {
        confSkill = new _ConfSkill();
        problems.Clear();
        rain_level_dic.Clear();
        energy_level_dic.Clear();
        offline_level_dic.Clear();
    }
}
