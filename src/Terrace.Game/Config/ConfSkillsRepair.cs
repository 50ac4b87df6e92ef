/*
 * Walks the parsed skills table section by section and overwrites missing or unparsable cells with
 * fallback strings, adding a note to the caller's list for each replacement. Cells pass through
 * the nested Reporter, whose checks return either the original string or the fallback, so the
 * result is assigned back to the field it came from. An empty level list gets one entry before its
 * loop runs, and the recharge choices are filtered last.
 */
using System.Globalization;
using Terrace.Game.Numbers;

namespace Terrace.Game.Config;

/// <summary>
/// Puts a built-in value wherever the skills table lacks one the game reads, so that the skill
/// model can parse every value without failing. The built-in values are the shipped level 1.
/// </summary>
internal static class ConfSkillsRepair
{
    /// <summary>
    /// The {0} stays literal here; Repair stores these texts unformatted.
    /// </summary>
    internal const string RainInfo = "Rain for {0} s: plants produce five times a second";
    internal const string EnergyInfo = "Sunshine doubles all energy for {0} s";
    internal const string OfflineInfo = "Offline bonus +{0}%";

    /// <summary>
    /// The match is exact and case-sensitive, so a choice spelled "Rain" is dropped.
    /// </summary>
    private static readonly string[] SkillNames = ["rain", "energy", "offlineskill", "coinpack", "speedup", "boost"];

    public static void Repair(ConfSkills._ConfSkill conf, List<string> problems)
    {
        var r = new Reporter(problems);

        conf.rain.info = r.Text(conf.rain.info, RainInfo, "rain.info");
        if (conf.rain.level.Count == 0)
        {
            r.Note("rain.level is empty; using one built-in level");
            // The new entry also goes through the loop below, so a cell it leaves empty is filled
            // there.
            conf.rain.level.Add(new ConfSkills._ConfRainLevel());
        }
        for (int i = 0; i < conf.rain.level.Count; i++)
        {
            ConfSkills._ConfRainLevel l = conf.rain.level[i];
            // The fallback does not depend on i: a bad cell in a later level gets this same
            // figure.
            l.time = r.Int(l.time, "10", $"rain.level[{i}].time");
            l.cd = r.Int(l.cd, "300", $"rain.level[{i}].cd");
            l.cost = r.Amount(l.cost, "500000", $"rain.level[{i}].cost");
        }

        conf.energy.info = r.Text(conf.energy.info, EnergyInfo, "energy.info");
        if (conf.energy.level.Count == 0)
        {
            r.Note("energy.level is empty; using one built-in level");
            conf.energy.level.Add(new ConfSkills._ConfEnergyLevel());
        }
        for (int i = 0; i < conf.energy.level.Count; i++)
        {
            ConfSkills._ConfEnergyLevel l = conf.energy.level[i];
            l.time = r.Int(l.time, "30", $"energy.level[{i}].time");
            l.cd = r.Int(l.cd, "300", $"energy.level[{i}].cd");
            l.cost = r.Amount(l.cost, "500000", $"energy.level[{i}].cost");
        }

        conf.offlineskill.info = r.Text(conf.offlineskill.info, OfflineInfo, "offlineskill.info");
        if (conf.offlineskill.level.Count == 0)
        {
            r.Note("offlineskill.level is empty; using one built-in level");
            conf.offlineskill.level.Add(new ConfSkills._ConfOfflineLevel());
        }
        for (int i = 0; i < conf.offlineskill.level.Count; i++)
        {
            ConfSkills._ConfOfflineLevel l = conf.offlineskill.level[i];
            // Checked as a decimal, so a fraction such as "12.5" is kept.
            l.times = r.Number(l.times, "10", $"offlineskill.level[{i}].times");
            l.cost = r.Amount(l.cost, "800000", $"offlineskill.level[{i}].cost");
        }

        conf.coinpack.value = r.Int(conf.coinpack.value, "60", "coinpack.value");
        conf.coinpack.advalue = r.Int(conf.coinpack.advalue, "300", "coinpack.advalue");
        conf.coinpack.cd = r.Int(conf.coinpack.cd, "90", "coinpack.cd");
        conf.speedup.time = r.Int(conf.speedup.time, "60", "speedup.time");
        conf.speedup.cd = r.Int(conf.speedup.cd, "150", "speedup.cd");
        conf.boost.time = r.Int(conf.boost.time, "60", "boost.time");
        conf.boost.cd = r.Int(conf.boost.cd, "180", "boost.cd");

        // The refill looks each name up among the skills, so an unknown name would fail at use.
        List<ConfSkills._ConfRechargeChoice> charge = conf.recharge.charge;
        // Runs backwards so that RemoveAt shifts only entries already checked, and the index in
        // each note is the entry's position in the table as read.
        for (int i = charge.Count - 1; i >= 0; i--)
        {
            if (Array.IndexOf(SkillNames, charge[i].id) < 0)
            {
                r.Note($"recharge.charge[{i}] names no skill (\"{charge[i].id}\"); dropped");
                charge.RemoveAt(i);
            }
        }
        // Tested after the filter, so it covers both a list that came empty and one whose names
        // were all unknown.
        if (charge.Count == 0)
        {
            r.Note("recharge.charge is empty; using rain and energy");
            charge.Add(new ConfSkills._ConfRechargeChoice { id = "rain" });
            charge.Add(new ConfSkills._ConfRechargeChoice { id = "energy" });
        }
    }

    private readonly struct Reporter(List<string> problems)
    {
        public void Note(string message) => problems.Add("skills: " + message);

        public string Text(string value, string fallback, string where)
        {
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
            Note($"{where} is missing; using \"{fallback}\"");
            return fallback;
        }

        /// <summary>
        /// Only digits with an optional leading sign pass: "1,000", "10.0" and " 10" are replaced,
        /// as are "-1" by the range test and "2147483648" because it overflows int.
        /// </summary>
        public string Int(string value, string fallback, string where) =>
            int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 0
                ? value
                : Replace(value, fallback, where, "a whole number of at least 0");

        /// <summary>
        /// Negative numbers and exponents such as "1e3" pass; the finite test turns away "NaN" and
        /// "Infinity", which TryParse accepts.
        /// </summary>
        public string Number(string value, string fallback, string where) =>
            double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
                ? value
                : Replace(value, fallback, where, "a decimal number");

        public string Amount(string value, string fallback, string where)
        {
            try
            {
                // Built only to see whether the constructor throws FormatException; any other
                // exception leaves Repair.
                _ = new BigInt(value);
                return value;
            }
            catch (FormatException)
            {
                return Replace(value, fallback, where, "a decimal amount");
            }
        }

        /// <summary>
        /// The value must not be null, as its Length is read. For example, "ten" in
        /// rain.level[2].time returns "10" and notes: skills: rain.level[2].time is "ten", not a
        /// whole number of at least 0; using 10.
        /// </summary>
        private string Replace(string value, string fallback, string where, string expected)
        {
            Note(value.Length == 0
                ? $"{where} is missing; using {fallback}"
                : $"{where} is \"{value}\", not {expected}; using {fallback}");
            return fallback;
        }
    }
}
