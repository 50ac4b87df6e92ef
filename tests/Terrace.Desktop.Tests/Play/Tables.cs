using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Terrace.Engine.Resources;

namespace Terrace.Desktop.Tests.Play;

/// <summary>Figures read straight from the shipped tables, so expectations follow the balance.</summary>
internal static class Tables
{
    private static readonly string Configs = Path.Combine(
        AssetLocator.FindAssetsRoot() ?? throw new InvalidOperationException("no assets folder above the tests"), "StreamingAssets", "Configs");

    private static JsonElement Load(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(Configs, name + ".json"))).RootElement;

    /// <summary>
    /// Energy per second in thousandths of a stored layer record: for every grown layer its level's
    /// product over its interval (truncated), times the four plants of a floor.
    /// </summary>
    public static BigInteger ProductionPerSecond(string layerRecord)
    {
        var layers = Load("layers").GetProperty("layers");
        var sum = BigInteger.Zero;
        var parts = layerRecord.Split('|');
        for (var i = 0; i < parts.Length; i++)
        {
            var f = parts[i].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            var (free, level, remaining) = (f[0] == 1, f[1], f[4]);
            if (!free || level < 1 || remaining != 0) continue;
            var entry = layers[i].GetProperty("level").EnumerateArray().Single(l => l.GetProperty("lv").GetInt32() == level);
            sum += BigInteger.Parse(entry.GetProperty("product").GetString()!, CultureInfo.InvariantCulture) / entry.GetProperty("time").GetInt32();
        }
        return sum * 4;
    }

    /// <summary>The offline skill's percent at a level (levels count from 1).</summary>
    public static float OfflinePercent(int level) =>
        float.Parse(Load("skills").GetProperty("offlineskill").GetProperty("level")[level - 1].GetProperty("times").GetString()!, CultureInfo.InvariantCulture);

    /// <summary>An amount times a float as the game multiplies them: by the float in thousandths, truncated.</summary>
    public static BigInteger Times(BigInteger amount, float factor) => amount * (BigInteger)MathF.Round(factor * 1000f) / 1000;

    /// <summary>The short display of an amount of a thousand energy or more: three-digit groups, two cut decimals, a unit.</summary>
    public static string Short(BigInteger thousandths)
    {
        var s = thousandths.ToString(CultureInfo.InvariantCulture);
        var groups = (s.Length - 1) / 3;
        if (groups < 1) throw new ArgumentOutOfRangeException(nameof(thousandths), "below a thousand energy");
        string[] units = ["", "", "K", "M", "B", "T"];
        var lead = s.Length - 3 * groups;
        return s[..lead] + "." + s.Substring(lead, 2) + units[groups];
    }
}
