using Terrace.Game.Numbers;

namespace Terrace.Game.Config;

/// <summary>Per user level: the experience needed for the next level and the level-up reward.</summary>
public static class ConfLevels
{
    private static _ConfLevels _Conf = new();
    private static readonly Dictionary<int, ConfLevel> dic = new(300);

    /// <summary>The "levels" file; element p describes user level p + 1.</summary>
    public sealed class _ConfLevels
    {
        public List<_ConfLevel> levels = new();
    }

    /// <summary>One user level of the "levels" file; amounts are decimal thousandths.</summary>
    public sealed class _ConfLevel
    {
        public string exp = "";
        public string reward = "";
    }

    /// <summary>Run-time record of a user level, amounts parsed.</summary>
    public sealed class ConfLevel
    {
        public required BigInt exp { get; init; }
        public required BigInt reward { get; init; }
    }

    /// <summary>Parses the "levels" text and checks every cell now (experience above 0, rewards not negative).</summary>
    /// <exception cref="InvalidDataException">A cell is missing, not a number, or out of range.</exception>
    public static void Init(string text)
    {
        var conf = UtilJson.GetData<_ConfLevels>(text);
        if (conf.levels.Count == 0) throw new InvalidDataException("levels: the table has no levels");
        for (int i = 0; i < conf.levels.Count; i++)
        {
            // The experience bar divides by the requirement.
            if (TableCells.Amount(conf.levels[i].exp, $"levels[{i}].exp") <= BigInt.zero)
            {
                throw new InvalidDataException($"levels[{i}].exp is {conf.levels[i].exp}; every level needs more than 0");
            }
            TableCells.Amount(conf.levels[i].reward, $"levels[{i}].reward");
        }
        _Conf = conf;
        dic.Clear();
    }

    /// <summary>The record of user level <paramref name="level"/> (from 1), or null past either end.</summary>
    /// <exception cref="FormatException">The level's exp or reward is not a decimal integer.</exception>
    public static ConfLevel? getConf(int level)
    {
        if (level <= 0 || level > _Conf.levels.Count)
        {
            return null;
        }
        if (!dic.TryGetValue(level, out ConfLevel? conf))
        {
            _ConfLevel row = _Conf.levels[level - 1];
            conf = new ConfLevel { exp = new BigInt(row.exp), reward = new BigInt(row.reward) };
            dic.Add(level, conf);
        }
        return conf;
    }

    /// <summary>The highest user level the table describes; the player must not go beyond it.</summary>
    public static int GetLevelCount() => _Conf.levels.Count;

    internal static void Reset()
    {
        _Conf = new _ConfLevels();
        dic.Clear();
    }
}
