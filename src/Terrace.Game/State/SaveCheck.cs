using Terrace.Engine.Storage;
using Terrace.Game.Config;
using Terrace.Game.Numbers;
using Terrace.Game.Skills;
using Terrace.Game.Statistics;

namespace Terrace.Game.State;

/// <summary>
/// Checks stored records before anything trusts them: each model record must be text, not too long,
/// readable by its model and inside the tables (needs the tables loaded). One rule for the start,
/// backups and imports, so what boot accepts is exactly what a backup or an import may hold.
/// </summary>
public static class SaveCheck
{
    /// <summary>No record the game writes comes near this; anything longer is junk.</summary>
    public const int MaxRecordLength = 64 * 1024;

    /// <summary>
    /// Digits of the largest amount worth keeping: the thousandths, one group per display suffix, and
    /// a margin of ten more groups for what play past the suffix table could still earn.
    /// </summary>
    public static int MaxAmountDigits => 3 + 3 * (BigInt.unit.Count + 1) + 30;

    /// <summary>Every record a model keeps starts so.</summary>
    public const string RecordPrefix = "NewKey_";

    public static readonly IReadOnlyList<string> RecordKeys =
        [CtrPersistence.userKey, CtrPersistence.plantKey, CtrPersistence.skillKey, CtrPersistence.confKey, CtrPersistence.timeKey,
         CtrPersistence.notationKey, CtrPersistence.volumeKey, CtrPersistence.statisticsKey];

    /// <summary>One problem per damaged record, "key: reason"; empty when every record is sound.</summary>
    /// <param name="configText">Configuration texts by name (for the shipped languages); the loaded configuration when null.</param>
    public static List<string> Problems(IEnumerable<PreferenceEntry> entries, Func<string, string>? configText = null)
    {
        configText ??= MgrConfig.HasInstance ? MgrConfig.instance.GetJsonTxt : null;
        var byKey = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        foreach (var e in entries) byKey[e.Key] = e;
        var problems = new List<string>();
        foreach (var key in RecordKeys)
        {
            if (!byKey.TryGetValue(key, out var entry)) continue;
            if (CheckRecord(key, entry, configText) is { } problem) problems.Add($"{key}: {problem}");
        }
        // The records of other subsystems ("NewKey_Statistics", …) are all text of a bounded size too;
        // their own models read the rest.
        foreach (var (key, entry) in byKey)
        {
            if (!key.StartsWith(RecordPrefix, StringComparison.Ordinal) || RecordKeys.Contains(key)) continue;
            if (entry.Kind != PreferenceKind.String) problems.Add($"{key}: stored as {entry.Kind.ToString().ToLowerInvariant()}, not text");
            else if (((string)entry.Value).Length > MaxRecordLength) problems.Add($"{key}: more than {MaxRecordLength} characters long");
        }
        return problems;
    }

    /// <summary>Why the record under <paramref name="key"/> cannot be used, or null when it can.</summary>
    public static string? CheckRecord(string key, PreferenceEntry entry, Func<string, string>? configText = null)
    {
        if (entry.Kind != PreferenceKind.String || entry.Value is not string text)
            return $"stored as {entry.Kind.ToString().ToLowerInvariant()}, not text";
        if (text.Length > MaxRecordLength) return $"{text.Length} characters long, more than {MaxRecordLength}";
        if (text.Length == 0) return null;
        try
        {
            return key switch
            {
                CtrPersistence.userKey => CheckUser(text),
                CtrPersistence.plantKey => CheckLayers(text),
                CtrPersistence.skillKey => CheckSkills(text),
                CtrPersistence.confKey => CheckConf(text, configText),
                CtrPersistence.notationKey => ModelConfs.TryParseNotation(text, out _) ? null : $"\"{Cut(text)}\" is not 0, 1 or 2",
                CtrPersistence.volumeKey => ModelConfs.TryParseVolume(text, out _, out _) ? null : $"\"{Cut(text)}\" is not two levels from 0 to 100",
                CtrPersistence.statisticsKey => ModelStatistics.IsValidRecord(text, out var why) ? null : why,
                _ => null,
            };
        }
        catch (FormatException e)
        {
            return Strip(e.Message, key);
        }
    }

    private static string? CheckUser(string text)
    {
        if (text.Split(',') is { Length: >= 3 } f && (f[1].Length > MaxAmountDigits || f[2].Length > MaxAmountDigits))
            return $"an amount has more than {MaxAmountDigits} digits";
        var (level, energy, exp) = ModelUser.ParseRecord(text);
        var levels = ConfLevels.GetLevelCount();
        if (level < 1 || level > levels) return $"user level {level} is outside the level table (1–{levels})";
        if (energy < BigInt.zero) return "the energy is negative";
        if (exp < BigInt.zero) return "the experience is negative";
        return null;
    }

    private static string? CheckLayers(string text)
    {
        var layers = ModelLayers.ParseRecord(text);
        var tableLayers = ConfLayers.GetAllLayerCount();
        for (var i = 0; i < layers.Count; i++)
        {
            var (state, level, unlockVideos, speedVideos, growth) = (layers[i][0], layers[i][1], layers[i][2], layers[i][3], layers[i][4]);
            if (state is < -1 or > 1) return $"layer {i} has the unknown state {state}";
            if (i >= tableLayers)
            {
                // Rows past the table are only ever the locked ones shown ahead; nothing can grow there.
                if (state == 1 || level != 0) return $"layer {i} is open, but the table has {tableLayers} layers";
                continue;
            }
            var levels = ConfLayers.GetAllLevelCount(i);
            if (level < 0 || level >= levels) return $"layer {i} level {level} is outside its table (0–{levels - 1})";
            if (unlockVideos < 0 || speedVideos < 0) return $"layer {i} has a negative video count";
            if (growth < -1) return $"layer {i} has the growth time {growth}";
        }
        return null;
    }

    private static string? CheckSkills(string text)
    {
        var (levels, _, _) = ModelSkills.ParseRecord(text);
        int[] tables = [ConfSkills.conf_rain_levels.Count, ConfSkills.conf_energy_levels.Count, ConfSkills.conf_offline_levels.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            // The ad skills have no level table; they only ever hold their first level's worth.
            var max = i < tables.Length ? Math.Max(tables[i], 1) : new InfoSkill().maxLevel;
            if (levels[i] < 1 || levels[i] > max)
                return $"skill \"{ModelSkills.skillNames[i]}\" level {levels[i]} is outside its table (1–{max})";
        }
        return null;
    }

    private static string? CheckConf(string text, Func<string, string>? configText)
    {
        var (_, _, language, _, _) = ModelConfs.ParseRecord(text);
        if (language.Length > 0 && configText != null && configText("languages/" + language).Length == 0)
            return $"the language \"{Cut(language)}\" is not shipped";
        return null;
    }

    private static string Strip(string message, string key) =>
        message.StartsWith($"\"{key}\"", StringComparison.Ordinal) ? Cut(message[(key.Length + 2)..].TrimStart(':', ' ')) : Cut(message);

    private static string Cut(string text) => text.Length <= 80 ? text : text[..80] + "…";
}
