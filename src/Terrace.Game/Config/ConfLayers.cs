using Terrace.Game.Numbers;

namespace Terrace.Game.Config;

/// <summary>Per layer: its plant, unlock rules, growth time and the cost and output of each of its levels.</summary>
public static partial class ConfLayers
{
    private static _ConfLayers _Conf = new();
    private static readonly Dictionary<int, ConfLayer> dicLayer = new();
    private static readonly Dictionary<long, ConfLevel> dicLevel = new();

    public static readonly ConfLayer defaultConfLayer = new()
    {
        Id = 0, Plantid = 1, Perlv = 0, Videocnt = 1, Waittime = 1, Videounlock = 2,
    };

    public static readonly ConfLevel defaultConfLevel = new()
    {
        Lv = 0, Cost = BigInt.zero, Time = 4, Product = BigInt.zero,
    };

    /// <summary>
    /// Parses the "layers" text and checks every cell now, so a bad one stops the start naming its
    /// place instead of failing when a player first reaches it; the caches start empty.
    /// </summary>
    /// <exception cref="InvalidDataException">A cell is missing, not a number, or out of range.</exception>
    public static void Init(string text)
    {
        var conf = UtilJson.GetData<_ConfLayers>(text);
        if (conf.layers.Count == 0) throw new InvalidDataException("layers: the table has no layers");
        for (int layer = 0; layer < conf.layers.Count; layer++)
        {
            _ConfLayer row = conf.layers[layer];
            string at = $"layers[{layer}]";
            TableCells.AtLeast(row.perlv, 0, at + ".perlv");
            TableCells.AtLeast(row.videocnt, 0, at + ".videocnt");
            TableCells.AtLeast(row.waittime, 0, at + ".waittime");
            TableCells.AtLeast(row.videounlock, 0, at + ".videounlock");
            List<_ConfLevel> levels = row.level;
            if (levels.Count == 0) throw new InvalidDataException($"{at}.level is empty");
            for (int level = 0; level < levels.Count; level++)
            {
                string cell = $"{at}.level[{level}]";
                // Production per second divides by the cycle; refuse the table rather than fail mid-game.
                TableCells.AtLeast(levels[level].time, 1, cell + ".time");
                TableCells.Amount(levels[level].cost, cell + ".cost");
                TableCells.Amount(levels[level].product, cell + ".product");
            }
        }
        _Conf = conf;
        dicLayer.Clear();
        dicLevel.Clear();
    }

    /// <summary>The layer's record, or <see cref="defaultConfLayer"/> outside the table.</summary>
    public static ConfLayer getLayerConf(int layer)
    {
        if (!dicLayer.TryGetValue(layer, out ConfLayer? conf))
        {
            conf = layer >= 0 && layer < _Conf.layers.Count ? ConfLayer.From(_Conf.layers[layer]) : defaultConfLayer;
            dicLayer.Add(layer, conf);
        }
        return conf;
    }

    /// <summary>The record of a layer's level, or <see cref="defaultConfLevel"/> outside the table.</summary>
    /// <exception cref="FormatException">The level's cost or product is not a decimal integer.</exception>
    public static ConfLevel getLevelConf(int layer, int level)
    {
        // Both indices in one key without overlap: level 1005 of layer 1 is not level 5 of layer 2.
        long key = ((long)layer << 32) | (uint)level;
        if (!dicLevel.TryGetValue(key, out ConfLevel? conf))
        {
            conf = InTable(layer, level) ? ConfLevel.From(_Conf.layers[layer].level[level]) : defaultConfLevel;
            dicLevel.Add(key, conf);
        }
        return conf;
    }

    public static int GetAllLayerCount() => _Conf.layers.Count;

    /// <exception cref="ArgumentOutOfRangeException">The layer is not in the table.</exception>
    public static int GetAllLevelCount(int layer)
    {
        if (layer < 0 || layer >= _Conf.layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"the table has {_Conf.layers.Count} layers");
        }
        return _Conf.layers[layer].level.Count;
    }

    /// <summary>Forgets the table and the caches.</summary>
    internal static void Reset()
    {
        _Conf = new _ConfLayers();
        dicLayer.Clear();
        dicLevel.Clear();
    }

    private static bool InTable(int layer, int level) =>
        layer >= 0 && level >= 0 && layer < _Conf.layers.Count && level < _Conf.layers[layer].level.Count;
}
